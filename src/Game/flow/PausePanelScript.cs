using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Flow;

/// <summary>
/// The pause panel of a two-side match. Opening it stops the match's clock (the time scale goes
/// to 0), so the pointer, the ball and every pop-up stand still exactly where they are; resuming
/// sets the clock going again from there. Page 0 is pass and play's, page 1 the two players',
/// with both sides' score, overs and roles, each block facing its player.
/// </summary>
public sealed class PausePanelScript
{
    public static PausePanelScript? Instance
    {
        get => WorldContext.Of<PausePanelScript>();
        set => WorldContext.Put(value);
    }

    public List<Node> scoreTexts = new();
    public List<Node> overTexts = new();
    public Node? playerOneParent, playerTwoParent;
    /// <summary>The two players' blocks as their builder made them.</summary>
    public SceneBuild.PauseBlockView? playerOneBlock, playerTwoBlock;
    public bool isPaused;

    private const float QuickFade = 0.075f;
    private Runtime? _runtime;
    private readonly Action _pauseStep, _pauseDone, _resumeStep, _resumeDone, _homeStep, _homeDone;

    public PausePanelScript()
    {
        _pauseStep = PauseStep;
        _pauseDone = PauseDone;
        _resumeStep = () => { HidePages(); };
        _resumeDone = ResumeDone;
        _homeStep = HomeStep;
        _homeDone = () => BackButtonHandler.screenType = BackKeyState.Home;
    }

    // What the panel works with, handed in once by the world.
    private MatchCollaborators _with = null!;
    private TwoPlayerScript _twoPlayer = null!;
    private PassAndPlayScript _passAndPlay = null!;

    public void Awake(Runtime runtime, MatchCollaborators with, TwoPlayerScript twoPlayer, PassAndPlayScript passAndPlay)
    {
        Instance = this;
        _runtime = runtime;
        _with = with ?? throw new ArgumentNullException(nameof(with));
        _twoPlayer = twoPlayer ?? throw new ArgumentNullException(nameof(twoPlayer));
        _passAndPlay = passAndPlay ?? throw new ArgumentNullException(nameof(passAndPlay));
    }

    private IMatchEngine? Engine => _with.game.engine;
    private float TimeScale { set { if (_runtime != null) _runtime.timeScale = value; } }

    /// <summary>The back key while an innings is played, the pause button, or the window losing focus.</summary>
    public void PauseGame() => CheckAndPause();

    public void CheckAndPause()
    {
        if (isPaused) return;
        BackButtonHandler.screenType = BackKeyState.None;
        QuickTransition(_pauseStep, _pauseDone);
    }

    private void PauseStep()
    {
        var pages = _with.ui.pages;
        if (Engine?.mode == GameMode.TwoPlayerMode)
        {
            UpdateScoreTexts();
            UpdateOverTexts();
            UpdatePlayerDetails();
            PanelSwitch.SetActive(pages.passAndPlayPause, false);
            PanelSwitch.SetActive(pages.twoPlayerPause, true);
        }
        else if (Engine?.mode == GameMode.PassNPlay)
        {
            PanelSwitch.SetActive(pages.passAndPlayPause, true);
            PanelSwitch.SetActive(pages.twoPlayerPause, false);
        }
    }

    private void PauseDone()
    {
        // The clock runs on through the fade, so the ball in the air may have ended the innings or
        // the match meanwhile: the break or the result has taken the back key, and stays.
        if (BackButtonHandler.screenType != BackKeyState.None)
        {
            HidePages();
            return;
        }
        // The panel covers the ball and its trail while the match stands still.
        SetBallOrder(PlayerAnimations.OrderField, PlayerAnimations.OrderField);
        BackButtonHandler.screenType = BackKeyState.PausePanel;
        TimeScale = 0f;
        isPaused = true;
    }

    /// <summary>The resume button, or the back key on the panel.</summary>
    public void ResumeGame()
    {
        TimeScale = 1f;
        CheckAndResume();
    }

    public void CheckAndResume()
    {
        if (!isPaused) return;
        BackButtonHandler.screenType = BackKeyState.None;
        TimeScale = 1f;
        QuickTransition(_resumeStep, _resumeDone);
    }

    private void ResumeDone()
    {
        SetBallOrder(PlayerAnimations.OrderAbove, PlayerAnimations.OrderTrailAbove);
        // The key is the engine's in play again (two players get their pause back, pass and play keeps
        // it dead), unless the innings or the match ended as the fade ran and its break or result has it now.
        if (BackButtonHandler.screenType == BackKeyState.None)
            BackButtonHandler.screenType = Engine?.PlayBackKeyState ?? BackKeyState.None;
        isPaused = false;
    }

    /// <summary>The panel's home button: the match is abandoned.</summary>
    public void GoBackHome()
    {
        isPaused = false;
        TimeScale = 1f;
        BackButtonHandler.screenType = BackKeyState.None;
        var gm = _with.game;
        gm?.ResetGame(true);
        _with.field.ResetVariables(Engine);
        if (gm?.input != null) gm.input.multiTouchEnabled = false;
        if (gm != null) gm.Transition(_homeStep, _homeDone);
        else { HomeStep(); _homeDone(); }
    }

    private void HomeStep()
    {
        var ui = _with.ui;
        HidePages();
        SetBallOrder(PlayerAnimations.OrderAbove, PlayerAnimations.OrderTrailAbove);
        if (_twoPlayer is { } two) two.ResetNumbers();
        _passAndPlay.ResetNumbers();
        PanelSwitch.SetActive(ui?.gamePanel, false);
        PanelSwitch.SetActive(ui?.startPanel, true);
        _with.audio.UpdateBGM(false);
    }

    // Resuming hides both pages: whichever was shown goes.
    private void HidePages()
    {
        var pages = _with.ui.pages;
        PanelSwitch.SetActive(pages.passAndPlayPause, false);
        PanelSwitch.SetActive(pages.twoPlayerPause, false);
    }

    // A quick fade of its own, 0.075 s each way, that runs whatever the match's clock says.
    private void QuickTransition(Action step, Action done)
    {
        var fade = _with.ui.transitionFadeImage;
        var s = Tweens.Sequence();
        if (fade != null) s.Append(Tweens.Fade(fade, 1f, QuickFade));
        else s.AppendInterval(QuickFade);
        s.AppendCallback(step);
        if (fade != null) s.Append(Tweens.Fade(fade, 0f, QuickFade));
        else s.AppendInterval(QuickFade);
        s.OnComplete(done);
    }

    // While the panel is up the ball, its shadow and its trail draw in their place among the
    // field's images instead of above everything, so the panel covers them; resuming puts back
    // whatever ordering the ball had.
    private readonly Node?[] _lifted = new Node?[3];
    private readonly bool[] _liftedWas = new bool[3];

    private void SetBallOrder(int ball, int trail)
    {
        var field = _with.field;
        if (field == null) return;
        bool covering = ball == PlayerAnimations.OrderField;
        _lifted[0] = field.ball;
        _lifted[1] = field.ballShadow;
        _lifted[2] = field.ballTrailObject;
        for (int i = 0; i < 3; i++)
        {
            var n = _lifted[i];
            if (n == null) continue;
            if (covering)
            {
                _liftedWas[i] = n.overrideSorting;
                n.overrideSorting = false;
                n.sortingOrder = ball;
            }
            else
            {
                n.overrideSorting = _liftedWas[i] || n.overrideSorting;
                n.sortingOrder = i == 2 ? trail : ball;
            }
        }
    }

    // ---- the two-player page ------------------------------------------------------------------

    public void UpdateScoreTexts()
    {
        var e = Engine;
        if (e == null) return;
        var text = NumberTexts.Score(e.score.runs, e.score.wickets);
        foreach (var t in scoreTexts) SetText(t, text);
    }

    public void UpdateOverTexts()
    {
        var e = Engine;
        if (e == null) return;
        var text = NumberTexts.Overs(e.score.totalBalls - e.score.ballsLeft) + " OVERS";
        foreach (var t in overTexts) SetText(t, text);
    }

    public void UpdatePlayerDetails()
    {
        if (Engine is not ITwoSideMatch e) return;
        var one = playerOneBlock;
        var two = playerTwoBlock;
        if (e.playerOneState == PlayerState.Batting) { Icons(one, true); Icons(two, false); }
        else if (e.playerTwoState == PlayerState.Batting) { Icons(one, false); Icons(two, true); }
        var props = _with.props;
        if (props == null) return;
        Name(one, props.GetTeamNameString(e.playerOneTeam), e.playerOneTeam);
        Name(two, props.GetTeamNameString(e.playerTwoTeam), e.playerTwoTeam);
    }

    private void Name(SceneBuild.PauseBlockView? block, string name, TeamNames team)
    {
        if (block == null) return;
        SetText(block.side, name);
        PlayerSelectionScript.DressModel(_with.props, block.figure, team);
    }

    private static void Icons(SceneBuild.PauseBlockView? block, bool batting)
    {
        PanelSwitch.SetActive(block?.battingIcon, batting);
        PanelSwitch.SetActive(block?.bowlingIcon, !batting);
    }

    private static void SetText(Node? n, string value)
    {
        if (n?.text == null) return;
        n.text.value = value;
        SceneBuild.TextFit.Refit(n);
    }
}
