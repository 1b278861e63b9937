using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Flow;

/// <summary>
/// The tutorial: one row of full-screen pages stepped through with next and previous, closed
/// with done (which records it) or, once both tutorials have been seen, with skip or the back
/// key. The two-player tutorial starts on the first page, the chase's on the third; each is
/// shown the first time its mode is entered, and the help button replays the two-player one.
/// </summary>
public sealed partial class HelpScreenScript
{
    public static HelpScreenScript? Instance
    {
        get => WorldContext.Of<HelpScreenScript>();
        set => WorldContext.Put(value);
    }

    /// <summary>The pages, one child each, shown one at a time.</summary>
    public Node? screensParent;
    public int currentIndex;
    public Node? skipButton;
    /// <summary>The home screen's help button.</summary>
    public Node? tutorialButton;
    /// <summary>The previous button of page 3, which the chase's tutorial starts on.</summary>
    public Node? PrevButtonScreenThree;
    public bool isArcade;
    /// <summary>Words the pages say for the chase, for two players and for pass and play.</summary>
    public List<(Node text, string chase, string twoPlayer, string passAndPlay)> modeTexts = new();
    /// <summary>Parts of a picture that belong to one kind of tutorial only.</summary>
    public Node? chaseOnly, twoSideOnly;
    /// <summary>
    /// Parts of the pages shown in some tutorials only, and in which: the chase's, the two-player
    /// match's, pass and play's (the dial's pictures, the target page's way on to the extras).
    /// </summary>
    public List<(Node part, bool chase, bool twoPlayer, bool passAndPlay)> modeParts = new();

    /// <summary>The object holding the pages and the skip button.</summary>
    public Node? tutorialObject;

    public const float FadeTime = 0.2f;
    public const int ArcadeFirstPage = 2;

    // What the tutorial works with, handed in once by the world.
    private IPlayState _play = null!;
    private UIManager _ui = null!;
    private PlayerPreferenceManager _prefs = null!;
    private AnalyticsManager _analytics = null!;
    private BackButtonHandler _back = null!;

    public void Awake(IPlayState play, UIManager ui, PlayerPreferenceManager prefs, AnalyticsManager analytics, BackButtonHandler back)
    {
        Instance = this;
        _play = play ?? throw new ArgumentNullException(nameof(play));
        _ui = ui ?? throw new ArgumentNullException(nameof(ui));
        _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _back = back ?? throw new ArgumentNullException(nameof(back));
    }

    public bool isShown => tutorialObject != null && tutorialObject.activeSelf;


    /// <summary>The tutorial's own screen change: the fade image covers in 0.2 s, the step runs, it clears in 0.2 s.</summary>
    private Sequence Transition(Action step, Action? done)
    {
        var fade = _ui.transitionFadeImage;
        var s = Tweens.Sequence();
        if (fade != null)
        {
            fade.SetActive(true);
            s.Append(Tweens.Fade(fade, 1f, FadeTime));
            s.AppendCallback(step);
            s.Append(Tweens.Fade(fade, 0f, FadeTime));
        }
        else
        {
            s.AppendInterval(FadeTime);
            s.AppendCallback(step);
            s.AppendInterval(FadeTime);
        }
        if (done != null) s.OnComplete(done);
        return s;
    }

    private void BlockTouches(bool on)
    {
        var g = _ui.transitionFadeImage?.alphaGroup;
        if (g != null) g.blocksRaycasts = on;
    }

    /// <summary>Opens a tutorial: the chase's (true) from page 3, the two-player one (false) from page 1.</summary>
    public void StartTutorial(bool mode)
    {
        BackButtonHandler.screenType = BackKeyState.None;
        BlockTouches(true);
        Transition(() =>
        {
            currentIndex = 0;
            PrevButtonScreenThree?.SetActive(true);
            isArcade = mode;
            if (isArcade)
            {
                currentIndex = ArcadeFirstPage;
                PrevButtonScreenThree?.SetActive(false);
            }
            // The help button reads the two players' pages, whichever mode was played last.
            bool passAndPlay = !fromHelp && _play.selectedGameMode == GameMode.PassNPlay;
            foreach (var (text, chase, twoPlayer, pnp) in modeTexts)
                if (text.text != null)
                {
                    text.text.value = isArcade ? chase : passAndPlay ? pnp : twoPlayer;
                    SceneBuild.TextFit.Refit(text);
                }
            chaseOnly?.SetActive(isArcade);
            twoSideOnly?.SetActive(!isArcade);
            foreach (var (part, chase, twoPlayer, pnp) in modeParts)
                part.SetActive(isArcade ? chase : passAndPlay ? pnp : twoPlayer);
            tutorialObject?.SetActive(true);
            PanelSwitch.HideChildren(screensParent);
            Page(currentIndex)?.SetActive(true);
            CheckIfTutorialCompleted();
        }, () => BlockTouches(false));
    }

    /// <summary>True while the tutorial was opened by the help button, to be read again.</summary>
    public bool fromHelp;

    /// <summary>
    /// The help button of the home screen: the two-player tutorial, or, while that mode is not open
    /// yet, the chase's pages, so help never begins with a mode the player cannot play.
    /// </summary>
    public void HelpButtonClicked()
    {
        fromHelp = true;
        StartTutorial(!BuildConfig.IsOpen(PlayMode.TwoPlayer));
        _analytics.SendCustomEvent("HelpButtonClicked", -1);
    }

    /// <summary>Once both tutorials are done the back key and the skip button may close one.</summary>
    public void CheckIfTutorialCompleted()
    {
        var prefs = _prefs;
        bool both = prefs != null && prefs.GetTutorialState(1) == 1 && prefs.GetTutorialState(2) == 1;
        // Help is read again by choice, so it can always be left early.
        if (both || fromHelp)
        {
            // On this screen the back key skips, as the skip button does.
            _back.SetHandler(BackKeyState.Tutorial, SkipButton);
            BackButtonHandler.screenType = BackKeyState.Tutorial;
            skipButton?.SetActive(true);
        }
        else skipButton?.SetActive(false);
    }

    public void GoToNextScreen() => Turn(+1);
    public void GoToPreviousScreen() => Turn(-1);

    private void Turn(int dir)
    {
        BlockTouches(true);
        Transition(() =>
        {
            Page(currentIndex)?.SetActive(false);
            currentIndex += dir;
            Page(currentIndex)?.SetActive(true);
        }, () => BlockTouches(false));
    }

    /// <summary>Closes the tutorial and records it; the back key returns to the screen below.</summary>
    public void DoneTutorial()
    {
        BackButtonHandler.screenType = BackKeyState.None;
        var prefs = _prefs;
        bool arcadeDoneBefore = prefs?.GetTutorialState(1) == 1;
        bool twoPlayerDone = prefs?.GetTutorialState(2) == 1;
        int returnTo = fromHelp ? BackKeyState.Home
            : (isArcade && !arcadeDoneBefore) || !twoPlayerDone ? BackKeyState.TeamSelection : BackKeyState.Home;
        fromHelp = false;
        bool arcade = isArcade;
        BlockTouches(true);
        Transition(() =>
        {
            tutorialObject?.SetActive(false);
            _prefs.TutorialCompleted(arcade ? 1 : 2);
            skipButton?.SetActive(true);
            tutorialButton?.SetActive(true);
        }, () =>
        {
            BlockTouches(false);
            BackButtonHandler.screenType = returnTo;
        });
    }

    /// <summary>Closes the tutorial without recording it.</summary>
    public void SkipButton()
    {
        fromHelp = false;
        BackButtonHandler.screenType = BackKeyState.None;
        BlockTouches(true);
        Transition(() => tutorialObject?.SetActive(false), () =>
        {
            BlockTouches(false);
            BackButtonHandler.screenType = BackKeyState.Home;
        });
    }

    private Node? Page(int i) =>
        screensParent != null && i >= 0 && i < screensParent.childCount ? screensParent.GetChild(i) : null;
}
