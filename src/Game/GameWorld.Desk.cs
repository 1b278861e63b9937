using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game;

// The desktop's own comforts: the mute key, notices (a save that failed among them), and (in their
// own files) the keyboard path and game pads. Their layer draws over everything, the screen fade included.
public sealed partial class GameWorld
{
    public Node layerNotices = null!;
    public DeskComforts desk = null!;
    public KeyboardPath keyboard = null!;
    public PadControls pads = null!;
    public SaveNotice saveNotice = null!;

    partial void BuildDesk()
    {
        layerNotices = root.AddChild("Notices");
        layerNotices.size = root.size;
        desk = new DeskComforts();
        desk.Awake(runtime.input, audio, new ToastView(layerNotices));
        runtime.AddUpdatable(desk);
        adsManager.NotifiesThrough(desk);
        gameServiceManager.NotifiesThrough(desk);
        saveNotice = new SaveNotice();
        saveNotice.Awake(saveHealth, desk.toast, new SaveChipView(layerNotices));
        runtime.AddUpdatable(saveNotice);
        keyboard = KeyboardPath.Build(this);
        var nav = keyboard.navigator;
        saveNotice.navigator = nav;
        // Space and Enter tap a meter unless the player has brought the ring up over the match.
        chaseHitHandler.keysTaken = passAndPlayHitHandler.keysTaken = () => nav.claimsPlayKeys;
        BuildPads();
        colorManager.paletteChanged += RepaintTwoSideMeters;
        // The stored setting was applied while the settings were built, after these meters.
        if (colorManager.colourSafe) RepaintTwoSideMeters();
    }

    /// <summary>The two-side meters take the colour-safe set too: each bar and dial, and pass and play's bar.</summary>
    private void RepaintTwoSideMeters()
    {
        foreach (var group in new[] { twoSide.playerOneMeters, twoSide.playerTwoMeters })
            RepaintHolders(group);
        outcomeMeter.RepaintBatting(twoSide.passAndPlayMeter.meterParent, gameManager.possibleOutcomesBatting);
    }

    private void RepaintHolders(Node n)
    {
        if (n.name != "Parent")
        {
            foreach (var c in n.children) RepaintHolders(c);
            return;
        }
        var colours = colorManager;
        foreach (var seg in n.children)
        {
            int home = OutcomeMeter.HomeIndex(seg);
            bool dial = seg.FindDeep("Wedge") != null || seg.FindDeep("SlowRight") != null;
            if (home == 0)
            {
                // Segment 0 is the zone behind the others: the bar's ends, the dial's slow edges.
                if (seg.Find("Tile") is { } back) back.color = colours.GetColorByTypeBatting(gameManager.possibleOutcomesBatting[0]);
                var slow = colours.GetColorByTypeBowling(PossibleOutcomesBowling.slow).WithAlpha(0.55f);
                if (seg.Find("SlowRight") is { } right) right.color = slow;
                if (seg.Find("SlowLeft") is { } left) left.color = slow;
            }
            else if (dial && home < gameManager.possibleOutcomesBowling.Count)
                outcomeMeter.PaintBowling(seg, gameManager.possibleOutcomesBowling[home]);
            else if (!dial && home < gameManager.possibleOutcomesBatting.Count)
                outcomeMeter.PaintBatting(seg, gameManager.possibleOutcomesBatting[home]);
        }
    }

    // Any pad bowls in the chase and in pass and play; in the two-player match the first pad
    // plays for player one and the second for player two, beside their keys.
    private void BuildPads()
    {
        chaseHitHandler.pad = HitHandler.AnyPad;
        passAndPlayHitHandler.pad = HitHandler.AnyPad;
        playerOneHitHandler.pad = 0;
        playerTwoHitHandler.pad = 1;
        bool TwoSideInPlay() => BackButtonHandler.screenType == BackKeyState.TwoPlayerInPlay
            || (passAndPlayHitHandler.inPlay?.Invoke() == true && BackButtonHandler.screenType == BackKeyState.None);
        pads = new PadControls(runtime.input.pads, TwoSideInPlay, () => pausePanel.PauseGame(), desk)
        {
            chaseGlyph = PadHint(chaseMeter.keyHint),
            playerOneGlyph = CapGlyph(twoSide.playerOneKeyCap),
            playerTwoGlyph = CapGlyph(twoSide.playerTwoKeyCap),
        };
        runtime.AddUpdatable(pads);
    }

    /// <summary>The pad's glyph at the end of the chase's key hint, which moves over to make room.</summary>
    private static Node PadHint(Node keyHint)
    {
        // A child of the hint, so it comes and goes with it.
        var glyph = PadGlyph.Build(keyHint, "PadHint", PadHintX, 0, 46);
        glyph.SetActive(false);
        return glyph;
    }

    /// <summary>Where the glyph sits right of the key hint's centre: just past its last word.</summary>
    public const float PadHintX = 290f;

    /// <summary>The pad's glyph left of a player's key cap, inside the cap's fading group.</summary>
    private static Node CapGlyph(Node cap)
    {
        var glyph = PadGlyph.Build(cap, "PadGlyph", -170, 0, 52);
        glyph.SetActive(false);
        return glyph;
    }
}
