using CricketMeter.Game.Match;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Flow;

/// <summary>
/// Where team selection puts the sides chosen as a match starts. Selection is built before the
/// engines, so the world hands it this once they exist, and selection never looks an engine up.
/// </summary>
public interface IMatchSides
{
    /// <summary>Pass and play: player one's side bats first.</summary>
    void PassAndPlay(TeamNames one, TeamNames two);
    /// <summary>The two-player match's sides; who bats first once a toss has said (<paramref name="oneBats"/>), unchanged without one.</summary>
    void TwoPlayer(TeamNames one, TeamNames two, bool? oneBats);
}

/// <summary>The chosen sides go straight into the three engines.</summary>
public sealed class EngineSides : IMatchSides
{
    private readonly TwoPlayerScript _twoPlayer;
    private readonly PassAndPlayScript _passAndPlay;

    public EngineSides(TwoPlayerScript twoPlayer, PassAndPlayScript passAndPlay)
    {
        _twoPlayer = twoPlayer ?? throw new ArgumentNullException(nameof(twoPlayer));
        _passAndPlay = passAndPlay ?? throw new ArgumentNullException(nameof(passAndPlay));
    }

    public void PassAndPlay(TeamNames one, TeamNames two)
    {
        _passAndPlay.teamBattingFirst = one;
        _passAndPlay.teamBattingSecond = two;
    }

    public void TwoPlayer(TeamNames one, TeamNames two, bool? oneBats)
    {
        var e = _twoPlayer;
        e.playerOneTeam = one;
        e.playerTwoTeam = two;
        if (oneBats is not { } bats) return;
        e.playerOneState = bats ? PlayerState.Batting : PlayerState.Bowling;
        e.teamBattingFirst = bats ? one : two;
        e.teamBattingSecond = bats ? two : one;
    }
}
