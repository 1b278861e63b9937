/*
 * Mashes the whole game with seeded random input and checks its rules as it goes. Each of the 3000
 * rounds picks one action, feeds it to the runtime's input and passes through the local Step,
 * which runs one frame and then asserts on the singletons' state. Step also counts frames and
 * collects the screen states seen, and the closing check uses that collection to prove that a
 * match was reached. A failure names the seed, frame, last action and screen.
 */
using CricketMeter.Engine.Input;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Match;
using CricketMeter.Game.Progress;

namespace CricketMeter.Game.Tests.Saves;

/// <summary>
/// Thousands of random taps, presses, drags and keys, as a child mashing every screen would
/// make them, with the game's rules checked after every frame.
/// </summary>
public class InputStormTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_input_on_every_screen_never_breaks_the_rules(int seed)
    {
        using var t = new TestWorld(seed);
        var world = t.world;
        // The seed alone fixes the stream of choices, so the seed in a failure message is enough
        // to ask for the same actions again.
        var random = new Random(seed * 7919);
        var input = world.runtime.input;
        var screens = new HashSet<int>();
        int frame = 0;

        void Step(string what)
        {
            world.Frame();
            frame++;
            var engine = TargetModeScript.Instance!;
            var prefs = PlayerPreferenceManager.Instance!;
            int state = BackButtonHandler.screenType;
            string at = $"seed {seed}, frame {frame}, after {what}, screen {state}";
            Assert.False(engine.canHit && engine.canStartBattingMeter, "both taps live: " + at);
            var two = TwoPlayerScript.Instance!;
            // Counts the phases open at once. The bowling meter's flag adds to the sum only beside
            // canHit or canBowl, so alone it scores 0, while canHit together with it scores 2 and
            // fails.
            Assert.False((two.canHit ? 1 : 0) + (two.canBowl ? 1 : 0) + (two.canStartBowlingMeter && (two.canHit || two.canBowl) ? 1 : 0) > 1,
                "two players' phases overlap: " + at);
            Assert.True(two.ballsLeft >= 0 && two.runs >= 0 && two.wickets >= 0 && two.wickets <= 3, "a two-player count out of range: " + at);
            Assert.True(engine.ballsLeft >= 0 && engine.runs >= 0 && engine.totalRuns >= 0 && engine.wickets >= 0, "a negative count: " + at);
            Assert.True(GameManager.Instance!.coinsCount >= 0 && prefs.GetHighScore() >= 0 && prefs.GetMatchStreak() >= 0, "negative coins or bests: " + at);
            Assert.Contains(state, BackKeyState.All);
            screens.Add(state);
        }

        for (int i = 0; i < 3000; i++)
        {
            // Of 100 rolls, 45 press a live node, 20 tap a random point, 20 send a key and 15
            // drag.
            int roll = random.Next(100);
            string what;
            if (roll < 45)
            {
                // A press on something that takes presses, picked among what shows: this reaches every screen.
                var items = world.runtime.drawList.Items;
                var live = new List<CricketMeter.Engine.Scene.Node>();
                for (int k = 0; k < items.Length; k++)
                    if ((items[k].node.onClick != null || items[k].node.onPointerDown != null) && items[k].groupAlpha > 0.01f)
                        live.Add(items[k].node);
                // A frame still runs when nothing can be pressed, so a screen change under way can
                // move on before the next roll.
                if (live.Count == 0) { Step("nothing to press"); continue; }
                var node = live[random.Next(live.Count)];
                var c = node.canvasPosition;
                what = "press " + node.name;
                input.PointerDown(c.X, c.Y);
                // Three times in four a frame passes while the finger is down; otherwise the game
                // meets both events in the same frame.
                if (random.Next(4) > 0) { Step(what); input.PointerUp(c.X, c.Y); }
                else input.PointerUp(c.X, c.Y); // down and up in one frame
            }
            else if (roll < 65)
            {
                float x = random.Next(-600, 601), y = random.Next(-1000, 1001);
                what = $"tap {x} {y}";
                input.PointerDown(x, y);
                input.PointerUp(x, y);
            }
            else if (roll < 85)
            {
                var key = random.Next(5) switch { 0 => GameKey.Space, 1 => GameKey.Enter, 2 => GameKey.Back, _ => GameKey.A + random.Next(26) };
                what = "key " + key;
                input.KeyDown(key);
                if (random.Next(3) == 0) input.KeyDown(key); // twice in one frame
            }
            else
            {
                float x = random.Next(-540, 541), y = random.Next(-960, 961);
                what = $"drag from {x} {y}";
                input.PointerDown(x, y);
                for (int m = random.Next(1, 12); m > 0; m--)
                {
                    x += random.Next(-200, 201);
                    input.PointerMove(x, y);
                    Step(what);
                }
                input.PointerUp(x, y);
            }
            Step(what);
            // The inner roll picks the bound: one time in three up to 89 extra frames, else up to
            // 11. A draw of 0 adds none.
            for (int wait = random.Next(random.Next(3) == 0 ? 90 : 12); wait > 0; wait--) Step("waiting after " + what);
        }

        // The storm went beyond the home screen: a match was played, now that more than the chase is open.
        Assert.True(new[] { BackKeyState.ChaseReady, BackKeyState.ChaseInPlay, BackKeyState.TwoPlayerReady, BackKeyState.TwoPlayerInPlay }
            .Any(screens.Contains), "no match was reached: " + string.Join(",", screens));
    }
}
