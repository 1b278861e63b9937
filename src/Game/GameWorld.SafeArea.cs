using CricketMeter.Engine.Scene;
using CricketMeter.Game.Presentation;

namespace CricketMeter.Game;

// The notch adjustment: which controls sit at the top and bottom edges of each screen, and
// which parts make up a batting meter, measured once against the window the game opened in.
public sealed partial class GameWorld
{
    public IphoneXScript safeArea = null!;

    partial void AdjustSafeArea()
    {
        safeArea = new IphoneXScript();
        var screens = layerScreens;
        var ui = uiManager;
        // Each screen's bar of buttons along the top: home, selection, the unlock screen and its card pick.
        safeArea.topButtonsAndIcons.AddRange(AllNamed(screens, "TopBar"));
        Add(safeArea.topButtonsAndIcons, ui.playerReadyPanel, "ReadyHomeButton");
        // The chase's ready card keeps its match chip where it is: the chip sits on the card's top
        // edge, which does not move, and 60 lower it would slip under the card.
        foreach (var name in new[] { "SelectionTitle", "WorldCupBanner", "UnlockTitle", "UnlockCount", "UnlockedTeam",
                     "PickTitle", "ModeTitle", "HudStrip", "HudChips" })
            Add(safeArea.topTexts, screens, name);
        foreach (var page in AllNamed(layerOverlays, "Kicker")) safeArea.topTexts.Add(page);
        foreach (var t in AllNamed(layerOverlays, "Title"))
            if (t.parent?.Find("Kicker") != null) safeArea.topTexts.Add(t);

        Add(safeArea.bottomButtonsAndIcons, ui.startPanel, "BottomBar");
        Add(safeArea.bottomButtonsAndIcons, ui.gameOverPanel, "TeamUnlockRow");
        safeArea.bottomButtonsAndIcons.AddRange(AllNamed(layerOverlays, "Controls"));
        // No text sits on a bottom edge: every screen's lowest line already clears it.

        // The chase's meter grows as a whole: its frame, every segment and tile, the cover, the needle and the touch area.
        var meter = chaseMeter.meterParent;
        safeArea.battingMeters.Add(meter);
        foreach (var seg in meter.children)
        {
            safeArea.battingMeters.Add(seg);
            safeArea.battingMeters.AddRange(seg.children);
        }
        foreach (var name in new[] { "FillImage", "TapArea", "Dock" })
            Add(safeArea.battingMeters, chaseMeter.group, name);
        Add(safeArea.battingMeters, chaseMeter.pointerNeedle, "Needle");
        Add(safeArea.battingMeters, chaseMeter.pointerNeedle, "Shadow");

        foreach (var t in AllNamed(layerOverlays, "Body"))
            if (t.parent?.Find("Kicker") != null) safeArea.instructionTexts.Add(t);

        if (options.ScreenWidth is int w && options.ScreenHeight is int h)
        {
            (_fitWidth, _fitHeight) = (w, h);
            safeArea.Awake(w, h);
        }
    }

    /// <summary>
    /// The window the game opened in, in pixels, before its first frame: a very tall one gets the
    /// adjusted layout. Only the first size counts; resizing later changes nothing.
    /// </summary>
    public void FitScreen(int pixelWidth, int pixelHeight)
    {
        if (safeArea.measured) return;
        _fitWidth = pixelWidth;
        _fitHeight = pixelHeight;
        safeArea.Awake(pixelWidth, pixelHeight);
    }

    private static void Add(List<Node> into, Node? under, string name)
    {
        var n = under?.FindDeep(name);
        if (n != null) into.Add(n);
    }

    private static List<Node> AllNamed(Node under, string name)
    {
        var found = new List<Node>();
        void Walk(Node n)
        {
            if (n.name == name) found.Add(n);
            foreach (var c in n.children) Walk(c);
        }
        Walk(under);
        return found;
    }
}
