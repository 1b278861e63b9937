using System.Globalization;
using System.Text;

namespace CricketMeter.Engine.Scene;

public enum TextAlign { Left, Center, Right }

/// <summary>A span of plain text with the colour and size its rich-text tags give it.</summary>
public readonly struct TextRun
{
    public readonly int start, length;
    public readonly Color? color;
    public readonly float? size;

    public TextRun(int start, int length, Color? color, float? size)
    {
        this.start = start; this.length = length; this.color = color; this.size = size;
    }
}

/// <summary>
/// A label. Supports <c>&lt;color=#RRGGBBAA&gt;</c> and <c>&lt;size=N&gt;</c> tags (nested, closed by
/// <c>&lt;/color&gt;</c> and <c>&lt;/size&gt;</c>) and a typed reveal of the first N characters.
/// The markup is parsed once when the text is set, never while drawing.
/// </summary>
public sealed class Text
{
    private string _value = "";
    private string _plain = "";
    private readonly List<TextRun> _runs = new();

    public float fontSize = 44f;
    public TextAlign alignment = TextAlign.Center;
    public bool richText = true;
    /// <summary>Characters of the plain text shown; negative shows them all.</summary>
    public int maxVisibleCharacters = -1;
    public Color outlineColor = Color.Clear;
    public float outlineWidth;
    public Color shadowColor = Color.Clear;
    public System.Numerics.Vector2 shadowOffset;
    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public float lineSpacing = 0.15f;
    public bool raycastTarget;

    public string value
    {
        get => _value;
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _value) || value == _value) return;
            _value = value;
            Parse();
        }
    }

    /// <summary>The text with its tags removed.</summary>
    public string plain => _plain;
    public IReadOnlyList<TextRun> runs => _runs;
    public int characterCount => _plain.Length;

    public int VisibleCount => maxVisibleCharacters < 0 ? _plain.Length : Math.Min(maxVisibleCharacters, _plain.Length);

    private void Parse()
    {
        _runs.Clear();
        if (!richText || _value.IndexOf('<') < 0)
        {
            _plain = _value;
            if (_plain.Length > 0) _runs.Add(new TextRun(0, _plain.Length, null, null));
            return;
        }
        var sb = new StringBuilder(_value.Length);
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int runStart = 0;
        int i = 0;
        void Flush()
        {
            if (sb.Length > runStart)
                _runs.Add(new TextRun(runStart, sb.Length - runStart,
                    colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null));
            runStart = sb.Length;
        }
        while (i < _value.Length)
        {
            char ch = _value[i];
            if (ch == '<')
            {
                int close = _value.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = _value.AsSpan(i + 1, close - i - 1);
                    if (TryTag(tag, out var kind, out var arg))
                    {
                        Flush();
                        switch (kind)
                        {
                            case 1 when Color.TryParseHex(arg, out var c): colors.Push(c); break;
                            case 2 when float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var s): sizes.Push(s); break;
                            case -1: if (colors.Count > 0) colors.Pop(); break;
                            case -2: if (sizes.Count > 0) sizes.Pop(); break;
                        }
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        _plain = sb.ToString();
    }

    // 1 colour, 2 size, -1 end colour, -2 end size, 0 not a tag we know (kept as text)
    private static bool TryTag(ReadOnlySpan<char> tag, out int kind, out string arg)
    {
        arg = "";
        kind = 0;
        if (tag.SequenceEqual("/color")) { kind = -1; return true; }
        if (tag.SequenceEqual("/size")) { kind = -2; return true; }
        if (tag.StartsWith("color=")) { kind = 1; arg = tag[6..].Trim('"').ToString(); return true; }
        if (tag.StartsWith("size=")) { kind = 2; arg = tag[5..].Trim('"').ToString(); return true; }
        return false;
    }
}
