/*
 * Exercises the game's sound layer by calling AudioManager and reading back what reached a
 * recording audio backend. Most tests build a TestWorld, take the manager from
 * AudioManager.Instance, empty the record of one-shots, act, and compare strings such as
 * "buttonTap@1", clip name then volume. The two late-loading tests create a GameWorld themselves
 * with SoundsLater on, so they also dispose it and delete its folder. World time moves only when a
 * test advances it or runs a frame, which lets delays and volume changes be checked at chosen
 * moments.
 */
using CricketMeter.Engine.Audio;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Tests.Services;

public class AudioTests
{
    /// <summary>
    /// Turns a test row's text into a call, because attribute arguments must be constants and
    /// cannot hold a delegate. A suffix stands for the argument, so "BatHit0.2" becomes
    /// BatHit(0.2f). An unknown name throws, so a mistyped row fails instead of passing the silent
    /// half of the test.
    /// </summary>
    private static void Call(AudioManager a, string op)
    {
        switch (op)
        {
            case "OnMeterValueSelected": a.OnMeterValueSelected(); break;
            case "OnPointerMove": a.OnPointerMove(); break;
            case "OnButtonClick": a.OnButtonClick(); break;
            case "OnCharacterSelection": a.OnCharacterSelection(); break;
            case "BatHit0.2": a.BatHit(0.2f); break;
            case "BatHit1": a.BatHit(1f); break;
            case "StumpHit": a.StumpHit(); break;
            case "CharacterScroll": a.CharacterScroll(); break;
            case "PlaceCard": a.PlaceCard(); break;
            case "TeamUnlocked": a.TeamUnlocked(); break;
            case "ResultWin": a.ResultSound(true); break;
            case "ResultLose": a.ResultSound(false); break;
            default: throw new ArgumentException(op);
        }
    }

    [Theory]
    [InlineData("OnMeterValueSelected", "meterSelectSFX@0.3")]
    [InlineData("OnPointerMove", "pointerMoveSFX@0.3")]
    [InlineData("OnButtonClick", "buttonTap@1")]
    [InlineData("OnCharacterSelection", "characterSelection@1")]
    [InlineData("BatHit0.2", "batHitSound@0.2")]
    [InlineData("BatHit1", "batHitSound@1")]
    [InlineData("StumpHit", "stumpHitSound@1")]
    [InlineData("CharacterScroll", "scrollSound@1")]
    [InlineData("PlaceCard", "cardPlaceSound@1")]
    [InlineData("TeamUnlocked", "teamUnlocked@1")]
    [InlineData("ResultWin", "winSFX@1")]
    [InlineData("ResultLose", "loseSFX@1")]
    public void Each_effect_plays_its_own_clip_once_at_its_volume_and_not_at_all_with_sound_off(string op, string expected)
    {
        using var t = new TestWorld();
        var a = AudioManager.Instance!;
        // Reading the one-shots also forgets them, so sounds from start-up cannot mix with the one
        // under test.
        t.TakeOneShots();
        Call(a, op);
        // The whole list is compared, so a second play or an extra clip fails as surely as a wrong
        // volume.
        Assert.Equal(new[] { expected }, t.TakeOneShots());

        a.canPlay = false;
        Call(a, op);
        Assert.Empty(t.TakeOneShots());
    }

    [Fact]
    public void Running_sounds_are_silent_and_a_repeated_clip_waits_its_length()
    {
        using var t = new TestWorld();
        var a = AudioManager.Instance!;
        t.TakeOneShots();
        a.PlayRunningSound();
        a.RunReach();
        // A last argument of 0 plays nothing, even with a real clip and full volume.
        a.PlayAudio(a.buttonTap!, 1f, 0);
        Assert.Empty(t.TakeOneShots());

        // A last argument of 2 gives one play now and one after the clip's own length. The checks
        // sit 0.05 s before and 0.05 s after that moment, and since each read empties the record,
        // the final one sees the repeat alone.
        a.PlayAudio(a.buttonTap!, 0.5f, 2);
        Assert.Single(t.TakeOneShots());
        t.world.Advance(a.buttonTap!.length - 0.05);
        Assert.Empty(t.TakeOneShots());
        t.world.Advance(0.1);
        Assert.Equal(new[] { "buttonTap@0.5" }, t.TakeOneShots());
    }

    [Fact]
    public void Sounds_put_off_until_the_first_frame_join_once_their_loads_start_and_the_commentary_with_the_first_match()
    {
        // A new name for each run keeps saved state from an earlier run out of this world.
        string dir = Path.Combine(Path.GetTempPath(), "cm-late-" + Guid.NewGuid().ToString("N"));
        var world = GameWorld.Create(new WorldOptions { DataDirectory = dir, Seed = 7, SoundsLater = true });
        try
        {
            var a = world.audioManager;
            // Silent until then, and a tap's sound asked for meanwhile is simply not heard.
            a.OnButtonClick();
            // Frames alone do not begin the loads: after half a second they are still pending and
            // the clip fields are still null.
            world.Advance(0.5);
            Assert.True(world.lateLoadsPending);
            Assert.Null(a.buttonTap);
            Assert.Null(a.music.clip);

            world.StartLateLoads();
            // Loading takes real time, so the test waits on the result and not on a set number of
            // frames.
            Assert.True(FramesUntil(world, () => a.buttonTap != null), "the sounds never joined");
            // The manager must hold the very clip object of the shared bank, not an equal one
            // loaded separately.
            Assert.Same(CricketMeter.Game.Services.Sounds.SoundBank.Shared.buttonTap, a.buttonTap);
            Assert.Equal("musicLoop", a.music.clip!.name);
            Assert.True(a.music.isPlaying && a.music.loop);
            Assert.Equal("crowdLoop", a.crowd.clip!.name);
            // Menus need no commentary.
            world.Advance(1);
            Assert.Empty(a.six_Commentary);

            // Playing a ball takes the world into a match, and only then does the commentary join
            // and the pending flag clear.
            Saves.Playable.PlayOneBall(world);
            Assert.True(FramesUntil(world, () => !world.lateLoadsPending), "the commentary never joined");
            // Eleven lines is the least that makes index 10 valid, where one of the after-match
            // ranges begins.
            Assert.True(a.afterAMatch_Commentary.Count >= 11);
        }
        finally
        {
            // The world goes first because it works on files in this folder. The delete must be
            // recursive, as a folder with content is otherwise refused.
            world.Dispose();
            Directory.Delete(dir, true);
        }
    }

    // A replay on fixed steps can reach a boundary before the clips have come off the disk: the
    // line is still heard, so the game's random draws never depend on how fast the disk was.
    [Fact]
    public void A_boundary_straight_after_the_match_starts_waits_for_the_commentary()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cm-late-" + Guid.NewGuid().ToString("N"));
        var backend = new RecordingAudioBackend();
        var world = GameWorld.Create(new WorldOptions { DataDirectory = dir, Seed = 7, SoundsLater = true, Audio = backend });
        try
        {
            var a = world.audioManager;
            // No frame runs between this call and the commentary request, so the clips get no
            // later frame in which to join.
            a.MatchStarting();
            // Drops the calls made so far, so the match below can only be met by the commentary
            // request.
            backend.ClearCalls();
            a.PlayCommentarySFX(6);
            // Only the prefix is checked, because which of the six lines plays is a random choice.
            Assert.Contains(backend.CallsOf("effects"), c => c.action == "PlayOneShot" && c.clip!.StartsWith("six_"));
            Assert.NotEmpty(a.afterAMatch_Commentary);
        }
        finally
        {
            world.Dispose();
            Directory.Delete(dir, true);
        }
    }

    // The loads run on other cores in real time: frames go on meanwhile, a little apart.
    private static bool FramesUntil(GameWorld world, Func<bool> done)
    {
        // The limit is in real time, so a load that never finishes ends in a failed assertion
        // after 30 seconds instead of a hung run.
        var wait = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && wait.Elapsed < TimeSpan.FromSeconds(30))
        {
            world.Frame();
            // The short sleep leaves the loading threads time to work between frames.
            Thread.Sleep(1);
        }
        // Asks once more, so a condition met by the very last frame still counts.
        return done();
    }

    [Fact]
    public void Every_clip_and_the_commentary_are_wired_and_the_beds_loop_on_their_sources()
    {
        using var t = new TestWorld();
        var a = AudioManager.Instance!;
        // Each field is paired with the name its clip should carry, which catches two clips wired
        // to each other's fields as well as a missing one.
        var clips = new (string field, AudioClip? clip)[]
        {
            ("meterSelectSFX", a.meterSelectSFX), ("pointerMoveSFX", a.pointerMoveSFX), ("buttonTap", a.buttonTap),
            ("batHitSound", a.batHitSound), ("stumpHitSound", a.stumpHitSound), ("characterSelection", a.characterSelection),
            ("scrollSound", a.scrollSound), ("cardPlaceSound", a.cardPlaceSound), ("teamUnlocked", a.teamUnlocked),
            ("winSFX", a.winSFX), ("loseSFX", a.loseSFX),
        };
        foreach (var (field, clip) in clips)
        {
            Assert.NotNull(clip);
            Assert.Equal(field, clip!.name);
        }
        Assert.True(t.Music().isPlaying && t.Music().loop);
        Assert.Equal("musicLoop", t.Music().clip!.name);
        Assert.True(t.Crowd().isPlaying && t.Crowd().loop);
        Assert.Equal("crowdLoop", t.Crowd().clip!.name);

        // The shipped lines fill every range the choices draw from, each line at its own index.
        Assert.True(a.afterAnOver_Commentary.Count >= 17);
        Assert.True(a.afterAMatch_Commentary.Count >= 11);
        foreach (var list in new[] { a.six_Commentary, a.four_Commentary, a.wicket_Commentary, a.afterAnOver_Commentary, a.afterAMatch_Commentary })
        {
            Assert.NotEmpty(list);
            Assert.All(list, c => Assert.NotNull(c));
        }
        // Index 16 is the first that PlayCommentaryAfterAOver(20) may draw, so a list shifted by
        // one line would put the wrong commentary in that range.
        Assert.Equal("over_16", a.afterAnOver_Commentary[16]!.name);
    }

    /// <summary>
    /// Makes stand-alone clips called prefix plus index, so that the name of a played clip tells
    /// which list position was drawn.
    /// </summary>
    private static List<AudioClip?> Named(string prefix, int count)
    {
        var list = new List<AudioClip?>();
        for (int i = 0; i < count; i++) list.Add(new AudioClip(prefix + i, new float[441]));
        return list;
    }

    /// <summary>The indices drawn by <paramref name="draw"/> over many calls, from the clips' names.</summary>
    private static SortedSet<int> Draws(TestWorld t, string prefix, Action draw, int times = 400)
    {
        // Without this, an earlier sound would fail the prefix check or add an index that this
        // draw did not make.
        t.TakeOneShots();
        for (int i = 0; i < times; i++) draw();
        var seen = new SortedSet<int>();
        foreach (var s in t.TakeOneShots())
        {
            Assert.StartsWith(prefix, s);
            Assert.EndsWith("@0.5", s);
            seen.Add(int.Parse(s[prefix.Length..s.IndexOf('@')]));
        }
        return seen;
    }

    [Fact]
    public void Commentary_draws_only_from_the_range_the_moment_calls_for()
    {
        // The seed makes the draws repeatable. With 400 even draws over 16 lines, missing any one
        // of them would in any case be extremely unlikely.
        using var t = new TestWorld(seed: 11);
        var a = AudioManager.Instance!;
        // The lists are refilled in place with 22 and 14 named clips, just enough to reach the
        // highest indices expected below, 21 and 13.
        a.afterAnOver_Commentary.Clear();
        a.afterAnOver_Commentary.AddRange(Named("o", 22));
        a.afterAMatch_Commentary.Clear();
        a.afterAMatch_Commentary.AddRange(Named("m", 14));

        // The second argument of Range is a count, not an end: (0, 16) means 0 to 15 and (16, 6)
        // means 16 to 21. Comparing whole sets proves both that no index falls outside and that
        // each one inside can come up.
        Assert.Equal(Enumerable.Range(0, 16), Draws(t, "o", () => a.PlayCommentaryAfterAOver(19)));
        Assert.Equal(Enumerable.Range(16, 6), Draws(t, "o", () => a.PlayCommentaryAfterAOver(20)));

        // With false the number picks the range, changing between 3 and 4. With true the range is
        // 6 to 9 for both 0 and 12.
        Assert.Equal(Enumerable.Range(10, 4), Draws(t, "m", () => a.PlayCommentaryAfterAMatch(3, false)));
        Assert.Equal(Enumerable.Range(0, 6), Draws(t, "m", () => a.PlayCommentaryAfterAMatch(4, false)));
        Assert.Equal(Enumerable.Range(6, 4), Draws(t, "m", () => a.PlayCommentaryAfterAMatch(0, true)));
        Assert.Equal(Enumerable.Range(6, 4), Draws(t, "m", () => a.PlayCommentaryAfterAMatch(12, true)));
    }

    [Fact]
    public void Shot_commentary_speaks_after_fours_sixes_and_wickets_only_and_never_with_commentary_off()
    {
        using var t = new TestWorld();
        var a = AudioManager.Instance!;
        t.TakeOneShots();
        foreach (int score in new[] { 0, 1, 2, 3 }) a.PlayCommentarySFX(score);
        Assert.Empty(t.TakeOneShots());

        a.PlayCommentarySFX(4);
        a.PlayCommentarySFX(6);
        // A score of -1 stands for a wicket here. The three requests come without a frame between
        // them, and each must still give one line, in order.
        a.PlayCommentarySFX(-1);
        var lines = t.TakeOneShots();
        Assert.Collection(lines,
            l => Assert.Matches("^four_\\d+@0.5$", l),
            l => Assert.Matches("^six_\\d+@0.5$", l),
            l => Assert.Matches("^wicket_\\d+@0.5$", l));

        // The commentary gate is its own: effects still play, lines do not.
        a.canPlayCommentary = false;
        a.PlayCommentarySFX(6);
        a.PlayCommentaryAfterAOver(25);
        a.PlayCommentaryAfterAMatch(2, false);
        Assert.Empty(t.TakeOneShots());
        a.OnButtonClick();
        Assert.Single(t.TakeOneShots());
    }

    [Fact]
    public void Menus_and_matches_set_their_music_and_crowd_levels()
    {
        using var t = new TestWorld();
        var a = AudioManager.Instance!;
        a.UpdateBGM(true);
        Assert.False(t.Crowd().mute);
        // The last argument is the number of decimals compared, which absorbs float rounding in
        // the volumes.
        Assert.Equal(0.2f, t.Crowd().volume, 3);
        Assert.Equal(0.025f, t.Music().volume, 3);

        a.UpdateBGM(false);
        Assert.True(t.Crowd().mute);
        Assert.Equal(0.3f, t.Music().volume, 3);
    }

    [Fact]
    public void A_crowd_swell_returns_to_its_bed_even_when_the_crowd_was_muted_meanwhile()
    {
        using var t = new TestWorld();
        var a = AudioManager.Instance!;
        a.UpdateBGM(true);
        // Scores of 1 and 0 start no swell, so the crowd is still at its bed level of 0.2
        // afterwards.
        a.PlayCrowdSFX(1);
        a.PlayCrowdSFX(0);
        t.world.Advance(0.3);
        Assert.Equal(0.2f, t.Crowd().volume, 3);

        a.PlayCrowdSFX(4);
        t.world.Advance(0.15);
        // The rise to full volume is complete within 0.15 s of the four.
        Assert.Equal(1f, t.Crowd().volume, 3);
        a.UpdateBGM(false); // the match ends under the swell
        // This is 2.85 s after the four, just short of the 3 s hold, so the volume is still full
        // although the crowd is muted.
        t.world.Advance(2.7);
        Assert.Equal(1f, t.Crowd().volume, 3);
        // At 4.05 s the fall is over. It ran under the mute and left the mute itself on.
        t.world.Advance(1.2);
        Assert.Equal(0.2f, t.Crowd().volume, 3);
        Assert.True(t.Crowd().mute);

        // A second big moment during a swell pushes the fall back to 3 s after it.
        a.UpdateBGM(true);
        a.PlayCrowdSFX(6);
        t.world.Advance(2);
        a.PlayCrowdSFX(-1);
        // Now 4.5 s after the six but only 2.5 s after the wicket. The first swell alone would
        // have ended by this point, so full volume shows that the hold was restarted.
        t.world.Advance(2.5);
        Assert.Equal(1f, t.Crowd().volume, 3);
        t.world.Advance(1.6);
        Assert.Equal(0.2f, t.Crowd().volume, 3);
    }

    [Fact]
    public void Leaving_a_match_cuts_the_effects_and_picks_the_beds_up_again()
    {
        using var t = new TestWorld();
        var a = AudioManager.Instance!;
        t.Audio().ClearCalls();
        a.ResetSounds();
        var fx = t.Audio().CallsOf("effects").ConvertAll(c => c.action);
        // The order matters: Stop cuts effects that are still sounding, and Play then sets the
        // source going again. Reversed, the source would be left stopped.
        Assert.Equal(new[] { "Stop", "Play" }, fx);
        Assert.True(t.Music().isPlaying);
        Assert.True(t.Crowd().isPlaying);

        // With sound off the crowd's object is off and stays silent through a reset.
        a.SetCrowdActive(false);
        a.ResetSounds();
        Assert.False(t.Crowd().isPlaying);
        Assert.True(t.Music().isPlaying);
    }
}
