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

    /// <summary>The innings in progress; its laws decide every ball.</summary>
    InningsScore score { get; }

    /// <summary>The engine's board: its match screen's texts, its ready card and its result card.</summary>
    IMatchBoard? board { get; }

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
    /// <summary>Inside the game-over transition: the result page of the mode, and what goes with it.</summary>
    void ShowResultPanel();

    // ---- a ball -------------------------------------------------------------------------

    /// <summary>A tap on a meter's tap area; <paramref name="player"/> is 1 or 2 (one-player modes ignore it).</summary>
    void HitScore(int player);
    /// <summary>Runs or a wicket for a scored outcome, and the board's texts that follow at once.</summary>
    void UpdateScoreByType(PossibleOutcomesBatting type);
    /// <summary>The field may hand the engine its next-ball call: the innings goes on after the ball shown.</summary>
    bool NextBallDue { get; }
    /// <summary>Between balls: pointers home and covers back on.</summary>
    Sequence? BallMoveAnimation(bool fromBowler);
    /// <summary>The end of a shown ball: next ball, innings break or match end.</summary>
    void CheckAfterAnimation();
    /// <summary>At the end of a shown ball, before the field resets: the match's own finale, if it has ended.</summary>
    void AppendEndOfMatch(Sequence s);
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
