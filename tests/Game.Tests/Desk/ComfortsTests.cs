/*
 * Drives the whole game world to check comforts around play: the mute key, the notices, the
 * remembered chase side and the help button after a restart. Tests of a single session use
 * TestWorld, while those about what is remembered use RestartFolder, whose Start opens a new world
 * on the same saved data. Input goes in as key and button presses or direct manager calls, then
 * game time is advanced until the expected screen or notice appears. Preferences link one start to
 * the next, so several tests write or read them directly.
 */
using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Services;
using CricketMeter.Game.Tests.Services;

namespace CricketMeter.Game.Tests.Desk;

public class ComfortsTests
{
    [Fact]
    public void M_silences_every_sound_and_brings_it_back_saying_so_each_time_without_touching_the_settings()
    {
        using var t = new TestWorld();
        t.WaitForHome();
        var toast = t.world.desk.toast;
        t.world.Key(GameKey.M);
        // Muting switches the audio as a whole and leaves the player's stored choice alone: the
        // sound preference still reads 1 while everything is silent.
        Assert.False(t.world.audio.active);
        Assert.True(t.world.desk.muted);
        Assert.Equal("SOUND OFF", toast.title.text!.value);
        Assert.True(toast.root.activeSelf);
        Assert.Equal(1, t.world.prefs.GetInt("sound", 1));

        // A second press at once replaces the notice rather than queueing behind it.
        t.world.Key(GameKey.M);
        Assert.True(t.world.audio.active);
        Assert.Equal("SOUND ON", toast.title.text!.value);
        // Three seconds must be enough for the notice to go, which would not leave room for the
        // first one to be shown after it.
        Assert.True(t.world.AdvanceUntil(() => !toast.root.activeSelf, 3));
    }

    [Fact]
    public void A_reached_achievement_and_a_video_reward_each_get_a_notice_in_turn()
    {
        using var t = new TestWorld();
        t.WaitForHome();
        var toast = t.world.desk.toast;
        Assert.False(toast.root.activeSelf);
        // A first target met is noticed at the next look (the end of a run), and only once.
        t.world.prefs.SetInt("matchStreak", 1);
        GameServiceManager.Instance!.ReportHighScore(0);
        Assert.Equal("FIRST CHASE", toast.title.text!.value);
        Assert.Equal("ACHIEVEMENT REACHED", toast.subtitle.text!.value);
        // A second report with the streak unchanged must add no notice, so the toast has to be
        // gone within three seconds.
        GameServiceManager.Instance.ReportHighScore(0);
        Assert.True(t.world.AdvanceUntil(() => !toast.isShowing, 3));
        Assert.False(toast.root.activeSelf);

        // The video must have loaded before it is asked for. The reward notice is then looked for
        // 5.2 seconds after the request.
        Assert.True(t.world.AdvanceUntil(() => AdsManager.Instance!.rewardBasedVideo.IsLoaded(), 5));
        AdsManager.Instance!.ShowRewardAd(1);
        t.world.Advance(5.2);
        Assert.Equal("+100 COINS", toast.title.text!.value);
        Assert.True(toast.root.activeSelf);
    }
}

public class LastChaseSideTests
{
    [Fact]
    public void The_side_last_chased_with_is_offered_first_next_time_even_after_a_restart()
    {
        using var restart = new RestartFolder();
        // Each world sits in its own using block, so the first is closed before the second opens
        // the same folder.
        using (var world = restart.Start())
        {
            // With this preference at 1 the chase button leads to team selection. It is written
            // once only: the second start finds it in the folder, together with the remembered
            // side.
            world.prefs.SetInt("tutorialArcade", 1);
            Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.Home, 5));
            Assert.True(world.Press("TargetChaseButton"));
            Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TeamSelection, 3));
            Assert.Equal(0, world.playerSelection.playerOneIndex);
            Assert.True(world.Press("NextTeamButton"));
            world.Advance(0.4);
            Assert.True(world.Press("NextTeamButton"));
            world.Advance(0.4);
            // Two presses of the next button move the offer from index 0 to index 2 of the
            // unlocked sides.
            var chosen = world.teamsManager.unlockedTeams[2];
            Assert.True(world.Press("PlayButton"));
            Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.ChaseReady, 3));
            Assert.Equal(chosen, world.targetMode.selectedTeam);
            // The side's own enum number is stored, not its place in the list. The next start
            // turns it back into a place, which is 2 again because the unlocked sides have not
            // changed.
            Assert.Equal((int)chosen, world.prefs.GetInt("lastChaseSide"));
        }
        using (var world = restart.Start())
        {
            Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.Home, 5));
            Assert.True(world.Press("TargetChaseButton"));
            Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TeamSelection, 3));
            Assert.Equal(2, world.playerSelection.playerOneIndex);
            world.Advance(0.5);
            // Play is pressed without browsing, so the side that reaches the match is the one that
            // was offered.
            Assert.True(world.Press("PlayButton"));
            Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.ChaseReady, 3));
            Assert.Equal(world.teamsManager.unlockedTeams[2], world.targetMode.selectedTeam);
        }
    }

    [Fact]
    public void A_World_Cup_side_is_not_remembered_for_the_next_run()
    {
        using var restart = new RestartFolder();
        using var world = restart.Start();
        world.prefs.SetInt("tutorialArcade", 1);
        // A remembered side is planted first, so the test can tell whether the World Cup choice
        // overwrites it.
        var last = world.teamsManager.unlockedTeams[1];
        world.prefs.SetInt("lastChaseSide", (int)last);
        Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.Home, 5));
        world.gameManager.StartWorldCup();
        Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TeamSelection, 3));
        Assert.True(world.Press("WorldCupPlayButton"));
        Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.ChaseReady, 3));
        Assert.Equal(world.teamsManager.worldCupTeams[0], world.targetMode.selectedTeam);
        // Guards the test itself: if the cup side were the planted one, an overwrite would leave
        // the same number behind and the last check would prove nothing.
        Assert.NotEqual(last, world.targetMode.selectedTeam);
        Assert.Equal((int)last, world.prefs.GetInt("lastChaseSide"));
    }
}

public class HelpAfterRestartTests
{
    /// <summary>
    /// The row with only the first tutorial finished already expects the button, so one is enough
    /// and both are not needed.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, true)]
    public void After_a_restart_help_is_offered_once_any_tutorial_was_finished(int chaseDone, int twoPlayerDone, bool shown)
    {
        using var restart = new RestartFolder();
        // The tutorial is finished in a world that is then closed, so the second world can only
        // learn of it from the saved data.
        using (var first = restart.Start())
        {
            if (chaseDone == 1) first.preferences.TutorialCompleted(1);
            if (twoPlayerDone == 1) first.preferences.TutorialCompleted(2);
        }
        using (var world = restart.Start())
        {
            Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.Home, 5));
            // FindVisible gives null when no such button can be seen, so one comparison covers the
            // rows with help and the row without. Home must be reached first, or a missing button
            // would only mean that the screen was not up yet.
            Assert.Equal(shown, world.FindVisible("HelpButton") != null);
        }
    }
}
