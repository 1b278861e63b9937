/*
 * Builds the overlay panels and runs their opening, closing and contents. The four views here each
 * build their node tree once, hidden, in the constructor, and only rewrite texts, colours and
 * visibility when Open is called. Opening ends in PopIn and in registering a back-key function
 * with ServiceOverlays through the shared ServicePanelHost; closing clears the view's _open flag
 * and then calls Dismiss, which clicks, fades the panel out and unregisters the view. The two ad
 * views also hold callbacks from their caller, which they drop before running so that they run
 * once. ServiceArt draws the pictures from plain shapes and keeps no state.
 */
using System.Globalization;
using System.Numerics;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.SceneBuild;

/// <summary>
/// The panels the device services lay over the game: the house interstitial, the rewarded
/// house ad, the leaderboard and the achievements. Each is a full-screen overlay that takes
/// every touch while it is up; each view opens and closes itself and tells
/// <see cref="ServiceOverlays"/>, which lends it the back key.
/// </summary>
public static class ServicePanelsBuilder
{
    /// <summary>
    /// The size the layouts are drawn for. Positions are offsets from the parent's centre with y
    /// pointing up, so y runs from -960 to 960 on a full-screen node.
    /// </summary>
    public const float W = 1080f, H = 1920f;

    /// <summary>
    /// The null checks sit in the argument list, so a missing host or prefs throws here, before any
    /// node is added to the parent.
    /// </summary>
    public static InterstitialPanelView BuildInterstitial(Node parent, ServicePanelHost host, Progress.PlayerPreferenceManager prefs) =>
        new(parent, host ?? throw new ArgumentNullException(nameof(host)), prefs ?? throw new ArgumentNullException(nameof(prefs)));
    public static RewardedPanelView BuildRewarded(Node parent, ServicePanelHost host) =>
        new(parent, host ?? throw new ArgumentNullException(nameof(host)));
    public static LeaderboardPanelView BuildLeaderboard(Node parent, ServicePanelHost host) =>
        new(parent, host ?? throw new ArgumentNullException(nameof(host)));
    public static AchievementsPanelView BuildAchievements(Node parent, ServicePanelHost host) =>
        new(parent, host ?? throw new ArgumentNullException(nameof(host)));
    public static HistoryPanelView BuildHistory(Node parent, ServicePanelHost host, Flow.GameManager game, Model.ColorManager colours) =>
        new(parent, host ?? throw new ArgumentNullException(nameof(host)), game ?? throw new ArgumentNullException(nameof(game)),
            colours ?? throw new ArgumentNullException(nameof(colours)));

    /// <summary>A dimmed overlay holding a tall white card topped by a round navy badge and a title.</summary>
    internal static (Node panel, Node card, Node badge) BadgedCard(Node parent, string name, string title)
    {
        var panel = Overlay(parent, name, Palette.Dim);
        // The card is 1440 tall, so its top edge is at 720 in its own coordinates. The badge is
        // centred there and stands half above the card; a change to the card's height has to move
        // the badge and the title with it.
        var card = Ui.Panel(panel, "Card", 0, -20, 940, 1440);
        var badge = Ui.Ellipse(card, "Badge", 0, 720, 200, 200, Palette.Navy);
        badge.image!.shadowColor = Palette.PanelShadow;
        badge.image.shadowOffset = new Vector2(0, -8);
        Ui.Label(card, "Title", title, TypeScale.Heading, Palette.PanelText, 0, 540, 860);
        return (panel, card, badge);
    }

    /// <summary>A hidden full-screen root with an opacity group and a backdrop that swallows touches.</summary>
    internal static Node Overlay(Node parent, string name, Color backdrop)
    {
        var root = Ui.Box(parent, name, 0, 0, W, H);
        // PopIn and FadeOut use the opacity group without a null check, so a root they are given
        // must have one from the start.
        root.alphaGroup = new AlphaGroup();
        Ui.FillsWindow(Ui.Rect(root, "Backdrop", 0, 0, W, H, backdrop));
        // The root stays inactive until PopIn, so a panel can be built long before it is first
        // opened.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Shows a root made by Overlay by fading it in, and scales up one node inside it when one is
    /// given. It may be called while the same root is still fading out.
    /// </summary>
    internal static void PopIn(Node root, Node? card)
    {
        // Stops a fade-out still in progress. Without this its completion would deactivate the
        // panel that has just been reopened.
        Tweens.Kill(root);
        root.SetActive(true);
        // Siblings added or raised since the last opening would otherwise lie over the panel.
        root.SetAsLastSibling();
        root.alphaGroup!.alpha = 0f;
        // FadeOut turns this off and only its completion turns it on again, so a fade-out stopped
        // by the Kill above would leave the panel deaf to touches.
        root.alphaGroup.interactable = true;
        Tweens.Fade(root, 1f, 0.15f).SetUpdate(true);
        // The rewarded ad passes no card: its whole screen fades in and nothing is scaled.
        if (card == null) return;
        Tweens.Kill(card);
        // Starts at nine tenths of full size; the OutBack ease runs slightly past 1 before
        // settling, which gives the pop.
        card.localScale = new Vector3(0.9f, 0.9f, 1f);
        Tweens.Scale(card, 1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    /// <summary>
    /// Hides a root in two stages: it stops answering at once, and is deactivated only when the
    /// 0.12 second fade has ended. A caller must therefore not take an active root as a sign that
    /// the panel is open; the views keep their own flag for that.
    /// </summary>
    internal static void FadeOut(Node root)
    {
        Tweens.Kill(root);
        // Still blocks touches while it fades, but nothing on it answers any more.
        root.alphaGroup!.interactable = false;
        Tweens.Fade(root, 0f, 0.12f).SetUpdate(true).OnComplete(() =>
        {
            root.SetActive(false);
            // Restored while hidden, so the next showing starts with a group that answers touches.
            root.alphaGroup.interactable = true;
        });
    }

    /// <summary>
    /// DateTime.MinValue stands for a run with no date and gives an empty text. Otherwise the day
    /// has no leading zero and the month is its short English name in capitals, whatever the
    /// device's language.
    /// </summary>
    internal static string FormatDate(DateTime d) =>
        d == DateTime.MinValue ? "" : d.ToString("d MMM yyyy", CultureInfo.InvariantCulture).ToUpperInvariant();
}

/// <summary>
/// What every service panel calls as it opens and closes: the overlays that lend it the back key,
/// and the click's sound and feel. The world makes one and hands it to each panel's builder.
/// </summary>
public sealed class ServicePanelHost
{
    private readonly ServiceOverlays _overlays;
    private readonly AudioManager _audio;
    private readonly HapticManager _haptics;

    /// <summary>
    /// All three services are required. They are checked here so that Opened, Show and Dismiss can
    /// use them without checks.
    /// </summary>
    public ServicePanelHost(ServiceOverlays overlays, AudioManager audio, HapticManager haptics)
    {
        _overlays = overlays ?? throw new ArgumentNullException(nameof(overlays));
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        _haptics = haptics ?? throw new ArgumentNullException(nameof(haptics));
    }

    /// <summary>The panel is up: <paramref name="back"/> is what the back key does to it (true when it closed).</summary>
    public void Opened(object view, Func<bool> back) => _overlays.Opened(view, back);

    /// <summary>Pops a panel in and lends it the back key.</summary>
    public void Show(object view, Node panel, Node card, Func<bool> back)
    {
        // Opening makes no click of its own; the sound and haptic belong to Dismiss. The view
        // passed on here must be the same object later given to Dismiss, since that is what tells
        // the overlays which panel has closed.
        ServicePanelsBuilder.PopIn(panel, card);
        _overlays.Opened(view, back);
    }

    /// <summary>Fades a panel out with a click and gives the back key back.</summary>
    public void Dismiss(object view, Node panel)
    {
        _audio.OnButtonClick();
        _haptics.ButtonClick();
        // Only starts the fade: the panel is still active when the overlays are told it has closed
        // and when Dismiss returns.
        ServicePanelsBuilder.FadeOut(panel);
        _overlays.Closed(view);
    }
}

/// <summary>
/// A full-screen house ad for the game itself; it can be closed after a second. Most showings
/// invite the player to something they can do right now (a chase, their scores, their awards);
/// every third is a teaser for a mode still to come, shown as coming soon and never as a place to
/// go. Whether a mode is open is asked of <see cref="BuildConfig.IsOpen"/> at each showing, so a
/// mode that opens turns its teaser into an invitation.
/// </summary>
public sealed class InterstitialPanelView : IInterstitialView
{
    /// <summary>
    /// Seconds from opening until the ad can be closed, by its button or by the back key.
    /// </summary>
    public const float CloseDelay = 1f;
    /// <summary>One showing in this many is a teaser, while any mode is still to come.</summary>
    public const int TeaserEvery = 3;

    /// <summary>One promotion: about a mode (or, with no mode, a part of the game that is always there).</summary>
    public sealed class Promo
    {
        public readonly Node node, line1, line2, hint, hintLabel;
        /// <summary>
        /// Null means the promotion belongs to no mode, and Refresh then always counts it as live.
        /// </summary>
        public readonly PlayMode? mode;
        public readonly string title, invite, teaser, where;
        /// <summary>
        /// Worked out again by Refresh at each opening, so it holds the answer for the latest
        /// showing only.
        /// </summary>
        public bool live;

        /// <summary>
        /// Finds its labels by the names Make gave them. Renaming Line1, Line2, Hint or the hint's
        /// Label there without changing it here would leave these fields null.
        /// </summary>
        internal Promo(Node node, PlayMode? mode, string title, string invite, string teaser, string where)
        {
            this.node = node;
            this.mode = mode;
            this.title = title;
            this.invite = invite;
            this.teaser = teaser;
            this.where = where;
            line1 = node.Find("Line1")!;
            line2 = node.Find("Line2")!;
            hint = node.Find("Hint")!;
            hintLabel = hint.Find("Label")!;
        }

        public string name => node.name;
    }

    public readonly Node panel, closeButton, tag;
    public readonly Node[] promos;
    /// <summary>
    /// Holds the promotions in the same order as promos, so one index serves both arrays. Refresh
    /// also reaches the chase and the awards by their fixed places, 0 and 2.
    /// </summary>
    public readonly Promo[] promoInfo;
    /// <summary>Which mode is open; the build's list unless a check puts another in.</summary>
    public Func<PlayMode, bool> modeOpen = BuildConfig.IsOpen;
    /// <summary>
    /// An index into promos and promoInfo. It is -1 until the first Open, so shown may be read only
    /// after that.
    /// </summary>
    public int promoShown = -1;
    /// <summary>Showings so far, which decides whether the next one is a teaser.</summary>
    public int showings;
    /// <summary>
    /// These only count up; Next reduces them by the length of the list at that moment. Each list
    /// can therefore grow or shrink between showings without the index leaving its range.
    /// </summary>
    private int _nextLive, _nextTeaser;
    private Action? _onClosed;
    /// <summary>
    /// The ad closes only when both are true: _open says it is up, _closable that its delay has
    /// passed.
    /// </summary>
    private bool _open, _closable;
    /// <summary>
    /// Indexes into promoInfo, split by whether the promotion is live. Refresh refills both lists,
    /// and every promotion lands in exactly one of them.
    /// </summary>
    private readonly List<int> _live = new(), _teasers = new();
    /// <summary>
    /// Kept and refilled at each showing, so counting the awards needs no new array.
    /// </summary>
    private readonly AchievementState[] _awards = new AchievementState[Achievements.Count];
    private readonly ServicePanelHost _host;
    private readonly Progress.PlayerPreferenceManager _prefs;
    private readonly Func<bool> _back;

    public bool isOpen => _open;
    public bool closable => _closable;
    public Promo shown => promoInfo[promoShown];

    internal InterstitialPanelView(Node parent, ServicePanelHost host, Progress.PlayerPreferenceManager prefs)
    {
        _host = host;
        _prefs = prefs;
        // The back key closes the ad only once its close button has come up.
        _back = () => { if (!_closable) return false; Close(); return true; };
        panel = ServicePanelsBuilder.Overlay(parent, "InterstitialPanel", Palette.MenuBottom);
        // The order matters twice: Refresh writes the player's figures into entries 0 and 2, and
        // Next hands out each list in this order. A new promotion is best added at the end.
        promoInfo = new[]
        {
            Make(panel, "PromoChase", Palette.Services.ChaseTop, Palette.Services.ChaseBottom, PlayMode.TargetChase, "TARGET CHASE", "", "BEAT YOUR BEST", "",
                "PLAY IT FROM THE HOME SCREEN", n => ServiceArt.Meter(n, "Art", 0, 0, 420)),
            Make(panel, "PromoScores", Palette.Services.ScoresTop, Palette.Services.ScoresBottom, null, "SCORES", "YOUR TEN BEST RUNS, EACH DATED", "HOW HIGH CAN YOU CLIMB?", "",
                "TAP SCORES ON THE HOME SCREEN", n => ServiceArt.Podium(n, "Art", 0, 0, 420)),
            Make(panel, "PromoAwards", Palette.Services.AwardsTop, Palette.Services.AwardsBottom, null, "AWARDS", "", "EARN A MEDAL FOR EVERY MILESTONE", "",
                "TAP AWARDS ON THE HOME SCREEN", n => ServiceArt.Medal(n, "Art", 0, 0, 420, Palette.Gold)),
            Make(panel, "PromoWorldCup", Palette.Services.WorldCupTop, Palette.Services.WorldCupBottom, PlayMode.WorldCup, "WORLD CUP", "TEN SIDES. ONE TROPHY.",
                "WIN THE FINAL FOR 500 COINS", "A TOURNAMENT IS ON ITS WAY", "FIND IT ON THE HOME SCREEN",
                n => ServiceArt.Trophy(n, "Art", 0, 0, 420, Palette.Gold)),
            Make(panel, "PromoTwoPlayer", Palette.Services.TwoPlayerTop, Palette.Services.TwoPlayerBottom, PlayMode.TwoPlayer, "TWO PLAYER", "BAT AND BOWL AGAINST A FRIEND",
                "FACE TO FACE ON ONE SCREEN", "A FRIEND TO PLAY IS ON ITS WAY", "FIND IT ON THE HOME SCREEN",
                n => ServiceArt.CrossedBats(n, "Art", 0, 0, 420)),
            Make(panel, "PromoUnlock", Palette.Services.UnlockTop, Palette.Services.UnlockBottom, PlayMode.Teams, "NEW SIDES", "54 SIDES TO COLLECT",
                "PICK A CARD FOR 100 COINS", "NEW SIDES ARE ON THEIR WAY", "TAP TEAMS ON THE HOME SCREEN",
                n => ServiceArt.Cards(n, "Art", 0, 0, 420)),
        };
        promos = new Node[promoInfo.Length];
        for (int i = 0; i < promoInfo.Length; i++) promos[i] = promoInfo[i].node;

        tag = Ui.Rect(panel, "AdTag", -380, 860, 200, 64, Palette.Services.AdTag, -1);
        Ui.Label(tag, "Label", "HOUSE AD", TypeScale.Small - 4, Color.White, 0, 0, 180, 64);

        // The button calls Close directly, and the back key goes through _back to the same method,
        // so both obey the same delay.
        closeButton = SettingsBuilder.Pressable(Ui.IconButton(panel, "AdCloseButton", 420, 850, ButtonStyle.Danger, Close, 110), ButtonStyle.Danger);
        ServiceArt.Cross(closeButton.Find("Icon")!, 56, Color.White);
    }

    /// <summary>
    /// Builds one full-screen page, hidden, and wraps it in a Promo. The art callback draws into a
    /// 420-unit holder, which Open later finds by name and pops in. The teaser and the place text
    /// are also stored in the Promo, because Refresh has to switch the wording back and forth.
    /// </summary>
    private static Promo Make(Node panel, string name, Color top, Color bottom, PlayMode? mode, string title, string line1,
        string invite, string teaser, string where, Action<Node> art)
    {
        var p = Ui.Box(panel, name, 0, 0, ServicePanelsBuilder.W, ServicePanelsBuilder.H);
        Ui.FillsWindow(Ui.Gradient(p, "Background", ServicePanelsBuilder.W, ServicePanelsBuilder.H, top, bottom));
        var glow = Ui.Ellipse(p, "Glow", 0, 260, 900, 900, Palette.Services.Glow);
        // The glow is only decoration, so it is left out of touch handling.
        glow.image!.raycastTarget = false;
        Ui.Ellipse(p, "GlowInner", 0, 260, 640, 640, Palette.Services.Glow).image!.raycastTarget = false;
        var holder = Ui.Box(p, "ArtHolder", 0, 260, 420, 420);
        art(holder);
        var t = Ui.ShadowLabel(p, "Title", title, 130, Color.White, 0, -220, 1000);
        t.text!.outlineColor = Palette.Navy;
        t.text.outlineWidth = 5;
        Ui.ShadowLabel(p, "Line1", line1, TypeScale.Body, Color.White, 0, -360, 960);
        Ui.ShadowLabel(p, "Line2", invite, TypeScale.Body, Palette.Gold, 0, -430, 960);
        var hint = Ui.Rect(p, "Hint", 0, -640, 720, 110, Palette.Services.Hint, -1);
        Ui.Label(hint, "Label", where, TypeScale.Small, Color.White, 0, 0, 680, 110);
        p.SetActive(false);
        return new Promo(p, mode, title, invite, teaser, where);
    }

    /// <summary>Sets each promotion for what the player can do now; the lines that carry the player's own figures too.</summary>
    private void Refresh()
    {
        // Without clearing, each showing would add the same indexes again, and a mode that had
        // just opened would stay among the teasers.
        _live.Clear();
        _teasers.Clear();
        for (int i = 0; i < promoInfo.Length; i++)
        {
            var p = promoInfo[i];
            // The mode is asked about at every showing, through a field that can be replaced, so
            // the answer may differ from the last one.
            p.live = p.mode == null || modeOpen(p.mode.Value);
            (p.live ? _live : _teasers).Add(i);
            p.line2.text!.value = p.live ? p.invite : p.teaser;
            p.line2.color = p.live ? Palette.Gold : Color.White;
            p.hint.color = p.live ? Palette.Services.Hint : Palette.Gold;
            p.hintLabel.text!.value = p.live ? p.where : "COMING SOON";
            p.hintLabel.color = p.live ? Color.White : Palette.Navy;
        }
        // This part must follow the loop, because it replaces the second line the loop has just
        // written for the chase.
        var chase = promoInfo[0];
        int best = _prefs.GetHighScore();
        // A best of 0 means there is no score yet and gives the invitation to set one. A best of 1
        // reads YOUR BEST IS 1 RUN, and 1234 reads YOUR BEST IS 1,234 RUNS.
        chase.line1.text!.value = best > 0
            ? "YOUR BEST IS " + best.ToString("N0", CultureInfo.InvariantCulture) + (best == 1 ? " RUN" : " RUNS")
            : "SET A SCORE, THEN BEAT IT";
        chase.line2.text!.value = best > 0 ? "CAN YOU BEAT IT?" : chase.invite;
        var awards = promoInfo[2];
        var a = _awards;
        // Fills the reused array with the current state of each award; the loop below then counts
        // the finished ones.
        Achievements.Compute(_prefs, a);
        int done = 0;
        for (int i = 0; i < a.Length; i++) if (a[i].done) done++;
        awards.line1.text!.value = done + " OF " + a.Length + " EARNED SO FAR";
    }

    /// <summary>The promotion for the next showing: live ones in turn, with every third a teaser while any are left.</summary>
    private int Next()
    {
        // Counted before the test, so the first showing is number 1 and the teasers fall on 3, 6,
        // 9 and so on. With 0, 1, 2 live and 3, 4, 5 as teasers, six showings give 0, 1, 3, 2, 0,
        // 4.
        showings++;
        // When no teaser is left, the third showing goes to a live promotion like the others.
        bool teaser = _teasers.Count > 0 && (_live.Count == 0 || showings % TeaserEvery == 0);
        if (teaser) return _teasers[_nextTeaser++ % _teasers.Count];
        // The scores and awards promotions have no mode and so are always live, which keeps this
        // list from being empty and the remainder from dividing by zero.
        return _live[_nextLive++ % _live.Count];
    }

    /// <summary>
    /// Shows the next promotion; onClosed runs once, when the player closes it. Refresh has to come
    /// before Next, which chooses from the lists that Refresh fills.
    /// </summary>
    public void Open(Action onClosed)
    {
        _onClosed = onClosed;
        _open = true;
        Refresh();
        promoShown = Next();
        // Switches off the previous promotion in the same pass, so exactly one page is active.
        for (int i = 0; i < promos.Length; i++) promos[i].SetActive(i == promoShown);
        // The tag and the close button share a parent with the full-screen pages and must stay
        // last, or a page would cover them.
        tag.SetAsLastSibling();
        closeButton.SetAsLastSibling();
        SetClosable(false);
        // Only the picture is scaled. Scaling the whole page would pull its background in from the
        // screen's edges.
        ServicePanelsBuilder.PopIn(panel, promos[promoShown].Find("ArtHolder"));
        // The only place that makes the ad closable. Until it runs, Close returns at once and the
        // back key function answers false.
        Tweens.DelayedCall(CloseDelay, () => { if (_open) SetClosable(true); }).SetUpdate(true);
        _host.Opened(this, _back);
    }

    /// <summary>
    /// Keeps the flag that Close tests and the look of the button in step; changing one alone would
    /// show a button that does nothing or hide one that works.
    /// </summary>
    private void SetClosable(bool on)
    {
        _closable = on;
        closeButton.interactable = on;
        // Created on first use, because the alpha is set directly below and the fade works on the
        // same group.
        closeButton.alphaGroup ??= new AlphaGroup();
        if (on)
        {
            closeButton.localScale = new Vector3(0.6f, 0.6f, 1f);
            Tweens.Scale(closeButton, 1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
            Tweens.Fade(closeButton, 1f, 0.2f).SetUpdate(true);
        }
        else closeButton.alphaGroup.alpha = 0.25f;
    }

    public void Close()
    {
        if (!_open || !_closable) return;
        // Cleared before anything else runs, so a second tap, or a callback that calls Close
        // again, stops at the guard above.
        _open = false;
        _host.Dismiss(this, panel);
        var done = _onClosed;
        // Dropped before it is run. If the callback opens the ad again, the new callback it sets
        // is kept, not wiped out afterwards.
        _onClosed = null;
        done?.Invoke();
    }
}

/// <summary>A rewarded house ad: a five-second countdown, then the reward; it can be skipped, unpaid.</summary>
public sealed class RewardedPanelView : IRewardedView
{
    public readonly Node panel, skipButton, countdownText, ring, progressFill, headline, caption, check, coinArt;
    private Action? _onWatched, _onClosed;
    /// <summary>
    /// _watched turns true only when the countdown reaches its end. It stays true after closing,
    /// until the next Open.
    /// </summary>
    private bool _open, _watched;
    private string _earnedLine = "";
    private Sequence? _countdown;
    /// <summary>
    /// A separate target for the countdown's tweens, so killing it stops the timer alone and leaves
    /// the panel's own fade running.
    /// </summary>
    private readonly object _timerTarget = new();
    private readonly ServicePanelHost _host;
    private readonly Func<bool> _back;

    public bool isOpen => _open;
    public bool watched => _watched;

    internal RewardedPanelView(Node parent, ServicePanelHost host)
    {
        _host = host;
        // Unlike the other ad, this one lets the back key close it at any moment; before the end
        // that means leaving without the reward.
        _back = () => { Skip(); return true; };
        panel = ServicePanelsBuilder.Overlay(parent, "RewardedAdPanel", Palette.Services.RewardedBase);
        Ui.FillsWindow(Ui.Gradient(panel, "Background", ServicePanelsBuilder.W, ServicePanelsBuilder.H, Palette.Services.RewardedTop, Palette.Services.RewardedBottom));
        Ui.Ellipse(panel, "Glow", 0, 300, 900, 900, Palette.Services.Glow).image!.raycastTarget = false;

        var tag = Ui.Rect(panel, "AdTag", -360, 860, 250, 64, Palette.Services.AdTag, -1);
        Ui.Label(tag, "Label", "REWARDED AD", TypeScale.Small - 4, Color.White, 0, 0, 230, 64);

        // One button serves both purposes: Open labels it SKIP and Finish labels it CLOSE, while
        // the action is Skip either way.
        skipButton = SettingsBuilder.Pressable(Ui.Button(panel, "AdSkipButton", "SKIP", 350, 850, 260, 100, ButtonStyle.Secondary, Skip, TypeScale.Small + 6), ButtonStyle.Secondary);

        coinArt = Ui.Box(panel, "CoinArt", 0, 320, 460, 460);
        ServiceArt.CoinStack(coinArt, 0, 0, 420);

        headline = Ui.ShadowLabel(panel, "Headline", "WATCH TO THE END", TypeScale.Heading, Color.White, 0, -60, 1000);
        caption = Ui.ShadowLabel(panel, "Caption", "", TypeScale.Body, Palette.Gold, 0, -160, 960);

        var dial = Ui.Ellipse(panel, "Dial", 0, -420, 240, 240, Palette.Services.Dial);
        dial.image!.raycastTarget = false;
        ring = Ui.Box(dial, "Ring", 0, 0, 240, 240);
        // A full turn from 90 to 450 degrees, so the ring's ends meet at the top of the dial. The
        // inner radius of 0.82 leaves only a thin band, with room for the number inside.
        ring.image = new Image { shape = ShapeKind.Sector, startAngle = 90, endAngle = 450, innerRadius = 0.82f, raycastTarget = false };
        ring.color = Palette.Gold;
        countdownText = Ui.Label(dial, "Countdown", "5", 110, Color.White, 0, 0, 220, 200);
        check = Ui.Box(dial, "Check", 0, 0, 120, 120);
        ServiceArt.Check(check, 110, Color.White);

        var track = Ui.Rect(panel, "Progress", 0, -650, 800, 24, Palette.Services.ProgressTrack, -1);
        progressFill = Ui.Rect(track, "Fill", 0, 0, 800, 24, Palette.Gold, -1);
        // Lets the bar grow sideways through its fill amount, which Open animates from 0 to 1.
        progressFill.image!.fillMethod = FillMethod.Horizontal;
    }

    /// <summary>
    /// Starts the countdown afresh, resetting everything the last showing changed. rewardLine is
    /// shown while it runs and earnedLine once it ends; earnedLine may be empty but not null, as
    /// Finish reads its length. onWatched runs at the end of the countdown, onClosed when the panel
    /// is dismissed, whether or not it was watched.
    /// </summary>
    public void Open(float seconds, string rewardLine, string earnedLine, Action onWatched, Action onClosed)
    {
        _earnedLine = earnedLine;
        _onWatched = onWatched;
        _onClosed = onClosed;
        _open = true;
        _watched = false;
        headline.text!.value = "WATCH TO THE END";
        caption.text!.value = rewardLine;
        skipButton.Find("Label")!.text!.value = "SKIP";
        check.SetActive(false);
        countdownText.SetActive(true);
        ring.image!.fillAmount = 1f;
        progressFill.image!.fillAmount = 0f;

        // Stops a countdown left from an earlier opening, whose callbacks would otherwise change
        // the number or finish this one early.
        Tweens.Kill(_timerTarget);
        // Rounded up, and at least 1, so the count never starts at 0. For 5 seconds it starts at 5
        // and the loop shows 4, 3, 2, 1 at seconds 1 to 4; for 4.5 seconds the numbers are the
        // same and the 1 stays up for half a second.
        int whole = Math.Max(1, (int)MathF.Ceiling(seconds));
        countdownText.text!.value = whole.ToString(CultureInfo.InvariantCulture);
        var seq = Tweens.Sequence().SetTarget(_timerTarget).SetUpdate(true);
        // Linear, so that the ring and the bar keep pace with the numbers.
        seq.Insert(0, Tweens.FillAmount(ring, 0f, seconds).SetEase(Ease.Linear));
        seq.Insert(0, Tweens.FillAmount(progressFill, 1f, seconds).SetEase(Ease.Linear));
        for (int s = 1; s < whole; s++)
        {
            // Declared inside the loop so that each callback captures its own text. A callback
            // that used s itself would see the value s has after the loop.
            string left = (whole - s).ToString(CultureInfo.InvariantCulture);
            seq.InsertCallback(s, () => countdownText.text!.value = left);
        }
        // Placed at the exact length, not the rounded one, so the reward comes when the ring is
        // empty and the bar is full.
        seq.InsertCallback(seconds, Finish);
        _countdown = seq;

        Tweens.Kill(coinArt);
        // A pulse stopped halfway leaves the picture slightly enlarged, and the next one would
        // then start from that size.
        coinArt.localScale = Vector3.One;
        // Repeats without end, back and forth; Skip has to kill it.
        Tweens.Scale(coinArt, 1.06f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);

        ServicePanelsBuilder.PopIn(panel, null);
        _host.Opened(this, _back);
    }

    /// <summary>
    /// Reached only from the countdown. It pays the reward but leaves the panel up, so the player
    /// closes it in their own time and onClosed comes later.
    /// </summary>
    private void Finish()
    {
        // Setting _watched keeps the reward from being paid twice in one showing, and a panel
        // already closed pays nothing.
        if (!_open || _watched) return;
        _watched = true;
        countdownText.SetActive(false);
        check.SetActive(true);
        check.localScale = new Vector3(0.3f, 0.3f, 1f);
        Tweens.Scale(check, 1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        // An empty earned line means there is nothing to announce, so the player is only thanked.
        headline.text!.value = _earnedLine.Length > 0 ? "REWARD EARNED!" : "THANKS FOR WATCHING!";
        caption.text!.value = _earnedLine;
        skipButton.Find("Label")!.text!.value = "CLOSE";
        _onWatched?.Invoke();
    }

    /// <summary>SKIP before the end (nothing is paid), CLOSE after it.</summary>
    public void Skip()
    {
        if (!_open) return;
        _open = false;
        // Stops the timer before Finish can run, which is what makes an early exit unpaid.
        Tweens.Kill(_timerTarget);
        _countdown = null;
        Tweens.Kill(coinArt);
        _host.Dismiss(this, panel);
        var done = _onClosed;
        _onClosed = null;
        // Dropped without being run: after a full watch Finish has already called it, and after a
        // skip it must not be called.
        _onWatched = null;
        done?.Invoke();
    }
}

/// <summary>The player's ten best runs, best first, with the date of each.</summary>
public sealed class LeaderboardPanelView : ILeaderboardView
{
    public const int Rows = LocalLeaderboard.Size;
    public readonly Node panel, card, closeButton, historyButton, emptyState;
    public readonly Node[] rows = new Node[Rows];
    /// <summary>What the history button opens; the world sets it.</summary>
    public Action? onHistory;
    /// <summary>
    /// Four arrays with the same index as rows; entry i of each belongs to row i.
    /// </summary>
    private readonly Node[] _rank = new Node[Rows], _score = new Node[Rows], _date = new Node[Rows], _badge = new Node[Rows];
    private bool _open;

    public bool isOpen => _open;


    private readonly ServicePanelHost _host;
    private readonly Func<bool> _back;

    internal LeaderboardPanelView(Node parent, ServicePanelHost host)
    {
        _host = host;
        _back = () => { Close(); return true; };
        (panel, card, var badge) = ServicePanelsBuilder.BadgedCard(parent, "LeaderboardPanel", "LEADERBOARD");
        ServiceArt.Trophy(badge, "Trophy", 0, 4, 120, Palette.Gold);
        Ui.Label(card, "Subtitle", "YOUR TEN BEST RUNS", TypeScale.Small, Palette.PanelTextMuted, 0, 465, 860);

        for (int i = 0; i < Rows; i++)
        {
            // Rows are 74 tall and 86 apart, leaving a gap of 12. The tenth is centred at -404 and
            // ends at -441, clear of the buttons, whose top is at -550.
            float y = 370 - i * 86;
            var row = Ui.Rect(card, "Row" + (i + 1), 0, y, 840, 74, i % 2 == 0 ? Palette.Services.RowTint : Palette.Panel, 22);
            row.image!.raycastTarget = false;
            // The first three ranks take their medal's colour, so the medal palette needs at least
            // three entries.
            _badge[i] = Ui.Ellipse(row, "RankBadge", -365, 0, 60, 60, i < 3 ? Palette.Services.Medals[i] : Palette.Services.RankBadge);
            // The rank is written once and never changed, because entry i always goes into row i.
            _rank[i] = Ui.Label(_badge[i], "Rank", (i + 1).ToString(CultureInfo.InvariantCulture), 34, Palette.Navy, 0, 0, 60, 60);
            _score[i] = Ui.Label(row, "Score", "", 46, Palette.PanelText, -120, 0, 360, 74, TextAlign.Left);
            _date[i] = Ui.Label(row, "Date", "", TypeScale.Small, Palette.PanelTextMuted, 205, 0, 380, 74, TextAlign.Right);
            rows[i] = row;
        }

        emptyState = Ui.Box(card, "EmptyState", 0, 20, 860, 700);
        var ghost = Ui.Ellipse(emptyState, "Halo", 0, 150, 300, 300, Palette.Services.RowTint);
        ghost.image!.raycastTarget = false;
        ServiceArt.Trophy(emptyState, "GhostTrophy", 0, 158, 190, Palette.Services.GhostTrophy);
        Ui.Label(emptyState, "Line1", "NO SCORES YET", TypeScale.Heading - 14, Palette.PanelText, 0, -80, 860);
        Ui.Label(emptyState, "Line2", "CHASE A TARGET TO GET ON THE BOARD", TypeScale.Small, Palette.PanelTextMuted, 0, -165, 860);

        // Looks up onHistory when pressed, so it can be set after the panel is built; with none
        // set the press does nothing. The leaderboard itself stays open.
        historyButton = SettingsBuilder.Pressable(Ui.Button(card, "HistoryButton", "HISTORY", -215, -610, 400, 120, ButtonStyle.Secondary, () =>
        {
            if (!_open) return;
            onHistory?.Invoke();
        }), ButtonStyle.Secondary);
        closeButton = SettingsBuilder.Pressable(Ui.Button(card, "LeaderboardCloseButton", "CLOSE", 215, -610, 400, 120, ButtonStyle.Danger, Close), ButtonStyle.Danger);
    }

    /// <summary>
    /// Takes the entries in the order given and does not sort them, so the caller must pass the
    /// best first. Entries beyond the last row are ignored, and an empty list shows the message for
    /// no scores.
    /// </summary>
    public void Open(IReadOnlyList<LeaderboardEntry> entries)
    {
        int n = Math.Min(entries.Count, Rows);
        for (int i = 0; i < Rows; i++)
        {
            bool has = i < n;
            rows[i].SetActive(has);
            // A hidden row keeps the texts of its last use, and RowText still returns them.
            if (!has) continue;
            var e = entries[i];
            _score[i].text!.value = e.score.ToString("N0", CultureInfo.InvariantCulture) + (e.score == 1 ? " RUN" : " RUNS");
            _date[i].text!.value = ServicePanelsBuilder.FormatDate(e.When);
        }
        emptyState.SetActive(n == 0);
        _open = true;
        _host.Show(this, panel, card, _back);
    }

    /// <summary>The text of a row, "rank|score|date", for checks.</summary>
    public string RowText(int i) => _rank[i].text!.value + "|" + _score[i].text!.value + "|" + _date[i].text!.value;

    /// <summary>
    /// Serves the button and the back key alike; a second call returns before it can click or
    /// dismiss again.
    /// </summary>
    public void Close()
    {
        if (!_open) return;
        _open = false;
        _host.Dismiss(this, panel);
    }
}

/// <summary>The local achievements, each done or not, with how far the player has come.</summary>
public sealed class AchievementsPanelView : IAchievementsView
{
    public readonly Node panel, card, closeButton, summary;
    public readonly Node[] rows = new Node[Achievements.Count];
    /// <summary>
    /// Arrays that run parallel to rows, holding the parts of each row that Open rewrites.
    /// </summary>
    private readonly Node[] _medal = new Node[Achievements.Count], _medalIcon = new Node[Achievements.Count],
        _lock = new Node[Achievements.Count], _title = new Node[Achievements.Count], _desc = new Node[Achievements.Count],
        _fill = new Node[Achievements.Count], _progress = new Node[Achievements.Count];
    private bool _open;

    public bool isOpen => _open;


    private readonly ServicePanelHost _host;
    private readonly Func<bool> _back;

    internal AchievementsPanelView(Node parent, ServicePanelHost host)
    {
        _host = host;
        _back = () => { Close(); return true; };
        (panel, card, var badge) = ServicePanelsBuilder.BadgedCard(parent, "AchievementsPanel", "ACHIEVEMENTS");
        ServiceArt.Medal(badge, "Medal", 0, 0, 130, Palette.Gold);
        summary = Ui.Label(card, "Summary", "", TypeScale.Small, Palette.PanelTextMuted, 0, 465, 860);

        for (int i = 0; i < Achievements.Count; i++)
        {
            // Rows are 200 tall and 225 apart. The fourth is centred at -375 and ends at -475,
            // above the close button's top at -550; a fifth would land at -600, on the button.
            float y = 300 - i * 225;
            var row = Ui.Rect(card, "Achievement" + (i + 1), 0, y, 860, 200, Palette.Services.RowTint, 30);
            row.image!.raycastTarget = false;
            _medal[i] = Ui.Ellipse(row, "Medal", -335, 0, 130, 130, Palette.Services.Pending);
            _medalIcon[i] = Ui.Box(_medal[i], "Done", 0, 0, 80, 80);
            ServiceArt.Check(_medalIcon[i], 70, Color.White);
            // The tick and the lock are built in the same place on the medal, and Open shows one
            // of them.
            _lock[i] = Ui.Box(_medal[i], "Lock", 0, 0, 80, 80);
            ServiceArt.Lock(_lock[i], 64, Color.White);
            _title[i] = Ui.Label(row, "Title", "", 48, Palette.PanelText, 70, 50, 540, 60, TextAlign.Left);
            _desc[i] = Ui.Label(row, "Description", "", 32, Palette.PanelTextMuted, 70, 0, 540, 46, TextAlign.Left);
            var track = Ui.Rect(row, "Bar", 10, -55, 420, 24, Palette.Services.BarTrack, -1);
            track.image!.raycastTarget = false;
            _fill[i] = Ui.Rect(track, "Fill", 0, 0, 420, 24, Palette.Secondary, -1);
            _progress[i] = Ui.Label(row, "Progress", "", 32, Palette.PanelText, 325, -55, 170, 46, TextAlign.Right);
            rows[i] = row;
        }

        closeButton = SettingsBuilder.Pressable(Ui.Button(card, "AchievementsCloseButton", "CLOSE", 0, -610, 440, 120, ButtonStyle.Danger, Close), ButtonStyle.Danger);
    }

    /// <summary>
    /// Copies each state into its row, and hides the rows for which no state was passed. The span
    /// is read only during the call and is not kept.
    /// </summary>
    public void Open(ReadOnlySpan<AchievementState> achievements)
    {
        int done = 0;
        int n = Math.Min(achievements.Length, rows.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i].SetActive(i < n);
            if (i >= n) continue;
            var a = achievements[i];
            if (a.done) done++;
            _title[i].text!.value = a.title;
            _desc[i].text!.value = a.description;
            _medal[i].color = a.done ? Palette.Gold : Palette.Services.Pending;
            _medalIcon[i].SetActive(a.done);
            _lock[i].SetActive(!a.done);
            _fill[i].image!.fillAmount = a.fraction;
            _fill[i].color = a.done ? Palette.Gold : Palette.Secondary;
            // A finished award reads DONE whatever its numbers; an unfinished one shows both, such
            // as 1,200/5,000.
            _progress[i].text!.value = a.done ? "DONE" : Number(a.progress) + "/" + Number(a.target);
        }
        // The total is the number of rows shown, not the number of awards that exist, so a shorter
        // span gives a smaller total.
        summary.text!.value = done + " OF " + n + " DONE";
        _open = true;
        _host.Show(this, panel, card, _back);
    }

    private static string Number(long v) => v.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The text of a row, "title|progress", for checks.</summary>
    public string RowText(int i) => _title[i].text!.value + "|" + _progress[i].text!.value;
    /// <summary>
    /// Reads the tick's own visibility, so it reports what the last Open put on the row.
    /// </summary>
    public bool RowDone(int i) => _medalIcon[i].activeSelf;

    public void Close()
    {
        if (!_open) return;
        _open = false;
        _host.Dismiss(this, panel);
    }
}

/// <summary>Little flat pictures drawn from shapes, in the house style.</summary>
internal static class ServiceArt
{
    /// <summary>
    /// Draws a stroke between two points measured from the parent's centre.
    /// </summary>
    private static Node Line(Node parent, string name, Vector2 a, Vector2 b, float width, Color c)
    {
        var n = parent.AddChild(name);
        // The node is centred on the parent, so its box must reach the farther end on both sides,
        // plus half the stroke. For points at -36 and 36 and a width of 16, that is 72 + 16 = 88.
        n.size = new Vector2(MathF.Max(MathF.Abs(a.X), MathF.Abs(b.X)) * 2 + width, MathF.Max(MathF.Abs(a.Y), MathF.Abs(b.Y)) * 2 + width);
        n.image = new Image { shape = ShapeKind.Line, points = new[] { a, b }, lineWidth = width, raycastTarget = false };
        n.color = c;
        return n;
    }

    /// <summary>
    /// A filled circle of diameter d that takes no touches.
    /// </summary>
    private static Node Round(Node parent, string name, Vector2 at, float d, Color c)
    {
        var n = Ui.Ellipse(parent, name, at.X, at.Y, d, d, c);
        n.image!.raycastTarget = false;
        return n;
    }

    /// <summary>
    /// A rectangle, rounded by r, that takes no touches. Like the other helpers here, it keeps a
    /// picture from catching presses meant for what it is drawn on.
    /// </summary>
    private static Node Block(Node parent, string name, float x, float y, float w, float h, Color c, float r = 0)
    {
        var n = Ui.Rect(parent, name, x, y, w, h, c, r);
        n.image!.raycastTarget = false;
        return n;
    }

    /// <summary>
    /// Draws a band or a part of one. An inner radius of 0 gives a solid shape; angles from 0 to
    /// 180 give the upper half, as in the lock's shackle, and from 180 to 360 the lower, as in the
    /// trophy's bowl.
    /// </summary>
    private static Node Ring(Node parent, string name, float x, float y, float d, float inner, Color c, float start = 0, float end = 360)
    {
        var n = Ui.Box(parent, name, x, y, d, d);
        n.image = new Image { shape = ShapeKind.Sector, startAngle = start, endAngle = end, innerRadius = inner, raycastTarget = false };
        n.color = c;
        return n;
    }

    /// <summary>A tick, <paramref name="s"/> across, with rounded ends.</summary>
    public static void Check(Node parent, float s, Color c)
    {
        // The points are laid out on a grid of 100 units and multiplied by k, as in most of the
        // pictures below. A size of 110 gives k = 1.1 and a stroke of 15.4.
        float k = s / 100f, w = 14 * k;
        var a = new Vector2(-34 * k, 2 * k);
        var m = new Vector2(-10 * k, -22 * k);
        var b = new Vector2(36 * k, 26 * k);
        Line(parent, "Short", a, m, w, c);
        Line(parent, "Long", m, b, w, c);
        // Circles as wide as the stroke round off both ends and fill the notch where the two
        // strokes meet.
        Round(parent, "JointA", a, w, c);
        Round(parent, "Joint", m, w, c);
        Round(parent, "JointB", b, w, c);
    }

    public static void Cross(Node parent, float s, Color c)
    {
        // Two diagonals through the centre. At a size of 56 the ends lie 20.16 from the middle on
        // each axis and the stroke is 8.96 wide.
        float h = s * 0.36f, w = s * 0.16f;
        Line(parent, "Stroke1", new Vector2(-h, -h), new Vector2(h, h), w, c);
        Line(parent, "Stroke2", new Vector2(-h, h), new Vector2(h, -h), w, c);
    }

    public static void Lock(Node parent, float s, Color c)
    {
        float k = s / 100f;
        Ring(parent, "Shackle", 0, 18 * k, 60 * k, 0.6f, c, 0, 180);
        // The shackle's band runs from radius 18 to 30, so its middle is at 24 and it is 12 wide.
        // The posts have that place and width, and carry the arch from its flat end at 18 down
        // into the body, whose top is at 7.
        Block(parent, "ShackleL", -24 * k, 12 * k, 12 * k, 14 * k, c);
        Block(parent, "ShackleR", 24 * k, 12 * k, 12 * k, 14 * k, c);
        Block(parent, "Body", 0, -20 * k, 76 * k, 54 * k, c, 10 * k);
    }

    public static Node Trophy(Node parent, string name, float x, float y, float s, Color c)
    {
        var n = Ui.Box(parent, name, x, y, s, s);
        float k = s / 100f;
        var dark = c.Darker(0.18f);
        // The handles are drawn first, as whole rings, so that the bowl covers their inner sides.
        Ring(n, "HandleL", -32 * k, 18 * k, 34 * k, 0.55f, dark);
        Ring(n, "HandleR", 32 * k, 18 * k, 34 * k, 0.55f, dark);
        // A solid half disc with its flat side up. The rim is laid over that edge, and the stem
        // reaches 6 units into the rounded bottom, so no gap shows.
        Ring(n, "Bowl", 0, 36 * k, 72 * k, 0, c, 180, 360);
        Block(n, "Rim", 0, 37 * k, 80 * k, 10 * k, c, 5 * k);
        Block(n, "Shine", -14 * k, 24 * k, 8 * k, 16 * k, Palette.Services.TrophyShine, 4 * k);
        Block(n, "Stem", 0, -6 * k, 12 * k, 24 * k, dark);
        Block(n, "Base", 0, -22 * k, 44 * k, 12 * k, c, 4 * k);
        Block(n, "Plinth", 0, -34 * k, 60 * k, 14 * k, dark, 4 * k);
        return n;
    }

    public static Node Medal(Node parent, string name, float x, float y, float s, Color c)
    {
        var n = Ui.Box(parent, name, x, y, s, s);
        float k = s / 100f;
        // Both ribbons stop at y = 0. The disc reaches up to 17 and is drawn after them, so it
        // hides their lower ends.
        var left = Ui.Polygon(n, "RibbonL", Palette.Services.RibbonLeft,
            new Vector2(-30 * k, 46 * k), new Vector2(-10 * k, 46 * k), new Vector2(8 * k, 0), new Vector2(-12 * k, 0));
        left.image!.raycastTarget = false;
        var right = Ui.Polygon(n, "RibbonR", Palette.Services.RibbonRight,
            new Vector2(10 * k, 46 * k), new Vector2(30 * k, 46 * k), new Vector2(12 * k, 0), new Vector2(-8 * k, 0));
        right.image!.raycastTarget = false;
        Round(n, "Disc", new Vector2(0, -14 * k), 62 * k, c);
        Round(n, "Inner", new Vector2(0, -14 * k), 42 * k, c.Darker(0.15f));
        Round(n, "Shine", new Vector2(-10 * k, -4 * k), 12 * k, Palette.Services.MedalShine);
        return n;
    }

    /// <summary>Two bats crossed over a ball: the two-player promotion.</summary>
    public static Node CrossedBats(Node parent, string name, float x, float y, float s)
    {
        var n = Ui.Box(parent, name, x, y, s, s);
        float k = s / 100f;
        var wood = Palette.Services.BatWood;
        var grip = Palette.Services.BatGrip;
        foreach (var (nm, rot) in new[] { ("BatA", 35f), ("BatB", -35f) })
        {
            var bat = Ui.Box(n, nm, 0, 0, 20 * k, 90 * k);
            // Each bat is drawn upright in its own box, and the whole box is turned about its
            // centre. The blade and handle therefore need no slanted coordinates, and the two bats
            // cross in the middle.
            bat.localRotation = new Vector3(0, 0, rot);
            Block(bat, "Blade", 0, -10 * k, 20 * k, 62 * k, wood, 6 * k);
            Block(bat, "Edge", 6 * k, -10 * k, 5 * k, 56 * k, wood.Darker(0.15f), 3 * k);
            // The handle starts at 19 and the blade ends at 21, so they overlap by 2 units.
            Block(bat, "Handle", 0, 32 * k, 8 * k, 26 * k, grip, 3 * k);
        }
        Round(n, "BallShadow", new Vector2(3 * k, -37 * k), 26 * k, Palette.BallShadow);
        Round(n, "Ball", new Vector2(0, -34 * k), 26 * k, Palette.Ball);
        // Only the arc from 60 to 120 degrees is drawn, which reads as a short curved seam near
        // the top of the ball.
        Ring(n, "Seam", 0, -34 * k, 18 * k, 0.82f, Palette.IconSeam, 60, 120);
        Round(n, "Shine", new Vector2(-5 * k, -29 * k), 7 * k, Palette.Services.BallShine);
        return n;
    }

    /// <summary>The chase's meter: a bar of coloured outcomes with the needle on the big one.</summary>
    public static Node Meter(Node parent, string name, float x, float y, float s)
    {
        var n = Ui.Box(parent, name, x, y, s, s);
        float k = s / 100f;
        var colours = Palette.MiniMeterSegments;
        var bar = Block(n, "Bar", 0, -4 * k, 96 * k, 22 * k, Palette.MiniMeterBar, 11 * k);
        bar.image!.shadowColor = Palette.PanelShadow;
        bar.image.shadowOffset = new Vector2(0, -3 * k);
        // The segments share 90 of the bar's 96 units, leaving 3 at each end. Each is drawn 2
        // units narrower than its share, which makes the gaps.
        float w = 90f / colours.Length;
        for (int i = 0; i < colours.Length; i++)
            Block(bar, "Segment" + i, (-45 + w * (i + 0.5f)) * k, 0, (w - 2) * k, 16 * k, colours[i], 4 * k);
        // Five and a half shares from the left is the middle of the sixth segment. With six
        // colours a share is 15 and the needle stands at 37.5; with fewer than six it would fall
        // past the last segment.
        float nx = (-45 + w * 5.5f) * k;
        Block(n, "Needle", nx, -4 * k, 4 * k, 34 * k, Color.White, 2 * k);
        // A triangle pointing down, whose tip at 13 meets the top end of the needle.
        var tip = Ui.Polygon(n, "NeedleTip", Color.White, new Vector2(nx - 7 * k, 22 * k), new Vector2(nx + 7 * k, 22 * k), new Vector2(nx, 13 * k));
        tip.image!.raycastTarget = false;
        Round(n, "BallShadow", new Vector2(-17 * k, 23 * k), 26 * k, Palette.BallShadow);
        Round(n, "Ball", new Vector2(-20 * k, 26 * k), 26 * k, Palette.Ball);
        Ring(n, "Seam", -20 * k, 26 * k, 18 * k, 0.82f, Palette.IconSeam, 60, 120);
        Round(n, "Shine", new Vector2(-25 * k, 31 * k), 7 * k, Palette.Services.BallShine);
        return n;
    }

    /// <summary>A three-step podium with a trophy on top: the scores promotion.</summary>
    public static Node Podium(Node parent, string name, float x, float y, float s)
    {
        var n = Ui.Box(parent, name, x, y, s, s);
        float k = s / 100f;
        // Each step gives its x, height, number and colour, on the 100-unit grid.
        var steps = new[] { (-30f, 26f, "2", Palette.Services.Silver), (0f, 40f, "1", Palette.Gold), (30f, 18f, "3", Palette.Services.Bronze) };
        foreach (var (sx, h, label, c) in steps)
        {
            // Half the height is added to -40, so the steps all stand on the same floor whatever
            // their height. The tallest, 40 high, ends at 0.
            var b = Block(n, "Step" + label, sx * k, (-40 + h / 2) * k, 29 * k, h * k, c, 3 * k);
            b.image!.shadowColor = Palette.PanelShadow;
            b.image.shadowOffset = new Vector2(0, -3 * k);
            // Puts the number 11 units below the top of its step, so it sits equally far down on
            // the tall and the low ones.
            Ui.Label(b, "Rank", label, 16 * k, Palette.Navy, 0, (h / 2 - 11) * k, 28 * k, 20 * k);
        }
        // At 40 units in size the trophy's foot lies about 16 below its centre, so a centre at 16
        // stands it on the top step.
        Trophy(n, "Trophy", 0, 16 * k, 40 * k, Palette.Gold);
        return n;
    }

    /// <summary>A fan of three cards: the side-unlocking promotion.</summary>
    public static Node Cards(Node parent, string name, float x, float y, float s)
    {
        var n = Ui.Box(parent, name, x, y, s, s);
        float k = s / 100f;
        var faces = Palette.Services.CardFaces;
        var rots = new[] { 18f, 0f, -18f };
        var xs = new[] { -22f, 0f, 22f };
        // Drawn from left to right, so each card overlaps the one before it. The outer two lean
        // outwards and sit 6 units lower than the middle one, which makes the fan. The palette
        // must offer at least three face colours.
        for (int i = 0; i < 3; i++)
        {
            var card = Ui.Box(n, "Card" + i, xs[i] * k, (i == 1 ? 4 : -2) * k, 44 * k, 64 * k);
            card.localRotation = new Vector3(0, 0, rots[i]);
            var body = Block(card, "Body", 0, 0, 44 * k, 64 * k, Color.White, 6 * k);
            body.image!.shadowColor = Palette.PanelShadow;
            body.image.shadowOffset = new Vector2(0, -3 * k);
            // Smaller than the body by 8 units each way, which leaves a white border of 4.
            Block(card, "Face", 0, 0, 36 * k, 56 * k, faces[i], 4 * k);
            Round(card, "Mark", Vector2.Zero, 18 * k, Palette.Services.CardMark);
        }
        return n;
    }

    /// <summary>A small stack of gold coins: the rewarded ad's picture.</summary>
    public static void CoinStack(Node parent, float x, float y, float s)
    {
        // Draws straight into the parent, without a box of its own, so the caller's node is what
        // has to be moved or scaled; the rewarded ad pulses its CoinArt node this way.
        float k = s / 100f;
        var gold = Palette.Gold;
        var lip = Palette.PrimaryLip;
        for (int i = 0; i < 4; i++)
        {
            // Each coin lies 12 units above the last, from -30 up to 6, and is drawn later, so it
            // covers the one below. The darker ellipse 3 units lower shows as the coin's edge.
            float cy = y - 30 * k + i * 12 * k;
            var side = Ui.Ellipse(parent, "CoinSide" + i, x + 10 * k, cy - 3 * k, 56 * k, 22 * k, lip);
            side.image!.raycastTarget = false;
            var top = Ui.Ellipse(parent, "CoinTop" + i, x + 10 * k, cy, 56 * k, 22 * k, gold);
            top.image!.raycastTarget = false;
        }
        // The large coin uses the same trick: a dark disc 3 units below the gold one. It comes
        // after the stack, so it stands in front of it.
        var big = Ui.Ellipse(parent, "BigCoinLip", x - 16 * k, y + 8 * k, 62 * k, 62 * k, lip);
        big.image!.raycastTarget = false;
        var face = Ui.Ellipse(parent, "BigCoin", x - 16 * k, y + 11 * k, 62 * k, 62 * k, gold);
        face.image!.raycastTarget = false;
        Ring(parent, "BigCoinRing", x - 16 * k, y + 11 * k, 46 * k, 0.86f, lip);
        var label = Ui.Label(parent, "Amount", "100", 17 * k, Palette.Navy, x - 16 * k, y + 11 * k, 40 * k, 30 * k);
        _ = label;
    }
}
