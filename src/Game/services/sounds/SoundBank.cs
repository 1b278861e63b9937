using CricketMeter.Engine.Audio;

namespace CricketMeter.Game.Services.Sounds;

/// <summary>
/// Every effect, the crowd and the music of the game, made in code when first asked for (no
/// files to ship or lose). Field names match the audio manager's clip fields, and each clip is
/// named after its field. All clips are mono 44100 Hz (the crowd 22050 Hz), peak at most 0.95, mean zero; the two
/// loops (<see cref="crowdLoop"/>, <see cref="musicLoop"/>) join end to start without a seam.
/// </summary>
public sealed class SoundBank
{
    public readonly AudioClip meterSelectSFX;
    public readonly AudioClip pointerMoveSFX;
    public readonly AudioClip buttonTap;
    public readonly AudioClip batHitSound;
    public readonly AudioClip stumpHitSound;
    public readonly AudioClip characterSelection;
    public readonly AudioClip scrollSound;
    public readonly AudioClip cardPlaceSound;
    public readonly AudioClip teamUnlocked;
    public readonly AudioClip winSFX;
    public readonly AudioClip loseSFX;
    /// <summary>Stadium ambience, 6 s at 22050 Hz, for the crowd source (looped).</summary>
    public readonly AudioClip crowdLoop;
    /// <summary>The music bed, eight bars at 120 beats a minute (16 s), for the music source (looped).</summary>
    public readonly AudioClip musicLoop;

    private static readonly Lazy<SoundBank> _shared = new(Generate, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The bank of this process, made once on first use.</summary>
    public static SoundBank Shared => _shared.Value;

    private SoundBank(AudioClip[] clips)
    {
        int i = 0;
        meterSelectSFX = clips[i++];
        pointerMoveSFX = clips[i++];
        buttonTap = clips[i++];
        batHitSound = clips[i++];
        stumpHitSound = clips[i++];
        characterSelection = clips[i++];
        scrollSound = clips[i++];
        cardPlaceSound = clips[i++];
        teamUnlocked = clips[i++];
        winSFX = clips[i++];
        loseSFX = clips[i++];
        crowdLoop = clips[i++];
        musicLoop = clips[i];
    }

    /// <summary>Every clip, one-shots first, then the crowd and the music.</summary>
    public IReadOnlyList<AudioClip> All =>
    [
        meterSelectSFX, pointerMoveSFX, buttonTap, batHitSound, stumpHitSound, characterSelection,
        scrollSound, cardPlaceSound, teamUnlocked, winSFX, loseSFX, crowdLoop, musicLoop,
    ];

    // In field order, the two beds last.
    internal static readonly (string name, Func<SampleBuffer> make, int rate)[] Recipes =
    [
        (nameof(meterSelectSFX), EffectRecipes.MeterSelect, EffectRecipes.Rate),
        (nameof(pointerMoveSFX), EffectRecipes.PointerTick, EffectRecipes.Rate),
        (nameof(buttonTap), EffectRecipes.ButtonTap, EffectRecipes.Rate),
        (nameof(batHitSound), EffectRecipes.BatHit, EffectRecipes.Rate),
        (nameof(stumpHitSound), EffectRecipes.Stumps, EffectRecipes.Rate),
        (nameof(characterSelection), EffectRecipes.SideSelect, EffectRecipes.Rate),
        (nameof(scrollSound), EffectRecipes.CarouselScroll, EffectRecipes.Rate),
        (nameof(cardPlaceSound), EffectRecipes.CardPlaced, EffectRecipes.Rate),
        (nameof(teamUnlocked), EffectRecipes.TeamUnlocked, EffectRecipes.Rate),
        (nameof(winSFX), EffectRecipes.Win, EffectRecipes.Rate),
        (nameof(loseSFX), EffectRecipes.Lose, EffectRecipes.Rate),
        (nameof(crowdLoop), LoopRecipes.Crowd, LoopRecipes.CrowdRate),
        (nameof(musicLoop), LoopRecipes.Music, LoopRecipes.Rate),
    ];

    /// <summary>
    /// Synthesises a fresh bank. The game uses <see cref="Shared"/>; this is for tools and tests.
    /// The recipes run one after another on this thread, the largest (the music) first, all
    /// working in one reused store of buffers: the bank is made after the first frame, well
    /// before anything is heard, so its memory counts for more than its time.
    /// </summary>
    public static SoundBank Generate()
    {
        var clips = new AudioClip[Recipes.Length];
        using (SampleArena.Open())
        {
            for (int i = Recipes.Length - 1; i >= 0; i--) clips[i] = Make(i);
        }
        return new SoundBank(clips);
    }

    private static AudioClip Make(int recipe)
    {
        var (name, make, rate) = Recipes[recipe];
        // Made in floating point, kept in 16 bits; the working buffer is given back for the next.
        using var made = make();
        return new AudioClip(name, made.span, rate);
    }
}
