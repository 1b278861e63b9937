/*
 * Checks the audio backend that plays nothing but logs what was asked of it and keeps the playback
 * state a real one would have. Sources write their calls to one shared list on the backend, in the
 * order made, and time passes only through Update. The cases read the log, the state, or both.
 */
using CricketMeter.Engine.Audio;

namespace CricketMeter.Engine.Tests.Audio;

public class RecordingAudioBackendTests
{
    private static readonly AudioClip Crowd = new("crowd", new float[44100]); // one second
    private static readonly AudioClip Bat = new("bat", new float[100]);

    [Fact]
    public void Every_call_is_recorded_in_order_with_its_clip_and_value()
    {
        var audio = new RecordingAudioBackend();
        var sfx = audio.CreateSource("sfx");
        var music = audio.CreateSource("music");

        sfx.PlayOneShot(Bat, 0.5f);
        music.clip = Crowd;
        music.loop = true;
        music.volume = 0.3f;
        music.Play();
        music.mute = true;
        audio.active = false;
        sfx.Stop();

        // Property changes are logged under the property's name, with true as 1 and false as 0.
        // The backend's own switch appears under BackendName, in sequence with the calls of its
        // sources.
        Assert.Equal(
        [
            new AudioCall("sfx", "PlayOneShot", "bat", 0.5f),
            new AudioCall("music", "clip", "crowd"),
            new AudioCall("music", "loop", null, 1f),
            new AudioCall("music", "volume", null, 0.3f),
            new AudioCall("music", "Play", "crowd", 1f),
            new AudioCall("music", "mute", null, 1f),
            new AudioCall(RecordingAudioBackend.BackendName, "active", null, 0f),
            new AudioCall("sfx", "Stop"),
        ], audio.calls);
        // Filtering by source keeps the order and leaves out the six calls that came between these
        // two.
        Assert.Equal([new AudioCall("sfx", "PlayOneShot", "bat", 0.5f), new AudioCall("sfx", "Stop")], audio.CallsOf("sfx"));
        Assert.Same(music, audio.Find("music"));
        Assert.Equal([(Bat, 0.5f)], sfx.oneShots);
    }

    [Fact]
    public void State_follows_the_calls()
    {
        var audio = new RecordingAudioBackend();
        var s = audio.CreateSource("s");
        s.Play();
        Assert.False(s.isPlaying); // nothing to play yet

        s.clip = Crowd;
        // Volume is held to full scale, so 4 reads back as 1.
        s.volume = 4f;
        Assert.Equal(1f, s.volume);
        s.Play();
        Assert.True(s.isPlaying);
        s.Pause();
        Assert.False(s.isPlaying);
        Assert.True(s.isPaused);
        // Five seconds would outlast the one-second clip, so if time passed while paused the
        // source could not resume at 0.
        audio.Update(5f); // paused: no time passes
        s.UnPause();
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.False(s.isPaused);
    }

    [Fact]
    public void A_clip_stops_playing_after_its_length_unless_it_loops()
    {
        var audio = new RecordingAudioBackend();
        var once = audio.CreateSource("once");
        var looped = audio.CreateSource("looped");
        once.clip = Crowd;
        looped.clip = Crowd;
        looped.loop = true;
        once.Play();
        looped.Play();

        // Two updates of 0.6 make 1.2 seconds. After the first the clip is still within its one
        // second; after the second the plain source has ended and the looping one has wrapped to
        // 1.2 - 1 = 0.2.
        audio.Update(0.6f);
        Assert.True(once.isPlaying);
        audio.Update(0.6f);
        Assert.False(once.isPlaying);
        Assert.True(looped.isPlaying);
        Assert.Equal(0.2f, looped.time, 1e-4f);
    }

    [Fact]
    public void Recording_can_be_switched_off_without_losing_state()
    {
        // Only the call log is switched off: the mute state and the source's own list of one-shots
        // must still be kept.
        var audio = new RecordingAudioBackend { recordCalls = false };
        var s = audio.CreateSource("s");
        s.mute = true;
        s.PlayOneShot(Bat);
        Assert.Empty(audio.calls);
        Assert.True(s.mute);
        Assert.Single(s.oneShots);
    }
}
