using System.Collections;
using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Services;

using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Presentation;

/// <summary>
/// The interface animations: the home-screen intro, the pop of a chosen segment, the result
/// banners and celebrations, the free-hit banners, and a few endless decorative loops. Each is a
/// sequence built when it is asked for; the loops kill their previous run before starting again,
/// so asking twice restarts a loop rather than stacking a second one.
/// </summary>
public sealed partial class TweenManager
{
    public static TweenManager? Instance
    {
        get => WorldContext.Of<TweenManager>();
        set => WorldContext.Put(value);
    }

    public Sequence? freeHitSeq_1, freeHitSeq_2;
    public Sequence? randomColorPlayerSeq;
    /// <summary>The figure the kit-colour loop recolours.</summary>
    public Node? playerObj;
    /// <summary>The television of the single-player result screen; child 0's child 0 is its text.</summary>
    public Node? TVobject;
    /// <summary>Child 0 a backdrop, child 1 the poster, child 2 a group with an alpha.</summary>
    public Node? worldCupPosterPanel;
    public List<Node> homeScreenButtons = new();
    public Node? title;
    public Node? topButtonOne, topButtonTwo, bottomButtonOne, bottomButtonTwo;
    public Node? topButtonHolder, bottomButtonHolder;
    /// <summary>A full-screen cover shown for the first frame of the intro.</summary>
    public AlphaGroup? transitionImage;
    /// <summary>Result banner lines: child 0 a stripe (whose child 0 is sized), child 1 the text.</summary>
    public Node? wonLineObject, matchLineObject;
    public Sequence? tvAnimationSeq;

    /// <summary>The intro has ended and the home screen takes the back key.</summary>
    public bool introDone;

    private Routine? _intro;
    private readonly List<Sequence> _buttonPulses = new();

    /// <summary>The field's figures, banners and confetti, handed in by the world once the field is built.</summary>
    public SceneBuild.FieldNodes? field;

    // What the tweens work with besides the field, handed in with it (the manager itself is made
    // before any screen, since the builders give it their nodes).
    private GameManager _game = null!;
    private UIManager _ui = null!;
    private AudioManager _audio = null!;
    private HapticManager _haptics = null!;
    private PlayerPropertiesManager _props = null!;
    private Action _dotOnBoard = null!, _hideResultText = null!, _wonBannerDone = null!;

    /// <summary>Once the screens and the field are built: the field's nodes and the managers the tweens call.</summary>
    public void SetUp(SceneBuild.FieldNodes field, GameManager game, UIManager ui, AudioManager audio, HapticManager haptics,
        PlayerPropertiesManager props)
    {
        this.field = field ?? throw new ArgumentNullException(nameof(field));
        _game = game ?? throw new ArgumentNullException(nameof(game));
        _ui = ui ?? throw new ArgumentNullException(nameof(ui));
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        _haptics = haptics ?? throw new ArgumentNullException(nameof(haptics));
        _props = props ?? throw new ArgumentNullException(nameof(props));
        _dotOnBoard = () => _ui.UpdateScoreboard(PossibleOutcomesBatting.dot);
        _hideResultText = () =>
        {
            var r = _ui.resultText;
            if (r != null) r.localScale = Vector3.Zero;
        };
        _wonBannerDone = () =>
        {
            _hideResultText();
            var confetti = field?.colorPaperParticles;
            confetti?.Clear();
            confetti?.Stop();
        };
    }

    public void Awake()
    {
        Instance = this;
        // The kit loop changes colours every half second for as long as the result screen shows;
        // it steps itself rather than building a sequence for each change.
        Runtime.Current?.AddUpdatable(_kitLoop);
        _kitLoop.changed = t => lastRandomTeam = t;
    }

    private readonly KitLoop _kitLoop = new();

    /// <summary>The kit-colour loop is running.</summary>
    public bool kitLoopRunning => _kitLoop.running;

    // ---- the chosen segment --------------------------------------------------------

    /// <summary>
    /// The pop of a chosen segment: it moves last among its siblings, so it draws on top, and
    /// grows. In a target or two-player match it stays enlarged until the meter is refreshed; in
    /// pass-and-play it settles back to its place.
    /// </summary>
    public Sequence PopSelectedValue(Node t, PlayerState playerState, float defaultScale)
    {
        var mode = _game.selectedGameMode;
        var seq = Tweens.Sequence();
        switch (mode)
        {
            case GameMode.TwoPlayerMode:
            {
                _audio.OnMeterValueSelected();
                _haptics.ButtonClick();
                seq.AppendInterval(0.1f);
                seq.AppendCallback(ToTop(t));
                var e = TwoPlayerScript.Instance;
                var pointer = playerState == PlayerState.Bowling ? e?.bowlingPointer : e?.battingPointer;
                var opp = pointer?.Find("OppPointer");
                if (opp != null) seq.Append(Tweens.LocalMoveY(opp, 510f, 0.15f));
                float grow = playerState == PlayerState.Bowling ? 0.1f : 0.25f;
                var scale = Tweens.Scale(t, defaultScale + grow, 0.15f);
                if (opp != null) seq.Join(scale); else seq.Append(scale);
                break;
            }
            case GameMode.TargetMode:
                _audio.OnMeterValueSelected();
                _haptics.ButtonClick();
                seq.AppendInterval(0.1f);
                seq.AppendCallback(ToTop(t));
                seq.Join(Tweens.Scale(t, defaultScale + 0.25f, 0.15f));
                break;
            case GameMode.PassNPlay:
            {
                _audio.OnMeterValueSelected();
                int home = t.GetSiblingIndex();
                seq.AppendInterval(0.1f);
                seq.AppendCallback(t.SetAsLastSibling);
                seq.Join(Tweens.Scale(t, defaultScale + 0.25f, 0.15f));
                seq.Append(Tweens.Scale(t, defaultScale, 0.25f));
                seq.OnComplete(() => t.SetSiblingIndex(home));
                break;
            }
        }
        return seq;
    }

    // One "draw on top" callback per segment, made the first time it pops.
    private readonly Dictionary<Node, Action> _toTop = new(ReferenceEqualityComparer.Instance);

    private Action ToTop(Node t)
    {
        if (!_toTop.TryGetValue(t, out var a)) _toTop[t] = a = t.SetAsLastSibling;
        return a;
    }

    // ---- two-player texts and banners --------------------------------------------------

    /// <summary>A short word over the two-player board ("WIDE", "FREE\nHIT"): in, held, out.</summary>
    public Sequence ScoreBoardPop(string text, bool stayLong)
    {
        var s = Tweens.Sequence();
        var t = _ui.otherTextTwoPlayer;
        if (t?.text != null) t.text.value = text;
        if (t != null) s.Append(Tweens.Fade(t, 1f, 0.35f));
        else s.AppendInterval(0.35f);
        s.AppendInterval(stayLong ? 0.5f : 0.1f);
        if (t != null) s.Append(Tweens.Fade(t, 0f, 0.35f));
        else s.AppendInterval(0.35f);
        s.AppendCallback(_dotOnBoard);
        return s;
    }

    /// <summary>The two free-hit banners cross the screen top to bottom in turn, 2 s apart, until reset.</summary>
    public void FreeHitAnimation(Node textParent)
    {
        ResetFreeHitAnimations();
        for (int i = 0; i < textParent.childCount; i++) textParent.GetChild(i).localPosition.Y = 2000;
        textParent.alphaGroup ??= new AlphaGroup();
        textParent.alphaGroup.alpha = 1f;
        if (SceneBuild.FieldBuilder.FreeHitBanner(textParent, 0) is { } first) freeHitSeq_1 = BannerLoop(first, 0f);
        if (SceneBuild.FieldBuilder.FreeHitBanner(textParent, 1) is { } second) freeHitSeq_2 = BannerLoop(second, 2f);
    }

    private static Sequence BannerLoop(Node banner, float delay)
    {
        var s = Tweens.Sequence();
        s.AppendCallback(() => banner.localPosition.Y = 2000);
        s.Append(Tweens.LocalMoveY(banner, -2000, 4f));
        s.SetLoops(-1);
        if (delay > 0) s.SetDelay(delay);
        return s;
    }

    public void ResetFreeHitAnimations()
    {
        freeHitSeq_1?.Kill();
        freeHitSeq_2?.Kill();
        freeHitSeq_1 = freeHitSeq_2 = null;
        var texts = field?.freeHitTexts;
        if (texts == null) return;
        for (int i = 0; i < 2 && i < texts.childCount; i++) texts.GetChild(i).localPosition.Y = 2000;
    }

    // ---- celebrations and result banners ---------------------------------------------------

    /// <summary>Four little hops of a figure (1.2 s), from where it stands now.</summary>
    public Sequence celebrationAnimation(Node player)
    {
        float y = player.localPosition.Y;
        var s = Tweens.Sequence();
        s.Append(Tweens.LocalMoveY(player, y + 20, 0.15f));
        s.Append(Tweens.LocalMoveY(player, y, 0.15f));
        s.SetLoops(4);
        return s;
    }

    /// <summary>Five quick blinks of a group (1 s).</summary>
    public void blinkAnimation(Node lines)
    {
        var s = Tweens.Sequence().SetRecyclable();
        s.Append(Tweens.Fade(lines, 0f, 0.1f));
        s.Append(Tweens.Fade(lines, 1f, 0.1f));
        s.SetLoops(5);
    }

    /// <summary>
    /// The single-player result banner: two stripes sweep in from opposite sides with "MATCH" and
    /// "WON" or "LOST", hold, and sweep out the other way (2.25 s won, 1.9 s lost).
    /// </summary>
    public Sequence ArcadeResultAnimation(bool isWon)
    {
        var s = Tweens.Sequence();
        var won = wonLineObject;
        var match = matchLineObject;
        var wonStripe = BannerLine.Holder(won);
        var wonText = BannerLine.Word(won);
        var matchStripe = BannerLine.Holder(match);
        var matchText = BannerLine.Word(match);
        if (won == null || match == null || wonStripe == null || wonText == null || matchStripe == null || matchText == null)
        {
            s.AppendInterval(isWon ? 2.25f : 1.9f);
            return s;
        }
        won.parent?.SetActive(true);
        float w = 1.25f * (Essentials.instance?.canvas?.size.X ?? Runtime.CanvasWidth);
        if (wonText.text != null) wonText.text.value = isWon ? "WON" : "LOST";
        // A loss reads on red, a win on gold.
        wonText.color = isWon ? SceneBuild.Palette.Navy : Color.White;
        if (BannerLine.Stripe(won) is { } wonImage)
        {
            wonImage.color = isWon ? SceneBuild.Palette.Gold : SceneBuild.Palette.Danger;
            wonImage.size.X = w;
        }
        if (BannerLine.Stripe(match) is { } matchImage) matchImage.size.X = w;
        wonStripe.localPosition.X = w;
        matchStripe.localPosition.X = -w;
        // The texts rest at 32 and 35 and fly in from half a banner away; they wait out there so
        // nothing shows before the banner starts.
        wonText.localPosition.X = 0.5f * w;
        matchText.localPosition.X = -0.5f * w;

        s.Append(Tweens.LocalMoveX(matchStripe, -0.1f * w, 0.75f).SetEase(Ease.OutExpo));
        s.Join(Tweens.LocalMoveX(wonStripe, 0.3f * w, 0.75f).SetEase(Ease.OutExpo));
        s.Join(Tweens.LocalMoveX(wonText, 32f, 0.75f).SetEase(Ease.OutExpo));
        s.Join(Tweens.LocalMoveX(matchText, 35f, 0.75f).SetEase(Ease.OutExpo));
        s.AppendInterval(isWon ? 0.75f : 0.4f);
        s.Append(Tweens.LocalMoveX(matchStripe, w, 0.75f).SetEase(Ease.InExpo));
        s.Join(Tweens.LocalMoveX(wonStripe, -w, 0.75f).SetEase(Ease.InExpo));
        s.Join(Tweens.LocalMoveX(wonText, -0.5f * w - 0.5f * wonText.size.X, 0.75f).SetEase(Ease.InExpo));
        s.Join(Tweens.LocalMoveX(matchText, 0.5f * w + 0.5f * matchText.size.X, 0.75f).SetEase(Ease.InExpo));
        return s;
    }

    /// <summary>A chase won: confetti, the banner, three rounds of hops by the batter (3.6 s).</summary>
    public Sequence TargetCompletedAnimation()
    {
        var s = Tweens.Sequence();
        s.AppendCallback(() =>
        {
            field?.colorPaperParticles?.Play();
            SetResultText("MATCH WON");
            _audio.ResultSound(true);
            ArcadeResultAnimation(true);
        });
        var batter = field?.battingPlayer;
        for (int i = 0; i < 3; i++)
        {
            if (batter != null) s.Append(celebrationAnimation(batter));
            else s.AppendInterval(1.2f);
        }
        s.AppendCallback(_wonBannerDone);
        return s;
    }

    /// <summary>A chase lost: the banner, a moment's pause.</summary>
    public Sequence TargetFailedAnimation()
    {
        var s = Tweens.Sequence();
        SetResultText("MATCH LOST");
        _audio.ResultSound(false);
        s.Append(ArcadeResultAnimation(false));
        s.AppendInterval(1f);
        s.AppendCallback(_hideResultText);
        return s;
    }

    private void SetResultText(string value)
    {
        var r = _ui.resultText;
        if (r?.text != null) r.text.value = value;
    }

    /// <summary>The end of a two-player match: the winner's line and three rounds of hops; a draw only pops its line.</summary>
    public Sequence TwoPlayerGameCompletionAnimation(ITwoSideMatch e)
    {
        var s = Tweens.Sequence();
        var ui = _ui;
        var result = ui?.resultText;
        var props = _props;
        if (result == null)
        {
            s.AppendInterval(0.2f);
            return s;
        }
        Node? figure;
        string line;
        var standing = e.score.Result;
        if (standing == InningsResult.Chased)
        {
            line = (props?.GetShortForm(e.teamBattingSecond) ?? "") + " WON";
            figure = field?.battingPlayer;
        }
        else if (standing == InningsResult.Level)
        {
            line = "MATCH DRAWN";
            figure = null;
        }
        else
        {
            line = (props?.GetShortForm(e.teamBattingFirst) ?? "") + " WON";
            figure = field?.bowlingPlayer;
        }
        if (result.text != null) result.text.value = line;
        s.Append(Tweens.Scale(result, 1f, 0.2f));
        if (figure != null)
        {
            s.Join(celebrationAnimation(figure));
            s.Append(celebrationAnimation(figure));
            s.Append(celebrationAnimation(figure));
        }
        s.AppendCallback(() => result.localScale = Vector3.Zero);
        return s;
    }

    // ---- result-screen loops -------------------------------------------------------------

    /// <summary>
    /// The result screen's figure tries on the kits of the sides still to unlock, one after
    /// another, with a little bounce at each change: a 0.1 s grow to 1.05, the kit changing over
    /// 0.1 s, a 0.1 s settle, then a pause of 0.1 to 0.25 s before the next side. It runs while
    /// its figure is shown; the result panel starts it again each time.
    /// </summary>
    public void PlayerRandomColorAnimation()
    {
        randomColorPlayerSeq?.Kill();
        randomColorPlayerSeq = null;
        _kitLoop.Start(playerObj);
        lastRandomTeam = _kitLoop.team;
    }

    /// <summary>The side whose kit the loop chose last.</summary>
    public TeamNames lastRandomTeam;

    /// <summary>The television's screen flickers on and types "AD", holds, and switches off, endlessly.</summary>
    public void TVAnimation()
    {
        tvAnimationSeq?.Kill();
        tvAnimationSeq = null;
        var t = SceneBuild.IconBuilder.TelevisionText(TVobject);
        if (t == null) return;
        float glow = GameRandom.Shared.Range(0.75f, 0.8f);
        var s = Tweens.Sequence();
        s.AppendCallback(() =>
        {
            t.localScale = Vector3.Zero;
            SetAlpha(t, 0f);
            // The screen goes blank; the typed reveal writes its word again on every loop.
            if (t.text != null) t.text.value = "";
        });
        s.AppendInterval(0.5f);
        s.Append(Tweens.Fade(t, glow, 0.025f));
        s.Join(Tweens.Scale(t, 1.2f, 0.25f));
        s.Append(Tweens.Text(t, "AD", 0.2f));
        s.AppendInterval(3f);
        s.Append(Tweens.Scale(t, 0f, 0.05f));
        s.SetLoops(-1);
        tvAnimationSeq = s;
    }

    private static void SetAlpha(Node n, float a)
    {
        if (n.alphaGroup != null) n.alphaGroup.alpha = a;
        else n.color = n.color.WithAlpha(a);
    }

    // ---- the ready panel -------------------------------------------------------------

    /// <summary>The two halves of the target card slide in from the sides, then the chase button fades in.</summary>
    public void SinglePlayerTargetShow(Node parent)
    {
        var s = Tweens.Sequence();
        s.AppendInterval(0.5f);
        if (TargetCard.RunsHalf(parent) is { } runsHalf) s.Append(Tweens.AnchorPosX(runsHalf, 0f, 0.2f).SetEase(Ease.OutQuint));
        if (TargetCard.BallsHalf(parent) is { } ballsHalf) s.Join(Tweens.AnchorPosX(ballsHalf, 0f, 0.2f).SetEase(Ease.OutQuint));
        var button = _ui.chaseButtonSinglePlayer;
        if (button != null) s.Append(Tweens.Fade(button, 1f, 0.2f).SetEase(Ease.OutQuad));
    }

    // ---- the World Cup poster ------------------------------------------------------------

    public void ShowWorldCupPoster()
    {
        var p = worldCupPosterPanel;
        if (p == null || p.childCount < SceneBuild.WorldCupPoster.Parts) return;
        p.SetActive(true);
        var s = Tweens.Sequence();
        s.Append(Tweens.Fade(SceneBuild.WorldCupPoster.Backdrop(p), 0.8f, 0.15f));
        s.Append(Tweens.LocalMoveY(SceneBuild.WorldCupPoster.Card(p), 165f, 0.25f).SetEase(Ease.OutQuint));
        s.Append(Tweens.Fade(SceneBuild.WorldCupPoster.Close(p), 1f, 0.1f));
    }

    public void CloseWorldCupPoster()
    {
        var p = worldCupPosterPanel;
        if (p == null || p.childCount < SceneBuild.WorldCupPoster.Parts) return;
        var s = Tweens.Sequence();
        s.Append(Tweens.Fade(SceneBuild.WorldCupPoster.Close(p), 0f, 0.15f));
        s.Append(Tweens.LocalMoveY(SceneBuild.WorldCupPoster.Card(p), 2000f, 0.15f));
        s.Join(Tweens.Fade(SceneBuild.WorldCupPoster.Backdrop(p), 0f, 0.15f));
        s.OnComplete(() => p.SetActive(false));
    }

    // ---- the home screen --------------------------------------------------------------

    /// <summary>
    /// The 3-second intro: the title grows, bounces and flies up to its place, the mode buttons
    /// grow in and the top and bottom rows slide in; then the buttons start to pulse and the
    /// back key becomes live on the home screen.
    /// </summary>
    public void HomeScreenAnimation()
    {
        introDone = false;
        _intro?.Stop();
        _intro = Routines.Start(Intro());
    }

    private IEnumerator Intro()
    {
        if (transitionImage != null) transitionImage.alpha = 1f;
        yield return Wait.EndOfFrame;
        if (transitionImage != null) transitionImage.alpha = 0f;

        float h = Essentials.instance?.canvas?.size.Y ?? Runtime.CanvasHeight;
        var s = Tweens.Sequence();
        if (title != null)
        {
            title.localScale = Vector3.Zero;
            title.localPosition = Vector3.Zero;
            s.Append(Tweens.Scale(title, 1.2f, 0.5f).SetEase(Ease.OutQuint));
            s.Append(Tweens.Scale(title, 1f, 0.25f));
            s.Append(Tweens.Scale(title, 1.1f, 0.25f));
            s.Append(Tweens.Scale(title, 1f, 0.25f));
            s.Append(Tweens.Scale(title, 1.1f, 0.25f));
            s.Append(Tweens.Scale(title, 1f, 0.25f));
            s.Append(Tweens.LocalMoveY(title, 550f, 0.25f).SetEase(Ease.InBack));
        }
        else s.AppendInterval(2f);

        // The buttons wait hidden (and the rows off screen) until their moment comes.
        Grow(s, topButtonOne, 1.875f);
        Grow(s, topButtonTwo, 1.875f);
        Grow(s, bottomButtonOne, 2.0f);
        Grow(s, bottomButtonTwo, 2.0f);
        Slide(s, bottomButtonHolder, -0.5f * h - 100f, 1.875f);
        Slide(s, topButtonHolder, 0.5f * h + 100f, 1.875f);
        if (s.Duration() < 2.5f) s.AppendInterval(2.5f - s.Duration());
        s.AppendInterval(0.5f);
        s.AppendCallback(() =>
        {
            ButtonsScaleAnimation();
            BackButtonHandler.screenType = BackKeyState.Home;
            introDone = true;
        });
    }

    private static void Grow(Sequence s, Node? button, float at)
    {
        if (button == null) return;
        var rest = button.localScale;
        button.localScale = Vector3.Zero;
        s.Insert(at, Tweens.Scale(button, rest, 0.5f).SetEase(Ease.OutBack));
    }

    // The share of an in-back ease spent behind its start: t^2 ((c + 1) t - c) is 0 again at
    // t = c / (c + 1), with the usual overshoot c = 1.70158.
    private const float BackDipEnds = 1.70158f / 2.70158f;

    private static void Slide(Sequence s, Node? holder, float fromY, float at)
    {
        if (holder == null) return;
        float rest = holder.localPosition.Y;
        holder.localPosition.Y = fromY;
        // Parked just past the edge, the tallest parts of a row (the "SOON" tags, the new-fact
        // badge) would show a sliver; the back ease first draws the row further out, so it stays
        // unseen until the slide brings it back to where it was parked and on in.
        holder.alphaGroup ??= new AlphaGroup();
        holder.alphaGroup.alpha = 0f;
        var group = holder.alphaGroup;
        const float slide = 0.5f;
        s.InsertCallback(at + slide * BackDipEnds, () => group.alpha = 1f);
        s.Insert(at, Tweens.LocalMoveY(holder, rest, slide).SetEase(Ease.InBack));
    }

    /// <summary>Each home-screen button gets its own endless gentle pulse.</summary>
    public void ButtonsScaleAnimation()
    {
        foreach (var p in _buttonPulses) p.Kill();
        _buttonPulses.Clear();
        foreach (var b in homeScreenButtons)
        {
            var s = Tweens.Sequence();
            s.Append(Tweens.Scale(b, 1.05f, 0.2f));
            s.Append(Tweens.Scale(b, 1f, 0.1f));
            s.AppendInterval(1.2f);
            s.SetLoops(-1);
            _buttonPulses.Add(s);
        }
    }
}
