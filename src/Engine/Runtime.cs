using CricketMeter.Engine.Input;
using CricketMeter.Engine.Physics2D;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Engine;

/// <summary>Something with a per-frame update, told the frame's scaled time step.</summary>
public interface IUpdatable
{
    void Update(float deltaTime);
}

/// <summary>
/// The frame loop and everything it drives. One per running world.
///
/// Each frame, in this fixed order:
///  1. input: touches, drags and keys queued since the last frame reach the scene;
///  2. per-frame updates, in registration order, with the scaled time step;
///  3. tweens, then routines;
///  4. trigger checks (enter, stay, exit) on the positions the tweens just set;
///  5. end-of-frame routines resume;
///  6. the draw list is rebuilt for the host to draw and for the next frame's touches.
/// </summary>
public sealed class Runtime
{
    public const float CanvasWidth = 1080f;
    public const float CanvasHeight = 1920f;

    private static readonly AsyncLocal<Runtime?> _current = new();

    /// <summary>
    /// The runtime of the world being built or run on this flow of control; tween and routine
    /// helpers and every manager lookup go through it.
    /// </summary>
    public static Runtime? Current
    {
        get => _current.Value;
        set => _current.Value = value;
    }

    /// <summary>The world's single objects (its managers).</summary>
    public readonly WorldContext context = new();

    public readonly Node root;
    public readonly InputSystem input = new();
    public readonly TweenRunner tweens = new();
    public readonly RoutineRunner routines = new();
    public readonly TriggerSystem triggers = new();
    public readonly DrawList drawList = new();
    private readonly List<IUpdatable> _updatables = new();

    /// <summary>Multiplies every frame's time for tweens, routine waits and updates; 0 freezes play.</summary>
    public float timeScale
    {
        get => tweens.timeScale;
        set => tweens.timeScale = value < 0 ? 0 : value;
    }

    /// <summary>
    /// A second multiplier of the scaled time, the game's own pace: above 1 the world plays
    /// faster (quick balls), while <see cref="timeScale"/> 0 still freezes it.
    /// </summary>
    public float speed = 1f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public long frameCount { get; private set; }

    public Runtime()
    {
        root = new Node("Canvas") { size = new(CanvasWidth, CanvasHeight) };
        drawList.Build(root);
        TweenRunner.Current = tweens;
        RoutineRunner.Current = routines;
    }

    public void AddUpdatable(IUpdatable u)
    {
        if (!_updatables.Contains(u)) _updatables.Add(u);
    }

    public void RemoveUpdatable(IUpdatable u) => _updatables.Remove(u);

    /// <summary>Runs one frame of <paramref name="dt"/> seconds of real time.</summary>
    public void Tick(float dt)
    {
        if (dt < 0) dt = 0;
        unscaledDeltaTime = dt;
        deltaTime = dt * timeScale * (speed > 0 ? speed : 1f);
        time += deltaTime;
        unscaledTime += dt;
        frameCount++;
        TweenRunner.Current = tweens;
        RoutineRunner.Current = routines;
        routines.BeginFrame();

        // Touches made since the last frame are tested against the scene as it stands now; this
        // build holds only what a touch can reach (the frame's last one is the picture).
        drawList.Build(root, touchesOnly: true);
        input.Process(drawList);

        for (int i = 0; i < _updatables.Count; i++)
            _updatables[i].Update(deltaTime);

        tweens.Update(deltaTime, dt);
        routines.Update(deltaTime, dt);
        triggers.Step();
        routines.EndOfFrame();
        drawList.Build(root);
    }
}
