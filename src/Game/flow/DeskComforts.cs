using CricketMeter.Engine;
using CricketMeter.Engine.Audio;
using CricketMeter.Engine.Input;
using CricketMeter.Game.SceneBuild;

namespace CricketMeter.Game.Flow;

/// <summary>
/// What a desktop player expects beyond the phone game: M mutes and unmutes every sound at once
/// (for this session; the settings switches stay as they are), and short notices near the top
/// of the screen.
/// </summary>
public sealed class DeskComforts : IUpdatable
{
    public static DeskComforts? Instance
    {
        get => WorldContext.Of<DeskComforts>();
        set => WorldContext.Put(value);
    }

    public const GameKey MuteKey = GameKey.M;

    public ToastView toast = null!;
    private IAudioBackend _audio = null!;
    private InputSystem _input = null!;

    /// <summary>True while M has silenced the game.</summary>
    public bool muted => !_audio.active;

    public void Awake(InputSystem input, IAudioBackend audio, ToastView toastView)
    {
        Instance = this;
        _input = input;
        _audio = audio;
        toast = toastView;
    }

    public void Update(float deltaTime)
    {
        if (_input.GetKeyDown(MuteKey)) ToggleMute();
    }

    public void ToggleMute()
    {
        // The device is silenced, not the game: sounds still "play", so nothing waits on them and
        // unmuting brings the crowd and music straight back where they would be.
        _audio.active = !_audio.active;
        if (muted) toast.Show(ToastKind.SoundOff, "SOUND OFF", "PRESS M FOR SOUND");
        else toast.Show(ToastKind.SoundOn, "SOUND ON", "PRESS M TO MUTE");
    }

    /// <summary>A short notice near the top of the screen.</summary>
    public void Notify(ToastKind kind, string title, string subtitle = "") => toast.Show(kind, title, subtitle);
}
