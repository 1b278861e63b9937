using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Effects;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Presentation;

namespace CricketMeter.Game.SceneBuild;

/// <summary>The nodes of the field, as the ball animation and the screens find them.</summary>
public sealed class FieldNodes
{
    public Node matchView = null!;
    /// <summary>The play field: child 0 the ground (holding "Pitch"), child 1 the play layer.</summary>
    public Node flipParent = null!;
    public Node ground = null!, pitch = null!, playLayer = null!;
    public Node ballLine = null!, ball = null!, ballShadow = null!, ballTrailNode = null!;
    public Trail ballTrail = null!;
    public Node battingPlayer = null!, bowlingPlayer = null!, umpire = null!;
    public UmpireAnimator umpireAnimator = null!;
    public Node stemps = null!, bowlerStumps = null!;
    /// <summary>The batter's three stumps, left to right, each turning about its foot.</summary>
    public Node[] battingStumps = System.Array.Empty<Node>();
    public Node battingCrease = null!, bowlingCrease = null!;
    /// <summary>Where a running batter grounds the bat at each crease.</summary>
    public Node battingRunMark = null!, bowlingRunMark = null!;
    public Node targetTexts = null!, freeHitTexts = null!;
    public Node scoreTextHolder = null!, scoreParticleHolder = null!, scoreParticle = null!, wicketStumps = null!;
    public Node colorPaperNode = null!, resultStatusNode = null!;
    /// <summary>The score pop-up, its burst, the wicket close-up and the free-hit ribbons.</summary>
    public Node fieldPopUps = null!;
    public ParticleBurst colorPaperParticles = null!, resultStatusParticles = null!;
}

/// <summary>
/// Builds the top-down field of the match screen: striped grass, the rope, the pitch with its
/// creases and stumps, the batter, bowler and umpire, the ball with its shadow and trail, and
/// everything that pops up over the field (score, wicket close-up, bursts, confetti).
///
/// Field units. The play field is drawn at <see cref="FieldScale"/> of canvas size so that the
/// ball's longest runs and flights fit the story: the batter stands at the top end, the bowler
/// runs up from the bottom towards him, straight shots come back down the screen and anything
/// behind the batter goes up. Boundaries leave the screen. Positions below are in the play
/// layer's own units (y up), the layer itself sitting <see cref="LayerY"/> above the field's
/// origin, and "Pitch" <see cref="PitchY"/> above it, as the screens place them for this mode.
/// </summary>
public static class FieldBuilder
{
    public const float FieldScale = 0.75f;
    /// <summary>Where the screens put "Pitch" and the play layer outside the two-player mode.</summary>
    public const float PitchY = 185f, LayerY = 100f;
    /// <summary>The pitch node's origin in play-layer units: the pitch follows the layer in both modes.</summary>
    private const float PitchOrigin = PitchY - LayerY;

    /// <summary>The batter's start mark; the ball line is placed at its height.</summary>
    public static readonly Vector3 BatterStart = new(40, 440, 0);
    public static readonly Vector3 BowlerStart = new(-88, -755, 0);
    /// <summary>Where the bowler lets go of the ball, just behind the popping crease and beside the stumps.</summary>
    public static readonly Vector3 BowlerRelease = new(-88, -505, 0);
    /// <summary>The umpire stands behind the bowler's stumps, on the other side from the run-up.</summary>
    public static readonly Vector3 UmpirePosition = new(70, -560, 0);
    /// <summary>Figures are drawn larger than life beside the pitch, so they read at a glance.</summary>
    public const float FigureScale = 1.35f;
    /// <summary>How far ahead of its mark each figure is drawn: the batter's bat and the
    /// bowler's hand reach the ball where the ball's path meets them.</summary>
    public const float BatterLift = 80f, BowlerLift = 125f;
    public const float BattingStumpsY = 560f, BowlingStumpsY = -440f, CreaseGap = 60f;
    public static readonly Vector2 BattingRunMark = new(92, 428), BowlingRunMark = new(92, -482);
    public const float PitchWidth = 230f;

    /// <summary>The score pop-up, the wicket close-up and the burst, in match-view units.</summary>
    public static readonly Vector3 PopUpPosition = new(0, 150, 0);
    public const float ScoreFontSize = 140f;
    public static readonly Vector3 ScoreShadowPlace = new(5, -9, 0);


    public static FieldNodes Build(Node matchView, Runtime runtime)
    {
        var f = new FieldNodes { matchView = matchView };

        var flip = matchView.AddChild("FlipParent");
        flip.SetAsFirstSibling();
        flip.size = new Vector2(Runtime.CanvasWidth, Runtime.CanvasHeight);
        flip.localScale = new Vector3(FieldScale, FieldScale, 1);
        f.flipParent = flip;

        f.ground = flip.AddChild("Ground");
        Grass(f.ground);
        SurroundsBuilder.Stadium(f.ground);
        f.pitch = f.ground.AddChild("Pitch");
        f.pitch.localPosition = new Vector3(0, PitchY, 0);
        BuildPitch(f);

        var layer = flip.AddChild("PlayLayer");
        layer.localPosition = new Vector3(0, LayerY, 0);
        f.playLayer = layer;
        BuildPlayers(f);

        BuildOverlays(f, runtime);
        // The field is for watching: taps go through it to the meter and the screens.
        foreach (var n in new[] { flip, f.fieldPopUps, f.targetTexts, f.freeHitTexts, f.wicketStumps, f.scoreParticleHolder, f.scoreParticle, f.scoreTextHolder })
            PassTouches(n);
        return f;
    }

    private static void PassTouches(Node n)
    {
        if (n.image != null) n.image.raycastTarget = false;
        if (n.text != null) n.text.raycastTarget = false;
        for (int i = 0; i < n.childCount; i++) PassTouches(n.GetChild(i));
    }

    // ---- ground and pitch ------------------------------------------------------------

    private static void Grass(Node ground)
    {
        // Mowing stripes 90 canvas units wide, along the pitch; wide and tall enough to cover
        // the screen when the field is turned for the two-player mode.
        const float stripe = 90f / FieldScale;
        const int count = 14;
        float x0 = -stripe * count * 0.5f + stripe * 0.5f;
        for (int i = 0; i < count; i++)
        {
            var s = Ui.Rect(ground, "Stripe" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                x0 + i * stripe, 0, stripe + 0.5f, 2900, i % 2 == 0 ? Palette.GrassA : Palette.GrassB);
            s.image!.raycastTarget = false;
        }
    }

    /// <summary>A node's position in pitch units from play-layer units.</summary>
    private static Vector3 OnPitch(float x, float layerY) => new(x, layerY - PitchOrigin, 0);

    private static void BuildPitch(FieldNodes f)
    {
        var p = f.pitch;
        float centreY = (BattingStumpsY + BowlingStumpsY) * 0.5f;

        // The rope, and the fielding circle inside it.
        Ring(p, "InnerCircle", OnPitch(0, centreY), 900, 1440, 5, Palette.Field.InnerCircle);
        Ring(p, "BoundaryRope", OnPitch(0, centreY), 1300, 2060, 9, Palette.Rope);

        var strip = Ui.Rect(p, "PitchStrip", 0, OnPitch(0, centreY).Y, PitchWidth, 1180, Palette.Pitch, 10);
        strip.image!.outlineColor = Palette.Field.PitchEdge;
        strip.image.outlineWidth = 3;
        strip.image.raycastTarget = false;
        // Worn ground where the batter stands and where the bowler lands.
        Worn(p, "WornBatting", OnPitch(20, BattingStumpsY - 40), 190, 150);
        Worn(p, "WornLanding", OnPitch(0, BattingStumpsY - 330), 120, 170);
        Worn(p, "WornBowling", OnPitch(-10, BowlingStumpsY + 40), 180, 140);

        f.battingCrease = Crease(p, "BattingCrease", BattingStumpsY - CreaseGap, +1, BattingRunMark, out f.battingRunMark);
        f.bowlingCrease = Crease(p, "BowlingCrease", BowlingStumpsY + CreaseGap, -1, BowlingRunMark, out f.bowlingRunMark);
    }

    private static void Ring(Node parent, string name, Vector3 at, float w, float h, float thickness, Color c)
    {
        var r = parent.AddChild(name);
        r.localPosition = at;
        r.size = new Vector2(w, h);
        r.image = new Image { shape = ShapeKind.Sector, startAngle = 0, endAngle = 360, innerRadius = 1f - 2f * thickness / w, raycastTarget = false };
        r.color = c;
    }

    private static void Worn(Node parent, string name, Vector3 at, float w, float h)
    {
        var n = Ui.Ellipse(parent, name, at.X, at.Y, w, h, Palette.Field.WornPatch);
        n.image!.raycastTarget = false;
    }

    /// <summary>
    /// One end's creases, an opacity group on the popping crease: child 0 the popping crease,
    /// 1 and 2 the return creases, 3 the running mark (where a batter who has made his ground
    /// stands), 4 the line through the stumps. <paramref name="back"/> is +1 when the stumps are
    /// up the screen from the crease.
    /// </summary>
    private static Node Crease(Node pitch, string name, float poppingY, int back, Vector2 runMark, out Node mark)
    {
        var g = pitch.AddChild(name);
        g.localPosition = OnPitch(0, poppingY);
        g.alphaGroup = new AlphaGroup { blocksRaycasts = false };
        Line(g, "PoppingCrease", 0, 0, 310, 7);
        Line(g, "ReturnCreaseLeft", -98, back * 55, 7, 150);
        Line(g, "ReturnCreaseRight", 98, back * 55, 7, 150);
        mark = g.AddChild("RunningMark");
        mark.localPosition = new Vector3(runMark.X, runMark.Y - poppingY, 0);
        Line(g, "StumpLine", 0, back * CreaseGap, 210, 5);
        return g;
    }

    private static void Line(Node parent, string name, float x, float y, float w, float h)
    {
        var n = Ui.Rect(parent, name, x, y, w, h, Palette.Crease, 2);
        n.image!.raycastTarget = false;
    }

    // ---- players, stumps and ball -------------------------------------------------------

    private static void BuildPlayers(FieldNodes f)
    {
        var layer = f.playLayer;
        f.bowlerStumps = Stumps(layer, "BowlerStumps", BowlingStumpsY, out _);
        f.stemps = Stumps(layer, "Stumps", BattingStumpsY, out f.battingStumps);

        // The ball line: placed and turned for each ball, the ball moving inside it.
        var line = layer.AddChild("BallLine");
        line.localPosition = new Vector3(0, BatterStart.Y, 0);
        line.alphaGroup = new AlphaGroup { alpha = 0f, blocksRaycasts = false };
        f.ballLine = line;
        var shadow = Ui.Ellipse(line, "BallShadow", 0, 0, 26, 18, Palette.BallShadow);
        shadow.image!.raycastTarget = false;
        shadow.SetActive(false);
        f.ballShadow = shadow;
        var trailNode = line.AddChild("BallTrail");
        f.ballTrailNode = trailNode;
        var ball = Ui.Ellipse(line, "Ball", 0, 0, 26, 26, Palette.Ball);
        ball.image!.raycastTarget = false;
        ball.image.outlineColor = Palette.Field.BallEdge;
        ball.image.outlineWidth = 2;
        var seam = Ui.Rect(ball, "Seam", 0, 0, 4, 22, Palette.Field.BallSeam, 2);
        seam.localRotation = new Vector3(0, 0, 35);
        Ui.Ellipse(ball, "Highlight", -5, 6, 9, 6, Palette.Field.BallHighlight);
        f.ball = ball;
        f.ballTrail = new Trail(Trail.DefaultCapacity, ball)
        {
            emitting = false,
            time = 0f,
            startWidth = 18f,
            endWidth = 2f,
            minVertexDistance = 3f,
            color = Palette.Field.BallTrail,
        };
        trailNode.trail = f.ballTrail;

        f.umpire = FigureBuilder.Umpire(layer, "Umpire", FigureScale);
        f.umpire.localPosition = UmpirePosition;
        var arms = f.umpire.GetChild(1);
        f.umpireAnimator = new UmpireAnimator(arms.Find("ArmLeft")!, arms.Find("ArmRight")!,
            arms.Find("ArmRight/Hand/Finger"));
        arms.AddComponent(f.umpireAnimator);

        f.bowlingPlayer = FigureBuilder.Bowler(layer, "Bowler", FigureScale);
        Lift(f.bowlingPlayer, BowlerLift);
        f.bowlingPlayer.localPosition = BowlerStart;

        f.battingPlayer = FigureBuilder.Batter(layer, "Batsman", FigureScale);
        Lift(f.battingPlayer, BatterLift);
        f.battingPlayer.localPosition = BatterStart;
    }

    private static void Lift(Node figure, float by)
    {
        for (int i = 0; i < figure.childCount; i++) figure.GetChild(i).localPosition.Y += by;
    }

    /// <summary>
    /// Three stumps in a row with bails, standing up from the line at <paramref name="y"/>. Each
    /// child is a joint at the foot of its stump, so a turn tips the stump over from the ground.
    /// </summary>
    private static Node Stumps(Node parent, string name, float y, out Node[] joints)
    {
        joints = new Node[3];
        var s = parent.AddChild(name);
        s.localPosition = new Vector3(0, y, 0);
        s.size = new Vector2(56, 16);
        s.image = new Image { shape = ShapeKind.Ellipse, raycastTarget = false };
        s.color = Palette.Field.StumpShadow;
        for (int i = 0; i < 3; i++)
        {
            var joint = s.AddChild("Stump" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            joint.localPosition = new Vector3((i - 1) * 15f, 0, 0);
            joints[i] = joint;
            var block = Ui.Rect(joint, "Block", 0, 23, 10, 46, Palette.Field.StumpWood, 3);
            block.image!.outlineColor = Palette.Field.StumpEdge;
            block.image.outlineWidth = 2;
            block.image.raycastTarget = false;
            if (i < 2)
            {
                var bail = Ui.Rect(joint, "Bail", 7.5f, 47, 19, 6, Palette.Field.StumpWood, 3);
                bail.image!.outlineColor = Palette.Field.StumpEdge;
                bail.image.outlineWidth = 1.5f;
                bail.image.raycastTarget = false;
            }
        }
        return s;
    }

    // ---- over the field ------------------------------------------------------------------

    private static void BuildOverlays(FieldNodes f, Runtime runtime)
    {
        var view = f.matchView;

        // The target read-out shown over the field between balls; the screens fill it.
        var target = view.AddChild("FieldTargetTexts");
        target.alphaGroup = new AlphaGroup { blocksRaycasts = false };
        f.targetTexts = target;

        // What a ball pops over the field turns with the field when two players share it, so it
        // reads the same way as the field's own words and appears at the batter's end.
        var turn = view.AddChild("FieldPopUps");
        turn.size = new Vector2(Runtime.CanvasWidth, Runtime.CanvasHeight);
        f.fieldPopUps = turn;

        f.freeHitTexts = FreeHitBanners(turn);
        f.wicketStumps = WicketCloseUp(turn);

        var holder = turn.AddChild("ScoreParticleHolder");
        holder.localPosition = PopUpPosition;
        holder.SetActive(false);
        f.scoreParticleHolder = holder;
        f.scoreParticle = ParticleTemplate(turn);

        f.scoreTextHolder = ScorePopUp(turn);

        // Confetti rises from behind the meter across the whole width and tumbles back down.
        f.colorPaperNode = view.AddChild("ColorPaperParticles");
        f.colorPaperNode.localPosition = new Vector3(0, -700, 0);
        f.colorPaperParticles = new ParticleBurst(RisingConfetti());
        f.colorPaperNode.particles = f.colorPaperParticles;

        f.resultStatusNode = view.AddChild("ResultStatusParticles");
        f.resultStatusNode.localPosition = PopUpPosition;
        f.resultStatusParticles = new ParticleBurst(new ParticleSettings
        {
            maxParticles = 120,
            burstCount = 70,
            lifetimeMin = 0.8f, lifetimeMax = 1.6f,
            speedMin = 350f, speedMax = 900f,
            direction = 90f, spread = 180f,
            gravity = new Vector2(0, -500f),
            drag = 1.8f,
            sizeMin = new Vector2(12, 12), sizeMax = new Vector2(24, 24),
            palette = Palette.Field.ResultBurst,
            shape = ParticleShape.Circle,
            emitterSize = new Vector2(80, 20),
            duration = 0.2f,
            fadeOut = 0.5f,
        });
        f.resultStatusNode.particles = f.resultStatusParticles;

        runtime.AddUpdatable(f.ballTrail);
        runtime.AddUpdatable(f.colorPaperParticles);
        runtime.AddUpdatable(f.resultStatusParticles);
    }

    /// <summary>Confetti thrown up from a wide strip at the foot of the screen, tumbling back down.</summary>
    public static ParticleSettings RisingConfetti()
    {
        var confetti = ParticleSettings.Confetti(Palette.Confetti);
        confetti.emitterSize = new Vector2(1000, 40);
        confetti.speedMin = 1800f;
        confetti.speedMax = 3000f;
        confetti.gravity = new Vector2(0, -500f);
        confetti.drag = 1.2f;
        confetti.spread = 20f;
        confetti.sizeMin = new Vector2(16, 9);
        confetti.sizeMax = new Vector2(30, 18);
        confetti.emissionRate = 40f;
        confetti.duration = 1.2f;
        return confetti;
    }

    /// <summary>The free-hit banner <paramref name="i"/> (0 or 1) of <see cref="FieldNodes.freeHitTexts"/>.</summary>
    public static Node? FreeHitBanner(Node texts, int i) => Views.Child(texts, i);

    /// <summary>Two "FREE HIT" ribbons that cross the screen in turn; they wait above it.</summary>
    private static Node FreeHitBanners(Node view)
    {
        var g = view.AddChild("FreeHitTexts");
        g.alphaGroup = new AlphaGroup { alpha = 0f, blocksRaycasts = false };
        for (int i = 0; i < 2; i++)
        {
            var b = Ui.Box(g, "FreeHitBanner" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 2000, 1080, 130);
            var ribbon = Ui.Rect(b, "Ribbon", 0, 0, 1120, 118, Palette.Field.FreeHitRibbon);
            ribbon.image!.raycastTarget = false;
            ribbon.localRotation = new Vector3(0, 0, -4);
            var label = Ui.Label(b, "Label", "FREE HIT", 76, Color.White, 0, 0, 900, 118);
            label.localRotation = new Vector3(0, 0, -4);
            label.text!.outlineColor = Palette.Field.FreeHitOutline;
            label.text.outlineWidth = 5;
        }
        return g;
    }

    /// <summary>
    /// The wicket close-up: a red badge (the node's own image) with three big stumps
    /// (children 0 to 2, each with its bail) and the ball that hits them (child 3), off to the
    /// lower left. Hidden (opacity 0, scale 0) until a batter is bowled.
    /// </summary>
    private static Node WicketCloseUp(Node view)
    {
        var w = view.AddChild("WicketStumps");
        w.localPosition = PopUpPosition;
        w.localScale = Vector3.Zero;
        w.size = new Vector2(560, 560);
        w.image = new Image
        {
            shape = ShapeKind.Ellipse, raycastTarget = false,
            outlineColor = Palette.Field.WicketRim, outlineWidth = 10,
            shadowColor = Palette.PanelShadow, shadowOffset = new Vector2(0, -14),
        };
        w.color = Palette.Field.WicketDisc;
        w.alphaGroup = new AlphaGroup { alpha = 0f, blocksRaycasts = false };
        for (int i = 0; i < 3; i++)
        {
            var s = Ui.Rect(w, "Stump" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                (i - 1) * 62f, -10, 34, 300, Color.White, 12);
            s.image!.outlineColor = Palette.Field.WicketInk;
            s.image.outlineWidth = 5;
            s.image.raycastTarget = false;
            if (i < 2)
            {
                var bail = Ui.Rect(s, "Bail", 31, 156, 70, 16, Palette.Field.StumpWood, 8);
                bail.image!.outlineColor = Palette.Field.StumpEdge;
                bail.image.outlineWidth = 4;
            }
        }
        var ball = Ui.Ellipse(w, "Ball", -330, -150, 74, 74, Color.White);
        ball.image!.outlineColor = Palette.Field.WicketInk;
        ball.image.outlineWidth = 5;
        var seam = Ui.Rect(ball, "Seam", 0, 0, 9, 62, Palette.Field.WicketSeam, 4);
        seam.localRotation = new Vector3(0, 0, 35);
        return w;
    }

    /// <summary>One burst particle: an opacity group; its child 0 travels out and spins, carrying a coloured diamond.</summary>
    /// <summary>A score particle's arm (its child 0), which flies out, and the piece on it (the arm's child 0).</summary>
    public static Node ParticleArm(Node particle) => particle.GetChild(0);

    public static Node? ParticlePiece(Node arm) => Views.Child(arm, 0);

    private static Node ParticleTemplate(Node view)
    {
        var t = view.AddChild("ScoreParticle");
        t.alphaGroup = new AlphaGroup { blocksRaycasts = false };
        t.SetActive(false);
        var arm = t.AddChild("Arm");
        var piece = Ui.Polygon(arm, "Piece", Color.White,
            new Vector2(0, 22), new Vector2(-11, 0), new Vector2(0, -22), new Vector2(11, 0));
        piece.image!.raycastTarget = false;
        return t;
    }

    /// <summary>
    /// The score pop-up: child 0 the shadow text, child 1 the main text, whose child 0 is a
    /// plain copy carrying the light sweep (child 0). Hidden at scale 0 between balls.
    /// </summary>
    private static Node ScorePopUp(Node view)
    {
        var h = view.AddChild("ScoreTextHolder");
        h.localPosition = PopUpPosition;
        h.localScale = Vector3.Zero;
        // The texts are as tall as a numeral, so the glint crosses the number and little else.
        const float textHeight = 110f;
        h.size = new Vector2(700, textHeight);

        var shadow = Ui.Label(h, "ShadowText", "", ScoreFontSize, Palette.Navy, 0, 0, 700, textHeight);
        shadow.localPosition = ScoreShadowPlace;
        shadow.text!.outlineColor = Palette.Navy;
        shadow.text.outlineWidth = 5;

        var main = Ui.Label(h, "MainText", "", ScoreFontSize, Palette.Field.ScoreText, 0, 0, 700, textHeight);
        main.text!.outlineColor = Palette.Navy;
        main.text.outlineWidth = 5;

        var plain = Ui.Label(main, "PlainText", "", ScoreFontSize, Color.Clear, 0, 0, 700, textHeight);
        plain.text!.richText = false;

        // A soft glint that rises across the number.
        var sweep = Ui.Box(plain, "LightSweep", 0, -textHeight, 130, 44);
        sweep.localRotation = new Vector3(0, 0, -22);
        var upper = Ui.Rect(sweep, "Upper", 0, 11, 130, 22, Palette.Field.GlintBright, 0);
        upper.image!.gradientTop = Palette.Field.GlintClear;
        upper.image.raycastTarget = false;
        var lower = Ui.Rect(sweep, "Lower", 0, -11, 130, 22, Palette.Field.GlintClear, 0);
        lower.image!.gradientTop = Palette.Field.GlintBright;
        lower.image.raycastTarget = false;
        return h;
    }

    // ---- copies ----------------------------------------------------------------------------

    /// <summary>A deep copy of <paramref name="template"/> (looks, transform, opacity group) under <paramref name="parent"/>.</summary>
    public static Node Clone(Node template, Node parent)
    {
        var n = parent.AddChild(template.name);
        n.localPosition = template.localPosition;
        n.localRotation = template.localRotation;
        n.localScale = template.localScale;
        n.size = template.size;
        n.color = template.color;
        n.SetActive(template.activeSelf);
        if (template.image is { } img)
        {
            n.image = new Image
            {
                shape = img.shape, cornerRadius = img.cornerRadius, fillAmount = img.fillAmount, fillMethod = img.fillMethod,
                gradientTop = img.gradientTop, outlineColor = img.outlineColor, outlineWidth = img.outlineWidth,
                lineWidth = img.lineWidth, points = img.points, startAngle = img.startAngle, endAngle = img.endAngle,
                innerRadius = img.innerRadius, texture = img.texture, shadowOffset = img.shadowOffset,
                shadowColor = img.shadowColor, raycastTarget = img.raycastTarget,
            };
        }
        if (template.alphaGroup is { } g)
            n.alphaGroup = new AlphaGroup { alpha = g.alpha, blocksRaycasts = g.blocksRaycasts, interactable = g.interactable };
        for (int i = 0; i < template.childCount; i++) Clone(template.GetChild(i), n);
        return n;
    }
}

/// <summary>
/// The score pop-up's parts as the field builds them: child 0 the shadow text, child 1 the main
/// text, whose child 0 is the plain copy that carries the light sweep as its child 0.
/// </summary>
public static class ScorePopup
{
    public static Node? Shadow(Node? holder) => Views.Child(holder, 0);
    public static Node? Main(Node? holder) => Views.Child(holder, 1);
    public static Node? Plain(Node? holder) => Views.Child(Main(holder), 0);
    public static Node? Sweep(Node? holder) => Views.Child(Plain(holder), 0);
}
