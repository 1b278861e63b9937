/*
 * Builds a tree of nodes under the runtime's root and animates it from a single clock. Build hides
 * the children already there, runs the constructor, then registers the scene, its trail and its
 * confetti for updates. The constructor keeps in fields the nodes that change later. Update works
 * out each pose from the total time _t rather than adding small steps, so the motions cannot drift
 * apart. Taps and key presses raise two counters, which ShowCounts writes into one label.
 */
using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Effects;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Desktop;

/// <summary>
/// The renderer showcase (<c>--demo</c>): every shape kind, gradients, outlines, soft shadows,
/// fills, rich and typed text, turning and flipping nodes and an alpha group, plus a button,
/// a slider and a key lamp to try input with, a ball with its trail, and confetti. It replaces whatever the game put on the canvas.
/// Node names used by scripts: DemoButton, DemoSlider, DemoKnob, DemoKeyLamp.
/// </summary>
internal sealed class DemoScene : IUpdatable
{
    public static readonly EColorSet Colors = new();

    private readonly Runtime _runtime;
    private readonly Node _ball;
    private readonly Trail _trail;
    private readonly ParticleBurst _confetti;
    private readonly Node _spinner, _card, _bar, _radial, _vertical, _dial, _typed, _counter, _button, _lamp;
    /// <summary>
    /// Seconds of update time since the scene was built; the animations in Update are functions of
    /// it.
    /// </summary>
    private float _t;
    private int _taps, _keys;

    private DemoScene(Runtime runtime, Node root)
    {
        _runtime = runtime;
        var c = Colors;

        var bg = Shape(root, "Background", ShapeKind.Rect, 0, 0, 1080, 1920, c.navy);
        bg.image!.gradientTop = c.blue;
        // The background covers the full 1080 x 1920 canvas, so it is kept from being a pointer
        // target.
        bg.image.raycastTarget = false;

        var title = Label(root, "Title", 0, 830, 1000, 120, "Renderer showcase", 84, Color.White);
        title.text!.shadowColor = new Color(0, 0, 0, 0.5f);
        // The canvas has y up, so a negative offset drops the shadow below the text.
        title.text.shadowOffset = new Vector2(0, -5);
        // Mixes colour and size tags with four characters outside ASCII, so both the markup and
        // the font's wider glyphs are on show.
        Label(root, "Subtitle", 0, 745, 1000, 70,
            "<color=#FFC83D>shapes</color>, <color=#2EC4B6>text</color> and <size=60>sizes</size> \u2022 \u00d7 \u2013 \u20b9",
            44, Color.White);

        // The white panel of shapes.
        var panel = Shape(root, "Panel", ShapeKind.RoundedRect, 0, 410, 980, 540, Color.White);
        panel.image!.cornerRadius = 36;
        panel.image.shadowColor = Color.FromHex("#00000040");
        panel.image.shadowOffset = new Vector2(0, -10);

        // Child positions are relative to the panel, whose centre is at y 410, so this row lies at
        // canvas y 530.
        float row = 120;
        Shape(panel, "Rect", ShapeKind.Rect, -400, row, 120, 120, c.danger);
        var rr = Shape(panel, "RoundedRect", ShapeKind.RoundedRect, -240, row, 120, 120, c.teal);
        rr.image!.cornerRadius = 30;
        rr.image.outlineColor = c.ink;
        rr.image.outlineWidth = 6;
        var el = Shape(panel, "Ellipse", ShapeKind.Ellipse, -80, row, 140, 104, Color.FromHex("#4895EF"));
        el.image!.gradientTop = Color.FromHex("#4CC9F0");
        var hex = Shape(panel, "Polygon", ShapeKind.Polygon, 80, row, 130, 130, Color.FromHex("#7B61FF"));
        hex.image!.points = new Vector2[6];
        // Six corners 60 degrees apart on a radius of 65, half the node's size. The extra 30
        // degrees turns a corner to the top: i = 0 gives about (56, 33) and i = 1 gives (0, 65).
        for (int i = 0; i < 6; i++)
            hex.image.points[i] = new Vector2(65 * MathF.Cos(i * MathF.PI / 3 + MathF.PI / 6), 65 * MathF.Sin(i * MathF.PI / 3 + MathF.PI / 6));
        hex.image.shadowColor = new Color(0, 0, 0, 0.3f);
        hex.image.shadowOffset = new Vector2(6, -8);
        var line = Shape(panel, "Line", ShapeKind.Line, 240, row, 120, 120, c.ink);
        // The points are offsets from the node's centre, rising from lower left to upper right
        // inside its 120 unit box.
        line.image!.points = [new(-50, -50), new(50, 50)];
        line.image.lineWidth = 16;
        var pie = Shape(panel, "Sector", ShapeKind.Sector, 400, row, 130, 130, c.gold);
        // From 30 to 330 is a span of 300 degrees, which leaves a 60 degree gap in the pie.
        pie.image!.startAngle = 30;
        pie.image.endAngle = 330;
        pie.image.outlineColor = c.goldLip;
        pie.image.outlineWidth = 4;
        string[] names = ["rect", "rounded", "ellipse", "polygon", "line", "sector"];
        // Uses the same start and step of 160 as the shapes above, so the captions run from -400
        // to 400 beneath them.
        for (int i = 0; i < names.Length; i++)
            Label(panel, "Caption", -400 + 160 * i, 20, 160, 50, names[i], 34, c.ink);

        // Fills: a pill filling left to right, a clock wipe, a bar filling upwards, a dial ring.
        var track = Shape(panel, "BarTrack", ShapeKind.RoundedRect, -210, -150, 460, 56, Color.FromHex("#E3E8F2"));
        // A negative radius is what this scene gives its pills, such as this track, the spinner
        // and the button; other rounded shapes give a length in canvas units.
        track.image!.cornerRadius = -1;
        // A child of the track with the same size and centre, so the full bar covers the track
        // exactly. No fill method is set, so it relies on the image's default.
        _bar = Shape(track, "Bar", ShapeKind.RoundedRect, 0, 0, 460, 56, Color.FromHex("#3FA34D"));
        _bar.image!.cornerRadius = -1;
        _bar.image.gradientTop = Color.FromHex("#6BCB77");
        Label(panel, "Caption", -210, -220, 460, 50, "horizontal fill", 34, c.ink);
        _radial = Shape(panel, "Radial", ShapeKind.Ellipse, 110, -150, 110, 110, Color.FromHex("#FF6B6B"));
        _radial.image!.fillMethod = FillMethod.Radial;
        _vertical = Shape(panel, "Vertical", ShapeKind.RoundedRect, 250, -150, 60, 110, Color.FromHex("#FFD93D"));
        _vertical.image!.fillMethod = FillMethod.Vertical;
        _vertical.image.cornerRadius = 12;
        // Unlike its neighbours, the dial has no fill method: Update moves its start angle
        // instead.
        _dial = Shape(panel, "Dial", ShapeKind.Sector, 390, -150, 120, 120, Color.FromHex("#4D96FF"));
        _dial.image!.innerRadius = 0.55f;
        _dial.image.outlineColor = c.ink;
        _dial.image.outlineWidth = 3;
        string[] fills = ["radial", "vertical", "ring"];
        for (int i = 0; i < fills.Length; i++)
            Label(panel, "Caption", 110 + 140 * i, -220, 140, 50, fills[i], 34, c.ink);

        // Outcome chips as on the meter, white labels with a dark outline.
        string[] chips = ["1", "2", "3", "4", "6", "W", "\u2022"];
        // Paired with chips by index, so a label added there needs a colour here or the loop runs
        // past the end of this array.
        string[] chipColors = ["#4CC9F0", "#4895EF", "#7B61FF", "#F9A825", "#FF6D00", "#D62828", "#8D99AE"];
        for (int i = 0; i < chips.Length; i++)
        {
            // A step of 142 for chips 136 wide leaves gaps of 6, and seven of them run from -426
            // to 426, centred on the canvas.
            var chip = Shape(root, "Chip", ShapeKind.RoundedRect, -426 + 142 * i, 40, 136, 110, Color.FromHex(chipColors[i]));
            chip.image!.cornerRadius = 16;
            var l = Label(chip, "ChipLabel", 0, 0, 136, 110, chips[i], 64, Color.White);
            l.text!.outlineColor = c.ink;
            l.text.outlineWidth = 3;
        }

        // Turning, flipping and fading.
        _spinner = Shape(root, "Spinner", ShapeKind.RoundedRect, -320, -220, 230, 110, Color.FromHex("#FF6D00"));
        _spinner.image!.cornerRadius = -1;
        _spinner.image.shadowColor = new Color(0, 0, 0, 0.35f);
        _spinner.image.shadowOffset = new Vector2(0, -8);
        // A child of the spinner, so the text turns with it.
        Label(_spinner, "SpinLabel", 0, 0, 230, 110, "SPIN", 56, Color.White);

        // The card has no image of its own; it is the pivot that turns both faces together.
        _card = root.AddChild("Card");
        _card.localPosition = new Vector3(0, -220, 0);
        var front = Shape(_card, "Front", ShapeKind.RoundedRect, 0, 0, 160, 220, Color.FromHex("#4D96FF"));
        front.image!.cornerRadius = 20;
        Label(front, "FrontLabel", 0, 0, 160, 220, "FRONT", 40, Color.White);
        var back = Shape(_card, "Back", ShapeKind.RoundedRect, 0, 0, 160, 220, Color.FromHex("#E63946"));
        back.image!.cornerRadius = 20;
        // Turned half way round in advance: when the card reaches 180 degrees the two add up to
        // 360 and this face reads the right way.
        back.localRotation = new Vector3(0, 180, 0);
        Label(back, "BackLabel", 0, 0, 160, 220, "BACK", 40, Color.White);

        var faded = root.AddChild("Faded");
        faded.localPosition = new Vector3(320, -220, 0);
        // Set on the parent, so one value fades both ellipses and the label. The ellipses overlap
        // by 70 units, which shows how the group treats shapes that cover each other.
        faded.alphaGroup = new AlphaGroup { alpha = 0.45f };
        Shape(faded, "A", ShapeKind.Ellipse, -40, 0, 150, 150, c.gold);
        Shape(faded, "B", ShapeKind.Ellipse, 40, 0, 150, 150, c.danger);
        Label(faded, "FadedLabel", 0, 0, 200, 150, "alpha\n45%", 44, Color.White);

        // A slider to drag, with labels aligned to either end.
        var slider = root.AddChild("DemoSlider");
        slider.localPosition = new Vector3(0, -430, 0);
        // Much taller than the 22 unit rail, to give an easy area to drag. The rail and knob are
        // not pointer targets, so the drag belongs to this node.
        slider.size = new Vector2(900, 120);
        var rail = Shape(slider, "Rail", ShapeKind.RoundedRect, 0, 0, 760, 22, Color.White.WithAlpha(0.35f));
        rail.image!.cornerRadius = -1;
        rail.image.raycastTarget = false;
        // Starts at the left end: the rail is 760 wide, so its ends lie at -380 and 380, the same
        // range the Slider gets below.
        var knob = Shape(slider, "DemoKnob", ShapeKind.Ellipse, -380, 0, 84, 84, Color.White);
        knob.image!.shadowColor = new Color(0, 0, 0, 0.35f);
        knob.image.shadowOffset = new Vector2(0, -6);
        knob.image.raycastTarget = false;
        slider.dragHandler = new Slider(knob, 380);
        var left = Label(slider, "SlowLabel", 0, 60, 760, 50, "slow", 34, Color.White);
        // Both labels share one 760 wide box at the same place; only their alignment sends them to
        // opposite ends.
        left.text!.alignment = TextAlign.Left;
        var right = Label(slider, "FastLabel", 0, 60, 760, 50, "fast", 34, Color.White);
        right.text!.alignment = TextAlign.Right;

        _typed = Label(root, "Typed", 0, -560, 1000, 60, "Typed reveal: the next ball is on its way\u2026", 44, Color.White);
        // Nothing shows until Update starts to reveal the characters.
        _typed.text!.maxVisibleCharacters = 0;

        _lamp = Shape(root, "DemoKeyLamp", ShapeKind.Ellipse, -400, -670, 56, 56, Color.FromHex("#8D99AE"));
        _lamp.image!.outlineColor = Color.White;
        _lamp.image.outlineWidth = 4;
        _counter = Label(root, "Counter", 50, -670, 800, 60, "", 44, Color.White);
        _counter.text!.alignment = TextAlign.Left;

        // The same size as the button but 10 units lower, so a darker edge shows beneath it.
        var lip = Shape(root, "ButtonLip", ShapeKind.RoundedRect, 0, -830, 560, 140, c.goldLip);
        lip.image!.cornerRadius = -1;
        lip.image.raycastTarget = false;
        _button = Shape(root, "DemoButton", ShapeKind.RoundedRect, 0, -820, 560, 140, c.gold);
        _button.image!.cornerRadius = -1;
        Label(_button, "ButtonLabel", 0, 0, 560, 140, "TAP ME", 56, c.ink);
        _button.onClick = OnTap;
        // Fills in the counter label, which was created empty, before the first tap or key.
        ShowCounts();

        // A ball circling the middle row, drawn above everything, with its streak under it.
        var trailNode = root.AddChild("BallTrail");
        // The trail has a node of its own so that it can sort at 2999, one below the ball.
        trailNode.overrideSorting = true;
        trailNode.sortingOrder = 2999;
        // This position lasts only until the first Update, which puts the ball on its orbit.
        _ball = Shape(root, "Ball", ShapeKind.Ellipse, 0, -70, 44, 44, Color.FromHex("#C1121F"));
        _ball.overrideSorting = true;
        _ball.sortingOrder = 3000;
        _ball.image!.shadowColor = Color.FromHex("#00000055");
        _ball.image.shadowOffset = new Vector2(5, -7);
        _ball.image.raycastTarget = false;
        // A child of the ball, so the highlight travels with it.
        var shine = Shape(_ball, "Shine", ShapeKind.Ellipse, -7, 8, 14, 10, Color.White.WithAlpha(0.6f));
        shine.image!.raycastTarget = false;
        _trail = new Trail(target: _ball) { time = 0.35f, startWidth = 30f, endWidth = 2f, color = Color.White.WithAlpha(0.7f) };
        trailNode.trail = _trail;

        // Confetti thrown up from the title on every tap of the button.
        var confetti = root.AddChild("Confetti");
        confetti.localPosition = new Vector3(0, 830, 0);
        _confetti = new ParticleBurst(ParticleSettings.Confetti(c.gold, c.teal, c.danger, Color.White, Color.FromHex("#7B61FF")));
        confetti.particles = _confetti;
    }

    /// <summary>Hides the game's own screens and puts the showcase on the canvas.</summary>
    public static DemoScene Build(Runtime runtime)
    {
        var root = runtime.root;
        // Has to come before the Demo node is added, or the loop would hide that too. The old
        // screens are switched off, not removed.
        for (int i = 0; i < root.childCount; i++) root.GetChild(i).SetActive(false);
        var demo = new DemoScene(runtime, root.AddChild("Demo"));
        // The showcase moves the ball first, then the trail follows it and the confetti flies.
        runtime.AddUpdatable(demo);
        // Update below does not advance the trail or the confetti, so each is registered on its
        // own.
        runtime.AddUpdatable(demo._trail);
        runtime.AddUpdatable(demo._confetti);
        return demo;
    }

    private void OnTap()
    {
        _taps++;
        // Odd taps turn the button teal and even taps turn it back to gold.
        _button.color = _taps % 2 == 1 ? Colors.teal : Colors.gold;
        _confetti.Play();
        ShowCounts();
    }

    /// <summary>
    /// Writes both counts each time, so whoever changes either one has to call it.
    /// </summary>
    private void ShowCounts() => _counter.text!.value = $"taps {_taps}   keys {_keys}";

    public void Update(float dt)
    {
        _t += dt;
        // 60 degrees a second, one full turn every 6 seconds.
        _spinner.localRotation = new Vector3(0, 0, _t * 60f);
        // An ellipse around (0, -220): x reaches 470 to either side, y runs from -370 to -70, and
        // a lap takes 2π / 1.6, about 3.9 seconds.
        _ball.localPosition = new Vector3(470f * MathF.Cos(_t * 1.6f), -220f + 150f * MathF.Sin(_t * 1.6f), 0);
        // A full flip takes 4 seconds; the back is turned to the viewer between seconds 1 and 3 of
        // each.
        _card.localRotation = new Vector3(0, _t * 90f, 0);
        // Climbs from 0 towards 1 in about 2.9 seconds, then drops back to 0, so the fills restart
        // together.
        float f = _t * 0.35f % 1f;
        _bar.image!.fillAmount = f;
        _radial.image!.fillAmount = f;
        _vertical.image!.fillAmount = f;
        // The end stays at 90 while the start runs down towards -210, so the ring grows to 300
        // degrees. At f = 0.5 it spans -60 to 90, which is 150 degrees.
        _dial.image!.startAngle = 90f - 300f * f;
        _dial.image.endAngle = 90f;
        // Type at 24 characters a second, hold for a second, start again.
        var typed = _typed.text!;
        // The extra 24 steps are the one-second hold: 40 characters make a cycle of 64 steps, and
        // the last 24 are capped to 40 below. They also keep the divisor above zero for an empty
        // text.
        int n = (int)(_t * 24f) % (typed.characterCount + 24);
        typed.maxVisibleCharacters = Math.Min(n, typed.characterCount);

        var input = _runtime.input;
        // Stays null when no key went down. The first match wins, so two keys pressed in the same
        // frame add only one to the count.
        Color? lamp = null;
        if (input.GetKeyDown(GameKey.Space)) lamp = Color.FromHex("#6BCB77");
        else if (input.GetKeyDown(GameKey.Enter)) lamp = Color.FromHex("#4D96FF");
        else if (input.GetKeyDown(GameKey.Back)) lamp = Color.FromHex("#E63946");
        else
            for (var k = GameKey.A; k <= GameKey.Z; k++)
                if (input.GetKeyDown(k)) { lamp = Color.FromHex("#B983FF"); break; }
        if (lamp.HasValue)
        {
            // Nothing resets the lamp, so it keeps this colour until the next key press.
            _lamp.color = lamp.Value;
            _keys++;
            ShowCounts();
        }
    }

    /// <summary>
    /// Gives the node an image and returns it, so callers can set further image properties straight
    /// away. The position is relative to the parent.
    /// </summary>
    private static Node Shape(Node parent, string name, ShapeKind kind, float x, float y, float w, float h, Color color)
    {
        var n = parent.AddChild(name);
        n.localPosition = new Vector3(x, y, 0);
        n.size = new Vector2(w, h);
        n.color = color;
        n.image = new Image { shape = kind };
        return n;
    }

    /// <summary>
    /// The counterpart of Shape for text: the node gets a text instead of an image, and the colour
    /// sits on the node.
    /// </summary>
    private static Node Label(Node parent, string name, float x, float y, float w, float h, string value, float size, Color color)
    {
        var n = parent.AddChild(name);
        n.localPosition = new Vector3(x, y, 0);
        n.size = new Vector2(w, h);
        n.color = color;
        n.text = new Text { fontSize = size, value = value };
        return n;
    }

    private sealed class Slider(Node knob, float range) : IDragHandler
    {
        /// <summary>
        /// Begin, drag and end all move the knob, so it jumps to the pointer at once, without
        /// keeping the offset at which it was grabbed.
        /// </summary>
        public void OnBeginDrag(PointerEvent e) => Move(e);
        public void OnDrag(PointerEvent e) => Move(e);
        public void OnEndDrag(PointerEvent e) => Move(e);

        private void Move(PointerEvent e)
        {
            // Brings the pointer into the slider's own space, so the range holds wherever the
            // slider sits. If the matrix cannot be inverted, the position is used as it came.
            var local = knob.parent!.WorldMatrix.TryInverse(out var inv) ? inv.Apply(e.position) : e.position;
            // Only X changes: with a range of 380, a pointer at 500 leaves the knob at 380.
            knob.localPosition.X = Math.Clamp(local.X, -range, range);
        }
    }

    /// <summary>The few colours of the look the showcase uses.</summary>
    internal sealed class EColorSet
    {
        public readonly Color navy = Color.FromHex("#0E1A3A");
        public readonly Color blue = Color.FromHex("#1D3A78");
        public readonly Color ink = Color.FromHex("#13214A");
        public readonly Color gold = Color.FromHex("#FFC83D");
        /// <summary>
        /// A darker gold for edges: the lip under the button and the outline of the pie.
        /// </summary>
        public readonly Color goldLip = Color.FromHex("#D9A21B");
        public readonly Color teal = Color.FromHex("#2EC4B6");
        public readonly Color danger = Color.FromHex("#E63946");
    }
}
