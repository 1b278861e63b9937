using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Match;

/// <summary>
/// What the rest of the game asks of a mode's engine: the chase, the two-player match and pass
/// and play each implement it. The flow holds the engine of the mode being played in one place
/// (<see cref="GameManager.engine"/>); taps, the scoreboard, the ball animations and the result
/// panels talk to it there and never ask which mode is on to find it.
/// </summary>
public interface IMatchEngine
{
    /// <summary>The mode this engine plays.</summary>
    GameMode mode { get; }

    // ---- the numbers of the innings in progress -------------------------------------------

    /// <summary>The innings in progress; its laws decide every ball.</summary>
    InningsScore score { get; }

    int runs { get; }
    int wickets { get; }
    int ballsLeft { get; }
    int totalBalls { get; }
    int targetRuns { get; }
    /// <summary>A target exists: the chase always, the two-side modes in their second innings.</summary>
    bool targetSet { get; }
    /// <summary>1 or 2; the chase has one innings.</summary>
    int innings { get; }
    /// <summary>The ball being played is a free hit: a wicket on it is "NOT OUT".</summary>
    bool freeHit { get; }

    /// <summary>The sides whose kits the batter and the bowler wear now.</summary>
    TeamNames BattingSide { get; }
    TeamNames BowlingSide { get; }

    // ---- the match's life ---------------------------------------------------------------

    /// <summary>The sides are handed over: the engine shows its ready panel.</summary>
    void StartGame();
    /// <summary>The play-again button: back to team selection with the same picks.</summary>
    void RestartGame();
    /// <summary>Kills any running pointer sweep and forgets a pending no ball or free hit.</summary>
    void StopPointers();
    /// <summary>The back-key state once the ready panel is up; -1 leaves the key dead.</summary>
    int ReadyBackKeyState { get; }

    // ---- a ball -------------------------------------------------------------------------

    /// <summary>A tap on a meter's tap area; <paramref name="player"/> is 1 or 2 (one-player modes ignore it).</summary>
    void HitScore(int player);
    /// <summary>Runs or a wicket for a scored outcome; reached through <see cref="UIManager.UpdateScoreboard"/>.</summary>
    void UpdateScoreByType(PossibleOutcomesBatting type);
    /// <summary>The field may hand the engine its next-ball call: the innings goes on after the ball shown.</summary>
    bool NextBallDue { get; }
    /// <summary>Between balls: pointers home and covers back on.</summary>
    Sequence? BallMoveAnimation(bool fromBowler);
    /// <summary>The end of a shown ball: next ball, innings break or match end.</summary>
    void CheckAfterAnimation();
    /// <summary>At the end of a shown ball, before the field resets: the match's own finale, if it has ended.</summary>
    void AppendEndOfMatch(Sequence s);

    // ---- the screens --------------------------------------------------------------------

    /// <summary>A ball was scored or missed: the texts of this mode that follow at once.</summary>
    void BallScored(UIManager ui);
    /// <summary>Every board shows the numbers as they are (match or innings start).</summary>
    void ResetBoard(UIManager ui);
    /// <summary>The target boxes.</summary>
    void WriteTarget(UIManager ui);
    /// <summary>The ready card before a match or innings.</summary>
    void WriteReadyPanel(UIManager ui);
    /// <summary>The result panel's texts (the two-side modes also record a finished first innings).</summary>
    void WriteGameOver(UIManager ui);
    /// <summary>The board visibly takes the ball just shown.</summary>
    Sequence ScoreAnimation(UIManager ui);
    /// <summary>Inside the game-over transition: which result page shows, and what plays on it.</summary>
    void ShowResultPanel(UIManager ui);
}

/// <summary>The two-side modes (two players, pass and play): two sides, two innings, who bats first.</summary>
public interface ITwoSideMatch : IMatchEngine
{
    TeamNames teamBattingFirst { get; }
    TeamNames teamBattingSecond { get; }
    TeamNames playerOneTeam { get; }
    TeamNames playerTwoTeam { get; }
    PlayerState playerOneState { get; }
    PlayerState playerTwoState { get; }
}
