using CricketMeter.Engine;
using CricketMeter.Engine.Platform;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Model;
using CricketMeter.Game.WorldCup;

namespace CricketMeter.Game.Match;

/// <summary>
/// Draws the target of every single-player match: how many balls, and how many runs from them.
/// A chase gets harder every two waves; in the World Cup the opponent (group stage) or the stage
/// (semi-final, final) sets the difficulty. Now and then a match is a sudden one- or two-ball finish.
/// </summary>
public sealed partial class TargetCalculator
{
    public static TargetCalculator? Instance
    {
        get => WorldContext.Of<TargetCalculator>();
        set => WorldContext.Put(value);
    }

    /// <summary>Ball count of the next draw, both ends included. The starting pair only matters for a
    /// World Cup group match against a side with no row, before any other draw.</summary>
    public int minBalls = 3, maxBalls = 12;
    /// <summary>Run range of the current target: lower bound included, upper excluded.</summary>
    public int currentMinRun, currentMaxRun;
    /// <summary>Runs per ball at the top and at the bottom of the range.</summary>
    public float currentMaxRunFactor, currentMinRunFactor;
    public bool oneOrTwoBall;
    /// <summary>Chance of a one- or two-ball finish; a restart sets it to 0 for the rest of the app run.</summary>
    public float oneOrTwoBallProbability = DefaultOneOrTwoBallProbability;
    public int targetBalls;
    public int targetRuns;

    /// <summary>About one match in ten is a last-ball thriller.</summary>
    public const float DefaultOneOrTwoBallProbability = 0.1f;

    // Whether a World Cup is played and how far it has gone, handed in once by the world.
    private IPlayState _play = null!;
    private PointTableHandler _table = null!;

    public void Awake(IPlayState play, PointTableHandler table)
    {
        _play = play ?? throw new ArgumentNullException(nameof(play));
        _table = table ?? throw new ArgumentNullException(nameof(table));
        Instance = this;
    }

    /// <summary>
    /// A new target into <see cref="targetBalls"/> and <see cref="targetRuns"/>; in the World Cup
    /// <paramref name="opponent"/> (the side the chase plays) sets the difficulty of a group match.
    /// </summary>
    public void GenerateTarget(int currentWave, TeamNames opponent)
    {
        InitializeCurrentWave(currentWave, opponent);
        targetRuns = GameRandom.Shared.Range(currentMinRun, currentMaxRun);
    }

    /// <summary>Difficulty, ball count and run range of the next target.</summary>
    public void InitializeCurrentWave(int wave, TeamNames opponent)
    {
        if (_play.isWorldCup)
        {
            int progress = GetProgressInt();
            CalculateMaxRunFactorWC(opponent, progress);
            if (progress == 0) CalculateMinMaxBalls(opponent);
        }
        else
        {
            CalculateMaxRunFactor(wave);
            minBalls = 3;
            maxBalls = 12;
        }

        oneOrTwoBall = false;
        int balls;
        if (GameRandom.Shared.value < oneOrTwoBallProbability)
        {
            oneOrTwoBall = true;
            balls = GameRandom.Shared.Range(1, 3);
        }
        else
        {
            balls = GameRandom.Shared.Range(minBalls, maxBalls + 1);
        }

        targetBalls = balls;
        // Single precision and truncation on purpose: 2.5 x 3 balls gives 7, not 8.
        currentMinRun = (int)(currentMinRunFactor * balls);
        currentMaxRun = (int)(currentMaxRunFactor * balls);
    }

    /// <summary>The World Cup stage: 0 group (matches 0 to 8), 1 semi-final, 2 final.</summary>
    public int GetProgressInt()
    {
        int i = _table.currentMatchIndex;
        if (i < 9) return 0;
        return i == 9 ? 1 : 2;
    }

    /// <summary>The chase's run rate climbs half a run per ball every two waves, up to wave 15.</summary>
    public void CalculateMaxRunFactor(int wave)
    {
        (currentMinRunFactor, currentMaxRunFactor) = wave switch
        {
            <= 2 => (2.0f, 2.5f),
            <= 4 => (2.5f, 3.0f),
            <= 6 => (3.0f, 3.5f),
            <= 8 => (3.5f, 4.0f),
            <= 10 => (4.0f, 4.5f),
            <= 12 => (4.5f, 5.0f),
            <= 14 => (5.0f, 5.5f),
            _ => (5.5f, 6.0f),
        };
    }

    /// <summary>
    /// World Cup factors: the opponent's row first, then the knockout stages override it with
    /// their own factors and 6 to 12 balls. A side with no row keeps the previous factors.
    /// </summary>
    public void CalculateMaxRunFactorWC(TeamNames team, int progress)
    {
        if (TryGroupRow(team, out var row))
        {
            currentMinRunFactor = row.min;
            currentMaxRunFactor = row.max;
        }
        if (progress == 1)
        {
            currentMinRunFactor = 3.75f;
            currentMaxRunFactor = 4.5f;
            minBalls = 6;
            maxBalls = 12;
        }
        else if (progress == 2)
        {
            currentMinRunFactor = 4.0f;
            currentMaxRunFactor = 4.75f;
            minBalls = 6;
            maxBalls = 12;
        }
    }

    /// <summary>A group match's ball range, from the opponent's row; a side with no row keeps the previous range.</summary>
    public void CalculateMinMaxBalls(TeamNames team)
    {
        if (!TryGroupRow(team, out var row)) return;
        minBalls = row.minBalls;
        maxBalls = row.maxBalls;
    }

    private static bool TryGroupRow(TeamNames team, out (float min, float max, int minBalls, int maxBalls) row)
    {
        row = team switch
        {
            TeamNames.India => (3.5f, 4.5f, 6, 12),
            TeamNames.England => (3.5f, 4.5f, 6, 12),
            TeamNames.SouthAfrica => (3.0f, 3.5f, 5, 11),
            TeamNames.Australia => (3.5f, 4.5f, 6, 12),
            TeamNames.NewZealand => (3.5f, 4.0f, 5, 11),
            TeamNames.Pakistan => (3.0f, 3.5f, 5, 10),
            TeamNames.SriLanka => (2.75f, 3.2f, 5, 9),
            TeamNames.WestIndies => (2.75f, 3.2f, 5, 10),
            TeamNames.Bangladesh => (2.5f, 3.0f, 4, 9),
            TeamNames.Afghanistan => (2.0f, 2.5f, 3, 8),
            _ => default,
        };
        return row.maxBalls > 0;
    }

    public int GetTargetBalls() => targetBalls;
    public int GetTargetRuns() => targetRuns;

    /// <summary>Zeroes the working values (the ball range stays): no more sudden finishes this run of the app.</summary>
    public void Reset()
    {
        oneOrTwoBallProbability = 0;
        targetBalls = 0;
        targetRuns = 0;
        oneOrTwoBall = false;
        currentMinRun = 0;
        currentMaxRun = 0;
        currentMaxRunFactor = 0;
        currentMinRunFactor = 0;
    }
}
