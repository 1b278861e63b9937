using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Replays;

namespace CricketMeter.Game.Match;

// The two-player match as the flow, the scoreboard and the field see it.
public sealed partial class TwoPlayerScript : ITwoSideMatch
{
    public GameMode mode => GameMode.TwoPlayerMode;

    InningsScore IMatchEngine.score => score;
    public List<TeamNames> SidesOffered => _teams.unlockedTeams;
    public ReplayMode ReplayMode => ReplayMode.TwoPlayers;
    IMatchBoard? IBallListener.board => board;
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
    public int PlayBackKeyState => BackKeyState.TwoPlayerInPlay;

    public int Tutorial => 2;
    public void OpenSelection() => _selection.OpenTwoSidePage();
    public void TakeSides(PlayerSelectionScript selection, bool playerSelectedBatting) => selection.HandOverTwoSides(playerSelectedBatting);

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

    /// <summary>The pop-up has landed: while balls and wickets remain both meters go home and are covered.</summary>
    public bool NextBallCall()
    {
        if (!score.CanBowlAgain) return false;
        // Nothing keeps hold of the between-balls sequence.
        BallMoveAnimation(false).SetRecyclable();
        return true;
    }

    /// <summary>The second innings has ended: the winner's line and hops, then the result.</summary>
    public void AppendEndOfMatch(Sequence s)
    {
        if (!score.EndsMatch) return;
        if (_tweens is { } tweens) s.Append(tweens.TwoPlayerGameCompletionAnimation(this));
        s.AppendCallback(CheckAfterAnimation);
    }

    public void ShowResultPanel() => board?.ShowResultPanel();

    /// <summary>The finale's own call ended the match and reset it: what is found now is a fresh match, whose first ball is readied.</summary>
    public void FieldBackAfterMatch() => CheckAfterAnimation();
}
