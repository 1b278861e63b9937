using System.Numerics;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Scene;

namespace CricketMeter.Desktop;

/// <summary>
/// Plays a replay script into the same input queue the mouse and keyboard use, so a script
/// acts exactly like a player. It is stepped once after each frame is drawn:
/// a tap presses on one frame and lifts on the next, and the command after it sees the frame
/// in which the click took effect; a key is seen by the frame after it; a shot saves the
/// frame just drawn.
/// </summary>
internal sealed class ScriptRunner
{
    private enum Phase { Next, Waiting, Lift, Settle, Dragging }

    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly Func<InputSystem> _inputNow;
    /// <summary>Where input goes this frame: the player's world, or the replay bar while a replay plays.</summary>
    private InputSystem _input => _inputNow();
    private readonly Func<string, Node?> _findVisible;
    private readonly Func<string, bool> _shot;
    private readonly TextWriter _log;

    private int _next;
    private Phase _phase;
    private double _remaining;
    private Vector2 _liftAt;
    private ScriptCommand? _drag;
    private double _dragElapsed;

    public bool finished { get; private set; }
    /// <summary>Set when a shot could not be written: the script stops there, and the window closes cleanly.</summary>
    public bool failed { get; private set; }

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, Func<InputSystem> input,
        Func<string, Node?> findVisible, Func<string, bool> shot, TextWriter log)
    {
        _commands = commands;
        _inputNow = input;
        _findVisible = findVisible;
        _shot = shot;
        _log = log;
    }

    /// <summary>Called after a frame that advanced <paramref name="dt"/> seconds of game time was drawn.</summary>
    public void AfterFrame(float dt)
    {
        if (finished) return;
        switch (_phase)
        {
            case Phase.Waiting:
                _remaining -= dt;
                if (_remaining > 1e-6) return;
                break;
            case Phase.Lift:
                _input.PointerUp(_liftAt.X, _liftAt.Y);
                _phase = Phase.Settle;
                return;
            case Phase.Settle:
                break;
            case Phase.Dragging:
                StepDrag(dt);
                return;
        }
        _phase = Phase.Next;
        RunCommands();
    }

    /// <summary>
    /// Whether <see cref="AfterFrame"/> with this step will save a screenshot, so the host
    /// knows it must draw the frame. A press next counts as due: when its node is missing it is
    /// skipped at once, and a shot behind it would save this very frame.
    /// </summary>
    public bool ShotDue(float dt)
    {
        if (finished) return false;
        switch (_phase)
        {
            case Phase.Waiting when _remaining - dt > 1e-6:
            case Phase.Lift:
            case Phase.Dragging:
                return false;
        }
        for (int i = _next; i < _commands.Count; i++)
        {
            var cmd = _commands[i];
            if (cmd.op == ScriptOp.Shot) return true;
            if (cmd.op == ScriptOp.Wait && cmd.a <= 1e-6f) continue;
            return cmd.op == ScriptOp.Press;
        }
        return false;
    }

    private void RunCommands()
    {
        while (_next < _commands.Count)
        {
            var cmd = _commands[_next++];
            switch (cmd.op)
            {
                case ScriptOp.Wait:
                    if (cmd.a <= 1e-6f) continue;
                    _remaining = cmd.a;
                    _phase = Phase.Waiting;
                    return;
                case ScriptOp.Tap:
                    Press(new Vector2(cmd.a, cmd.b));
                    return;
                case ScriptOp.Press:
                    var node = _findVisible(cmd.text);
                    if (node == null)
                    {
                        _log.WriteLine($"press: no visible node {ScriptParser.Quote(cmd.text)}");
                        continue;
                    }
                    Press(node.canvasPosition);
                    return;
                case ScriptOp.Key:
                    _input.KeyDown(cmd.key);
                    _phase = Phase.Settle;
                    return;
                case ScriptOp.Drag:
                    _input.PointerDown(cmd.a, cmd.b);
                    _drag = cmd;
                    _dragElapsed = 0;
                    _phase = Phase.Dragging;
                    return;
                case ScriptOp.Shot:
                    if (_shot(cmd.text)) continue;
                    // Every picture after it would fail the same way, each with its own line.
                    failed = true;
                    finished = true;
                    return;
                case ScriptOp.Quit:
                    finished = true;
                    return;
            }
        }
        finished = true;
    }

    private void Press(Vector2 at)
    {
        _input.PointerDown(at.X, at.Y);
        _liftAt = at;
        _phase = Phase.Lift;
    }

    private void StepDrag(float dt)
    {
        var d = _drag!;
        _dragElapsed += dt;
        float t = d.e <= 0 ? 1f : (float)Math.Min(1.0, _dragElapsed / d.e);
        float x = d.a + (d.c - d.a) * t, y = d.b + (d.d - d.b) * t;
        _input.PointerMove(x, y);
        if (t >= 1f)
        {
            _input.PointerUp(x, y);
            _drag = null;
            _phase = Phase.Settle;
        }
    }
}
