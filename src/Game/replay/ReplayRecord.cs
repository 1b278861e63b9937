namespace CricketMeter.Game.Replays;

/// <summary>The match a replay holds.</summary>
public enum ReplayMode : byte { Chase = 0, WorldCup = 1, TwoPlayers = 2, PassAndPlay = 3 }

/// <summary>What one recorded input was: a pointer going down, moving or up, a key, the pads' state, or the window's focus.</summary>
public enum ReplayInput : byte { Down = 0, Move = 1, Up = 2, Key = 3, Pads = 4, Focus = 5 }

/// <summary>
/// One input, at the frame whose start it reached the game. Pointers carry their canvas point;
/// a key its <see cref="Engine.Input.GameKey"/>; the pads which slots are plugged in
/// (<see cref="value"/>, a bit a slot) and the buttons held on each (<see cref="held"/>); the
/// focus 1 for focused.
/// </summary>
public struct ReplayEvent
{
    public int frame;
    public ReplayInput kind;
    public int value;
    public int pointer;
    public float x, y;
    public ushort held0, held1, held2, held3;

    public readonly ushort Held(int slot) => slot switch { 0 => held0, 1 => held1, 2 => held2, _ => held3 };
}

/// <summary>
/// One ball as the match left it: the frame it was handed to the field (the delivery on the
/// field starts), the frame its pop-up landed (0 when the recording ended first), and the innings
/// after it. <see cref="part"/> is the chase's match (wave) or the two-side match's innings.
/// </summary>
public struct ReplayBall
{
    public int frame, popFrame;
    public int part, runs, wickets, ballsLeft, target;

    public readonly bool SameOutcome(in ReplayBall o) =>
        part == o.part && runs == o.runs && wickets == o.wickets && ballsLeft == o.ballsLeft && target == o.target;

    public override readonly string ToString() => $"{runs}/{wickets}, {ballsLeft} balls left (part {part}, target {target})";
}

/// <summary>A save entry as the match found it: its name and the entry file's text.</summary>
public sealed class ReplayEntry
{
    public string name = "";
    public string text = "";
}

/// <summary>
/// Everything the match started from, apart from its inputs: the stores it read (the preference
/// store's file and the save entries, as they were in memory), the screen it was laid out for,
/// the sides and choices made before its first ball, and the numbers of its first match.
/// </summary>
public sealed class ReplayStart
{
    /// <summary>Local time the first ball's card was left, "yyyy-MM-ddTHH:mm:ss".</summary>
    public string date = "";
    /// <summary>Where the shared generator stood as the match began: its seed and the numbers drawn since.</summary>
    public int seed;
    public long draws;
    public int screenWidth, screenHeight;
    public string prefs = "";
    public List<ReplayEntry> saves = new();
    // The selection: indices into its list of sides, overs, the toss and the choice after it.
    public int playerOneIndex, playerTwoIndex, overs, tossWinner;
    public bool batting;
    // The chase's first match: the sides, its target and balls, the run so far and the draws' state.
    public int team, opponent, target, balls, wave, totalRuns;
    public int minBalls, maxBalls;
    public float oneOrTwoBallProbability;
    /// <summary>The World Cup's match index (9 and 10 the semi-final and the final) for a World Cup match.</summary>
    public int cupMatch;
    public bool sound, commentary;
    /// <summary>The meters' outcome lists in the order the last shuffle left them (each shuffle starts from it).</summary>
    public int[] outcomes = [];
    public int[] deliveries = [];
    /// <summary>The window's focus as the match began (null before the host ever reported it).</summary>
    public bool? focused;
    /// <summary>The pads as the match began: the slots plugged in (a bit each) and the buttons held on each.</summary>
    public int padsConnected;
    public ushort[] padsHeld = new ushort[4];
}

/// <summary>
/// A whole recorded match: the game's version, how it started, the time of every frame (in
/// 1/1200 s), every input by frame, and every ball's outcome, to check a playback against.
/// </summary>
public sealed class ReplayRecord
{
    /// <summary>Frame times are whole numbers of this fraction of a second.</summary>
    public const int TimeUnits = 1200;

    public string version = GameVersion.Number;
    public ReplayMode mode;
    /// <summary>A World Cup final (kept for good).</summary>
    public bool final;
    public ReplayStart start = new();
    /// <summary>Each frame's time, in <see cref="TimeUnits"/>.</summary>
    public List<ushort> frames = new();
    public List<ReplayEvent> events = new();
    public List<ReplayBall> balls = new();
    /// <summary>Local time the match had its result, as the history stamps a run (kept in the index, not the file).</summary>
    public string ended = "";

    public int frameCount => frames.Count;

    /// <summary>The frame's time in seconds, exactly as the world ran it.</summary>
    public float FrameTime(int frame) => frames[frame] / (float)TimeUnits;

    /// <summary>Seconds of play the recording covers.</summary>
    public double seconds
    {
        get
        {
            long units = 0;
            foreach (var f in frames) units += f;
            return units / (double)TimeUnits;
        }
    }

    /// <summary>
    /// What the match is remembered by: a chase run's total over all its matches, else the last
    /// innings' runs.
    /// </summary>
    public int score
    {
        get
        {
            if (balls.Count == 0) return 0;
            if (mode != ReplayMode.Chase) return balls[^1].runs;
            int total = 0;
            for (int i = 0; i < balls.Count; i++)
                if (i == balls.Count - 1 || balls[i + 1].part != balls[i].part) total += balls[i].runs;
            return total;
        }
    }

    /// <summary>The last ball's runs and wickets, as "X/Y" ("0/0" before any ball).</summary>
    public string finalScore => balls.Count == 0 ? "0/0" : $"{balls[^1].runs}/{balls[^1].wickets}";
}
