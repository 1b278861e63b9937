using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Replays;

namespace CricketMeter.Game.Match;

// Pass and play as the flow, the scoreboard and the field see it.
public sealed partial class PassAndPlayScript : ITwoSideMatch
{
    public GameMode mode => GameMode.PassNPlay;

    InningsScore IMatchEngine.score => score;
    public List<TeamNames> SidesOffered => _teams.unlockedTeams;
    public ReplayMode ReplayMode => ReplayMode.PassAndPlay;
    IMatchBoard? IBallListener.board => board;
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
    public int PlayBackKeyState => BackKeyState.None;

    public int Tutorial => 2;
    public void OpenSelection() => _selection.OpenTwoSidePage();
    public void TakeSides(PlayerSelectionScript selection, bool playerSelectedBatting) => selection.HandOverTwoSides(playerSelectedBatting);

    public void StopPointers() => KillSweep();

    void IMatchEngine.HitScore(int player) => HitScore();

    /// <summary>Pass and play moves on by itself: it never takes the field's next-ball call.</summary>
    public bool NextBallCall() => false;
    public void AppendEndOfMatch(Sequence s) { }

    // Pass and play plays no finale on the field: its after-animation call ends the match.
    public void FieldBackAfterMatch() { }

    public void ShowResultPanel() => board?.ShowResultPanel();
}
