using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Presentation;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// Builds the panel roots in the order the flows rely on, then fills each screen.
/// Panels are full-canvas boxes. The start panel is shown; the panels the flows switch as a
/// whole begin hidden; the three whose pages the flows switch (selection, ready, pause) stay
/// active with every page hidden, so nothing of them draws until a flow shows a page.
/// </summary>
public sealed class ScreensBuilder
{
    private readonly GameWorld _world;
    private readonly UIManager _ui;
    public const float W = Runtime.CanvasWidth, H = Runtime.CanvasHeight;

    public PlayerSelectionScript selection = null!;
    public HelpScreenScript help = null!;
    public ScrollViewController singlePlayerCarousel = null!;
    public CardBackdrop backdrop = null!;

    public ScreensBuilder(GameWorld world, UIManager ui)
    {
        _world = world;
        _ui = ui;
    }

    private static Node PanelRoot(Node parent, string name, bool active)
    {
        var n = Ui.Box(parent, name, 0, 0, W, H);
        n.SetActive(active);
        return n;
    }

    private static Node Page(Node parent, string name)
    {
        var n = Ui.Box(parent, name, 0, 0, W, H);
        n.SetActive(false);
        return n;
    }

    /// <summary>Every panel root, with the child order the flows switch.</summary>
    public void BuildPanels()
    {
        var layer = _world.layerScreens;
        _ui.startPanel = PanelRoot(layer, "startPanel", true);

        _ui.playerSelectionPanel = PanelRoot(layer, "playerSelectionPanel", true);
        var pages = _ui.pages = new ScreenPages();
        pages.singlePlayerSelection = Page(_ui.playerSelectionPanel, "SinglePlayerSelection");
        pages.twoSideSelection = Page(_ui.playerSelectionPanel, "TwoSideSelection");

        _ui.gamePanel = PanelRoot(layer, "gamePanel", false);
        pages.matchView = Ui.Box(_ui.gamePanel, "MatchView", 0, 0, W, H);
        pages.passAndPlayArea = Page(_ui.gamePanel, "PassAndPlayArea");
        pages.twoPlayerArea = Page(_ui.gamePanel, "TwoPlayerArea");
        pages.targetModeArea = Ui.Box(_ui.gamePanel, "TargetModeArea", 0, 0, W, H);

        _ui.playerReadyPanel = PanelRoot(layer, "playerReadyPanel", true);
        pages.passAndPlayCard = Page(_ui.playerReadyPanel, "PassAndPlayCard");
        pages.twoPlayerCard = Page(_ui.playerReadyPanel, "TwoPlayerCard");
        pages.targetCard = Page(_ui.playerReadyPanel, "SinglePlayerTargetCard");

        _ui.pausePanel = PanelRoot(layer, "pausePanel", true);
        pages.passAndPlayPause = Page(_ui.pausePanel, "PassAndPlayPausePage");
        pages.twoPlayerPause = Page(_ui.pausePanel, "TwoPlayerPausePage");

        _ui.gameOverPanel = PanelRoot(layer, "gameOverPanel", false);
        pages.singlePlayerResult = Page(_ui.gameOverPanel, "SinglePlayerResult");
        pages.twoSideResult = Page(_ui.gameOverPanel, "TwoPlayerResult");
        pages.worldCupResult = Page(_ui.gameOverPanel, "WorldCupResult");

        _ui.settingsPanel = PanelRoot(layer, "settingsPanel", false);
        _ui.playerUnlockPanel = PanelRoot(layer, "playerUnlockPanel", false);
        _ui.pointsTablePanel = PanelRoot(layer, "pointsTablePanel", false);
        _ui.WorldCupFixturesPanel = PanelRoot(layer, "WorldCupFixturesPanel", false);
        _ui.worldCupMenuPanel = PanelRoot(layer, "worldCupMenuPanel", false);

        // The fade covers everything and takes touches only while a screen change runs.
        var fade = Ui.FillsWindow(Ui.Rect(_world.layerTransition, "transitionFadeImage", 0, 0, W, H, Palette.MenuTop));
        fade.alphaGroup = new AlphaGroup { alpha = 0f, blocksRaycasts = false };
        _ui.transitionFadeImage = fade;
    }

    /// <summary>Fills every screen of the chase into the panels.</summary>
    public void BuildScreens()
    {
        var rt = _world.runtime;
        selection = new PlayerSelectionScript();
        var w = _world;
        selection.Awake(rt.input, w.gameManager, w.gameManager, _ui, w.properties, w.preferences, w.teamsManager, w.colorManager, w.audioManager);
        help = new HelpScreenScript();
        help.Awake(_world.gameManager, _ui, _world.preferences, _world.analyticsManager, _world.backButton);
        var tm = _world.tweenManager;
        tm.transitionImage = _ui.transitionFadeImage.alphaGroup;

        HomeScreenBuilder.Build(_ui.startPanel, _ui, tm, help, rt,
            w.gameManager, w.preferences, w.facts, w.gameServiceManager);
        singlePlayerCarousel = SelectionBuilder.Build(_ui.pages.singlePlayerSelection, _ui, selection, rt,
            _world.gameManager, _world.pointTable);
        var hud = MatchHudBuilder.Build(_ui.pages.targetModeArea, _ui, tm);
        ReadyPanelBuilder.Build(_ui.pages.targetCard, _ui, _world.targetMode, rt);
        ResultPanelBuilder.Build(_ui.pages.singlePlayerResult, _ui, tm, rt, _world.gameManager, _world.adsManager,
            _world.replayActions);
        TutorialBuilder.Build(_world.layerOverlays, help, rt, w.colorManager, w.outcomeMeter);

        backdrop = new CardBackdrop(
            new[] { _ui.pages.targetCard, _ui.pages.singlePlayerResult },
            new[] { hud.strip, hud.chips }, _ui.pages.targetModeArea);
        rt.AddUpdatable(backdrop);
    }

    // ---- shared parts ----------------------------------------------------------------

    /// <summary>
    /// A full-screen menu background: the navy gradient with two soft stadium rings, both carried
    /// on into a wide or tall window's margins.
    /// </summary>
    public static Node MenuBackground(Node parent)
    {
        var bg = Ui.FillsWindow(Ui.Gradient(parent, "Background", W, H, Palette.MenuTop, Palette.MenuBottom));
        bg.image!.raycastTarget = true;
        Ui.Bleed(Ui.Ellipse(bg, "RingOuter", 0, -1150, 2200, 1500, Palette.MenuRingOuter));
        Ui.Bleed(Ui.Ellipse(bg, "RingInner", 0, -1150, 1700, 1100, Palette.MenuRingInner));
        return bg;
    }

    /// <summary>A full-screen dark veil over the field, under a result or ready card; it takes touches.</summary>
    public static Node Dim(Node parent)
    {
        // Dark enough that the match's own texts underneath do not read through the card's.
        var d = Ui.FillsWindow(Ui.Rect(parent, "Dim", 0, 0, W, H, Palette.CardVeil));
        return d;
    }

    /// <summary>
    /// The coin counter: a pill with a gold coin and the balance, and the pop-up that shows each
    /// change; it joins <see cref="UIManager.coinsTexts"/>.
    /// </summary>
    public static Node CoinPill(Node parent, UIManager ui, float x, float y)
    {
        var pill = Ui.Rect(parent, "CoinPill", x, y, 270, 92, Palette.Chip, -1);
        pill.image!.outlineColor = Palette.ChipEdge;
        pill.image.outlineWidth = 3;
        var text = Ui.Label(pill, "CoinsText", "0", 50, Color.White, 30, 0, 170, 92);
        text.AddComponent(new TextFit(50, 170));
        var pop = Ui.ShadowLabel(pill, "CoinPopup", "+0", 44, Palette.Gold, 20, -82, 240);
        pop.alphaGroup = new AlphaGroup { alpha = 0f, blocksRaycasts = false };
        IconBuilder.Coin(pill, "CoinIcon", -92, 0, 70);
        ui.coinsTexts.Add(new CoinCounterView { pill = pill, text = text, popup = pop });
        return pill;
    }

    /// <summary>The small gold "SOON" tag of a control that is not available yet.</summary>
    public static Node SoonTag(Node parent, float x, float y, float scale = 1f)
    {
        var tag = Ui.Rect(parent, "SoonTag", x, y, 120 * scale, 48 * scale, Palette.Gold, -1);
        tag.image!.raycastTarget = false;
        tag.image.shadowColor = Palette.PanelShadow;
        tag.image.shadowOffset = new Vector2(0, -4);
        tag.localRotation = new Vector3(0, 0, -6);
        Ui.Label(tag, "Label", "SOON", 30 * scale, Palette.Navy, 0, 0, 120 * scale, 48 * scale);
        return tag;
    }

    /// <summary>A house pill button (the shared builder, here so every screen makes its buttons the same way).</summary>
    public static Node Button(Node parent, string name, string label, float x, float y, float w, float h,
        ButtonStyle style, Action? onClick, float textSize = TypeScale.Button) =>
        Ui.Button(parent, name, label, x, y, w, h, style, onClick, textSize);

    /// <summary>A round icon button with its icon drawn by <paramref name="draw"/>.</summary>
    public static Node RoundButton(Node parent, string name, float x, float y, ButtonStyle style, Action? onClick,
        Action<Node, Color> draw, float diameter = 130)
    {
        var b = Ui.IconButton(parent, name, x, y, style, onClick, diameter);
        var icon = b.Find("Icon")!;
        draw(icon, Ui.StyleColors(style).face);
        return b;
    }

    /// <summary>A caption over a number, for stats.</summary>
    public static (Node caption, Node number) Stat(Node parent, string name, string caption, float x, float y,
        float numberSize, Color numberColor, Color captionColor, float width = 400)
    {
        var holder = Ui.Box(parent, name, x, y, width, numberSize + 60);
        var cap = Ui.Label(holder, "Caption", caption, TypeScale.Small, captionColor, 0, numberSize * 0.5f + 18, width);
        var num = Ui.Label(holder, "Number", "0", numberSize, numberColor, 0, -12, width, numberSize * 1.2f);
        num.AddComponent(new TextFit(numberSize, width - 20));
        return (cap, num);
    }
}

/// <summary>
/// Keeps a label inside its width: when a text is set through the screens, the size drops from
/// its base until the line fits. Widths come from the display face's own advances.
/// </summary>
public sealed class TextFit
{
    public readonly float baseSize, maxWidth;

    public TextFit(float baseSize, float maxWidth)
    {
        this.baseSize = baseSize;
        this.maxWidth = maxWidth;
    }

    // Advance widths of the display face, per em, for ' ' to '~'.
    private static readonly float[] Advance =
    {
        0.265f, 0.303f, 0.408f, 0.664f, 0.558f, 0.797f, 0.697f, 0.241f, 0.327f, 0.327f, 0.415f, 0.531f, 0.289f, 0.378f,
        0.303f, 0.495f, 0.593f, 0.327f, 0.569f, 0.537f, 0.525f, 0.539f, 0.562f, 0.544f, 0.56f, 0.562f, 0.283f, 0.286f,
        0.545f, 0.519f, 0.545f, 0.482f, 0.761f, 0.673f, 0.558f, 0.644f, 0.6f, 0.534f, 0.479f, 0.735f, 0.638f, 0.27f,
        0.409f, 0.577f, 0.489f, 0.819f, 0.722f, 0.742f, 0.552f, 0.73f, 0.59f, 0.558f, 0.509f, 0.636f, 0.673f, 0.912f,
        0.704f, 0.599f, 0.629f, 0.36f, 0.495f, 0.36f, 0.421f, 0.421f, 0.335f, 0.564f, 0.557f, 0.425f, 0.557f, 0.498f,
        0.352f, 0.565f, 0.553f, 0.261f, 0.268f, 0.509f, 0.248f, 0.809f, 0.547f, 0.516f, 0.565f, 0.565f, 0.395f, 0.429f,
        0.362f, 0.546f, 0.545f, 0.728f, 0.542f, 0.513f, 0.449f, 0.365f, 0.22f, 0.382f, 0.58f,
    };

    /// <summary>The width of the widest line of <paramref name="plain"/> at <paramref name="size"/>.</summary>
    public static float Width(string plain, float size)
    {
        float best = 0, line = 0;
        foreach (char c in plain)
        {
            if (c == '\n') { best = MathF.Max(best, line); line = 0; continue; }
            line += c >= ' ' && c <= '~' ? Advance[c - ' '] : 0.6f;
        }
        return MathF.Max(best, line) * size;
    }

    public void Apply(Node n)
    {
        if (n.text == null) return;
        float w = Width(n.text.plain, baseSize);
        n.text.fontSize = w > maxWidth && w > 0 ? MathF.Floor(baseSize * maxWidth / w) : baseSize;
    }

    /// <summary>Refits a label that carries a <see cref="TextFit"/>; any other is left alone.</summary>
    public static void Refit(Node? n)
    {
        if (n == null) return;
        n.GetComponent<TextFit>()?.Apply(n);
    }
}

/// <summary>
/// A row of controls that stays centred on the ones shown: when a control is hidden or shown,
/// the rest close up. Checked once a frame while the row is on screen.
/// </summary>
public sealed class CentredRow : IUpdatable
{
    public readonly Node row;
    public readonly float pitch;
    private int _lastMask = -1;

    public CentredRow(Node row, float pitch)
    {
        this.row = row;
        this.pitch = pitch;
    }

    public void Update(float deltaTime)
    {
        if (!row.activeInHierarchy) return;
        int mask = 0, shown = 0;
        for (int i = 0; i < row.childCount && i < 31; i++)
            if (row.GetChild(i).activeSelf) { mask |= 1 << i; shown++; }
        if (mask == _lastMask) return;
        _lastMask = mask;
        float x = -(shown - 1) * pitch * 0.5f;
        for (int i = 0; i < row.childCount; i++)
        {
            var c = row.GetChild(i);
            if (!c.activeSelf) continue;
            c.localPosition.X = x;
            x += pitch;
        }
    }
}

/// <summary>A coin counter as <see cref="ScreensBuilder.CoinPill"/> builds it: the pill, its balance and the change's pop-up.</summary>
public sealed class CoinCounterView
{
    public Node pill = null!, text = null!, popup = null!;
}
