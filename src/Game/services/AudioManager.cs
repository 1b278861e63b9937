using CricketMeter.Engine;
using System.Collections;
using CricketMeter.Engine.Audio;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Tweening;

namespace CricketMeter.Game.Services;

/// <summary>
/// Plays every sound: one-shot effects, commentary, the music bed and the crowd. Callers name
/// an event; this object picks the clip and the volume.
/// </summary>
public sealed class AudioManager
{
    public static AudioManager? Instance
    {
        get => WorldContext.Of<AudioManager>();
        set => WorldContext.Put(value);
    }

    public bool canPlay = true;
    public bool canPlayCommentary = true;

    /// <summary>Run once as a match starts: the world reads the commentary then, if it has not yet.</summary>
    public Action? matchStarting;

    /// <summary>A match is about to start.</summary>
    public void MatchStarting() => matchStarting?.Invoke();

    /// <summary>Run before a line of commentary is chosen: the world makes sure the clips have arrived.</summary>
    public Action? commentaryWanted;

    public AudioClip? meterSelectSFX, pointerMoveSFX, buttonTap, batHitSound, stumpHitSound, characterSelection;
    public List<AudioClip?> six_Commentary = new(), four_Commentary = new(), wicket_Commentary = new();
    public List<AudioClip?> afterAnOver_Commentary = new();
    public List<AudioClip?> afterAMatch_Commentary = new();
    public AudioClip? scrollSound, cardPlaceSound, teamUnlocked, winSFX, loseSFX;

    /// <summary>The effects source (one-shots), and children 0 and 1: music and crowd.</summary>
    public IAudioSource effects = null!, music = null!, crowd = null!;

    /// <summary>False while the crowd's object is switched off (sound off): it plays nothing.</summary>
    public bool crowdActive = true;

    // The crowd's swell is found again by this target, never by a kept reference: a finished
    // tween may be handed out again by the runner's pool.
    private readonly object _crowdSwellTarget = new();
    private readonly Func<float> _crowdVolume;
    private readonly Action<float> _setCrowdVolume;

    public AudioManager()
    {
        _crowdVolume = () => crowd.volume;
        _setCrowdVolume = v => crowd.volume = v;
    }

    public void Awake(IAudioBackend backend)
    {
        Instance = this;
        effects = backend.CreateSource("effects");
        music = backend.CreateSource("music");
        crowd = backend.CreateSource("crowd");
        music.loop = true;
        crowd.loop = true;
        music.volume = 0f;
        effects.volume = 0f;
        crowd.mute = true;
        music.Play();
        crowd.Play();
        Tweens.To(() => music.volume, v => music.volume = v, 0.3f, 0.1f);
        Tweens.To(() => effects.volume, v => effects.volume = v, 1f, 0.1f);
    }

    /// <summary>Gives the music and crowd sources their loops and starts them.</summary>
    public void SetBeds(AudioClip? musicLoop, AudioClip? crowdLoop)
    {
        music.clip = musicLoop;
        music.Play();
        crowd.clip = crowdLoop;
        if (crowdActive) crowd.Play();
    }

    /// <summary>
    /// Switches the crowd's object on or off (the sound setting). Off, it stops and plays nothing;
    /// on again, its loop starts over, as an object coming back to life does.
    /// </summary>
    public void SetCrowdActive(bool on)
    {
        if (on == crowdActive) return;
        crowdActive = on;
        if (on) crowd.Play();
        else crowd.Stop();
    }

    // ---- effects -----------------------------------------------------------

    private void Effect(AudioClip? clip, float volumeScale)
    {
        if (!canPlay || clip == null) return;
        PlayAudio(clip, volumeScale, 1);
    }

    /// <summary>Plays a clip <paramref name="times"/> times, each after the previous one's length.</summary>
    public void PlayAudio(AudioClip clip, float volumeScale, int times)
    {
        if (times <= 0) return;
        if (times == 1)
        {
            effects.PlayOneShot(clip, volumeScale);
            return;
        }
        Routines.Start(Repeat(clip, volumeScale, times));
    }

    private IEnumerator Repeat(AudioClip clip, float volumeScale, int times)
    {
        for (int i = 0; i < times; i++)
        {
            effects.PlayOneShot(clip, volumeScale);
            yield return Wait.Seconds(clip.length);
        }
    }

    public void OnMeterValueSelected() => Effect(meterSelectSFX, 0.3f);
    public void OnPointerMove() => Effect(pointerMoveSFX, 0.3f);
    public void OnButtonClick() => Effect(buttonTap, 1f);
    public void OnCharacterSelection() => Effect(characterSelection, 1f);
    public void BatHit(float volume) => Effect(batHitSound, volume);
    public void StumpHit() => Effect(stumpHitSound, 1f);
    public void CharacterScroll() => Effect(scrollSound, 1f);
    public void PlaceCard() => Effect(cardPlaceSound, 1f);
    public void TeamUnlocked() => Effect(teamUnlocked, 1f);
    public void ResultSound(bool win) => Effect(win ? winSFX : loseSFX, 1f);

    /// <summary>Running between the creases is shown, not heard.</summary>
    public void PlayRunningSound() { }
    public void RunReach() { }

    // ---- commentary --------------------------------------------------------

    // Before the ranges are read off the lists: they are empty until the clips have arrived.
    private void CommentaryWanted()
    {
        if (canPlayCommentary) commentaryWanted?.Invoke();
    }

    private void Commentary(List<AudioClip?> list, int from, int to)
    {
        if (!canPlayCommentary) return;
        to = Math.Min(to, list.Count);
        if (from >= to) return;
        var clip = list[GameRandom.Shared.Range(from, to)];
        if (clip != null) PlayAudio(clip, 0.5f, 1);
    }

    public void PlayCommentarySFX(int score)
    {
        CommentaryWanted();
        switch (score)
        {
            case 4: Commentary(four_Commentary, 0, four_Commentary.Count); break;
            case 6: Commentary(six_Commentary, 0, six_Commentary.Count); break;
            case -1: Commentary(wicket_Commentary, 0, wicket_Commentary.Count); break;
        }
    }

    public void PlayCommentaryAfterAOver(int totalscore)
    {
        CommentaryWanted();
        if (totalscore < 20) Commentary(afterAnOver_Commentary, 0, 16);
        else Commentary(afterAnOver_Commentary, 16, afterAnOver_Commentary.Count);
    }

    public void PlayCommentaryAfterAMatch(int ballsLeft, bool isTie)
    {
        CommentaryWanted();
        if (isTie) Commentary(afterAMatch_Commentary, 6, 10);
        else if (ballsLeft < 4) Commentary(afterAMatch_Commentary, 10, afterAMatch_Commentary.Count);
        else Commentary(afterAMatch_Commentary, 0, 6);
    }

    // ---- music and crowd ---------------------------------------------------

    public void UpdateBGM(bool inGame)
    {
        if (inGame)
        {
            crowd.mute = false;
            crowd.volume = 0.2f;
            music.volume = 0.025f;
        }
        else
        {
            crowd.mute = true;
            music.volume = 0.3f;
        }
    }

    public void PlayCrowdSFX(int score)
    {
        if (score != -1 && score != 4 && score != 6) return;
        // A new swell takes over from one still running, so the fall always comes 3 s after the
        // latest big moment and the crowd never ends up louder than its bed.
        Tweens.Kill(_crowdSwellTarget);
        var seq = Tweens.Sequence().SetTarget(_crowdSwellTarget);
        seq.Append(Tweens.To(_crowdVolume, _setCrowdVolume, 1f, 0.1f));
        seq.Insert(3f, Tweens.To(_crowdVolume, _setCrowdVolume, 0.2f, 1f));
    }

    public void ResetSounds()
    {
        effects.Stop();
        music.Pause();
        crowd.Pause();
        effects.Play();
        music.UnPause();
        if (crowdActive) crowd.UnPause();
    }
}
