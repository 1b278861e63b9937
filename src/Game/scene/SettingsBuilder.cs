/*
 * Builds the settings screen as a tree of nodes once, then hands control to the script. Build lays
 * out the background, back button, title, card and links, and calls Row for each setting. Row
 * draws the badge and texts, lets one of the icon methods fill the badge, and ends with Switch,
 * whose node travels back up to be stored in a field of the script. Taps then run the script's own
 * toggle methods. SwitchParts finds a switch's pieces again by child index, so it depends on the
 * order in which Switch adds them.
 */
using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The settings screen: a card of six switches (sound, music, commentary, vibration, the
/// colour-safe meter, quick balls), each on a row with its icon and title, two links out, and a
/// back button. Each switch's child 0 is
/// its track (tinted by state), child 1 its "ON"/"OFF" label, child 2 the knob.
/// </summary>
public static class SettingsBuilder
{
    public const float W = 1080f, H = 1920f;
    public const float SwitchWidth = 230f, SwitchHeight = 104f;


    /// <summary>Fills <paramref name="panel"/> and binds every control to <paramref name="script"/>.</summary>
    public static Node Build(Node panel, SettingScript script, AudioManager audio, GameManager game)
    {
        // The audio manager is used just inside the back button's handler, so without its check a
        // null would surface at the first tap instead of here.
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(game);
        var content = Ui.Box(panel, "SettingsContent", 0, 0, W, H);
        Ui.FillsWindow(Ui.Gradient(content, "Background", W, H, Palette.MenuTop, Palette.MenuBottom));
        // The glow is 1400 wide on a 1080 canvas, reaching 700 either side of the centre where the
        // canvas ends at 540, hence the Bleed.
        Ui.Bleed(Ui.Ellipse(content, "Glow", 0, 160, 1400, 1400, Palette.Settings.Glow));

        // The click sound is played by this handler itself. The toggles and the two links are
        // passed on as bare methods, so nothing in this method adds a sound to them.
        var back = Pressable(Ui.IconButton(content, "SettingsBackButton", -420, 820, ButtonStyle.Secondary, () =>
        {
            audio.OnButtonClick();
            script.GoBackHome();
        }, 120), ButtonStyle.Secondary);
        BackArrow(back.Find("Icon")!, Color.White);

        var title = Ui.ShadowLabel(content, "Title", "SETTINGS", 110, Color.White, 0, 660, 900);
        title.text!.outlineColor = Palette.Navy;
        title.text.outlineWidth = 4;

        // Six rows 160 apart fill the card between the title and the two links.
        var card = Ui.Panel(content, "Card", 0, 50, 920, 1010);
        // Each divider lies midway between two rows, so moving a row means moving its lines: rows
        // at 400 and 240 give the line at 320. The outer rows reach 400 + 88 = 488, inside the
        // card's half height of 505.
        float[] rowY = { 400, 240, 80, -80, -240, -400 };
        script.soundButton = Row(card, rowY[0], "SoundRow", "SOUND", "TAPS, BAT AND CROWD", Palette.Settings.Sound, Speaker, "soundButton", script.ToggleSound);
        Line(card, 320);
        script.musicButton = Row(card, rowY[1], "MusicRow", "MUSIC", "MENU AND MATCH TUNE", Palette.Settings.Music, Note, "musicButton", script.ToggleMusic);
        Line(card, 160);
        script.commentaryButton = Row(card, rowY[2], "CommentaryRow", "COMMENTARY", "VOICE AFTER BIG HITS", Palette.Settings.Commentary, Microphone, "commentaryButton", script.ToggleCommentary);
        Line(card, 0);
        script.hapticButton = Row(card, rowY[3], "HapticRow", "VIBRATION", "SHAKE ON HITS AND TAPS", Palette.Settings.Vibration, Phone, "hapticButton", script.ToggleHaptic);
        Line(card, -160);
        script.colourBlindButton = Row(card, rowY[4], "ColourSafeRow", "COLOUR-SAFE", "CLEARER METER TILES", Palette.Settings.ColourSafe, Eye, "ColourBlindButton", script.ToggleColourBlind);
        Line(card, -320);
        script.quickBallsButton = Row(card, rowY[5], "QuickBallsRow", "QUICK BALLS", "DOUBLE PACE, TAP TO SKIP", Palette.Settings.QuickBalls, FastForward, "QuickBallsButton", script.ToggleQuickBalls);

        Pressable(Ui.Button(content, "RateButton", "RATE US", -225, -560, 420, 130, ButtonStyle.Primary, game.RateUS, 50), ButtonStyle.Primary);
        Pressable(Ui.Button(content, "MoreGamesButton", "MORE GAMES", 225, -560, 420, 130, ButtonStyle.Secondary, script.MoreGames, 50), ButtonStyle.Secondary);

        Ui.Label(content, "Footer", "CRICKET METER", TypeScale.Small, Palette.Settings.Footer, 0, -840, 900);
        // The build's own number under the name, for a player telling us what they are running.
        Ui.Label(content, "VersionLabel", "VERSION " + GameVersion.Number, TypeScale.Small, Palette.Settings.Footer, 0, -888, 900);
        return content;
    }

    /// <summary>
    /// A house button whose own node is drawn (in its lip colour, under the lip and face it
    /// already covers), so the control is visible by name to scripts and tests.
    /// </summary>
    public static Node Pressable(Node button, ButtonStyle style)
    {
        // Pass the style the button was built with, or this node's colour will not match the lip
        // drawn over it. The same node is returned so that the call can wrap a constructor call.
        button.color = Ui.StyleColors(style).lip;
        return button;
    }

    private static void Line(Node card, float y)
    {
        var d = Ui.Rect(card, "Divider", 0, y, 820, 3, Palette.Settings.Divider);
        d.image!.raycastTarget = false;
    }

    private static Node Row(Node card, float y, string name, string title, string subtitle, Color iconColor,
        Action<Node> icon, string switchName, Action toggle)
    {
        // The columns fit side by side across the 860 width: the badge ends at -285, the texts run
        // from -225 to 165 and the switch starts at 185. A longer text box or a wider switch has
        // just those 20 units to use. Rows are 176 tall at a pitch of 160, so neighbouring boxes
        // overlap by 16, but the 112-tall switches in them do not.
        var row = Ui.Box(card, name, 0, y, 860, 176);
        var badge = Ui.Ellipse(row, "IconBadge", -345, 0, 120, 120, iconColor);
        badge.image!.shadowColor = Palette.FaintShadow;
        badge.image.shadowOffset = new Vector2(0, -6);
        badge.image.raycastTarget = false;
        var holder = Ui.Box(badge, "Icon", 0, 0, 70, 70);
        // The holder is centred in the badge, so every icon method draws around (0, 0) and needs
        // no knowledge of the row.
        icon(holder);
        Ui.Label(row, "Title", title, 50, Palette.PanelText, -30, 24, 390, 64, TextAlign.Left);
        Ui.Label(row, "Subtitle", subtitle, 28, Palette.PanelTextMuted, -30, -32, 390, 40, TextAlign.Left);
        // The switch is returned, not the row, because it is the node the script keeps and the one
        // that carries the tap.
        return Switch(row, switchName, 300, 0, toggle);
    }

    /// <summary>A pill switch: track, state label, knob; the whole pill takes the tap.</summary>
    public static Node Switch(Node parent, string name, float x, float y, Action toggle)
    {
        // The box is 8 taller than the track, and the track is raised by 4. The box spans -56 to
        // 56 and the track -48 to 56, so their tops meet and 8 units of lip show below.
        var b = Ui.Box(parent, name, x, y, SwitchWidth, SwitchHeight + 8);
        // Add new decoration after the knob: anything placed earlier would shift the indices that
        // SwitchParts reads. Track and knob refuse raycasts so that they do not take the tap meant
        // for the switch node.
        var track = Ui.Rect(b, "Track", 0, 4, SwitchWidth, SwitchHeight, Palette.Secondary, -1);
        track.image!.raycastTarget = false;
        // A new switch is laid out as on, with the word left of centre and the knob at its right
        // end. No stored setting is read here, so showing the real state is left to whoever holds
        // the node.
        var label = Ui.Label(b, "State", "ON", 40, Color.White, -SettingScript.KnobTravel * 0.7f, 4, 120, SwitchHeight);
        _ = label;
        var knob = Ui.Ellipse(b, "Knob", SettingScript.KnobTravel, 4, 84, 84, Color.White);
        knob.image!.shadowColor = Palette.LightShadow;
        knob.image.shadowOffset = new Vector2(0, -4);
        knob.image.raycastTarget = false;
        // The switch itself is the dark lip under its track, so it is drawn and can be found by name.
        b.image = new Image { shape = ShapeKind.RoundedRect, cornerRadius = -1 };
        b.color = Palette.Settings.SwitchLip;
        b.onClick = toggle;
        return b;
    }

    // ---- icons, drawn white in a 70-unit box -------------------------------------

    private static Node Piece(Node parent, string name, float x, float y, float w, float h, float radius = 0)
    {
        var n = Ui.Rect(parent, name, x, y, w, h, Color.White, radius);
        n.image!.raycastTarget = false;
        return n;
    }

    /// <summary>
    /// The inner value is a fraction of the radius, not a length: d = 34 with inner = 0.7 gives a
    /// band from 11.9 to 17. The colour defaults to null because a default argument must be a
    /// compile-time constant; null becomes white.
    /// </summary>
    private static Node Arc(Node parent, string name, float x, float y, float d, float inner, float start, float end, Color? c = null)
    {
        var n = Ui.Box(parent, name, x, y, d, d);
        n.image = new Image { shape = ShapeKind.Sector, startAngle = start, endAngle = end, innerRadius = inner, raycastTarget = false };
        n.color = c ?? Color.White;
        return n;
    }

    private static void Speaker(Node n)
    {
        Piece(n, "Box", -22, 0, 16, 24, 3);
        var cone = Ui.Polygon(n, "Cone", Color.White, new Vector2(-16, 12), new Vector2(2, 26), new Vector2(2, -26), new Vector2(-16, -12));
        cone.image!.raycastTarget = false;
        Arc(n, "WaveSmall", 4, 0, 34, 0.7f, -45, 45);
        // This wave's band starts at radius 31 × 0.8 = 24.8, leaving a gap of 7.8 outside the
        // small wave, which ends at 17.
        Arc(n, "WaveBig", 4, 0, 62, 0.8f, -45, 45);
    }

    private static void Note(Node n)
    {
        var headA = Ui.Ellipse(n, "HeadA", -14, -20, 24, 18, Color.White);
        headA.localRotation = new Vector3(0, 0, 20);
        headA.image!.raycastTarget = false;
        var headB = Ui.Ellipse(n, "HeadB", 18, -14, 24, 18, Color.White);
        headB.localRotation = new Vector3(0, 0, 20);
        headB.image!.raycastTarget = false;
        Piece(n, "StemA", -4, 4, 6, 46);
        Piece(n, "StemB", 28, 10, 6, 46);
        // The beam slants up by 8 and covers both stem tops, which stand at 27 and 33. Its ends,
        // -7 and 31, are the outer edges of the two stems, so move them together.
        var beam = Ui.Polygon(n, "Beam", Color.White, new Vector2(-7, 30), new Vector2(31, 38), new Vector2(31, 26), new Vector2(-7, 18));
        beam.image!.raycastTarget = false;
    }

    private static void Microphone(Node n)
    {
        Piece(n, "Capsule", 0, 10, 24, 40, -1);
        Arc(n, "Holder", 0, 6, 44, 0.78f, 180, 360);
        // The stem runs from -16, the lowest point of the holder's arc (6 - 22), down to -28,
        // where it overlaps the base by 2 so that no gap shows.
        Piece(n, "Stem", 0, -22, 6, 12);
        Piece(n, "Base", 0, -29, 26, 6, 3);
    }

    private static void Phone(Node n)
    {
        Piece(n, "Body", 0, 0, 30, 50, 6);
        // The screen takes the same palette colour as this row's badge, so it reads as a hole cut
        // in the white body. Giving the row another colour means changing it here too.
        var screen = Ui.Rect(n, "Screen", 0, 1, 22, 36, Palette.Settings.Vibration, 3);
        screen.image!.raycastTarget = false;
        Piece(n, "WaveL1", -24, 0, 4, 22, 2);
        Piece(n, "WaveL2", -32, 0, 4, 14, 2);
        Piece(n, "WaveR1", 24, 0, 4, 22, 2);
        Piece(n, "WaveR2", 32, 0, 4, 14, 2);
    }

    private static void Eye(Node n)
    {
        var white = Ui.Ellipse(n, "White", 0, 0, 66, 40, Color.White);
        white.image!.raycastTarget = false;
        // The iris repeats the row's badge colour. The parts are added from back to front, so the
        // pupil and glint have to follow it.
        var iris = Ui.Ellipse(n, "Iris", 0, 0, 30, 30, Palette.Settings.ColourSafe);
        iris.image!.raycastTarget = false;
        var pupil = Ui.Ellipse(n, "Pupil", 0, 0, 12, 12, Palette.Navy);
        pupil.image!.raycastTarget = false;
        var glint = Ui.Ellipse(n, "Glint", 6, 6, 7, 7, Color.White);
        glint.image!.raycastTarget = false;
    }

    private static void FastForward(Node n)
    {
        var first = Ui.Polygon(n, "First", Color.White, new Vector2(-30, 22), new Vector2(0, 0), new Vector2(-30, -22));
        first.image!.raycastTarget = false;
        // The second triangle starts at -2, just behind the first one's tip at 0, so the two join.
        // Its own tip at 28 stops 1 unit short of the bar.
        var second = Ui.Polygon(n, "Second", Color.White, new Vector2(-2, 22), new Vector2(28, 0), new Vector2(-2, -22));
        second.image!.raycastTarget = false;
        Piece(n, "Bar", 32, 0, 6, 44, 2);
    }

    private static void BackArrow(Node n, Color c)
    {
        void Stroke(string name, Vector2 a, Vector2 b)
        {
            var s = n.AddChild(name);
            // All strokes share one 80-unit box centred on the icon, so their points can be given
            // in the icon's own coordinates.
            s.size = new Vector2(80, 80);
            s.image = new Image { shape = ShapeKind.Line, points = new[] { a, b }, lineWidth = 11, raycastTarget = false };
            s.color = c;
        }
        Stroke("Shaft", new Vector2(-22, 0), new Vector2(24, 0));
        Stroke("HeadUp", new Vector2(-24, 0), new Vector2(-4, 20));
        Stroke("HeadDown", new Vector2(-24, 0), new Vector2(-4, -20));
        // A disc as wide as the strokes covers the point where both head strokes begin. Keep its
        // 11 equal to lineWidth, or the tip will bulge or show a notch.
        var tip = Ui.Ellipse(n, "Tip", -24, 0, 11, 11, c);
        tip.image!.raycastTarget = false;
    }
}

/// <summary>The parts of a pill switch, as <see cref="SettingsBuilder.Switch"/> builds them: the track, the ON/OFF word, the knob.</summary>
public static class SwitchParts
{
    public static Node Track(Node sw) => sw.GetChild(0);
    public static Node State(Node sw) => sw.GetChild(1);
    public static Node Knob(Node sw) => sw.GetChild(2);
}
