using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Match;

namespace CricketMeter.Game.Flow;

/// <summary>
/// On a desktop Escape is pressed by habit, so the back key does not throw away a chase run that
/// has something to lose: it first asks, on a small card over the match. The match stands still
/// while the card is up (its clock stops, as the two-side pause stops it); a second back press or
/// LEAVE leaves as the key always did, KEEP PLAYING puts the card away and the match goes on from
/// the very frame it stopped at. The card's own fades run on real time.
/// </summary>
public sealed class LeaveRunCard
{
    public static LeaveRunCard? Instance
    {
        get => WorldContext.Of<LeaveRunCard>();
        set => WorldContext.Put(value);
    }

    public const float FadeIn = 0.15f, FadeOut = 0.12f;
    private const float CardFrom = 0.9f;

    public LeaveRunView view = null!;
    private Runtime _runtime = null!;
    private TargetModeScript _chase = null!;
    private Sequence? _fade;
    // The back-key state of the screen under the card (the match in play, or the ready card), put back on keeping playing.
    private int _under = BackKeyState.None;
    private readonly Action _kept;

    public LeaveRunCard() => _kept = Kept;

    /// <summary>Takes the world's clock, the card's nodes and the chase whose runs it asks about, once.</summary>
    public void Awake(Runtime runtime, LeaveRunView leaveView, TargetModeScript chase)
    {
        Instance = this;
        _runtime = runtime;
        view = leaveView;
        _chase = chase;
    }

    public bool isShown => view.panel.activeSelf;

    /// <summary>
    /// The back key on the chase's ready card or in play: true when the card came up instead of
    /// leaving (the run has something to lose); false when nothing would be lost and the caller
    /// leaves at once.
    /// </summary>
    public bool Offer()
    {
        if (!_chase.HasSomethingToLose || isShown) return false;
        Show(_chase);
        return true;
    }

    private void Show(TargetModeScript chase)
    {
        _under = BackButtonHandler.screenType;
        BackButtonHandler.screenType = BackKeyState.LeaveRunCard;
        _runtime.timeScale = 0f;
        SetText(view.stake, chase.AtStake());

        var v = view;
        v.panel.SetActive(true);
        v.panel.alphaGroup!.alpha = 0f;
        v.card.localScale = new Vector3(CardFrom, CardFrom, 1f);
        _fade?.Kill();
        var s = Tweens.Sequence().SetUpdate(true);
        s.Append(Tweens.Fade(v.panel, 1f, FadeIn));
        s.Join(Tweens.Scale(v.card, 1f, FadeIn * 1.6f).SetEase(Ease.OutBack));
        _fade = s;
    }

    /// <summary>LEAVE, or the back key on the card: the run is left as the key always left it.</summary>
    public void Leave()
    {
        if (!isShown) return;
        _fade?.Kill();
        _runtime.timeScale = 1f;
        // The card stays over the match until the screen change covers both; the way home puts it away.
        view.panel.alphaGroup!.interactable = false;
        _chase.GoBackHome();
    }

    /// <summary>KEEP PLAYING: the card goes, and only once it has gone does the match's clock run again.</summary>
    public void KeepPlaying()
    {
        if (!isShown || BackButtonHandler.screenType != BackKeyState.LeaveRunCard) return;
        // Nothing takes the key or a tap while the card fades: the press that closed it reaches no meter.
        BackButtonHandler.screenType = BackKeyState.None;
        _fade?.Kill();
        var s = Tweens.Sequence().SetUpdate(true);
        s.Append(Tweens.Fade(view.panel, 0f, FadeOut));
        s.OnComplete(_kept);
        _fade = s;
    }

    private void Kept()
    {
        Hide();
        _runtime.timeScale = 1f;
        BackButtonHandler.screenType = _under;
    }

    /// <summary>Puts the card away at once (behind the screen change that leaves the match).</summary>
    public void Hide()
    {
        _fade?.Kill();
        _fade = null;
        view.panel.SetActive(false);
        view.panel.alphaGroup!.alpha = 0f;
        view.panel.alphaGroup.interactable = true;
    }

    private static void SetText(Node n, string value)
    {
        if (n.text == null) return;
        n.text.value = value;
        SceneBuild.TextFit.Refit(n);
    }
}

/// <summary>The card's nodes, as its builder made them.</summary>
public sealed class LeaveRunView
{
    public Node panel = null!, card = null!, title = null!, stake = null!, leaveButton = null!, keepButton = null!;
}
