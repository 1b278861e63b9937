/*
 * Measures how far apart the meter colours stay for three kinds of colour blindness, then checks
 * in a running world that the safe palette is applied and stored. SeenAs turns a colour into what
 * the simulated eye sees, ClosestPair finds the two most alike in a palette, and the tests hold
 * that distance against ClearMargin. The world tests start one world after another on the same
 * RestartFolder, so the later one reads the preferences the earlier one saved.
 */
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Model;
using CricketMeter.Game.Tests.Services;

namespace CricketMeter.Game.Tests.Desk;

public class ColourSafeTests
{
    // Machado, Oliveira and Fernandes (2009), full-severity dichromacy, applied in linear RGB.
    private static readonly float[][] Protanopia =
    {
        new[] { 0.152286f, 1.052583f, -0.204868f }, new[] { 0.114503f, 0.786281f, 0.099216f }, new[] { -0.003882f, -0.048116f, 1.051998f },
    };
    /// <summary>
    /// Each row makes one output channel from the red, green and blue inputs. The rows add up to 1
    /// within rounding, so greys and white pass through unchanged and only hues shift.
    /// </summary>
    private static readonly float[][] Deuteranopia =
    {
        new[] { 0.367322f, 0.860646f, -0.227968f }, new[] { 0.280085f, 0.672501f, 0.047413f }, new[] { -0.011820f, 0.042940f, 0.968881f },
    };
    private static readonly float[][] Tritanopia =
    {
        new[] { 1.255528f, -0.076749f, -0.178779f }, new[] { -0.078411f, 0.930809f, 0.147602f }, new[] { 0.004733f, 0.691367f, 0.303900f },
    };

    /// <summary>
    /// Any name other than the first two yields the tritanopia matrix, so a new deficiency needs
    /// its own arm here.
    /// </summary>
    private static float[][] Matrix(string name) => name switch
    {
        "protanopia" => Protanopia,
        "deuteranopia" => Deuteranopia,
        _ => Tritanopia,
    };

    /// <summary>Lightness and the two colour axes (CIE L*a*b*, D65) of a colour as the simulated eye sees it.</summary>
    private static (double l, double a, double b) SeenAs(Color c, float[][] m)
    {
        // Undoes the sRGB curve, because the matrices mix amounts of light and not stored channel
        // values: a channel of 0.5 is only about 0.214 of full light. Near black the curve is a
        // straight line.
        static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        double r = Lin(c.r), g = Lin(c.g), b = Lin(c.b);
        double[] s = new double[3];
        // Negative weights can push a channel out of range: pure blue under protanopia gives red
        // -0.205, which becomes 0.
        for (int i = 0; i < 3; i++) s[i] = Math.Clamp(m[i][0] * r + m[i][1] * g + m[i][2] * b, 0, 1);
        // Dividing x and z by the white point makes white come out as 1, 1, 1, so both colour axes
        // are 0 for greys.
        double x = (0.4124 * s[0] + 0.3576 * s[1] + 0.1805 * s[2]) / 0.95047;
        double y = 0.2126 * s[0] + 0.7152 * s[1] + 0.0722 * s[2];
        double z = (0.0193 * s[0] + 0.1192 * s[1] + 0.9505 * s[2]) / 1.08883;
        // The cube root is too steep near zero, so a straight line takes over below about 0.0089,
        // where the two meet. Black gives 16/116, which makes its lightness 0.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>The closest pair of the palette under the simulation, as a CIE76 colour difference.</summary>
    private static (double distance, int i, int j) ClosestPair(string[] palette, string deficiency)
    {
        var m = Matrix(deficiency);
        var seen = palette.Select(h => SeenAs(Color.FromHex(h), m)).ToArray();
        (double d, int i, int j) best = (double.MaxValue, -1, -1);
        // Starting j after i compares each pair once and never a colour with itself. With fewer
        // than two colours the result stays at double.MaxValue with indices of -1.
        for (int i = 0; i < seen.Length; i++)
            for (int j = i + 1; j < seen.Length; j++)
            {
                double d = Math.Sqrt(Math.Pow(seen[i].l - seen[j].l, 2) + Math.Pow(seen[i].a - seen[j].a, 2) + Math.Pow(seen[i].b - seen[j].b, 2));
                if (d < best.d) best = (d, i, j);
            }
        return best;
    }

    // A difference of about 2.3 is just noticeable; 15 is a plain difference at a glance.
    private const double ClearMargin = 15;

    [Theory]
    [InlineData("protanopia")]
    [InlineData("deuteranopia")]
    [InlineData("tritanopia")]
    public void Every_pair_of_safe_colours_stays_clearly_apart(string deficiency)
    {
        // The palettes are indexed by outcome value, so the two positions cast straight to the
        // outcome names shown when the test fails.
        var (batting, bi, bj) = ClosestPair(KitColors.SafeScoreColors, deficiency);
        Assert.True(batting >= ClearMargin, $"{(PossibleOutcomesBatting)bi} and {(PossibleOutcomesBatting)bj}: {batting:0.0}");
        var (bowling, wi, wj) = ClosestPair(KitColors.SafeBallSpeedColors, deficiency);
        Assert.True(bowling >= ClearMargin, $"{(PossibleOutcomesBowling)wi} and {(PossibleOutcomesBowling)wj}: {bowling:0.0}");
    }

    [Fact]
    public void The_standard_colours_are_the_ones_that_run_together()
    {
        // Why the switch exists: four and six look alike without green cones, slow and fast without red.
        Assert.True(ClosestPair(KitColors.ScoreColors, "deuteranopia").distance < ClearMargin);
        Assert.True(ClosestPair(KitColors.BallSpeedColors, "protanopia").distance < ClearMargin);
    }

    [Fact]
    public void The_switch_repaints_the_meter_is_stored_and_holds_from_the_first_frame_of_the_next_run()
    {
        using var restart = new RestartFolder();
        using (var world = restart.Start())
        {
            var meter = world.chaseMeter.meterParent;
            // A segment's first child is its coloured tile and the second its label. Checking the
            // standard colour first proves that the later match comes from the switch.
            Assert.Equal(Color.FromHex(KitColors.ScoreColors[(int)GameWorld.BattingSegments[0]]), meter.GetChild(0).GetChild(0).color);
            Assert.Equal("OFF", ServiceKit.SwitchLabel(world.Find("ColourBlindButton")!));

            Assert.True(world.AdvanceUntil(() => Flow.BackButtonHandler.screenType == 0, 5));
            world.gameManager.GoToSettings(false);
            Assert.True(world.AdvanceUntil(() => Flow.BackButtonHandler.screenType == 3, 2));
            Assert.True(world.Press("ColourBlindButton"));
            Assert.Equal("ON", ServiceKit.SwitchLabel(world.Find("ColourBlindButton")!));
            // Read from disk while the world is still running, so the choice must be saved at the
            // press and not only at closing.
            Assert.Contains("\"colourSafe\":1", File.ReadAllText(Path.Combine(restart.dir, "preferences.json")));
            for (int i = 0; i < meter.childCount; i++)
            {
                var outcome = world.gameManager.possibleOutcomesBatting[i];
                var colour = meter.GetChild(i).GetChild(0).color;
                Assert.Equal(Color.FromHex(KitColors.SafeScoreColors[(int)outcome]), colour);
                // Labels are untouched: the words still say what each tile is.
                Assert.Equal(world.gameManager.GetStringByTypeBatting(outcome), meter.GetChild(i).GetChild(1).text!.value);
            }
        }
        using (var again = restart.Start())
        {
            // No time is advanced after this start, so the colours must already be in place when
            // it returns.
            Assert.True(again.colorManager.colourSafe);
            var first = again.chaseMeter.meterParent.GetChild(0).GetChild(0).color;
            Assert.Equal(Color.FromHex(KitColors.SafeScoreColors[(int)GameWorld.BattingSegments[0]]), first);
        }
    }
}

public class ColourSafeTwoSideTests
{
    [Fact]
    public void The_two_player_bars_and_dials_and_pass_and_play_take_the_safe_colours_from_the_start()
    {
        using var restart = new RestartFolder();
        // This world only stores the preference. It is closed before the next one starts on the
        // same folder, so the switch is never pressed in the world under test.
        using (var first = restart.Start()) first.prefs.SetInt("colourSafe", 1);
        using var world = restart.Start();
        var gm = world.gameManager;
        var holders = new List<CricketMeter.Engine.Scene.Node>();
        // Walks the whole tree below a node, since the meters' holders sit at different places and
        // are known only by their name.
        void Collect(CricketMeter.Engine.Scene.Node n)
        {
            if (n.name == "Parent") holders.Add(n);
            foreach (var c in n.children) Collect(c);
        }
        Collect(world.twoSide.playerOneMeters);
        Collect(world.twoSide.playerTwoMeters);
        Assert.Equal(4, holders.Count);
        var safeBat = KitColors.SafeScoreColors.Select(Color.FromHex).ToHashSet();
        var safeBowl = KitColors.SafeBallSpeedColors.Select(Color.FromHex).ToHashSet();
        foreach (var h in holders)
        {
            // Segment 1 onwards are plain tiles or wedges; segment 0 is the zone behind them.
            var seg = h.GetChild(1);
            // Bars and dials share the same holder name; only a dial has a node called Wedge, and
            // that decides which palette applies.
            bool dial = seg.FindDeep("Wedge") != null;
            var tile = seg.GetChild(0).color;
            Assert.Contains(tile, dial ? safeBowl : safeBat);
            // The zone behind a dial is the slow colour at 0.55 opacity, so the expected colour
            // needs the same alpha to compare equal. Behind a bar it is the first batting
            // outcome's colour, unaltered.
            if (dial)
                Assert.Equal(Color.FromHex(KitColors.SafeBallSpeedColors[(int)PossibleOutcomesBowling.slow]).WithAlpha(0.55f), h.GetChild(0).Find("SlowRight")!.color);
            else
                Assert.Equal(Color.FromHex(KitColors.SafeScoreColors[(int)gm.possibleOutcomesBatting[0]]), h.GetChild(0).Find("Tile")!.color);
        }
        var pnp = world.twoSide.passAndPlayMeter.meterParent;
        Assert.Equal(Color.FromHex(KitColors.SafeScoreColors[(int)gm.possibleOutcomesBatting[0]]), SceneBuild.MeterSegment.Tile(pnp.GetChild(0)).color);
    }
}
