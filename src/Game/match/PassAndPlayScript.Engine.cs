using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Match;

// Pass and play as the flow, the scoreboard and the field see it.
public sealed partial class PassAndPlayScript : ITwoSideMatch
{
    public GameMode mode => GameMode.PassNPlay;

    InningsScore IMatchEngine.score => score;
    int IMatchEngine.runs => runs;
    int IMatchEngine.wickets => wickets;
    int IMatchEngine.ballsLeft => ballsLeft;
    int IMatchEngine.totalBalls => totalBalls;
    int IMatchEngine.targetRuns => targetRuns;
    bool IMatchEngine.targetSet => targetSet;
    int IMatchEngine.innings => currentInnings;
    bool IMatchEngine.freeHit => false;
    TeamNames ITwoSideMatch.teamBattingFirst => teamBattingFirst;
    TeamNames ITwoSideMatch.teamBattingSecond => teamBattingSecond;
    // Player one's side bats first, so each player's role follows the innings.
    TeamNames ITwoSideMatch.playerOneTeam => teamBattingFirst;
    TeamNames ITwoSideMatch.playerTwoTeam => teamBattingSecond;
    PlayerState ITwoSideMatch.playerOneState => currentInnings == 1 ? PlayerState.Batting : PlayerState.Bowling;
    PlayerState ITwoSideMatch.playerTwoState => currentInnings == 1 ? PlayerState.Bowling : PlayerState.Batting;

    public TeamNames BattingSide => currentInnings == 1 ? teamBattingFirst : teamBattingSecond;
    public TeamNames BowlingSide => currentInnings == 1 ? teamBattingSecond : teamBattingFirst;

    /// <summary>Nobody presses back in the middle of a pass-and-play match: the key stays dead.</summary>
    public int ReadyBackKeyState => BackKeyState.None;

    public void StopPointers() => KillSweep();

    void IMatchEngine.HitScore(int player) => HitScore();

    /// <summary>Pass and play moves on by itself; the field never hands it the next ball.</summary>
    public bool NextBallDue => false;
    public Sequence? BallMoveAnimation(bool fromBowler) => null;
    public void AppendEndOfMatch(Sequence s) { }

    public void BallScored(UIManager ui) => ui.WritePassAndPlayBoard(this);
    public void ResetBoard(UIManager ui) => ui.WritePassAndPlayBoard(this);
    public void WriteTarget(UIManager ui) => ui.WritePassAndPlayTarget(this);
    public void WriteReadyPanel(UIManager ui) => ui.ReadyPassAndPlay(this);
    public void WriteGameOver(UIManager ui) => ui.GameOverPassAndPlay(this);
    public Sequence ScoreAnimation(UIManager ui) => Tweens.Sequence();
    public void ShowResultPanel(UIManager ui) => ui.ShowTwoSideResult();
}
