using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Progress;
using CricketMeter.Game.Services;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Match;

// The chase as the flow, the scoreboard and the field see it.
public sealed partial class TargetModeScript : IMatchEngine
{
    public GameMode mode => GameMode.TargetMode;

    InningsScore IMatchEngine.score => score;
    int IMatchEngine.runs => runs;
    int IMatchEngine.wickets => wickets;
    int IMatchEngine.ballsLeft => ballsLeft;
    int IMatchEngine.totalBalls => totalBalls;
    int IMatchEngine.targetRuns => targetRuns;
    bool IMatchEngine.targetSet => true;
    int IMatchEngine.innings => 1;
    bool IMatchEngine.freeHit => false;

    public TeamNames BattingSide => selectedTeam;
    public TeamNames BowlingSide => oppositeRandomTeam;

    public int ReadyBackKeyState => BackKeyState.ChaseReady;

    void IMatchEngine.StartGame()
    {
        // A World Cup match in a saved tournament picks up where it was left.
        if (IsWorldCup)
        {
            if (PlayerPreferenceManager.Instance?.GetWorldCupInProgress() == 1)
            {
                PanelSwitch.SetActive(Ui?.worldCupMenuPanel, false);
                PointTableHandler.Instance?.LoadFromSavedGame();
            }
            PanelSwitch.SetActive(Ui?.WorldCupFixturesPanel, false);
        }
        StartGame();
    }

    public void StopPointers() => pointerMoveSequence?.Kill();

    void IMatchEngine.HitScore(int player) => HitScore();

    public bool NextBallDue => score.CanBowlAgain;

    /// <summary>A chase that has just been won or lost plays its banner, then asks what comes next.</summary>
    public void AppendEndOfMatch(Sequence s)
    {
        var tweens = TweenManager.Instance;
        bool worldCup = IsWorldCup;
        if (!score.EndsMatch) return;
        // Once the match is decided the key waits for the screen it leads to: leaving during the
        // banner would drop the run's score, or the result and ceremony of a tournament's end.
        s.AppendCallback(static () => BackButtonHandler.screenType = BackKeyState.None);
        if (score.Result == InningsResult.Chased)
        {
            if (worldCup) s.AppendCallback(() => PointTableHandler.Instance?.MatchResult(true));
            if (tweens != null) s.Append(tweens.TargetCompletedAnimation());
            s.AppendCallback(CheckAfterAnimation);
        }
        else
        {
            if (worldCup) s.AppendCallback(() => PointTableHandler.Instance?.MatchResult(false));
            if (tweens != null) s.Append(tweens.TargetFailedAnimation());
            s.AppendCallback(CheckAfterAnimation);
        }
    }

    public void BallScored(UIManager ui) => ui.UpdateMatchLabels();

    public void ResetBoard(UIManager ui)
    {
        ui.WriteChaseBoard(this, force: true);
        ui.UpdateMatchLabels();
    }

    public void WriteTarget(UIManager ui) => ui.WriteChaseTarget(this);
    public void WriteReadyPanel(UIManager ui) => ui.ReadyTarget(this);
    public void WriteGameOver(UIManager ui) => ui.GameOverTarget(this);
    public Sequence ScoreAnimation(UIManager ui) => ui.ChaseScoreAnimation();

    public void ShowResultPanel(UIManager ui)
    {
        var gm = Game;
        if (IsWorldCup)
        {
            PanelSwitch.SetActive(PanelSwitch.Child(ui.gameOverPanel, 2), true);
            var table = PointTableHandler.Instance;
            if (table != null && table.cupWon) GameManager.ReplayConfetti();
            if (table != null && table.GetCurrentMatchIndex() == 9) PanelSwitch.SetActive(ui.pointsTablePanel, true);
            return;
        }
        if (gm != null) gm.matchCountForAd++;
        PanelSwitch.SetActive(PanelSwitch.Child(ui.gameOverPanel, 0), true);
        ui.ResetScoreboard();
        // By now the stored best already holds this run's score when it beat it.
        if (totalRuns >= 1 && totalRuns >= (PlayerPreferenceManager.Instance?.GetHighScore() ?? 0)) GameManager.ReplayConfetti();
        ui.ShowNewBest(newBest);
        int r = PlayerPreferenceManager.Instance?.GetReviewRequestCount() ?? 0;
        if (GameManager.ShouldShowInterstitial(waveNumber, r, gm?.matchCountForAd ?? 0)) AdsManager.Instance?.ShowInterstitial();
    }
}
