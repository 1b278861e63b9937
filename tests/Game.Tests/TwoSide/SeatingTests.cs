using CricketMeter.Engine.Scene;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Tests.Desk;
using CricketMeter.Game.Tests.Screens;

namespace CricketMeter.Game.Tests.TwoSide;

/// <summary>
/// The seating switch of the two-side selection: face to face (player two's parts turned round to
/// them) or side by side (every part upright), stored and read back, and what each way turns.
/// </summary>
public class SeatingTests
{
    /// <summary>
    /// How far a node is turned on the screen, in degrees from upright (0 to 360): its own turn and
    /// every parent's, so a pop-up shrunk to nothing between balls still tells.
    /// </summary>
    private static float Turn(Node n)
    {
        float z = 0;
        for (var p = n; p != null; p = p.parent) z += p.localRotation.Z;
        return MathF.Round((z % 360f + 360f) % 360f) % 360f;
    }

    private static bool KnobRight(GameWorld w) => w.Find("SideBySideButton")!.GetChild(2).localPosition.X > 0;

    private static void OpenTwoSide(GameWorld w)
    {
        w.preferences.TutorialCompleted(2);
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.Home, 10));
        Assert.True(w.Press("TwoPlayerButton"));
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TeamSelection, 5));
    }

    [Theory]
    // The preferences as stored, whether they read side by side, and what one press of the switch stores.
    [InlineData(null, false, 1)]
    [InlineData("{\"ints\":{\"sideBySide\":0},\"strings\":{}}", false, 1)]
    [InlineData("{\"ints\":{\"sideBySide\":1},\"strings\":{}}", true, 0)]
    [InlineData("{\"ints\":{\"sideBySide\":5},\"strings\":{}}", false, 1)]
    [InlineData("{\"ints\":{\"sideBySide\":-1},\"strings\":{}}", false, 1)]
    [InlineData("{\"ints\":{},\"strings\":{\"sideBySide\":\"1\"}}", false, 1)]
    [InlineData("{\"ints\":{\"sideBySide\":\"yes\"},\"strings\":{}}", false, 1)]
    public void The_switch_reads_what_was_stored_an_odd_value_as_face_to_face_and_a_press_is_on_disk_at_once(
        string? stored, bool sideBySide, int afterPress)
    {
        using var restart = new RestartFolder();
        var file = Path.Combine(restart.dir, "preferences.json");
        if (stored != null)
        {
            Directory.CreateDirectory(restart.dir);
            File.WriteAllText(file, stored);
        }
        using (var w = restart.Start())
        {
            OpenTwoSide(w);
            Assert.Equal(sideBySide, KnobRight(w));
            Assert.Equal(sideBySide ? 0f : 180f, Turn(w.Find("PlayerTwoHalf")!));
            Assert.Equal(sideBySide ? Color.White : Palette.MutedOnDark, w.Find("SideBySide")!.color);
            Assert.True(w.Press("SideBySideButton"));
            Assert.Contains("\"sideBySide\":" + afterPress, File.ReadAllText(file));
            w.Advance(0.3);
            Assert.Equal(afterPress == 1, KnobRight(w));
            Assert.Equal(afterPress == 1 ? 0f : 180f, Turn(w.Find("PlayerTwoHalf")!));
        }
        using (var again = restart.Start())
        {
            OpenTwoSide(again);
            Assert.Equal(afterPress == 1, KnobRight(again));
        }
    }

    [Fact]
    public void The_switch_rests_once_the_coin_is_up()
    {
        using var t = new TestWorld();
        OpenTwoSide(t.world);
        t.world.Advance(0.5);
        t.Tap("tossButton");
        Assert.True(t.world.Press("SideBySideButton"));
        Assert.False(t.world.prefs.HasKey("sideBySide"));
    }

    /// <summary>
    /// Every part of player two's, by name, and the moment it is looked at: its turn face to face
    /// (today's) and whether it stands at the top of the screen. Side by side every one is upright.
    /// </summary>
    private static readonly (string part, string when, float faceToFace, bool top)[] Parts =
    {
        ("PlayerTwoHalf", "selection", 180, true),
        ("PlayerTwoDetailsCard", "ready", 180, true),
        ("PlayerTwoMeters/BattingMeter", "play", 180, true),
        ("PlayerTwoMeters/BattingMeter/ballType", "play", 180, true),
        ("PlayerTwoMeters/BowlingMeter", "play", 180, true),
        ("PlayerTwoMeters/Board", "play", 180, true),
        ("PlayerTwoMeters/TargetBox", "play", 180, true),
        ("PlayerTwoKeyCap", "play", 180, true),
        ("ScoreTextHolder", "pop-up", 180, false),
        ("WicketStumps", "pop-up", 180, false),
        ("FreeHitTexts", "pop-up", 180, false),
        ("OtherText", "pop-up", 180, false),
        ("PlayerTwoBlock", "pause", 180, true),
        ("ChaseCard", "break", 180, true),
        ("TwoPlayerResult", "result", 0, false),
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Side_by_side_every_part_of_player_twos_reads_upright_at_their_end_and_face_to_face_turns_as_before(bool sideBySide)
    {
        using var d = new TwoPlayerDriver();
        var w = d.world;
        var seen = new Dictionary<string, (float turn, float y)>();
        void Look(string when)
        {
            foreach (var (part, at, _, _) in Parts)
            {
                if (at != when) continue;
                var n = part.Contains('/') ? w.Find(part.Split('/')[0])!.Find(part[(part.IndexOf('/') + 1)..]) : w.Find(part);
                Assert.NotNull(n);
                seen[part] = (Turn(n!), n!.canvasPosition.Y);
            }
        }
        OpenTwoSide(w);
        if (sideBySide) Assert.True(w.Press("SideBySideButton"));
        w.Advance(0.3);
        Look("selection");

        // Player one bats first, so the field and its words are turned round to them face to face.
        d.game.selectedGameMode = GameMode.TwoPlayerMode;
        PlayerSelectionScript.Instance!.oversSelected = 1;
        var e = d.engine;
        e.playerOneState = PlayerState.Batting;
        e.teamBattingFirst = e.playerOneTeam = TeamNames.India;
        e.teamBattingSecond = e.playerTwoTeam = TeamNames.England;
        e.StartGame();
        Look("ready");
        d.StartInnings();
        var flip = UIManager.Instance!.FlipParent!;
        Assert.Equal(180f, Turn(flip));
        Look("play");
        d.Play("m/4");
        Look("pop-up");
        // Upright or turned, a ball's pop-up stands at the batter's end.
        Assert.Equal(MathF.Sign(w.Find("Batsman")!.canvasPosition.Y), MathF.Sign(w.Find("ScoreTextHolder")!.canvasPosition.Y));
        PausePanelScript.Instance!.PauseGame();
        w.Advance(0.5);
        Look("pause");
        PausePanelScript.Instance!.ResumeGame();
        w.Advance(0.5);
        d.Play("m/W m/W m/W");
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.TwoPlayerReady, 5));
        Look("break");
        // The first innings' card stays with player one, upright either way.
        Assert.Equal(0f, Turn(w.Find("FirstInningsCard")!));
        Assert.True(w.Find("FirstInningsCard")!.canvasPosition.Y < 0);
        d.StartInnings();
        // Player two bats: the field turns to them as before, whichever the seating.
        Assert.Equal(0f, Turn(flip));
        d.Play("m/W m/W m/W");
        Assert.True(w.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.GameOver, 10));
        Look("result");

        foreach (var (part, _, faceToFace, top) in Parts)
        {
            var (turn, y) = seen[part];
            Assert.True((sideBySide ? 0f : faceToFace) == turn, $"{part} is turned {turn}");
            if (top) Assert.True(y > 0, $"{part} left the top of the screen ({y})");
        }
        // Player one's parts and key cap stay as they are, at the bottom.
        Assert.Equal(0f, Turn(w.Find("PlayerOneMeters")!));
        Assert.True(w.Find("PlayerOneKeyCap")!.canvasPosition.Y < 0);
        Assert.Equal(0f, Turn(w.Find("PlayerOneHalf")!));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Player_twos_raised_badge_stands_between_their_bar_and_the_field_either_way(bool sideBySide)
    {
        using var d = new TwoPlayerDriver();
        if (sideBySide) d.world.prefs.SetInt("sideBySide", 1);
        d.Begin(overs: 1, playerOneBats: false);
        var e = d.engine;
        Assert.True(d.world.AdvanceUntil(() => e.canStartBowlingMeter, 5));
        e.HitScore(PlayerState.Bowling);
        Assert.True(d.world.AdvanceUntil(() => e.canBowl, 2));
        d.StopDialOn(PossibleOutcomesBowling.medium);
        Assert.True(d.world.AdvanceUntil(() => e.canHit, 3));
        var bar = d.world.Find("PlayerTwoMeters")!.Find("BattingMeter")!;
        var plate = bar.Find("ballType")!.Find("Plate")!;
        Assert.InRange(bar.canvasPosition.Y - plate.canvasPosition.Y, 150f, 210f);
    }
}
