using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;

namespace CricketMeter.Game.Match;

// The two-player match as the flow, the scoreboard and the field see it.
public sealed partial class TwoPlayerScript : ITwoSideMatch
{
    public GameMode mode => GameMode.TwoPlayerMode;

    InningsScore IMatchEngine.score => score;
    int IMatchEngine.runs => runs;
    int IMatchEngine.wickets => wickets;
    int IMatchEngine.ballsLeft => ballsLeft;
    int IMatchEngine.totalBalls => totalBalls;
    int IMatchEngine.targetRuns => targetRuns;
    bool IMatchEngine.targetSet => targetSet;
    int IMatchEngine.innings => innings;
    bool IMatchEngine.freeHit => freeHit;
    TeamNames ITwoSideMatch.teamBattingFirst => teamBattingFirst;
    TeamNames ITwoSideMatch.teamBattingSecond => teamBattingSecond;
    TeamNames ITwoSideMatch.playerOneTeam => playerOneTeam;
    TeamNames ITwoSideMatch.playerTwoTeam => playerTwoTeam;
    PlayerState ITwoSideMatch.playerOneState => playerOneState;
    PlayerState ITwoSideMatch.playerTwoState => playerTwoState;

    /// <summary>The batter wears the batting player's kit, the bowler the other's.</summary>
    public TeamNames BattingSide => playerOneState == PlayerState.Bowling ? playerTwoTeam : playerOneTeam;
    public TeamNames BowlingSide => playerOneState == PlayerState.Bowling ? playerOneTeam : playerTwoTeam;

    public int ReadyBackKeyState => BackKeyState.TwoPlayerReady;

    public void StopPointers()
    {
        KillBatting();
        KillBowling();
        noBallBowled = false;
        freeHit = false;
        // Nothing is live once the ball in progress is gone; the next innings opens the bowler's tap.
        canHit = false;
        canBowl = false;
    }

    /// <summary>A tap on player one's or player two's area is that player's role's tap.</summary>
    void IMatchEngine.HitScore(int player) => HitScore(player == 1 ? playerOneState : playerTwoState);

    public bool NextBallDue => score.CanBowlAgain;

    /// <summary>The second innings has ended: the winner's line and hops, then the result.</summary>
    public void AppendEndOfMatch(Sequence s)
    {
        if (!score.EndsMatch) return;
        if (TweenManager.Instance is { } tweens) s.Append(tweens.TwoPlayerGameCompletionAnimation());
        s.AppendCallback(CheckAfterAnimation);
    }

    // The two-player board changes only when the ball is shown (the field's pulse) or an innings starts.
    public void BallScored(UIManager ui) { }
    public void ResetBoard(UIManager ui) => ui.WriteTwoPlayerBoard(this);
    public void WriteTarget(UIManager ui) => ui.WriteTwoPlayerTarget(this);
    public void WriteReadyPanel(UIManager ui) => ui.ReadyTwoPlayer(this);
    public void WriteGameOver(UIManager ui) => ui.GameOverTwoPlayer(this);
    public Sequence ScoreAnimation(UIManager ui) => ui.TwoPlayerScoreAnimation();
    public void ShowResultPanel(UIManager ui) => ui.ShowTwoSideResult();
}
