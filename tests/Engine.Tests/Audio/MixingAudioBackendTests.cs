/*
 * Checks the software mixer by building a backend, creating named sources on it, starting clips or
 * one-shots, and comparing the float blocks it produces with sums worked out by hand. Playback
 * positions live in the mixer and move on with each mixed block, so the order of calls within a
 * test is part of what is tested. Comparisons use a tolerance of one 16-bit step where decimal
 * values are quantised, and none where the values are exactly representable. The later tests cover
 * the 16-bit conversion, the limit on simultaneous one-shots and allocation while mixing.
 */
using CricketMeter.Engine.Audio;

namespace CricketMeter.Engine.Tests.Audio;

public class MixingAudioBackendTests
{
    /// <summary>
    /// Four samples with mixed signs and no repeats, so a skipped, repeated or sign-flipped sample
    /// shows up in the expected block.
    /// </summary>
    private static readonly AudioClip Ramp = new("ramp", [0.8f, -0.4f, 0.2f, 0.6f]);

    // Clips hold 16-bit samples: one made from 0.8 plays 0.8 to the nearest step of 1/32768.
    private static readonly FloatNear Step = new(1f / 32768f);

    /// <summary>
    /// Each call renders the next count samples and moves the voices on by as many, so two calls in
    /// a row read consecutive stretches of sound.
    /// </summary>
    private static float[] Mix(MixingAudioBackend mixer, int count)
    {
        var block = new float[count];
        mixer.Mix(block);
        return block;
    }

    /// <summary>
    /// With four samples at scale 0.5, 0.8 becomes 0.4 and 0.6 becomes 0.3. The last two of the six
    /// outputs lie past the end and must be silent.
    /// </summary>
    [Fact]
    public void A_one_shot_at_half_scale_plays_at_half_amplitude_then_ends()
    {
        var mixer = new MixingAudioBackend();
        var sfx = mixer.CreateSource("sfx");
        sfx.PlayOneShot(Ramp, 0.5f);

        Assert.Equal([0.4f, -0.2f, 0.1f, 0.3f, 0f, 0f], Mix(mixer, 6), Step);
        // The voice is released in the same block in which its samples run out, not at the start
        // of the next one.
        Assert.Equal(0, mixer.activeOneShots);
        Assert.Equal(new float[3], Mix(mixer, 3));
    }

    /// <summary>
    /// The source volume of 0.5 applies to both parts: the clip gives 0.2 * 0.5 = 0.1 throughout,
    /// and the one-shot's first sample gives 0.8 * 0.5 = 0.4, which add up to 0.5.
    /// </summary>
    [Fact]
    public void Source_volume_scales_its_clip_and_its_one_shots_and_they_add_up()
    {
        var mixer = new MixingAudioBackend();
        var s = mixer.CreateSource("s");
        s.volume = 0.5f;
        s.clip = new AudioClip("dc", [0.2f, 0.2f, 0.2f, 0.2f]);
        s.Play();
        s.PlayOneShot(Ramp, 1f);

        var block = Mix(mixer, 4);
        Assert.Equal([0.5f, -0.1f, 0.2f, 0.4f], block, Step);
    }

    /// <summary>
    /// The block length does not divide the clip length, so the voice has to keep its position
    /// between calls: three samples come first, then the one left over and silence.
    /// </summary>
    [Fact]
    public void A_one_shot_continues_across_blocks()
    {
        var mixer = new MixingAudioBackend();
        mixer.CreateSource("s").PlayOneShot(Ramp);
        Assert.Equal([0.8f, -0.4f, 0.2f], Mix(mixer, 3), Step);
        Assert.Equal([0.6f, 0f, 0f], Mix(mixer, 3), Step);
    }

    [Fact]
    public void Mute_and_an_inactive_backend_give_silence_while_time_goes_on()
    {
        var mixer = new MixingAudioBackend();
        var music = mixer.CreateSource("music");
        music.clip = new AudioClip("tone", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f]);
        music.Play();
        music.PlayOneShot(Ramp);

        // Muting and deactivating are tried one after the other, two samples each. Both must
        // silence the output without holding back the clip or the one-shot.
        music.mute = true;
        Assert.Equal(new float[2], Mix(mixer, 2));
        music.mute = false;
        mixer.active = false;
        Assert.Equal(new float[2], Mix(mixer, 2));
        mixer.active = true;

        // Four samples passed in silence: the clip is halfway, the one-shot is over.
        Assert.Equal([0.5f, 0.5f, 0.5f, 0.5f, 0f], Mix(mixer, 5));
        // Five outputs were asked for with only four clip samples left, so the clip ran out inside
        // that block.
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_a_plain_one_stops()
    {
        var mixer = new MixingAudioBackend();
        var s = mixer.CreateSource("loop");
        s.clip = new AudioClip("abc", [0.1f, 0.2f, 0.3f]);
        s.loop = true;
        s.Play();
        // Seven outputs from three samples make two full turns and one sample more, which leaves
        // the position at index 1.
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f], Mix(mixer, 7), Step);
        Assert.True(s.isPlaying);

        // Turning looping off in mid-play does not restart or cut the clip: from index 1 it plays
        // 0.2 and 0.3, then stops.
        s.loop = false;
        Assert.Equal([0.2f, 0.3f, 0f, 0f], Mix(mixer, 4), Step);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_clip_and_its_one_shots_and_Stop_ends_both()
    {
        var mixer = new MixingAudioBackend();
        var s = mixer.CreateSource("s");
        s.clip = new AudioClip("c", [0.1f, 0.2f, 0.3f, 0.4f]);
        s.Play();
        s.PlayOneShot(new AudioClip("o", [0.5f, 0.5f, 0.5f, 0.5f]));
        // Clip and one-shot sum to 0.1 + 0.5 and 0.2 + 0.5, and both now stand at their third
        // sample.
        Assert.Equal([0.6f, 0.7f], Mix(mixer, 2), Step);

        // A paused source reports isPlaying as false, and isPaused tells it apart from a stopped
        // one. The silent block must not move either voice, so the first sample after UnPause is
        // 0.3 + 0.5 = 0.8.
        s.Pause();
        Assert.False(s.isPlaying);
        Assert.True(s.isPaused);
        Assert.Equal(new float[2], Mix(mixer, 2));
        s.UnPause();
        Assert.Equal([0.8f], Mix(mixer, 1), Step);

        // One sample of each voice is still unplayed here, so the count of zero comes from Stop
        // and not from the one-shot running out.
        s.Stop();
        Assert.Equal(0, mixer.activeOneShots);
        Assert.Equal(new float[2], Mix(mixer, 2));
    }

    [Fact]
    public void Time_passed_unheard_moves_clips_and_one_shots_on_ends_the_finished_and_holds_the_paused()
    {
        // Four samples a second: half a second is two samples of the clip.
        var mixer = new MixingAudioBackend();
        // Four sources in different states share one mixer: a plain clip, a one-shot, a paused
        // clip and a looping one. The looping clip holds only zeros, so it adds nothing to the
        // sums checked below.
        var line = mixer.CreateSource("line");
        line.clip = new AudioClip("line", [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f], sampleRate: 4);
        line.Play();
        var cheer = mixer.CreateSource("cheer");
        cheer.PlayOneShot(new AudioClip("cheer", [0.05f, 0.05f, 0.05f, 0.05f], sampleRate: 4));
        var held = mixer.CreateSource("held");
        held.clip = new AudioClip("held", [0.01f, 0.02f, 0.03f, 0.04f], sampleRate: 4);
        held.Play();
        held.Pause();
        var crowd = mixer.CreateSource("crowd");
        crowd.clip = new AudioClip("crowd", [0f, 0f, 0f], sampleRate: 4);
        crowd.loop = true;
        crowd.Play();

        // Two samples pass, so the clip is at index 2 (0.3) and the one-shot still sounds at 0.05.
        // Mixing one output then moves a clip of this rate on by only 4/44100 of a sample, which
        // stays within the tolerance.
        mixer.Pass(0.5f);
        Assert.Equal(0.3f + 0.05f, Mix(mixer, 1)[0], Step);

        // Three more samples put the clip at index 5 (0.6), while the one-shot, only four samples
        // long, is over.
        mixer.Pass(0.75f);
        Assert.Equal(0, mixer.activeOneShots);
        Assert.Equal(0.6f, Mix(mixer, 1)[0], Step);

        // Five seconds are twenty samples, far past the end of the eight-sample clip. The looping
        // source goes on, and the paused one still starts from its first sample once released.
        mixer.Pass(5f);
        Assert.False(line.isPlaying);
        Assert.True(crowd.isPlaying);
        held.UnPause();
        Assert.Equal(0.01f, Mix(mixer, 1)[0], Step);
    }

    /// <summary>
    /// Three copies of 0.9 sum to 2.7 and come out as 1, while 3 * 0.25 = 0.75 passes unchanged.
    /// The limit therefore applies to the finished sum and does not scale down the rest.
    /// </summary>
    [Fact]
    public void The_sum_is_clamped_to_full_scale()
    {
        var mixer = new MixingAudioBackend();
        var s = mixer.CreateSource("s");
        var loud = new AudioClip("loud", [0.9f, -0.9f, 0.25f]);
        for (int i = 0; i < 3; i++) s.PlayOneShot(loud);
        Assert.Equal([1f, -1f, 0.75f], Mix(mixer, 3));
    }

    /// <summary>
    /// The position moves 22050 / 44100 = 0.5 source samples per output. After the last sample the
    /// neighbour counts as zero, hence 0.4 on the way from 0.8 to silence.
    /// </summary>
    [Fact]
    public void A_clip_at_another_rate_is_stepped_through_at_its_own_speed()
    {
        var mixer = new MixingAudioBackend();
        var half = new AudioClip("22k", [0f, 0.4f, 0.8f], sampleRate: 22050);
        mixer.CreateSource("s").PlayOneShot(half);
        // Half the rate: every source sample lasts two output samples, filled in between.
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 0.8f, 0.4f, 0f], Mix(mixer, 7), Step);
    }

    // The mixer reads 16-bit samples as they are and folds the full scale into the gain: every
    // output sample is the stored one over 32768 times the gain, exactly, between neighbours too.
    [Theory]
    [InlineData(44100, 1f)]
    [InlineData(44100, 0.3f)]
    [InlineData(22050, 0.7f)]
    public void Stored_samples_play_exactly_as_their_floating_point_values(int rate, float volumeScale)
    {
        // Both ends of the 16-bit range, the smallest steps either side of zero, and ordinary
        // values, so that a rounding slip in the gain would show at some magnitude.
        short[] pcm = [short.MaxValue, short.MinValue, 1, -1, 12345, -23456, 0, 7];
        var mixer = new MixingAudioBackend();
        mixer.CreateSource("s").PlayOneShot(new AudioClip("pcm", pcm, rate), volumeScale);

        var f = Pcm16.ToFloats(pcm);
        var expected = new List<float>();
        for (int i = 0; i < f.Length; i++)
        {
            expected.Add(f[i] * volumeScale);
            // At half the rate each sample lasts two output samples, the second half way to the next.
            if (rate == 22050) expected.Add((f[i] + ((i + 1 < f.Length ? f[i + 1] : 0f) - f[i]) * 0.5f) * volumeScale);
        }
        // No tolerance is given here, so the mixer's arithmetic must agree with the floating-point
        // calculation to the last bit.
        Assert.Equal(expected.Select(x => Math.Clamp(x, -1f, 1f)).ToArray(), Mix(mixer, expected.Count));
    }

    /// <summary>
    /// Values are scaled by 32768, rounded and limited: 1.4 steps give 1 and 1.6 give 2. An input
    /// of 1 would be 32768, one more than a short holds, so it becomes 32767; NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 16384)]
    [InlineData(-0.25f, -8192)]
    [InlineData(1f, short.MaxValue)]
    [InlineData(-1f, short.MinValue)]
    [InlineData(2f, short.MaxValue)]
    [InlineData(-3f, short.MinValue)]
    [InlineData(float.NaN, 0)]
    [InlineData(1.4f / 32768f, 1)]
    [InlineData(1.6f / 32768f, 2)]
    [InlineData(-1.6f / 32768f, -2)]
    public void Floating_point_samples_are_stored_to_the_nearest_16_bit_step(float x, short stored)
    {
        Assert.Equal(stored, Pcm16.From(x));
        // The half-step bound is checked only inside full scale, because 1 itself is stored a
        // whole step low and larger inputs are cut off.
        if (float.IsFinite(x) && Math.Abs(x) < 1f)
            Assert.True(MathF.Abs(Pcm16.ToFloat(Pcm16.From(x)) - x) <= 0.5f / 32768f);
    }

    /// <summary>
    /// The voices left are 0.2 and 0.4, which sum to 0.6. Refusing the newest would give 0.3, and
    /// dropping the second 0.5.
    /// </summary>
    [Fact]
    public void A_full_voice_pool_drops_the_oldest_one_shot()
    {
        var mixer = new MixingAudioBackend(maxOneShots: 2);
        var s = mixer.CreateSource("s");
        s.PlayOneShot(new AudioClip("first", [0.1f, 0.1f]));
        s.PlayOneShot(new AudioClip("second", [0.2f, 0.2f]));
        s.PlayOneShot(new AudioClip("third", [0.4f, 0.4f]));
        Assert.Equal(2, mixer.activeOneShots);
        Assert.Equal([0.6f, 0.6f], Mix(mixer, 2), Step);
    }

    [Fact]
    public void Mixing_in_steady_state_allocates_nothing()
    {
        var mixer = new MixingAudioBackend();
        var music = mixer.CreateSource("music");
        music.clip = new AudioClip("bed", new float[44100]);
        music.loop = true;
        music.Play();
        var sfx = mixer.CreateSource("sfx");
        // The 300 samples of click end within one 735-sample block, while the 500 of slow last
        // 1000 outputs and carry over into the next. Starting, ending and continuing voices are
        // thus all part of the measurement.
        var click = new AudioClip("click", new float[300]);
        var slow = new AudioClip("slow", new float[500], sampleRate: 22050);
        var block = new float[735];

        // Clips and block are created outside this function, so allocation counted during the run
        // comes from playing and mixing.
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (i % 3 == 0) sfx.PlayOneShot(click, 0.7f);
                if (i % 5 == 0) sfx.PlayOneShot(slow);
                if (i % 50 == 0) music.mute = !music.mute;
                mixer.Mix(block);
            }
        }

        Assert.Equal(0, SteadyState.AllocatedBytes(() => Run(2000)));
    }

    /// <summary>
    /// Lets xUnit compare whole arrays element by element within a tolerance. Nearness cannot be
    /// turned into matching hash codes, so the hash is constant, which keeps near values from
    /// landing under different hashes.
    /// </summary>
    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        public int GetHashCode(float obj) => 0;
    }
}
