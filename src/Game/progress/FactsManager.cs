using CricketMeter.Engine;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Progress;

/// <summary>
/// The fact of the day: the stats button drops a panel down from the top with one short fact.
/// A new fact is drawn when the day of the month changes, a badge on the button marks one not
/// yet seen, and opening the panel clears it. The fact and the moment it was drawn are kept, so
/// the same fact greets the player all day long.
/// </summary>
public sealed class FactsManager
{
    public static FactsManager? Instance
    {
        get => WorldContext.Of<FactsManager>();
        set => WorldContext.Put(value);
    }

    public List<string> statsStrings = new();
    /// <summary>The drop-down panel; its child 0 is the content, whose height sets the drop.</summary>
    public Node factsParent = null!;
    /// <summary>The card that drops with it, whose height is how far it drops.</summary>
    public Node? factsContent;
    /// <summary>The dimming veil behind the panel; while the panel is open a tap on it closes it.</summary>
    public Node fadeImage = null!;
    public Node statsText = null!;
    public Node statsButton = null!;
    /// <summary>The new-fact badge on the stats button.</summary>
    public Node newFactBadge = null!;
    public Sequence? statsAnimation;
    public bool statsVisible;
    public bool canClick = true;

    /// <summary>Lays a fact out for the panel (line breaks where the text would overflow); the builder sets it.</summary>
    public Func<string, string> layout = s => s;
    /// <summary>Runs as the panel starts to drop (the builder puts today's date on it).</summary>
    public Action? onShow;

    /// <summary>The panel's rest height, just above the top of the screen.</summary>
    public const float RestY = 50f;


    // What it works with, handed in once by the world.
    private PlayerPreferenceManager _prefs = null!;
    private AudioManager _audio = null!;
    private HapticManager _haptics = null!;
    private AnalyticsManager _analytics = null!;

    public void Awake(PlayerPreferenceManager prefs, AudioManager audio, HapticManager haptics, AnalyticsManager analytics)
    {
        Instance = this;
        _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        _haptics = haptics ?? throw new ArgumentNullException(nameof(haptics));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        if (statsStrings.Count == 0) return;
        if (_prefs.GetStatsIndex() == -1)
        {
            PanelSwitch.SetOpacity(newFactBadge, 0f);
            UpdateStatsText(Draw());
        }
        GenerateStats();
    }

    private int Draw() => GameRandom.Shared.Range(0, statsStrings.Count);

    /// <summary>
    /// Keeps today's fact, or on a new day of the month draws another and marks it with the badge.
    /// Only the day of the month counts: a month to the day later is the same day.
    /// </summary>
    public void GenerateStats()
    {
        var prefs = _prefs;
        if (statsStrings.Count == 0) return;
        var now = GameClock.Now;
        int stored = prefs.GetStatsIndex();
        if (DrawnOn(prefs.GetTimerMilliSeconds()).Day == now.Day && stored >= 0 && stored < statsStrings.Count)
        {
            PanelSwitch.SetOpacity(newFactBadge, 0f);
            UpdateStatsText(stored);
            return;
        }
        // A new day (or a kept index the list no longer has): a new fact, waiting to be seen.
        PanelSwitch.SetOpacity(newFactBadge, 1f);
        UpdateStatsText(Draw());
        prefs.SetTimerMilliSeconds(now.Ticks);
    }

    /// <summary>The stored moment; a value no date can have reads as never stored.</summary>
    private static DateTime DrawnOn(long ticks) =>
        ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks ? new DateTime(ticks) : new DateTime(0);

    public void UpdateStatsText(int index)
    {
        if (index < 0 || index >= statsStrings.Count) return;
        _prefs.UpdateStatsIndex(index);
        if (statsText.text != null) statsText.text.value = layout(statsStrings[index]);
    }

    /// <summary>The stats button, the veil, or the back key while the panel is open.</summary>
    public void ShowOrHideStats()
    {
        if (!canClick) return;
        canClick = false;
        _audio.OnButtonClick();
        _haptics.ButtonClick();
        BackButtonHandler.screenType = BackKeyState.None;
        if (statsVisible)
        {
            statsVisible = false;
            HideStatsAnimation();
        }
        else
        {
            statsVisible = true;
            ShowStatsAnimation();
            _analytics.SendCustomEvent("StatsButtonClicked", -1);
        }
    }

    private float ContentHeight => factsContent?.size.Y ?? 0f;

    public void ShowStatsAnimation()
    {
        statsAnimation?.Kill();
        onShow?.Invoke();
        var s = Tweens.Sequence();
        s.Append(Tweens.AnchorPosY(factsParent, RestY - ContentHeight, 0.5f).SetEase(Ease.OutQuint));
        s.Join(Tweens.Fade(fadeImage, 0.75f, 0.2f));
        s.Insert(0.2f, Tweens.Fade(statsText, 1f, 0.3f));
        s.Append(Tweens.Fade(newFactBadge, 0f, 0.15f));
        s.OnComplete(() =>
        {
            SetVeilCatches(true);
            canClick = true;
            BackButtonHandler.screenType = BackKeyState.StatsPanel;
        });
        statsAnimation = s;
    }

    public void HideStatsAnimation()
    {
        statsAnimation?.Kill();
        var s = Tweens.Sequence();
        s.Append(Tweens.AnchorPosY(factsParent, RestY, 0.3f));
        s.Join(Tweens.Fade(fadeImage, 0f, 0.3f));
        s.Join(Tweens.Fade(statsText, 0f, 0.3f));
        s.OnComplete(() =>
        {
            GenerateStats();
            canClick = true;
            SetVeilCatches(false);
            BackButtonHandler.screenType = BackKeyState.Home;
        });
        statsAnimation = s;
    }

    private void SetVeilCatches(bool on)
    {
        if (fadeImage.image != null) fadeImage.image.raycastTarget = on;
        if (fadeImage.alphaGroup != null) fadeImage.alphaGroup.blocksRaycasts = on;
    }
}
