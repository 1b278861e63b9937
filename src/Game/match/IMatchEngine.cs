using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Replays;

namespace CricketMeter.Game.Match;

/// <summary>
/// What the rest of the game asks of a mode's engine: the chase, the two-player match and pass
/// and play each implement it. The flow holds the engine of the mode being played in one place
/// (<see cref="GameManager.engine"/>). A ball goes one way: a tap reaches the engine, which
/// decides it on its <see cref="score"/> and tells its board and the field; the field calls the
/// engine back (as an <see cref="IBallListener"/>) when the ball's pop-up lands and when it ends.
/// Whatever the modes do differently (the back key, the sides offered, the tutorial, the page of
/// team selection, what a replay is filed as) is asked of the engine here rather than decided by
/// a caller that compares <see cref="mode"/>.
/// </summary>
public interface IMatchEngine : IBallListener
{
    /// <summary>The mode this engine plays.</summary>
    GameMode mode { get; }

    /// <summary>The innings in progress; its laws decide every ball.</summary>
    InningsScore score { get; }

    /// <summary>The sides team selection offers for this mode's next match.</summary>
    List<TeamNames> SidesOffered { get; }
    /// <summary>What a replay of the match starting now is filed as.</summary>
    ReplayMode ReplayMode { get; }

    /// <summary>The sides whose kits the batter and the bowler wear now.</summary>
    TeamNames BattingSide { get; }
    TeamNames BowlingSide { get; }

    // ---- the match's life ---------------------------------------------------------------

    /// <summary>The tutorial this mode opens with on its first play: 1 the chase's, 2 the two sides'.</summary>
    int Tutorial { get; }
    /// <summary>Inside the transition from the home screen: the mode's page of team selection opens on its first sides.</summary>
    void OpenSelection();
    /// <summary>As a match starts, the engine takes the sides (and the toss's decision) picked on its page.</summary>
    void TakeSides(PlayerSelectionScript selection, bool playerSelectedBatting);
    /// <summary>The sides are handed over: the engine shows its ready panel.</summary>
    void StartGame();
    /// <summary>The play-again button: back to team selection with the same picks.</summary>
    void RestartGame();
    /// <summary>Kills any running pointer sweep and forgets a pending no ball or free hit.</summary>
    void StopPointers();
    /// <summary>The back-key state once the ready panel is up; -1 leaves the key dead.</summary>
    int ReadyBackKeyState { get; }
    /// <summary>The back-key state while an innings is played (and after a pause is left); -1 leaves the key dead.</summary>
    int PlayBackKeyState { get; }
    /// <summary>Inside the game-over transition: the result page of the mode, and what goes with it.</summary>
    void ShowResultPanel();

    // ---- a ball -------------------------------------------------------------------------

    /// <summary>A tap on a meter's tap area; <paramref name="player"/> is 1 or 2 (one-player modes ignore it).</summary>
    void HitScore(int player);
    /// <summary>Runs or a wicket for a scored outcome, and the board's texts that follow at once.</summary>
    void UpdateScoreByType(PossibleOutcomesBatting type);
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
