using System.Globalization;
using CricketMeter.Engine.Input;

namespace CricketMeter.Desktop;

internal enum ScriptOp { Wait, Tap, Drag, Press, Key, Shot, Quit }

/// <summary>One line of a replay script, already checked.</summary>
internal sealed class ScriptCommand
{
    public ScriptOp op;
    public int line;
    /// <summary>Wait: seconds. Tap: x, y. Drag: x1, y1, x2, y2, seconds.</summary>
    public float a, b, c, d, e;
    /// <summary>Press: the node name. Shot: the full path of the picture.</summary>
    public string text = "";
    public GameKey key;
}

/// <summary>
/// Reads a replay script. The whole file is checked before the first frame, so a typo
/// on the last line fails at once rather than after a long run.
/// </summary>
internal static class ScriptParser
{
    /// <summary>A script is a page of commands; anything this long is not one (or never ends, like a device).</summary>
    public const int MaxBytes = 1 << 20;
    /// <summary>The longest wait or drag a script may ask for: an hour of game time.</summary>
    public const float MaxSeconds = 3600f;
    /// <summary>How much of a bad line an error quotes.</summary>
    public const int QuoteLength = 60;

    public static bool TryLoad(string path, out List<ScriptCommand> commands, out string error)
    {
        commands = new List<ScriptCommand>();
        string text;
        try
        {
            if (Directory.Exists(path))
            {
                error = $"cannot read script '{Quote(path)}': it is a folder, not a file";
                return false;
            }
            if (!TryReadBounded(path, out text))
            {
                error = $"cannot read script '{Quote(path)}': it is larger than {MaxBytes} bytes";
                return false;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read script '{Quote(path)}': {Reason(ex)}";
            return false;
        }
        // An editor that marks its files as UTF-8 puts a byte-order mark first: it is not part of line 1.
        if (text.StartsWith('\uFEFF')) text = text[1..];
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = lines[i].TrimEnd('\r');
        return TryParse(lines, Path.GetFileName(path), Directory.GetCurrentDirectory(), out commands, out error);
    }

    // Reads at most one byte past the limit, so an endless source (a device, a pipe that never
    // closes its end aside) costs no more than that. A file says how long it is, and the buffer
    // fits that, growing only if more comes: a buffer the size of the limit was a megabyte of
    // zeroed memory for a script of a few lines.
    private static bool TryReadBounded(string path, out string text)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        long said = fs.CanSeek ? fs.Length : 0;
        var buffer = new byte[(int)Math.Clamp(said + 1, 4096, MaxBytes + 1)];
        int total = 0, n;
        while ((n = fs.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += n;
            if (total > MaxBytes) break;
            if (total == buffer.Length) Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, MaxBytes + 1));
        }
        text = total > MaxBytes ? "" : new System.Text.UTF8Encoding(false).GetString(buffer, 0, total);
        return total <= MaxBytes;
    }

    private static string Reason(Exception ex) => ex switch
    {
        FileNotFoundException or DirectoryNotFoundException => "no such file",
        UnauthorizedAccessException => "permission denied",
        _ => ex.Message,
    };

    /// <summary>
    /// Text from a script or the command line made safe for one line of a terminal: control
    /// characters shown as escapes, and cut to <paramref name="length"/> characters
    /// (<see cref="QuoteLength"/> unless said: a path the reader needs whole may be given more).
    /// </summary>
    public static string Quote(string raw, int length = QuoteLength)
    {
        var sb = new System.Text.StringBuilder(Math.Min(raw.Length, length) + 8);
        foreach (var c in raw)
        {
            if (sb.Length >= length) { sb.Append("..."); break; }
            if (c == '\t') sb.Append("\\t");
            else if (char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD') sb.Append($"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        return sb.ToString();
    }

    public static bool TryParse(IReadOnlyList<string> lines, string scriptName, string baseDirectory,
        out List<ScriptCommand> commands, out string error)
    {
        commands = new List<ScriptCommand>();
        error = "";
        for (int i = 0; i < lines.Count; i++)
        {
            string body = StripComment(lines[i]).Trim();
            if (body.Length == 0) continue;
            int lineNo = i + 1;
            if (!TryParseLine(body, baseDirectory, out var cmd, out var why))
            {
                error = $"{Quote(scriptName)} line {lineNo}: {why}: '{Quote(body)}'";
                return false;
            }
            cmd.line = lineNo;
            commands.Add(cmd);
        }
        return true;
    }

    // A '#' begins a comment wherever it is, so "wait 0.5#x" waits half a second. No argument a
    // script can give needs one: node names never hold it, and a shot's file can be named without.
    private static string StripComment(string line)
    {
        int at = line.IndexOf('#');
        return at < 0 ? line : line[..at];
    }

    private static bool TryParseLine(string body, string baseDirectory, out ScriptCommand cmd, out string why)
    {
        cmd = new ScriptCommand();
        why = "";
        int sp = body.IndexOfAny([' ', '\t']);
        string name = sp < 0 ? body : body[..sp];
        string rest = sp < 0 ? "" : body[(sp + 1)..].Trim();
        string[] args = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        switch (name.ToLowerInvariant())
        {
            case "wait":
                cmd.op = ScriptOp.Wait;
                if (args.Length != 1 || !TryNumber(args[0], out cmd.a) || cmd.a < 0 || cmd.a > MaxSeconds)
                    return Fail($"wait needs one number of seconds, 0 to {MaxSeconds:0}", out why);
                return true;
            case "tap":
                cmd.op = ScriptOp.Tap;
                if (args.Length != 2 || !TryNumber(args[0], out cmd.a) || !TryNumber(args[1], out cmd.b))
                    return Fail("tap needs X Y in canvas units", out why);
                return true;
            case "drag":
                cmd.op = ScriptOp.Drag;
                if (args.Length != 5 || !TryNumber(args[0], out cmd.a) || !TryNumber(args[1], out cmd.b)
                    || !TryNumber(args[2], out cmd.c) || !TryNumber(args[3], out cmd.d)
                    || !TryNumber(args[4], out cmd.e) || cmd.e < 0 || cmd.e > MaxSeconds)
                    return Fail($"drag needs X1 Y1 X2 Y2 SECONDS (0 to {MaxSeconds:0})", out why);
                return true;
            case "press":
                cmd.op = ScriptOp.Press;
                if (rest.Length == 0) return Fail("press needs a node name", out why);
                cmd.text = rest;
                return true;
            case "key":
                cmd.op = ScriptOp.Key;
                if (args.Length != 1) return Fail("key needs one key name", out why);
                if (!TryKey(args[0], out cmd.key))
                    return Fail("unknown key (space, enter, escape, backspace, up, down, left, right, tab, shift+tab or a letter)", out why);
                return true;
            case "shot":
                cmd.op = ScriptOp.Shot;
                if (rest.Length == 0 || !rest.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || rest.Length <= 4)
                    return Fail("shot needs a FILE.png", out why);
                cmd.text = Path.GetFullPath(rest, baseDirectory);
                return true;
            case "quit":
                cmd.op = ScriptOp.Quit;
                if (args.Length != 0) return Fail("quit takes nothing after it", out why);
                return true;
            default:
                return Fail("unknown command", out why);
        }
    }

    private static bool Fail(string message, out string why)
    {
        why = message;
        return false;
    }

    private static bool TryNumber(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryKey(string name, out GameKey key)
    {
        key = GameKey.None;
        switch (name.ToLowerInvariant())
        {
            case "space": key = GameKey.Space; return true;
            case "enter" or "return": key = GameKey.Enter; return true;
            case "escape" or "esc" or "backspace" or "back": key = GameKey.Back; return true;
            case "up": key = GameKey.Up; return true;
            case "down": key = GameKey.Down; return true;
            case "left": key = GameKey.Left; return true;
            case "right": key = GameKey.Right; return true;
            case "tab": key = GameKey.Tab; return true;
            case "shift+tab" or "backtab": key = GameKey.BackTab; return true;
        }
        if (name.Length == 1 && char.IsAsciiLetter(name[0]))
        {
            key = GameKey.A + (char.ToUpperInvariant(name[0]) - 'A');
            return true;
        }
        return false;
    }
}
