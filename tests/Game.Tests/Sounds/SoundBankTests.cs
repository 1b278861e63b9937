/*
 * Checks the finished sound bank as plain sample data: length, level, offset, silent ends, loop
 * joins, sample rates and 16-bit accuracy. Tests read one shared bank and find clips by name, with
 * the Clips table feeding the per-clip theories their names and length limits. Two tests make the
 * sounds a second time, one from the recipes and one as a whole bank, and compare them with the
 * shared clips.
 */
using CricketMeter.Engine.Audio;
using CricketMeter.Game.Services.Sounds;

namespace CricketMeter.Game.Tests.Sounds;

public class SoundBankTests
{
    private static SoundBank Bank => SoundBank.Shared;

    /// <summary>
    /// Single throws when no clip or more than one has the name, so each lookup also proves the
    /// name is unique.
    /// </summary>
    private static AudioClip Clip(string name) => Bank.All.Single(c => c.name == name);

    // name, shortest and longest sensible length in seconds
    public static TheoryData<string, float, float> Clips => new()
    {
        { nameof(SoundBank.meterSelectSFX), 0.08f, 0.4f },
        { nameof(SoundBank.pointerMoveSFX), 0.015f, 0.1f },
        { nameof(SoundBank.buttonTap), 0.03f, 0.2f },
        { nameof(SoundBank.batHitSound), 0.1f, 0.5f },
        { nameof(SoundBank.stumpHitSound), 0.3f, 1.2f },
        { nameof(SoundBank.characterSelection), 0.1f, 0.6f },
        { nameof(SoundBank.scrollSound), 0.015f, 0.1f },
        { nameof(SoundBank.cardPlaceSound), 0.08f, 0.4f },
        { nameof(SoundBank.teamUnlocked), 0.6f, 2f },
        { nameof(SoundBank.winSFX), 1.2f, 2f },
        { nameof(SoundBank.loseSFX), 1.2f, 2f },
        { nameof(SoundBank.crowdLoop), 3f, 10f },
        { nameof(SoundBank.musicLoop), 8f, 16f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_has_a_sensible_length_no_clipping_and_no_offset(string name, float minSeconds, float maxSeconds)
    {
        var clip = Clip(name);
        Assert.NotEmpty(clip.samples);
        Assert.InRange(clip.length, minSeconds, maxSeconds);

        // Totals are doubles because a loop of 8 seconds at 44100 has 352,800 samples, enough for
        // rounding to build up in a float.
        double sum = 0, squares = 0;
        float peak = 0;
        foreach (float s in clip.ToFloats())
        {
            sum += s;
            squares += s * s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        // One NaN or infinity anywhere leaves the sum non-finite, so this single check covers the
        // whole clip.
        Assert.True(double.IsFinite(sum), "clip holds NaN or infinity");
        Assert.InRange(peak, 0.3f, 0.95f); // audible, never clipped
        Assert.InRange(Math.Abs(sum / clip.samples.Length), 0, 0.002);
        Assert.True(Math.Sqrt(squares / clip.samples.Length) > 0.02, "clip is nearly silent");
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void One_shots_start_and_end_at_silence_so_they_never_click(string name, float _, float __)
    {
        var clip = Clip(name);
        if (clip == Bank.crowdLoop || clip == Bank.musicLoop) return; // loops join end to start instead
        var s = clip.ToFloats();
        Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
    }

    [Theory]
    [InlineData(nameof(SoundBank.crowdLoop))]
    [InlineData(nameof(SoundBank.musicLoop))]
    public void Loops_wrap_without_a_jump(string name)
    {
        var s = Clip(name).ToFloats();
        // How far neighbouring samples usually move; the step across the loop point must look like one of them.
        double squares = 0;
        // Casting one factor makes the product a double before it is added.
        for (int i = 1; i < s.Length; i++) squares += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
        double typicalStep = Math.Sqrt(squares / (s.Length - 1));
        // On a wrap the last sample is followed by the first, so that difference is held to three
        // times the root-mean-square step.
        Assert.InRange(Math.Abs(s[^1] - s[0]), 0, 3 * typicalStep);

        // And the clip as a whole does not fade at either end (that would be a dip at every wrap).
        double Rms(int from, int count) => Math.Sqrt(s.Skip(from).Take(count).Sum(x => (double)x * x) / count);
        // 11025 samples for the music, 5512 for the crowd at its half rate.
        int quarterSecond = Clip(name).sampleRate / 4;
        double whole = Rms(0, s.Length);
        Assert.True(Rms(0, quarterSecond) > 0.3 * whole, "loop starts quiet");
        Assert.True(Rms(s.Length - quarterSecond, quarterSecond) > 0.3 * whole, "loop ends quiet");
    }

    [Fact]
    public void Music_is_whole_bars_at_120_beats_a_minute_and_the_crowd_runs_at_half_rate()
    {
        var music = Bank.musicLoop;
        Assert.Equal(44100, music.sampleRate);
        // Four beats of half a second: 4 * 44100 * 60 / 120 = 88200 samples. Multiplying before
        // dividing keeps the integer result exact.
        int samplesPerBar = 4 * music.sampleRate * 60 / 120;
        Assert.Equal(0, music.samples.Length % samplesPerBar);

        Assert.Equal(22050, Bank.crowdLoop.sampleRate);
        Assert.All(Bank.All.Where(c => c != Bank.crowdLoop), c => Assert.Equal(44100, c.sampleRate));
    }

    // The bank keeps 16-bit samples: each is its recipe's own sample to the nearest step, so the
    // sounds are the ones the recipes make.
    [Fact]
    public void Every_clip_holds_its_recipes_samples_to_the_nearest_16_bit_step()
    {
        // Recipes and clips are paired by index, so the bank must keep recipe order.
        for (int i = 0; i < SoundBank.Recipes.Length; i++)
        {
            var (name, make, rate) = SoundBank.Recipes[i];
            float[] exact;
            using (var made = make()) exact = made.floats;
            var clip = Bank.All[i];
            Assert.Equal(name, clip.name);
            Assert.Equal(rate, clip.sampleRate);
            Assert.Equal(exact.Length, clip.samples.Length);
            float worst = 0;
            for (int j = 0; j < exact.Length; j++)
                worst = MathF.Max(worst, MathF.Abs(Pcm16.ToFloat(clip.samples[j]) - exact[j]));
            // Rounding to nearest is off by at most half a step; cutting off the fraction could
            // miss by almost a whole one. A NaN carries through Max and fails the comparison too.
            Assert.True(worst <= 0.5f / Pcm16.FullScale, $"{name}: a sample is {worst * Pcm16.FullScale:0.00} steps off");
        }
    }

    [Fact]
    public void Generation_is_repeatable_and_the_shared_bank_is_made_once()
    {
        var again = SoundBank.Generate();
        Assert.Equal(Bank.All.Select(c => c.name), again.All.Select(c => c.name));
        // The names matched as whole sequences above, so both banks have equal counts and the
        // index fits either.
        for (int i = 0; i < again.All.Count; i++)
            Assert.Equal(Bank.All[i].samples, again.All[i].samples);

        Assert.Same(SoundBank.Shared, SoundBank.Shared);
    }

    [Fact]
    public void Each_clip_is_named_after_its_field()
    {
        // Reflection picks up a newly added public AudioClip field by itself. The lookups by
        // nameof in this class depend on this match.
        foreach (var field in typeof(SoundBank).GetFields().Where(f => f.FieldType == typeof(AudioClip)))
            Assert.Equal(field.Name, ((AudioClip)field.GetValue(Bank)!).name);
    }
}
