using System.Numerics;
using CricketMeter.Engine;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Game;

/// <summary>
/// One running game: the scene, every manager and the frame loop. The desktop host and
/// every test drive the game through this surface alone.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public const float FixedStep = 1f / 60f;

    public readonly Runtime runtime;
    public readonly WorldOptions options;
    public readonly string dataDirectory;
    private bool _disposed;

    public Node root => runtime.root;

    private GameWorld(WorldOptions options)
    {
        this.options = options;
        dataDirectory = options.DataDirectory ?? DefaultDataDirectory();
        Directory.CreateDirectory(dataDirectory);
        runtime = new Runtime();
        Runtime.Current = runtime;
        GameRandom.Shared = new GameRandom(options.Seed);
    }

    public static GameWorld Create(WorldOptions? options = null)
    {
        var w = new GameWorld(options ?? new WorldOptions());
        w.Build();
        return w;
    }

    /// <summary>The player's data folder: $XDG_DATA_HOME/cricket-meter, else ~/.local/share/cricket-meter.</summary>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "cricket-meter");
    }

    private void Build()
    {
    }

    // ---- the frame loop --------------------------------------------------

    /// <summary>One frame of <paramref name="dt"/> seconds (the host's real frame time).</summary>
    public void Tick(float dt)
    {
        Runtime.Current = runtime;
        runtime.Tick(dt);
    }

    /// <summary>One fixed frame of 1/60 s.</summary>
    public void Frame() => Tick(FixedStep);

    /// <summary>Runs fixed frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FixedStep - 1e-6);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs fixed frames until the condition holds; false if it did not within the limit.</summary>
    public bool AdvanceUntil(Func<bool> condition, double maxSeconds)
    {
        double t = 0;
        while (!condition())
        {
            if (t >= maxSeconds) return false;
            Frame();
            t += FixedStep;
        }
        return true;
    }

    // ---- input -----------------------------------------------------------

    /// <summary>A tap at a canvas point (origin at the centre, y up), then one frame.</summary>
    public void TapAt(float x, float y)
    {
        runtime.input.PointerDown(x, y);
        runtime.input.PointerUp(x, y);
        Frame();
    }

    /// <summary>Taps the centre of the topmost active, visible node of that name.</summary>
    public bool Press(string nodeName)
    {
        var n = FindVisible(nodeName);
        if (n == null) return false;
        var c = n.canvasPosition;
        TapAt(c.X, c.Y);
        return true;
    }

    /// <summary>A key press, then one frame.</summary>
    public void Key(GameKey key)
    {
        runtime.input.KeyDown(key);
        Frame();
    }

    /// <summary>The topmost active, visible node of that name; else any active one; else any.</summary>
    public Node? Find(string nodeName) =>
        FindVisible(nodeName) ?? FindActive(root, nodeName) ?? root.FindDeep(nodeName);

    /// <summary>The topmost node of that name that is drawn with some opacity.</summary>
    public Node? FindVisible(string nodeName)
    {
        var items = runtime.drawList.Items;
        for (int i = items.Length - 1; i >= 0; i--)
            if (items[i].node.name == nodeName && items[i].alpha > 0.01f && items[i].facing)
                return items[i].node;
        return null;
    }

    private static Node? FindActive(Node n, string nodeName)
    {
        if (!n.activeSelf) return null;
        if (n.name == nodeName) return n;
        foreach (var c in n.children)
        {
            var f = FindActive(c, nodeName);
            if (f != null) return f;
        }
        return null;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Runtime.Current == runtime) Runtime.Current = null;
    }
}
