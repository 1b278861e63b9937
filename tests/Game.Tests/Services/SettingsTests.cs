/*
 * Drives the settings screen of a TestWorld and checks that a press changes what the player sees
 * and hears, what is stored and what is logged. A test opens the screen with OpenSettings, presses
 * nodes by name, then reads back labels, audio and haptic state, preferences.json and the event
 * log. The managers and BackButtonHandler.screenType are reached through statics, so the world has
 * to be created before they are read. In screenType, 0 is home, 3 is settings and -1 is seen while
 * the screen is closing, which is why the tests advance time until the expected code appears.
 */
using System.Reflection;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Platform;
using CricketMeter.Engine.Scene;
using CricketMeter.Engine.Storage;
using CricketMeter.Game.Flow;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Tests.Services;

public class SettingsTests
{
    /// <summary>
    /// Node names of the on/off switches. Child 0 of such a node carries the enabled or disabled
    /// colour and child 1 the ON/OFF text, so reordering the children breaks these checks.
    /// </summary>
    private static readonly string[] Switches = { "soundButton", "musicButton", "commentaryButton", "hapticButton" };

    [Fact]
    public void On_a_first_run_every_switch_is_on_and_everything_is_allowed()
    {
        using var t = new TestWorld();
        t.OpenSettings();
        foreach (var name in Switches)
        {
            var b = t.world.Find(name)!;
            Assert.Equal("ON", ServiceKit.SwitchLabel(b));
            Assert.Equal(1f, ServiceKit.SwitchLabelAlpha(b));
            Assert.Equal(SettingScript.Instance!.enabledColor, b.GetChild(0).color);
        }
        var a = AudioManager.Instance!;
        Assert.True(a.canPlay && a.canPlayCommentary && a.crowdActive);
        // Music is silenced by muting its source, while sound and commentary are gated by flags on
        // AudioManager, so the two are read differently.
        Assert.False(t.Music().mute);
        Assert.True(iOSHapticController.instance!.toggle);
        Assert.Equal(3, BackButtonHandler.screenType);
    }

    [Fact]
    public void Toggling_sound_silences_effects_and_crowd_stores_it_and_sends_the_new_state_and_back_again()
    {
        using var t = new TestWorld();
        t.OpenSettings();
        var a = AudioManager.Instance!;
        Assert.True(t.world.Press("soundButton"));
        var b = t.world.Find("soundButton")!;
        Assert.Equal("OFF", ServiceKit.SwitchLabel(b));
        Assert.Equal(0.4f, ServiceKit.SwitchLabelAlpha(b), 3);
        Assert.Equal(SettingScript.Instance!.disabledColor, b.GetChild(0).color);
        Assert.False(a.canPlay);
        Assert.False(a.crowdActive);
        Assert.False(t.Crowd().isPlaying);
        // Throws away the one-shots recorded so far, so that the empty list below speaks only for
        // ResultSound and BatHit, called while sound is off.
        t.TakeOneShots();
        a.ResultSound(true);
        a.BatHit(1);
        Assert.Empty(t.TakeOneShots());
        // Stored on disk at once, not at the next flush.
        Assert.Contains("\"sound\":0", File.ReadAllText(Path.Combine(t.dir, "preferences.json")));
        // The event carries the state after the press: 0 for off, 1 for on. The cast gives the
        // expected tuple the same type as the entries of Events().
        Assert.Equal(("SoundToggled", (double?)0), t.Events()[^1]);

        Assert.True(t.world.Press("soundButton"));
        Assert.Equal("ON", ServiceKit.SwitchLabel(b));
        Assert.True(a.canPlay && a.crowdActive && t.Crowd().isPlaying);
        Assert.Equal(("SoundToggled", (double?)1), t.Events()[^1]);
        // Turning sound back on answers with a click.
        Assert.Equal(new[] { "buttonTap@1" }, t.TakeOneShots());
    }

    [Fact]
    public void Music_and_commentary_switches_act_on_their_own_source_and_gate()
    {
        using var t = new TestWorld();
        t.OpenSettings();
        t.world.Press("musicButton");
        Assert.True(t.Music().mute);
        // Muting music must leave the sound gate open. That also means the silence checked further
        // down comes from the commentary gate alone.
        Assert.True(AudioManager.Instance!.canPlay);
        t.world.Press("commentaryButton");
        Assert.False(AudioManager.Instance.canPlayCommentary);
        // Compares the whole log, not just its end, so opening the screen must not record an event
        // of its own and the two presses must appear in order.
        Assert.Equal(new[] { ("MusicToggled", (double?)0), ("CommentaryToggled", (double?)0) }, t.Events());

        t.TakeOneShots();
        AudioManager.Instance.PlayCommentarySFX(6);
        Assert.Empty(t.TakeOneShots());

        t.world.Press("musicButton");
        Assert.False(t.Music().mute);
    }

    [Fact]
    public void The_vibration_switch_is_felt_under_the_setting_it_leaves()
    {
        using var t = new TestWorld();
        t.OpenSettings();
        // Drops whatever was felt on the way to the screen, leaving just the buzz of the next
        // press.
        t.world.hapticLog.Clear();
        t.world.Press("hapticButton"); // on -> off: one last buzz
        Assert.Equal(new[] { HapticKind.ImpactLight }, t.world.hapticLog);
        Assert.False(iOSHapticController.instance!.toggle);
        Assert.Equal(("HapticToggled", (double?)0), t.Events()[^1]);

        t.world.hapticLog.Clear();
        t.world.Press("hapticButton"); // off -> on: nothing on this tap
        Assert.Empty(t.world.hapticLog);
        Assert.True(iOSHapticController.instance.toggle);
        // The tap that switched vibration on was silent, so an ordinary click is needed to show
        // that haptics work again.
        HapticManager.Instance!.ButtonClick();
        Assert.Single(t.world.hapticLog);
    }

    [Fact]
    public void A_stored_value_other_than_0_or_1_reads_as_off_and_its_toggle_changes_nothing_but_is_still_reported()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cm-test-" + Guid.NewGuid().ToString("N"));
        // The preferences must be on disk before the world starts, because it reads them at start.
        // Flush writes the value and the using block closes the store before TestWorld opens the
        // same folder.
        using (var p = new PreferenceStore(Path.Combine(dir, "preferences.json")))
        {
            p.SetInt("sound", 5);
            p.Flush();
        }
        using var t = new TestWorld(dataDir: dir);
        Assert.False(AudioManager.Instance!.canPlay); // applied at start, before the screen is ever opened
        t.OpenSettings();
        var b = t.world.Find("soundButton")!;
        Assert.Equal("OFF", ServiceKit.SwitchLabel(b));
        t.world.Press("soundButton");
        Assert.Equal("OFF", ServiceKit.SwitchLabel(b));
        // A toggle swaps only 0 and 1. The stored 5 therefore survives the press, the label stays
        // OFF, and the event reports 5 rather than a corrected value.
        Assert.Equal(5, t.world.prefs.GetInt("sound"));
        Assert.Equal(("SoundToggled", (double?)5), t.Events()[^1]);
    }

    [Fact]
    public void Stored_settings_govern_the_first_frame_and_leaving_a_match_keeps_sound_off()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cm-test-" + Guid.NewGuid().ToString("N"));
        using (var p = new PreferenceStore(Path.Combine(dir, "preferences.json")))
        {
            p.SetInt("sound", 0);
            p.SetInt("music", 0);
            p.SetInt("haptic", 0);
            p.Flush();
        }
        using var t = new TestWorld(dataDir: dir);
        var a = AudioManager.Instance!;
        Assert.False(a.canPlay);
        Assert.False(a.crowdActive);
        Assert.True(t.Music().mute);
        Assert.False(iOSHapticController.instance!.toggle);
        // No commentary value was stored, so this switch falls back to on, while the three stored
        // zeros take effect without the settings screen being opened.
        Assert.True(a.canPlayCommentary);

        // The reset closes the commentary gate, which was open just above, and must not reopen the
        // sound gate that the stored 0 had closed.
        GameManager.Instance!.ResetGame(true);
        Assert.False(a.canPlay);
        Assert.False(a.canPlayCommentary);
    }

    [Fact]
    public void The_back_button_and_the_back_key_close_the_screen_and_leave_the_home_state()
    {
        using var t = new TestWorld();
        t.OpenSettings();
        var panel = SettingScript.Instance!.settingsPanel!;
        Assert.True(panel.activeSelf);
        Assert.True(t.world.Press("SettingsBackButton"));
        // Right after the press neither settings nor home owns the back key. Home gets it back
        // within a second, once the closing has finished.
        Assert.Equal(-1, BackButtonHandler.screenType);
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == 0, 1));
        Assert.False(panel.activeSelf);

        t.OpenSettings();
        t.world.Key(GameKey.Back);
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == 0, 1));
        Assert.False(panel.activeSelf);
        // The back key pressed on the settings screen must be used up there. If it also reached
        // home, the app could be minimised and this count would rise.
        Assert.Equal(0, ((RecordingAppBridge)t.world.app).minimiseCount);
    }

    [Fact]
    public void Opened_over_a_result_panel_the_screen_gives_the_panel_its_back_key_state_again()
    {
        using var t = new TestWorld();
        t.WaitForHome();
        // Set by hand to stand for an open result panel, so no match has to be played. Passing
        // true to GoToSettings, where OpenSettings passes false, makes closing return to this 9
        // instead of to home.
        BackButtonHandler.screenType = 9; // a result panel is shown
        GameManager.Instance!.GoToSettings(true);
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == 3, 1));
        t.world.Press("SettingsBackButton");
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == 9, 1));

        // From home it goes back to home, whatever came before.
        BackButtonHandler.screenType = 0;
        // Opens from home after a visit from a result. If the earlier 9 were still remembered, the
        // wait for 0 below would time out.
        t.OpenSettings();
        t.world.Key(GameKey.Back);
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == 0, 1));
    }

    [Fact]
    public void The_store_links_open_their_configured_pages_and_a_missing_browser_breaks_nothing()
    {
        using var t = new TestWorld();
        var bridge = (RecordingAppBridge)t.world.app;
        t.OpenSettings();
        t.world.Press("MoreGamesButton");
        t.world.Press("RateButton");
        Assert.Equal(new[] { BuildConfig.MoreGamesAddress, BuildConfig.RateAddress }, bridge.openedAddresses);
        // Rate was pressed last, yet the newest event is still the one from MoreGamesButton, with
        // -1 as its value.
        Assert.Equal(("MoreGamesClicked", (double?)-1), t.Events()[^1]);

        // Makes the bridge report that the page could not be opened. The attempt is still
        // recorded, giving 2 + 1 = 3 addresses, and the settings screen must keep its back-key
        // state.
        bridge.openResult = false;
        t.world.Press("MoreGamesButton");
        t.world.Advance(0.5);
        Assert.Equal(3, BackButtonHandler.screenType);
        Assert.Equal(3, bridge.openedAddresses.Count);
    }

    [Fact]
    public void The_settings_screen_shows_the_version_the_game_was_built_as_below_everything_else()
    {
        using var t = new TestWorld();
        t.OpenSettings();
        // Read from the game's assembly, not the test's. The pattern allows three numbers and
        // nothing more: 1.2.3 passes, while 1.2.3+abc or 1.2 fails.
        var built = typeof(GameWorld).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        Assert.Matches(@"^\d+\.\d+\.\d+$", built);

        var label = t.world.FindVisible("VersionLabel");
        Assert.NotNull(label);
        Assert.Equal("VERSION " + built, label!.text!.value);
        Assert.Equal(TypeScale.Small, label.text.fontSize);

        // Its own line at the foot of the screen: under the name and the buttons, inside the canvas.
        static (float bottom, float top) Span(Node n) =>
            (n.canvasPosition.Y - n.size.Y / 2, n.canvasPosition.Y + n.size.Y / 2);
        // Span takes canvasPosition as the node's centre with y growing upwards: a node at y -900
        // and 40 high would span -920 to -880. The version line's top may touch the bottom of the
        // others but not pass it.
        var own = Span(label);
        var content = t.world.Find("SettingsContent")!;
        foreach (var other in new[] { "Footer", "RateButton", "MoreGamesButton" })
            Assert.True(own.top <= Span(content.FindDeep(other)!).bottom, $"the version line runs into {other}");
        // The canvas is centred on y 0, so its lower edge lies at minus half its height.
        Assert.True(own.bottom >= -SettingsBuilder.H / 2, "the version line runs off the screen");
    }
}
