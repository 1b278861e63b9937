using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Match;

/// <summary>
/// The single-player chase. (Shell: the members other parts read and call; filled in with the chase.)
/// </summary>
public sealed partial class TargetModeScript
{
    public static TargetModeScript? Instance;

    public TargetCalculator? targetCalculator;
    public TeamNames selectedTeam = TeamNames.India, oppositeRandomTeam = TeamNames.England;
    public Node? meterParent, pointerNeedle;
    public Sequence? pointerMoveSequence;
    public int runs, wickets, ballsLeft, totalBalls, targetRuns, waveNumber = 1, totalRuns;
    public bool canHit, canStartBattingMeter = true;
    public PossibleOutcomesBowling currentBallType;

    public void StartGame() { }
    public void ResetGame() { }
    public void HitScore() { }
    public void UpdateScoreByType(PossibleOutcomesBatting type) { }
    public Sequence? BallMoveAnimation(bool fromBowler) => null;
    public void CheckAfterAnimation() { }
    public void RestartGame() { }
    public void GoBackHome() { }
    public int CalculateCoins() => waveNumber * 10 - 10;
}
