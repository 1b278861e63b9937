/*
 * Checks the software mixer by pulling blocks of samples from it and comparing them with sums
 * worked out by hand. Each case makes its own mixer, creates named sources on it, starts a clip or
 * one-shots, and calls Mix. Mix is also the clock: playback moves on by as many samples as the
 * block holds, so the order and length of the pulls decide which part of a clip is heard.
 * FloatNear stands in for exact comparison where adding floats rounds the result.
 */
using CricketMeter.Engine.Audio;

namespace CricketMeter.Engine.Tests.Audio;

public class MixingAudioBackendTests
{
    private static readonly AudioClip Ramp = new("ramp", [0.8f, -0.4f, 0.2f, 0.6f]);

    /// <summary>
    /// Pulls one block of count samples. Since this advances the playback position, a second call
    /// continues where the first stopped.
    /// </summary>
    private static float[] Mix(MixingAudioBackend mixer, int count)
    {
        var block = new float[count];
        mixer.Mix(block);
        return block;
    }

    [Fact]
    public void A_one_shot_at_half_scale_plays_at_half_amplitude_then_ends()
    {
        var mixer = new MixingAudioBackend();
        var sfx = mixer.CreateSource("sfx");
        sfx.PlayOneShot(Ramp, 0.5f);

        // Halving a float is exact, so no tolerance is needed. The two samples asked for beyond
        // the four-sample clip must come back as zeros.
        Assert.Equal([0.4f, -0.2f, 0.1f, 0.3f, 0f, 0f], Mix(mixer, 6));
        Assert.Equal(0, mixer.activeOneShots);
        Assert.Equal(new float[3], Mix(mixer, 3));
    }

    [Fact]
    public void Source_volume_scales_its_clip_and_its_one_shots_and_they_add_up()
    {
        var mixer = new MixingAudioBackend();
        var s = mixer.CreateSource("s");
        s.volume = 0.5f;
        s.clip = new AudioClip("dc", [0.2f, 0.2f, 0.2f, 0.2f]);
        s.Play();
        s.PlayOneShot(Ramp, 1f);

        // The volume applies to both parts before they are added: the first sample is 0.5 * 0.2 +
        // 0.5 * 0.8 = 0.5, the second 0.1 - 0.2 = -0.1.
        var block = Mix(mixer, 4);
        Assert.Equal([0.5f, -0.1f, 0.2f, 0.4f], block, new FloatNear(1e-6f));
    }

    [Fact]
    public void A_one_shot_continues_across_blocks()
    {
        var mixer = new MixingAudioBackend();
        mixer.CreateSource("s").PlayOneShot(Ramp);
        Assert.Equal([0.8f, -0.4f, 0.2f], Mix(mixer, 3));
        Assert.Equal([0.6f, 0f, 0f], Mix(mixer, 3));
    }

    [Fact]
    public void Mute_and_an_inactive_backend_give_silence_while_time_goes_on()
    {
        var mixer = new MixingAudioBackend();
        var music = mixer.CreateSource("music");
        music.clip = new AudioClip("tone", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f]);
        music.Play();
        music.PlayOneShot(Ramp);

        // Two samples pass muted and two more with the backend inactive, which uses up the
        // four-sample one-shot and half of the eight-sample clip.
        music.mute = true;
        Assert.Equal(new float[2], Mix(mixer, 2));
        music.mute = false;
        mixer.active = false;
        Assert.Equal(new float[2], Mix(mixer, 2));
        mixer.active = true;

        // Four samples passed in silence: the clip is halfway, the one-shot is over.
        Assert.Equal([0.5f, 0.5f, 0.5f, 0.5f, 0f], Mix(mixer, 5));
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
        // Seven samples of a three-sample clip are two full rounds plus one, leaving the position
        // at the second sample. The next block, with looping off, therefore starts at 0.2 and ends
        // after 0.3.
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f], Mix(mixer, 7));
        Assert.True(s.isPlaying);

        s.loop = false;
        Assert.Equal([0.2f, 0.3f, 0f, 0f], Mix(mixer, 4));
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
        Assert.Equal([0.6f, 0.7f], Mix(mixer, 2), new FloatNear(1e-6f));

        s.Pause();
        Assert.False(s.isPlaying);
        Assert.True(s.isPaused);
        Assert.Equal(new float[2], Mix(mixer, 2));
        s.UnPause();
        // The third sample of both clips, 0.3 + 0.5, shows that the pause lost no samples from
        // either.
        Assert.Equal([0.8f], Mix(mixer, 1), new FloatNear(1e-6f));

        // Both clips still have one sample left here, so the silence that follows comes from Stop
        // and not from their running out.
        s.Stop();
        Assert.Equal(0, mixer.activeOneShots);
        Assert.Equal(new float[2], Mix(mixer, 2));
    }

    [Fact]
    public void The_sum_is_clamped_to_full_scale()
    {
        var mixer = new MixingAudioBackend();
        var s = mixer.CreateSource("s");
        var loud = new AudioClip("loud", [0.9f, -0.9f, 0.3f]);
        for (int i = 0; i < 3; i++) s.PlayOneShot(loud);
        // Three voices add up to 2.7, -2.7 and 0.9. Only the first two are cut, to 1 and -1; a sum
        // within range passes unchanged.
        Assert.Equal([1f, -1f, 0.9f], Mix(mixer, 3), new FloatNear(1e-6f));
    }

    [Fact]
    public void A_clip_at_another_rate_is_stepped_through_at_its_own_speed()
    {
        var mixer = new MixingAudioBackend();
        var half = new AudioClip("22k", [0f, 0.4f, 0.8f], sampleRate: 22050);
        // The position moves half a source sample per output sample. The 0.4 after the 0.8 lies
        // halfway between the last sample and the silence after it.
        mixer.CreateSource("s").PlayOneShot(half);
        // Half the rate: every source sample lasts two output samples, filled in between.
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 0.8f, 0.4f, 0f], Mix(mixer, 7), new FloatNear(1e-6f));
    }

    [Fact]
    public void A_full_voice_pool_drops_the_oldest_one_shot()
    {
        var mixer = new MixingAudioBackend(maxOneShots: 2);
        var s = mixer.CreateSource("s");
        s.PlayOneShot(new AudioClip("first", [0.1f, 0.1f]));
        s.PlayOneShot(new AudioClip("second", [0.2f, 0.2f]));
        s.PlayOneShot(new AudioClip("third", [0.4f, 0.4f]));
        Assert.Equal(2, mixer.activeOneShots);
        // 0.2 + 0.4 is the second and third clip. Dropping the newest instead would give 0.3, and
        // keeping all three 0.7.
        Assert.Equal([0.6f, 0.6f], Mix(mixer, 2), new FloatNear(1e-6f));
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
        var click = new AudioClip("click", new float[300]);
        // At half rate this lasts 1000 output samples, longer than the 735-sample block, so its
        // voice carries over between blocks, while the 300-sample click ends within one.
        var slow = new AudioClip("slow", new float[500], sampleRate: 22050);
        var block = new float[735];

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

        Run(200); // warm up: first calls may compile
        // The counter covers the current thread only, so tests running on other threads do not
        // disturb the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(2000);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }

    /// <summary>
    /// Compares floats by absolute difference. The constant hash code keeps the rule that equal
    /// values hash alike, which no hash of the value itself could promise for merely close numbers.
    /// </summary>
    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        public int GetHashCode(float obj) => 0;
    }
}
