using System.Globalization;
using CricketMeter.Engine.Audio;

namespace CricketMeter.Game.Services.Sounds;

/// <summary>
/// The spoken commentary, read from <c>assets/commentary/&lt;group&gt;_&lt;index&gt;.wav</c>. Each
/// group is an array in index order, because the audio manager picks by index range (the
/// end-of-over and end-of-match lines are split by position). So a missing or unreadable file
/// leaves a null slot rather than shifting the lines after it; a group with no files at all is
/// an empty array. Nothing here throws for bad or absent files: commentary is a nicety, and the
/// game plays on without it.
/// </summary>
public sealed class CommentaryClips
{
    /// <summary>The folder, under the assets folder, that holds the clips.</summary>
    public const string FolderName = "commentary";

    /// <summary>Higher indices are ignored: no group is anywhere near this long.</summary>
    public const int MaxIndex = 255;

    public const string SixGroup = "six";
    public const string FourGroup = "four";
    public const string WicketGroup = "wicket";
    public const string OverGroup = "over";
    public const string MatchGroup = "match";

    /// <summary>After a six (files <c>six_N.wav</c>).</summary>
    public readonly AudioClip?[] six_Commentary;
    /// <summary>After a four (<c>four_N.wav</c>).</summary>
    public readonly AudioClip?[] four_Commentary;
    /// <summary>After a wicket (<c>wicket_N.wav</c>).</summary>
    public readonly AudioClip?[] wicket_Commentary;
    /// <summary>After an over (<c>over_N.wav</c>): 0-15 under 20 runs, 16 on for 20 or more.</summary>
    public readonly AudioClip?[] afterAnOver_Commentary;
    /// <summary>After a match (<c>match_N.wav</c>): 0-5 with 4+ balls left, 6-9 a tie, 10 on fewer than 4 left.</summary>
    public readonly AudioClip?[] afterAMatch_Commentary;

    /// <summary>No commentary at all.</summary>
    public static CommentaryClips Empty { get; } = new([], [], [], [], []);

    private CommentaryClips(AudioClip?[] six, AudioClip?[] four, AudioClip?[] wicket, AudioClip?[] over, AudioClip?[] match)
    {
        six_Commentary = six;
        four_Commentary = four;
        wicket_Commentary = wicket;
        afterAnOver_Commentary = over;
        afterAMatch_Commentary = match;
    }

    /// <summary>The clip at <paramref name="index"/>, or null when out of range or its file could not be read.</summary>
    public static AudioClip? At(AudioClip?[] group, int index) =>
        (uint)index < (uint)group.Length ? group[index] : null;

    /// <summary>
    /// Reads every clip in <c>&lt;assetsDir&gt;/commentary</c>. Problems (no folder, unreadable
    /// or malformed files) are reported once, in a single message, to <paramref name="log"/>
    /// (standard error when null) and leave empty slots. Reading the whole set takes a few tens
    /// of milliseconds; no line is needed before the first boundary, so a caller may run this on
    /// a worker thread at start-up.
    /// </summary>
    public static CommentaryClips Load(string assetsDir, Action<string>? log = null)
    {
        log ??= message => Console.Error.WriteLine(message);
        string folder = Path.Combine(assetsDir, FolderName);
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.wav") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log($"commentary: cannot list {folder} ({e.Message}); playing without commentary");
            return Empty;
        }
        if (files.Length == 0)
        {
            log($"commentary: no clips in {folder}; playing without commentary");
            return Empty;
        }
        Array.Sort(files, StringComparer.Ordinal); // the same result whatever order the folder lists

        var groups = new Dictionary<string, List<AudioClip?>>(StringComparer.Ordinal)
        {
            [SixGroup] = [], [FourGroup] = [], [WicketGroup] = [], [OverGroup] = [], [MatchGroup] = [],
        };
        var problems = new List<string>();
        foreach (string path in files)
        {
            string file = Path.GetFileName(path);
            if (!TryParseName(file, out string group, out int index) || !groups.TryGetValue(group, out var slots))
                continue; // not a commentary clip; leave it be
            if (index > MaxIndex)
            {
                problems.Add($"{file} (index above {MaxIndex})");
                continue;
            }
            while (slots.Count <= index) slots.Add(null);
            if (slots[index] != null) continue; // "six_1" and "six_01": the first in name order wins
            try
            {
                var clip = WavFile.Load(path);
                if (clip.samples.Length == 0) { problems.Add($"{file} (no samples)"); continue; }
                slots[index] = new AudioClip($"{group}_{index}", clip.samples, clip.sampleRate);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                problems.Add($"{file} ({e.Message})");
            }
        }
        if (problems.Count > 0)
            log($"commentary: skipped {problems.Count} clip(s) in {folder}: {string.Join("; ", problems)}");

        return new CommentaryClips(groups[SixGroup].ToArray(), groups[FourGroup].ToArray(), groups[WicketGroup].ToArray(),
            groups[OverGroup].ToArray(), groups[MatchGroup].ToArray());
    }

    /// <summary>Splits "over_16.wav" into ("over", 16).</summary>
    private static bool TryParseName(string file, out string group, out int index)
    {
        group = "";
        index = -1;
        if (!file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return false;
        string stem = file[..^4];
        int cut = stem.LastIndexOf('_');
        if (cut <= 0 || cut == stem.Length - 1) return false;
        var digits = stem.AsSpan(cut + 1);
        foreach (char c in digits) if (c is < '0' or > '9') return false;
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out index)) index = int.MaxValue;
        group = stem[..cut];
        return true;
    }
}
