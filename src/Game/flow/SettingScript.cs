using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Tweening;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Flow;

/// <summary>
/// The settings screen: sound, music, commentary and vibration switches, and links out. The
/// switches' states live only in the preference store; drawing them also applies them, so the
/// same call sets up audio and vibration at start whether or not the screen is ever opened.
/// </summary>
public sealed partial class SettingScript
{
    public static SettingScript? Instance
    {
        get => WorldContext.Of<SettingScript>();
        set => WorldContext.Put(value);
    }

    public PlayerPreferenceManager playerPreferenceManager = null!;
    public Color enabledColor = Palette.Settings.SwitchOn;
    public Color disabledColor = Palette.Settings.SwitchOff;
    public Node soundButton = null!, musicButton = null!, hapticButton = null!, commentaryButton = null!;
    /// <summary>The colour-safe meter switch ("COLOUR-SAFE").</summary>
    public Node? colourBlindButton;
    /// <summary>The quick-balls switch ("QUICK BALLS").</summary>
    public Node? quickBallsButton;
    /// <summary>The pace the switch sets; the world hands it over.</summary>
    public QuickBalls? quickBalls;

    /// <summary>The screen this script draws; shown and hidden by the screen flow.</summary>
    public Node? settingsPanel;
    /// <summary>
    /// The back-key state the screen returns to when it closes: home (0), or the result panel (9)
    /// it was opened over, whose buttons only answer in that state.
    /// </summary>
    public int returnScreenType;

    /// <summary>Where the store pages open.</summary>
    public CricketMeter.Engine.Platform.IAppBridge? app;

    /// <summary>Knob offset from the switch's centre, right when on.</summary>
    public const float KnobTravel = 63f;
    public const float OffOpacity = 0.4f;

    // What the screen works with, handed in once by the world.
    private AudioManager _audio = null!;
    private HapticManager _haptics = null!;
    private iOSHapticController _hapticSwitch = null!;
    private ColorManager _colours = null!;
    private AnalyticsManager _analytics = null!;
    private IScreenFlow _flow = null!;

    public void Awake(PlayerPreferenceManager prefs, AudioManager audio, HapticManager haptics, iOSHapticController hapticSwitch,
        ColorManager colours, AnalyticsManager analytics, IScreenFlow flow)
    {
        Instance = this;
        playerPreferenceManager = prefs ?? throw new ArgumentNullException(nameof(prefs));
        _audio = audio ?? throw new ArgumentNullException(nameof(audio));
        _haptics = haptics ?? throw new ArgumentNullException(nameof(haptics));
        _hapticSwitch = hapticSwitch ?? throw new ArgumentNullException(nameof(hapticSwitch));
        _colours = colours ?? throw new ArgumentNullException(nameof(colours));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _flow = flow ?? throw new ArgumentNullException(nameof(flow));
        UpdateButtons();
    }

    public void UpdateButtons()
    {
        var prefs = playerPreferenceManager;
        bool sound = prefs.getSoundState() == 1;
        bool music = prefs.getMusicState() == 1;
        bool commentary = prefs.getCommentaryState() == 1;
        bool haptic = prefs.getHapticState() == 1;

        DrawSwitch(soundButton, sound);
        DrawSwitch(musicButton, music);
        DrawSwitch(commentaryButton, commentary);
        DrawSwitch(hapticButton, haptic);
        bool colourSafe = prefs.getColourSafeState() == 1;
        DrawSwitch(colourBlindButton, colourSafe);
        bool quick = prefs.getQuickBallsState() == 1;
        DrawSwitch(quickBallsButton, quick);

        var audio = _audio;
        audio.canPlay = sound;
        audio.SetCrowdActive(sound);
        audio.music.mute = !music;
        audio.canPlayCommentary = commentary;
        _hapticSwitch.toggle = haptic;
        _colours.SetColourSafe(colourSafe);
        if (quickBalls != null) quickBalls.on = quick;
    }

    /// <summary>Tints the track, writes the label at its opacity, and puts the knob on its side.</summary>
    private void DrawSwitch(Node? button, bool on)
    {
        if (button == null || button.childCount < 2) return;
        var track = SwitchParts.Track(button);
        track.color = on ? enabledColor : disabledColor;
        var label = SwitchParts.State(button);
        if (label.text != null) label.text.value = on ? "ON" : "OFF";
        label.color = label.color.WithAlpha(on ? 1f : OffOpacity);
        // The word sits on the side the knob has left.
        label.localPosition.X = on ? -KnobTravel * 0.7f : KnobTravel * 0.7f;
        if (button.childCount < 3) return;
        var knob = SwitchParts.Knob(button);
        float x = on ? KnobTravel : -KnobTravel;
        if (knob.localPosition.X == x) return;
        Tweens.Kill(knob);
        if (button.activeInHierarchy && Runtime.Current != null)
            Tweens.LocalMoveX(knob, x, 0.12f);
        else
            knob.localPosition.X = x;
    }

    public void ToggleSound()
    {
        playerPreferenceManager.ToggleSound();
        AfterToggle("SoundToggled", playerPreferenceManager.getSoundState());
    }

    public void ToggleMusic()
    {
        playerPreferenceManager.ToggleMusic();
        AfterToggle("MusicToggled", playerPreferenceManager.getMusicState());
    }

    public void ToggleCommentary()
    {
        playerPreferenceManager.ToggleCommentary();
        AfterToggle("CommentaryToggled", playerPreferenceManager.getCommentaryState());
    }

    public void ToggleHaptic()
    {
        playerPreferenceManager.ToggleHaptic();
        // The tap on the switch is felt under the old setting: turning vibration on is silent,
        // turning it off gives one last buzz.
        _haptics.ButtonClick();
        AfterToggle("HapticToggled", playerPreferenceManager.getHapticState());
    }

    public void ToggleColourBlind()
    {
        playerPreferenceManager.ToggleColourSafe();
        AfterToggle("ColourSafeToggled", playerPreferenceManager.getColourSafeState());
    }

    public void ToggleQuickBalls()
    {
        playerPreferenceManager.ToggleQuickBalls();
        AfterToggle("QuickBallsToggled", playerPreferenceManager.getQuickBallsState());
    }

    private void AfterToggle(string eventName, int storedValue)
    {
        UpdateButtons();
        // Heard only when sound is (now) on, so switching sound on answers with a click.
        _audio.OnButtonClick();
        _analytics.SendCustomEvent(eventName, storedValue);
    }

    public void GoBackHome()
    {
        BackButtonHandler.screenType = BackKeyState.None;
        int back = returnScreenType;
        returnScreenType = BackKeyState.Home;
        FadeThrough(() => settingsPanel?.SetActive(false), () => BackButtonHandler.screenType = back);
    }

    public void MoreGames()
    {
        _audio.OnButtonClick();
        OpenAddress(BuildConfig.MoreGamesAddress);
        _analytics.SendCustomEvent("MoreGamesClicked", -1);
    }

    /// <summary>Opens a page in the player's browser; when none opens, the game simply carries on.</summary>
    public bool OpenAddress(string url)
    {
        try
        {
            return app?.OpenAddress(url) ?? false;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"cricket-meter: warning: could not open {url}: {e.Message}");
            return false;
        }
    }

    // The shared screen change.
    private void FadeThrough(Action step, Action? complete) => _flow.Transition(step, complete);
}
