using CricketMeter.Engine.Platform;
using CricketMeter.Game.Model;

namespace CricketMeter.Game.Flow;

// The outcome lists of the meters and the fixed tables that turn an outcome into what the
// scoreboard shows, what the animations play and how fast the pointer sweeps.
public sealed partial class GameManager
{
    /// <summary>Outcome of each batting-meter segment, by segment index.</summary>
    public List<PossibleOutcomesBatting> possibleOutcomesBatting = new();
    /// <summary>Outcome of each bowling-meter segment, by segment index.</summary>
    public List<PossibleOutcomesBowling> possibleOutcomesBowling = new();

    /// <summary>The segment label.</summary>
    public string GetStringByTypeBatting(PossibleOutcomesBatting type) => type switch
    {
        PossibleOutcomesBatting.one => "1",
        PossibleOutcomesBatting.two => "2",
        PossibleOutcomesBatting.three => "3",
        PossibleOutcomesBatting.four => "4",
        PossibleOutcomesBatting.six => "6",
        PossibleOutcomesBatting.wicket => "W",
        PossibleOutcomesBatting.dot => ".",
        _ => "",
    };

    /// <summary>Runs the shot animation shows; -1 plays the wicket, 0 a ball not scored from.</summary>
    public int GetAnimationTypeBatting(PossibleOutcomesBatting currentOutcome) => currentOutcome switch
    {
        PossibleOutcomesBatting.one => 1,
        PossibleOutcomesBatting.two => 2,
        PossibleOutcomesBatting.three => 3,
        PossibleOutcomesBatting.four => 4,
        PossibleOutcomesBatting.six => 6,
        PossibleOutcomesBatting.wicket => -1,
        _ => 0,
    };

    /// <summary>The delivery badge.</summary>
    public string GetStringByTypeBowling(PossibleOutcomesBowling type) => type switch
    {
        PossibleOutcomesBowling.slow => "SLOW",
        PossibleOutcomesBowling.medium => "MEDIUM",
        PossibleOutcomesBowling.fast => "FAST",
        PossibleOutcomesBowling.wide => "WIDE",
        PossibleOutcomesBowling.noball => "NO BALL",
        _ => "",
    };

    /// <summary>The short delivery label of a bowling segment.</summary>
    public string GetSubStringByTypeBowling(PossibleOutcomesBowling type) => type switch
    {
        PossibleOutcomesBowling.slow => "S",
        PossibleOutcomesBowling.medium => "M",
        PossibleOutcomesBowling.fast => "F",
        PossibleOutcomesBowling.wide => "Wd",
        PossibleOutcomesBowling.noball => "Nb",
        _ => "",
    };

    /// <summary>1 for a legal delivery, 0 for a wide, -1 for a no ball.</summary>
    public int GetAnimationTypeBowling(PossibleOutcomesBowling currentOutcome) => currentOutcome switch
    {
        PossibleOutcomesBowling.slow or PossibleOutcomesBowling.medium or PossibleOutcomesBowling.fast => 1,
        PossibleOutcomesBowling.noball => -1,
        _ => 0,
    };

    /// <summary>
    /// Seconds for one pass of the pointer across the batting meter, drawn afresh each call:
    /// the faster the ball, the less time to stop it. A no ball comes at medium pace.
    /// </summary>
    public float GetBallSpeed(PossibleOutcomesBowling bowlingOutcome) => bowlingOutcome switch
    {
        PossibleOutcomesBowling.slow => GameRandom.Shared.Range(0.57f, 0.63f),
        PossibleOutcomesBowling.medium => GameRandom.Shared.Range(0.45f, 0.51f),
        PossibleOutcomesBowling.fast => GameRandom.Shared.Range(0.33f, 0.39f),
        PossibleOutcomesBowling.wide => 0.5f,
        PossibleOutcomesBowling.noball => GameRandom.Shared.Range(0.45f, 0.51f),
        _ => 0f,
    };

    /// <summary>Reorders batting segments in place; segment 0 keeps its outcome.</summary>
    public void ShuffleRandomList(List<PossibleOutcomesBatting> shuffleList) => ShuffleAfterFirst(shuffleList);

    /// <summary>Reorders bowling segments in place; segment 0 keeps its outcome.</summary>
    public void ShuffleRandomListBowling(List<PossibleOutcomesBowling> shuffleList) => ShuffleAfterFirst(shuffleList);

    // The meters never repaint their first segment, so its outcome must stay where the scene put it.
    private static void ShuffleAfterFirst<T>(List<T> list)
    {
        int n = list.Count;
        for (int i = 1; i < n; i++)
        {
            int j = GameRandom.Shared.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
