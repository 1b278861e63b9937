using System.Text;
using CricketMeter.Engine.Audio;
using CricketMeter.Engine.Input;
using CricketMeter.Engine.Platform;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Model;
using CricketMeter.Game.Presentation;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Tests.Match;

/// <summary>
/// Quick balls change how long a ball takes, never what it is: the same seed and the same taps
/// give, ball by ball, the same outcomes, scores, coins, commentary and random draws with the
/// switch off, on, and on with a tap skipping each ball.
/// </summary>
public class QuickBallsTests
{
    /// <summary>Follows every draw the game makes: how many, and what each one gave.</summary>
    private sealed class TracedRandom : Random
    {
        public long count;
        public ulong digest = 14695981039346656037UL;

        public TracedRandom(int seed) : base(seed) { }

        private int Note(int v)
        {
            count++;
            digest = (digest ^ (uint)v) * 1099511628211UL;
            return v;
        }

        public override int Next(int minValue, int maxValue) => Note(base.Next(minValue, maxValue));
        public override int Next(int maxValue) => Note(base.Next(maxValue));
    }

    public enum Mode { Chase, WorldCup, TwoPlayer, PassAndPlay }

    /// <summary>
    /// Plays <paramref name="balls"/> balls of a mode with a fixed seed and a fixed plan of taps,
    /// and writes down the state of the game at the start of every delivery and every screen.
    /// Every wait of the plan is counted from something the game does (a ball ready, a pointer
    /// live, a ball decided), so the plan is the same however fast the balls go. With
    /// <paramref name="tapDuringBalls"/>, a tap lands some frames after each ball is decided.
    /// </summary>
    private static (List<string> log, int frames, int skips) Play(Mode mode, bool quick, bool tapDuringBalls, int seed, int balls)
    {
        using var t = new TestWorld(seed);
        var w = t.world;
        var traced = new TracedRandom(seed * 7919 + 3);
        GameRandom.Shared = new GameRandom(traced);
        w.preferences.TutorialCompleted(1);
        w.preferences.TutorialCompleted(2);
        if (quick) w.preferences.ToggleQuickBalls();
        w.settingScript.UpdateButtons();
        Assert.Equal(quick, w.quickBalls.on);
        var audio = (RecordingAudioBackend)w.audio;
        var plan = new Random(seed);
        var log = new List<string>();
        int seen = 0;

        string Sounds()
        {
            var am = AudioManager.Instance!;
            var lines = new HashSet<string?>();
            foreach (var list in new[] { am.six_Commentary, am.four_Commentary, am.wicket_Commentary, am.afterAnOver_Commentary, am.afterAMatch_Commentary })
                foreach (var c in list) lines.Add(c?.name);
            var sb = new StringBuilder();
            for (; seen < audio.calls.Count; seen++)
            {
                var c = audio.calls[seen];
                if (c.action == "PlayOneShot" && lines.Contains(c.clip)) sb.Append(c.clip).Append(' ');
            }
            return sb.ToString();
        }

        void Note(string what)
        {
            var p = w.preferences;
            string numbers = mode switch
            {
                Mode.TwoPlayer => Numbers(w.twoPlayer.score),
                Mode.PassAndPlay => Numbers(w.passAndPlay.score),
                _ => $"{Numbers(w.targetMode.score)} wave {w.targetMode.waveNumber} total {w.targetMode.totalRuns}",
            };
            log.Add($"{what} | {numbers} | coins {p.GetCoinsCount()} best {p.GetHighScore()} | draws {traced.count} {traced.digest:X} | lines {Sounds()}");
        }

        var driver = new Driver(w, mode, plan, tapDuringBalls, Note);
        int frames = 0;
        while (driver.deliveries < balls)
        {
            Assert.True(frames++ < 60 * 60 * 20, $"stuck after {driver.deliveries} balls on screen {BackButtonHandler.screenType}");
            driver.Act();
            w.Frame();
        }
        Note("end");
        return (log, frames, w.quickBalls.skips);
    }

    private static string Numbers(InningsScore s) =>
        $"innings {s.innings} runs {s.runs} wickets {s.wickets} left {s.ballsLeft} target {s.targetRuns}";

    /// <summary>A player who does the same thing at the same moment of the game in every run.</summary>
    private sealed class Driver
    {
        private readonly GameWorld _w;
        private readonly Mode _mode;
        private readonly Random _plan;
        private readonly bool _tapDuringBalls;
        private readonly Action<string> _note;
        public int deliveries;

        private int _state = int.MinValue, _inState;
        private int _wait = -1;
        private bool _live;
        private float _stopAt;
        // The outcome the chase's batter aims for, or none to let the ball go by.
        private PossibleOutcomesBatting? _aim;
        private static readonly PossibleOutcomesBatting[] Aims =
        {
            PossibleOutcomesBatting.six, PossibleOutcomesBatting.four, PossibleOutcomesBatting.six, PossibleOutcomesBatting.four,
            PossibleOutcomesBatting.two, PossibleOutcomesBatting.one, PossibleOutcomesBatting.three, PossibleOutcomesBatting.wicket,
        };
        // The ball decided last: frames since, and the frame its tap lands on.
        private int _decided = -1, _tapAt;

        public Driver(GameWorld w, Mode mode, Random plan, bool tapDuringBalls, Action<string> note)
        {
            _w = w;
            _mode = mode;
            _plan = plan;
            _tapDuringBalls = tapDuringBalls;
            _note = note;
        }

        private TargetModeScript Chase => _w.targetMode;

        public void Act()
        {
            var game = _w.gameManager;
            if (ServiceOverlays.Instance?.anyOpen == true)
            {
                var close = _w.FindVisible("AdCloseButton");
                if (close != null && _inState++ > 90) PressAt(close);
                return;
            }
            int state = BackButtonHandler.screenType;
            if (state != _state)
            {
                _state = state;
                _inState = 0;
                // A screen change in the middle of a ball (its finale) may fall inside a skip, some
                // frames on from where it showed without one: only the screens a player waits on count.
                if (state != BackKeyState.None) _note("screen " + state);
            }
            else _inState++;

            WhileShown();
            switch (state)
            {
                case BackKeyState.Home when _inState == 20:
                    if (_mode == Mode.Chase) game.GoToCharacterSelectionPanel(2);
                    else if (_mode == Mode.WorldCup) game.StartWorldCup();
                    else StartTwoSide();
                    break;
                case BackKeyState.TeamSelection when _inState == 20:
                    if (_mode == Mode.WorldCup) _w.Press("WorldCupPlayButton");
                    else game.StartGame(true);
                    break;
                case BackKeyState.ChaseReady when _inState >= 60:
                    // The fixtures first in a World Cup, then the match's ready card.
                    if (_w.FindVisible("FixturesPlayButton") != null && PressIfShown("FixturesPlayButton")) _inState = 0;
                    else if (PressIfShown("ChaseButton")) _inState = 0;
                    break;
                case BackKeyState.ChaseInPlay:
                    BatChase();
                    break;
                case BackKeyState.TwoPlayerReady when _inState == 30:
                    _w.twoPlayer.ResetGame();
                    break;
                case BackKeyState.TwoPlayerInPlay:
                    PlayTwoPlayer();
                    break;
                case BackKeyState.None when _mode == Mode.PassAndPlay:
                    PlayPassAndPlay();
                    break;
                case BackKeyState.GameOver when _inState == 40:
                    if (_mode == Mode.Chase) game.RestartGame();
                    else if (!_w.Press("WorldCupResultContinueButton")) _w.Press("TwoSideHomeButton");
                    break;
            }
        }

        private bool PressIfShown(string name)
        {
            var n = _w.FindVisible(name);
            if (n == null) return false;
            for (var g = n; g != null; g = g.parent)
                if (g.alphaGroup != null && g.alphaGroup.alpha < 0.99f) return false;
            PressAt(n);
            return true;
        }

        private void StartTwoSide()
        {
            var game = _w.gameManager;
            var sel = PlayerSelectionScript.Instance!;
            sel.oversSelected = 1;
            if (_mode == Mode.TwoPlayer)
            {
                game.selectedGameMode = GameMode.TwoPlayerMode;
                var e = _w.twoPlayer;
                e.playerOneTeam = TeamNames.India;
                e.playerTwoTeam = TeamNames.England;
                e.playerOneState = PlayerState.Batting;
                e.teamBattingFirst = TeamNames.India;
                e.teamBattingSecond = TeamNames.England;
                e.StartGame();
                e.ResetGame();
            }
            else
            {
                game.selectedGameMode = GameMode.PassNPlay;
                var p = _w.passAndPlay;
                p.teamBattingFirst = TeamNames.India;
                p.teamBattingSecond = TeamNames.England;
                p.StartGame();
                // As the match start leaves it: the back key is dead until the result.
                BackButtonHandler.screenType = BackKeyState.None;
                p.ResetGame();
            }
        }

        /// <summary>A ball has been decided (stopped, or let go by): its tap is planned now.</summary>
        private void Decided()
        {
            _decided = 0;
            _tapAt = _plan.Next(1, 90);
        }

        /// <summary>While the decided ball is shown, the tap lands on its planned frame; the next ball's ready moment ends it.</summary>
        private void WhileShown()
        {
            if (_decided < 0) return;
            bool shown = _mode switch
            {
                Mode.TwoPlayer => _state == BackKeyState.TwoPlayerInPlay && !_w.twoPlayer.canStartBowlingMeter && !_w.twoPlayer.canBowl && !_w.twoPlayer.canHit,
                Mode.PassAndPlay => _state == BackKeyState.None && !_w.passAndPlay.canHit && !_w.uiManager.playerReadyPanel.GetChild(0).activeSelf,
                _ => (_state == BackKeyState.ChaseInPlay || _state == BackKeyState.None) && !Chase.canHit && !Chase.canStartBattingMeter,
            };
            if (!shown)
            {
                _decided = -1;
                return;
            }
            if (_decided++ == _tapAt && _tapDuringBalls) TapMeter();
        }

        private void TapMeter()
        {
            switch (_mode)
            {
                case Mode.TwoPlayer:
                    // Either player may tap: here the one who has just batted.
                    PressAt(_w.twoPlayer.playerOneState == PlayerState.Batting ? _w.twoSide.playerOneTapArea : _w.twoSide.playerTwoTapArea);
                    break;
                case Mode.PassAndPlay:
                    PressAt(_w.twoSide.passAndPlayMeter.tapArea);
                    break;
                default:
                    PressAt(_w.chaseMeter.tapArea);
                    break;
            }
        }

        // ---- the chase --------------------------------------------------------------------

        private void BatChase()
        {
            var e = Chase;
            if (e.canHit)
            {
                if (!_live)
                {
                    _live = true;
                    // Mostly a big hit, now and then the ball let go by.
                    int k = _plan.Next(0, Aims.Length + 1);
                    _aim = k < Aims.Length ? Aims[k] : null;
                }
                // The pointer is read, and stopped, on the same frames of its sweep whatever the pace before it.
                int i = OutcomeMeter.ChosenBatting(e.meterParent, e.pointerNeedle, _w.gameManager.possibleOutcomesBatting, out var outcome);
                if (i >= 0 && outcome == _aim)
                {
                    _note($"stop {outcome} at {e.pointerNeedle!.localPosition.X:0.00} after {e.pointerMoveSequence!.Elapsed():0.000} s");
                    PressAt(_w.chaseMeter.tapArea);
                }
                return;
            }
            if (_live)
            {
                _live = false;
                Decided();
            }
            if (!e.canStartBattingMeter) return;
            if (_wait < 0) _wait = _plan.Next(0, 20);
            if (_wait-- > 0) return;
            _wait = -1;
            _note("deliver " + deliveries);
            deliveries++;
            PressAt(_w.chaseMeter.tapArea);
        }

        // ---- two players ------------------------------------------------------------------

        private bool _dialLive;
        private float _dialAt;

        private void PlayTwoPlayer()
        {
            var e = _w.twoPlayer;
            var bowlerArea = e.playerOneState == PlayerState.Bowling ? _w.twoSide.playerOneTapArea : _w.twoSide.playerTwoTapArea;
            var batterArea = e.playerOneState == PlayerState.Batting ? _w.twoSide.playerOneTapArea : _w.twoSide.playerTwoTapArea;
            if (e.canBowl)
            {
                if (!_dialLive)
                {
                    _dialLive = true;
                    _dialAt = (float)(_plan.NextDouble() * 1.1) + 0.05f;
                }
                if (e.bowlingPointerMoveSequence?.Elapsed() >= 0.6f + _dialAt)
                {
                    _note($"dial at {e.bowlingPointer!.localEulerAngles.Z:0.00}");
                    PressAt(bowlerArea);
                }
                return;
            }
            _dialLive = false;
            if (e.canHit)
            {
                if (!_live)
                {
                    _live = true;
                    _stopAt = (float)(_plan.NextDouble() * 1.4) + 0.05f;
                }
                if (e.battingPointerMoveSequence?.Elapsed() >= 0.5f + _stopAt)
                {
                    _note($"stop at {e.battingPointer!.localPosition.X:0.00}");
                    PressAt(batterArea);
                }
                return;
            }
            if (_live)
            {
                _live = false;
                Decided();
            }
            if (!e.canStartBowlingMeter) return;
            if (_wait < 0) _wait = _plan.Next(0, 20);
            if (_wait-- > 0) return;
            _wait = -1;
            _note("deliver " + deliveries);
            deliveries++;
            PressAt(bowlerArea);
        }

        // ---- pass and play ----------------------------------------------------------------

        private void PlayPassAndPlay()
        {
            var p = _w.passAndPlay;
            if (_w.uiManager.playerReadyPanel.GetChild(0).activeSelf)
            {
                if (_inState % 40 == 39)
                {
                    _note("next innings");
                    p.ResetGame();
                }
                return;
            }
            if (!p.canHit)
            {
                if (_live)
                {
                    _live = false;
                    Decided();
                }
                return;
            }
            if (!_live)
            {
                _live = true;
                _stopAt = (float)(_plan.NextDouble() * 1.15) + 0.05f;
                deliveries++;
                _note("sweep " + deliveries);
            }
            if (p.pointerMoveSequence?.Elapsed() >= PassAndPlayScript.LeadIn + _stopAt)
            {
                _note($"stop at {p.pointerNeedle!.localPosition.X:0.00}");
                PressAt(_w.twoSide.passAndPlayMeter.tapArea);
            }
        }

        private void PressAt(CricketMeter.Engine.Scene.Node n)
        {
            var c = n.canvasPosition;
            _w.runtime.input.PointerDown(c.X, c.Y);
            _w.runtime.input.PointerUp(c.X, c.Y);
        }
    }

    public static TheoryData<Mode, bool, bool> Runs()
    {
        var d = new TheoryData<Mode, bool, bool>();
        foreach (var m in new[] { Mode.Chase, Mode.WorldCup, Mode.TwoPlayer, Mode.PassAndPlay })
        {
            d.Add(m, false, true);
            d.Add(m, true, false);
            d.Add(m, true, true);
        }
        return d;
    }

    private const int Seed = 11, Balls = 40;

    // Each mode's run with the switch off, played once for the three runs it is compared with.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Mode, Lazy<(List<string>, int, int)>> Normal = new();

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_seeded_run_goes_ball_for_ball_as_with_the_switch_off(Mode mode, bool quick, bool tapDuringBalls)
    {
        var (normal, normalFrames, _) = Normal.GetOrAdd(mode, m => new Lazy<(List<string>, int, int)>(() => Play(m, false, false, Seed, Balls))).Value;
        var (other, frames, skips) = Play(mode, quick, tapDuringBalls, Seed, Balls);
        for (int i = 0; i < Math.Min(normal.Count, other.Count); i++)
            Assert.True(normal[i] == other[i], $"line {i} differs:\n  off: {normal[i]}\n  now: {other[i]}");
        Assert.Equal(normal.Count, other.Count);
        // The same balls in fewer frames: the switch was at work, and the taps did skip.
        if (quick) Assert.True(frames < normalFrames * 0.7, $"{frames} frames against {normalFrames}");
        if (quick && tapDuringBalls) Assert.True(frames < normalFrames * 0.55 && skips > 0, $"{frames} frames against {normalFrames}, {skips} skips");
        if (!quick) Assert.Equal(normalFrames, frames);
    }
}

/// <summary>The QUICK BALLS switch on the settings screen, and the pace it sets.</summary>
public class QuickBallsSwitchTests
{
    [Theory]
    [InlineData(null, "OFF", 1)]
    [InlineData(0, "OFF", 1)]
    [InlineData(1, "ON", 0)]
    // A value no game wrote reads as off, and the player's tap turns it on.
    [InlineData(7, "OFF", 1)]
    [InlineData(-1, "OFF", 1)]
    public void A_stored_value_reads_as_on_only_when_it_is_one_and_a_tap_stores_the_other_at_once(int? stored, string shown, int after)
    {
        using var restart = new Desk.RestartFolder();
        if (stored is int v)
            using (var first = restart.Start()) first.prefs.SetInt("quickBalls", v);
        using (var world = restart.Start())
        {
            Assert.Equal(shown == "ON", world.quickBalls.on);
            Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.Home, 5));
            world.gameManager.GoToSettings(false);
            Assert.True(world.AdvanceUntil(() => BackButtonHandler.screenType == BackKeyState.Settings, 2));
            var button = world.FindVisible("QuickBallsButton")!;
            Assert.Equal(shown, Services.ServiceKit.SwitchLabel(button));
            Assert.True(world.Press("QuickBallsButton"));
            Assert.Equal(after == 1 ? "ON" : "OFF", Services.ServiceKit.SwitchLabel(button));
            Assert.Equal(after == 1, world.quickBalls.on);
            // On disk at once, not at the next flush.
            Assert.Contains($"\"quickBalls\":{after}", File.ReadAllText(Path.Combine(restart.dir, "preferences.json")));
        }
        using var again = restart.Start();
        Assert.Equal(after == 1, again.quickBalls.on);
    }

    [Fact]
    public void The_keyboard_reaches_the_switch_and_turns_it_on_and_off()
    {
        using var t = new TestWorld();
        Services.ServiceKit.OpenSettings(t);
        for (int i = 0; i < 12 && t.world.keyboard.navigator.focused?.name != "QuickBallsButton"; i++) t.world.Key(GameKey.Tab);
        Assert.Equal("QuickBallsButton", t.world.keyboard.navigator.focused?.name);
        t.world.Key(GameKey.Right);
        Assert.True(t.world.quickBalls.on);
        t.world.Key(GameKey.Right);
        Assert.True(t.world.quickBalls.on);
        t.world.Key(GameKey.Left);
        Assert.False(t.world.quickBalls.on);
        Assert.Equal(0, t.world.prefs.GetInt("quickBalls", -5));
    }

    [Fact]
    public void A_skipped_ball_sounds_pass_with_its_frames_so_they_do_not_all_start_at_its_end()
    {
        using var c = new Chase.ChaseDriver(seed: 3);
        var audio = (RecordingAudioBackend)c.world.audio;
        c.world.quickBalls.on = true;
        c.BeginRun();
        c.SetMatch(target: 50, balls: 6);
        c.Tap();
        c.WaitLive();
        c.StopOn(PossibleOutcomesBatting.four);
        for (int i = 0; i < 20; i++) c.world.Frame();
        Assert.Equal(0, audio.passedUnheard);
        c.Tap();
        int frames = 0;
        while (!c.engine.canStartBattingMeter) { c.world.Frame(); Assert.True(++frames < 600); }
        // The rest of a four at the quick pace is over a second of frames, every one passed unheard.
        Assert.InRange(audio.passedUnheard, 1.0, 4.0);
    }

    /// <summary>Frames from a stop to the next live pointer, the next ball bowled the moment it can be.</summary>
    private static int StopToPointer(PossibleOutcomesBatting outcome, bool quick, bool skip)
    {
        using var c = new Chase.ChaseDriver(seed: 3);
        c.world.quickBalls.on = quick;
        c.BeginRun();
        c.SetMatch(target: 50, balls: 6);
        c.Tap();
        c.WaitLive();
        c.StopOn(outcome);
        int frames = 1;
        while (!c.engine.canStartBattingMeter)
        {
            if (skip && frames == 20) c.Tap();
            else c.world.Frame();
            frames++;
            Assert.True(frames < 1200);
        }
        c.Tap();
        frames++;
        while (!c.engine.canHit)
        {
            c.world.Frame();
            frames++;
        }
        return frames;
    }

    [Theory]
    [InlineData(PossibleOutcomesBatting.one, 6.1, 3.1)]
    [InlineData(PossibleOutcomesBatting.four, 6.7, 3.4)]
    // Three runs take the longest a ball takes to show: the batter turns twice.
    [InlineData(PossibleOutcomesBatting.three, 7.4, 3.75)]
    public void With_the_switch_on_a_ball_turns_round_in_half_the_time_and_a_tap_skips_to_the_next_delivery(
        PossibleOutcomesBatting outcome, double normalAtMost, double quickAtMost)
    {
        int normal = StopToPointer(outcome, quick: false, skip: false);
        int quick = StopToPointer(outcome, quick: true, skip: false);
        int skipped = StopToPointer(outcome, quick: true, skip: true);
        Assert.True(normal / 60.0 <= normalAtMost, $"{normal / 60.0:0.00} s");
        Assert.InRange(quick, normal / 2 - 6, normal / 2 + 6);
        Assert.True(quick / 60.0 <= quickAtMost, $"{quick / 60.0:0.00} s");
        // The tap 20 frames after the stop, then the next delivery's lead-in at the quick pace.
        // (the rest of the ball played within a few frames).
        Assert.InRange(skipped, 20 + 41, 20 + 48);
    }
}

/// <summary>A match played with QUICK BALLS, its balls skipped by taps, is recorded with its pace and plays back the same.</summary>
public class QuickBallsReplayTests
{
    private static GameWorld Quick(TestWorld t)
    {
        var w = t.world;
        w.preferences.ToggleQuickBalls();
        w.settingScript.UpdateButtons();
        Replays.ReplayKit.Home(w);
        return w;
    }

    private static void PlaysBack(GameWorld w, CricketMeter.Game.Replays.ReplayRecord r)
    {
        Assert.True(w.quickBalls.skips > 0, "no tap skipped a ball");
        var line = CricketMeter.Game.Replays.ReplayPlayback.Verify(r, out bool matches);
        Assert.True(matches, line);
    }

    [Fact]
    public void A_chase_played_quick_and_skipped_plays_back_to_the_same_balls()
    {
        using var t = new TestWorld(seed: 11);
        var w = Quick(t);
        Replays.ReplayKit.Press(w, "TargetChaseButton");
        Replays.ReplayKit.PastTutorial(w);
        Replays.ReplayKit.Press(w, "PlayButton");
        Replays.ReplayKit.Press(w, "ChaseButton");
        // Space at random moments: many land while a ball is shown.
        Replays.ReplayKit.TapUntil(w, () => BackButtonHandler.screenType == BackKeyState.GameOver, seed: 3);
        PlaysBack(w, Replays.ReplayKit.Recorded(w));
    }

    [Fact]
    public void A_two_player_match_played_quick_and_skipped_plays_back_to_the_same_balls()
    {
        using var t = new TestWorld(seed: 21);
        var w = Quick(t);
        Replays.ReplayKit.Press(w, "TwoPlayerButton");
        Replays.ReplayKit.PastTutorial(w);
        Replays.ReplayKit.Press(w, "OversMinusButton", 0.3);
        Replays.ReplayKit.Press(w, "PlayerTwoNextButton", 0.5);
        Replays.ReplayKit.Press(w, "tossButton", 5.0);
        Replays.ReplayKit.Press(w, "BowlButton", 1.0);
        Replays.ReplayKit.PlayOn(w, ["StartButton"], [GameKey.A, GameKey.L], () => w.replayRecorder.last != null, seed: 6);
        PlaysBack(w, w.replayRecorder.last!);
    }
}
