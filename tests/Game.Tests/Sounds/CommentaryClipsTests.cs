/*
 * Checks how CommentaryClips.Load turns a folder of WAV files named group_index.wav into one array
 * per group, with the index in the name as the slot. The committed clips are compared with the
 * counts in the lines file, while damaged, missing and oddly named files are tried in a temporary
 * folder. Load takes the parent of the clip folder and a callback for its complaints, which here
 * fills _log. xUnit builds a new instance for each test, so the folder and the log are not shared,
 * and Dispose removes the folder afterwards.
 */
using CricketMeter.Engine.Audio;
using CricketMeter.Game.Services.Sounds;

namespace CricketMeter.Game.Tests.Sounds;

public sealed class CommentaryClipsTests : IDisposable
{
    /// <summary>
    /// Only a path at this point. Tests that need the folder create it, so Dispose has to check
    /// that it exists.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "commentary-tests-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = [];

    public void Dispose()
    {
        if (Directory.Exists(_temp)) Directory.Delete(_temp, recursive: true);
    }

    /// <summary>
    /// Climbs from the test's output folder until a folder holds Cricket.sln, so it does not depend
    /// on the working directory. Past the drive root Parent is null, the loop ends and the
    /// exception names the starting point.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Cricket.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }

    private static string AssetsDir => Path.Combine(RepoRoot(), "assets");

    /// <summary>How many lines each group has in the lines file the clips are made from.</summary>
    private static Dictionary<string, int> LineCounts()
    {
        var counts = new Dictionary<string, int>();
        foreach (string line in File.ReadAllLines(Path.Combine(RepoRoot(), "tools", "commentary-lines.txt")))
        {
            if (string.IsNullOrWhiteSpace(line) || line.StartsWith('#')) continue;
            // The first word of a line is its group, and the count starts from 0 for a new one:
            // two lines starting with "six " give counts["six"] = 2.
            string group = line.Split(' ')[0];
            counts[group] = counts.GetValueOrDefault(group) + 1;
        }
        return counts;
    }

    /// <summary>
    /// Copies the committed clips under _temp so that a test can damage them without touching the
    /// repository. It returns the clip folder itself, whereas Load must be given _temp, its parent.
    /// </summary>
    private string CopyOfAssets()
    {
        string dst = Path.Combine(_temp, CommentaryClips.FolderName);
        Directory.CreateDirectory(dst);
        foreach (string f in Directory.GetFiles(Path.Combine(AssetsDir, CommentaryClips.FolderName)))
            File.Copy(f, Path.Combine(dst, Path.GetFileName(f)));
        return dst;
    }

    [Fact]
    public void The_committed_clips_load_into_full_groups_matching_the_lines()
    {
        var clips = CommentaryClips.Load(AssetsDir, _log.Add);
        Assert.Empty(_log);

        var lines = LineCounts();
        Assert.Equal(lines["six"], clips.six_Commentary.Length);
        Assert.Equal(lines["four"], clips.four_Commentary.Length);
        Assert.Equal(lines["wicket"], clips.wicket_Commentary.Length);
        Assert.Equal(lines["over"], clips.afterAnOver_Commentary.Length);
        Assert.Equal(lines["match"], clips.afterAMatch_Commentary.Length);

        // The picking ranges: 0-15 and 16 on after an over; 0-5, 6-9 and 10 on after a match.
        Assert.InRange(clips.six_Commentary.Length, 4, 64);
        Assert.InRange(clips.four_Commentary.Length, 4, 64);
        Assert.InRange(clips.wicket_Commentary.Length, 4, 64);
        // Besides filling the first range, the last one needs a choice of lines: at least six from
        // index 16 on here, and at least four from index 10 on after a match.
        Assert.InRange(clips.afterAnOver_Commentary.Length, 16 + 6, 64);
        Assert.InRange(clips.afterAMatch_Commentary.Length, 10 + 4, 64);

        var all = clips.six_Commentary.Concat(clips.four_Commentary).Concat(clips.wicket_Commentary)
            .Concat(clips.afterAnOver_Commentary).Concat(clips.afterAMatch_Commentary).ToList();
        Assert.All(all, clip =>
        {
            // Checked first because a file that fails to load leaves a null slot, which the checks
            // below would dereference.
            Assert.NotNull(clip);
            Assert.Equal(22050, clip.sampleRate);
            Assert.InRange(clip.length, 0.5f, 4f);
            // The loudest sample must reach half of full scale, so no line is too quiet, and stay
            // at or below 0.95, short of clipping.
            Assert.InRange(clip.ToFloats().Max(MathF.Abs), 0.5f, 0.95f);
        });
        Assert.Equal("over_16", clips.afterAnOver_Commentary[16]!.name);
    }

    [Fact]
    public void Corrupt_and_truncated_files_leave_empty_slots_and_are_reported_once()
    {
        // Damages three files in different ways: text instead of audio, a file cut to its first
        // third, and one with no bytes at all.
        string dir = CopyOfAssets();
        File.WriteAllText(Path.Combine(dir, "over_3.wav"), "not a sound at all");
        string truncated = Path.Combine(dir, "match_7.wav");
        var bytes = File.ReadAllBytes(truncated);
        File.WriteAllBytes(truncated, bytes[..(bytes.Length / 3)]);
        File.WriteAllBytes(Path.Combine(dir, "six_0.wav"), []);

        var clips = CommentaryClips.Load(_temp, _log.Add);

        var lines = LineCounts();
        Assert.Equal(lines["over"], clips.afterAnOver_Commentary.Length); // later lines keep their index
        Assert.Null(clips.afterAnOver_Commentary[3]);
        Assert.NotNull(clips.afterAnOver_Commentary[4]);
        Assert.Null(clips.afterAMatch_Commentary[7]);
        Assert.Null(clips.six_Commentary[0]);
        Assert.Equal("over_16", clips.afterAnOver_Commentary[16]!.name);
        // Of these three groups exactly the three damaged clips may be missing, so one bad file
        // must not cost its neighbours their place.
        Assert.Equal(lines["over"] + lines["match"] + lines["six"] - 3,
            clips.afterAnOver_Commentary.Concat(clips.afterAMatch_Commentary).Concat(clips.six_Commentary).Count(c => c != null));

        // Single fails on a second entry, so all three names have to arrive in one message rather
        // than one per file.
        string message = Assert.Single(_log);
        Assert.Contains("over_3.wav", message);
        Assert.Contains("match_7.wav", message);
        Assert.Contains("six_0.wav", message);
    }

    [Fact]
    public void A_missing_folder_gives_empty_groups()
    {
        var clips = CommentaryClips.Load(Path.Combine(_temp, "nowhere"), _log.Add);

        Assert.Empty(clips.six_Commentary);
        Assert.Empty(clips.four_Commentary);
        Assert.Empty(clips.wicket_Commentary);
        Assert.Empty(clips.afterAnOver_Commentary);
        Assert.Empty(clips.afterAMatch_Commentary);
        // A missing folder is reported once and does not throw. At then gives null for an empty
        // group, so callers need no length check.
        Assert.Single(_log);
        Assert.Null(CommentaryClips.At(clips.afterAnOver_Commentary, 16));
    }

    [Fact]
    public void Gaps_keep_positions_and_other_files_are_ignored()
    {
        string dir = Path.Combine(_temp, CommentaryClips.FolderName);
        Directory.CreateDirectory(dir);
        // 2205 samples at 22050 Hz make a tenth of a second of valid sound.
        var tone = new AudioClip("t", Enumerable.Range(0, 2205).Select(i => 0.5f * MathF.Sin(i * 0.1f)).ToArray(), 22050);
        // These files all hold the same valid audio, so only the name decides. Just wicket_2.wav
        // fits: the others lack an index, have a letter for one, name an unknown group or end in
        // another extension.
        foreach (string name in new[] { "wicket_2.wav", "crowd.wav", "six_x.wav", "extra_0.wav", "four_1.WAV.bak" })
            using (var f = File.Create(Path.Combine(dir, name))) WavFile.Write(f, tone);
        File.WriteAllText(Path.Combine(dir, "README.md"), "notes");

        var clips = CommentaryClips.Load(_temp, _log.Add);

        // The length is the highest index plus one, so a lone wicket_2.wav gives 3 slots with 0
        // and 1 empty.
        Assert.Equal(3, clips.wicket_Commentary.Length);
        Assert.Null(clips.wicket_Commentary[0]);
        Assert.Null(clips.wicket_Commentary[1]);
        Assert.Equal(2205, clips.wicket_Commentary[2]!.samples.Length);
        Assert.Same(clips.wicket_Commentary[2], CommentaryClips.At(clips.wicket_Commentary, 2));
        // Index 3 is one past the end. At answers null there and for -1 instead of throwing.
        Assert.Null(CommentaryClips.At(clips.wicket_Commentary, 3));
        Assert.Null(CommentaryClips.At(clips.wicket_Commentary, -1));
        Assert.Empty(clips.six_Commentary);
        Assert.Empty(clips.four_Commentary);
        // Gaps and ignored names are not errors, so unlike damaged files they leave the log empty.
        Assert.Empty(_log);
    }
}
