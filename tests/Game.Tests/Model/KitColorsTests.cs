/*
 * Checks the kit colours of the sides and the colours of batting and bowling outcomes, both as
 * lookups and as contrast the eye can see. The constructor fills a shared ColorManager in a fixed
 * order: KitColors.Apply lays out its colour lists, then Awake builds the per-side dictionary from
 * them. Tests read that manager back, or build a second one to try other side lists. The contrast
 * tests pass colours through Lab and compare them by distance in DeltaE.
 */
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;

namespace CricketMeter.Game.Tests.Model;

public sealed class KitColorsTests : IDisposable
{
    private static readonly Color GrassLight = Color.FromHex("#3FA34D");
    private static readonly Color GrassDark = Color.FromHex("#379A45");

    private readonly TeamsManager _teams = new();
    private readonly ColorManager _colors = new();

    public KitColorsTests()
    {
        // xUnit makes a new instance of the class for each test, so this runtime is set up before
        // each one and cleared again by Dispose.
        Runtime.Current = new Runtime();
        TeamsManager.ConfigureDefaults(_teams);
        // Apply adds one entry per side in the order of the list it is given, and Awake pairs
        // sides with colours by index. Both must therefore see the same list in the same order.
        KitColors.Apply(_colors, _teams.AllTeams);
        _colors.Awake(_teams);
    }

    public void Dispose()
    {
        Runtime.Current = null;
    }

    [Fact]
    public void Awake_registers_and_maps_exactly_the_listed_sides()
    {
        Assert.Same(_colors, ColorManager.Instance);
        // Sorting both sequences leaves order out of the comparison, while a missing, extra or
        // repeated side still fails.
        Assert.Equal(_teams.AllTeams.OrderBy(t => t), _colors.playerColorsDictionary.Keys.OrderBy(t => t));
        for (int i = 0; i < _teams.AllTeams.Count; i++)
        {
            var kit = _colors.playerColorsDictionary[_teams.AllTeams[i]];
            Assert.Equal(_colors.playerColorsMain[i], kit.mainColor);
            Assert.Equal(_colors.playerColorsSub[i], kit.subColor);
            Assert.Equal(_colors.playerCapColorsSub[i], kit.capSubColor);
        }
    }

    [Fact]
    public void A_side_keeps_its_kit_whatever_order_the_sides_are_listed_in()
    {
        var reversed = new TeamsManager();
        // Enumerable.Reverse yields a new sequence and leaves _teams.AllTeams in its own order, so
        // the two managers really are filled from differently ordered lists.
        reversed.AllTeams.AddRange(Enumerable.Reverse(_teams.AllTeams));
        var other = new ColorManager();
        KitColors.Apply(other, reversed.AllTeams);
        other.Awake(reversed);

        foreach (var team in _teams.AllTeams)
        {
            Assert.Equal(_colors.GetTeamColorMain(team), other.GetTeamColorMain(team));
            Assert.Equal(_colors.GetTeamColorSub(team), other.GetTeamColorSub(team));
            Assert.Equal(_colors.GetCapColorSub(team), other.GetCapColorSub(team));
        }
        // A fixed value anchors the test: the loop alone would also pass if both managers gave the
        // same wrong colour for a side.
        Assert.Equal(Color.FromHex("#1F6FD6"), other.GetTeamColorMain(TeamNames.India));
    }

    [Fact]
    public void Awake_tolerates_short_colour_lists()
    {
        var partial = new ColorManager();
        partial.playerColorsMain.AddRange(_colors.playerColorsMain.Take(5));
        partial.playerColorsSub.AddRange(_colors.playerColorsSub.Take(5));
        // The lists hold 5, 5 and 3 colours, and the shortest decides: only the first three sides
        // get a dictionary entry. India is not among them, so its lookup falls back to Clear.
        partial.playerCapColorsSub.AddRange(_colors.playerCapColorsSub.Take(3));
        partial.Awake(_teams);

        Assert.Equal(_teams.AllTeams.Take(3), partial.playerColorsDictionary.Keys.OrderBy(t => t));
        Assert.Equal(Color.Clear, partial.GetTeamColorMain(TeamNames.India));
    }

    [Fact]
    public void Awake_refuses_a_missing_side_list()
    {
        Assert.Throws<ArgumentNullException>(() => new ColorManager().Awake(null!));
    }

    /// <summary>
    /// The last two rows lie just outside the seven outcomes, at 7 and -1, and must give a fully
    /// transparent colour instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(PossibleOutcomesBatting.one, "#4CC9F0")]
    [InlineData(PossibleOutcomesBatting.two, "#4895EF")]
    [InlineData(PossibleOutcomesBatting.three, "#7B61FF")]
    [InlineData(PossibleOutcomesBatting.four, "#F9A825")]
    [InlineData(PossibleOutcomesBatting.six, "#FF6D00")]
    [InlineData(PossibleOutcomesBatting.wicket, "#D62828")]
    [InlineData(PossibleOutcomesBatting.dot, "#8D99AE")]
    [InlineData((PossibleOutcomesBatting)7, "#00000000")]
    [InlineData((PossibleOutcomesBatting)(-1), "#00000000")]
    public void Batting_outcome_colours(PossibleOutcomesBatting type, string hex)
    {
        Assert.Equal(Color.FromHex(hex), _colors.GetColorByTypeBatting(type));
    }

    [Theory]
    [InlineData(PossibleOutcomesBowling.slow, "#6BCB77")]
    [InlineData(PossibleOutcomesBowling.medium, "#FFD93D")]
    [InlineData(PossibleOutcomesBowling.fast, "#FF6B6B")]
    [InlineData(PossibleOutcomesBowling.wide, "#4D96FF")]
    [InlineData(PossibleOutcomesBowling.noball, "#B983FF")]
    [InlineData((PossibleOutcomesBowling)5, "#00000000")]
    [InlineData((PossibleOutcomesBowling)9, "#00000000")]
    [InlineData((PossibleOutcomesBowling)(-1), "#00000000")]
    public void Delivery_colours(PossibleOutcomesBowling type, string hex)
    {
        Assert.Equal(Color.FromHex(hex), _colors.GetColorByTypeBowling(type));
    }

    [Fact]
    public void Outcome_lookups_stay_within_the_enumeration_even_if_the_scene_lists_more_colours()
    {
        // After these additions index 7 of scoreColors and index 5 of ballSpeedColors exist and
        // hold white. Getting Clear shows that the lookup is bounded by the enumeration and not by
        // the length of the list.
        _colors.scoreColors.Add(Color.White);
        _colors.ballSpeedColors.Add(Color.White);
        Assert.Equal(Color.Clear, _colors.GetColorByTypeBatting((PossibleOutcomesBatting)7));
        Assert.Equal(Color.Clear, _colors.GetColorByTypeBowling((PossibleOutcomesBowling)5));
    }

    [Fact]
    public void Every_shirt_stands_out_from_the_grass()
    {
        foreach (var team in _teams.AllTeams)
        {
            var main = _colors.GetTeamColorMain(team);
            // Lab ignores alpha, so the distance alone would not notice a transparent shirt. This
            // also catches a side without a kit, whose colour is Clear.
            Assert.Equal(1f, main.a);
            Assert.True(DeltaE(main, GrassLight) >= 25 && DeltaE(main, GrassDark) >= 25,
                $"{team} main {main} is too close to the grass");
        }
    }

    [Fact]
    public void Trim_and_grille_show_on_the_main_colour()
    {
        foreach (var team in _teams.AllTeams)
        {
            var main = _colors.GetTeamColorMain(team);
            Assert.True(DeltaE(main, _colors.GetTeamColorSub(team)) >= 30, $"{team} trim disappears");
            Assert.True(DeltaE(main, _colors.GetCapColorSub(team)) >= 30, $"{team} grille disappears");
        }
    }

    [Fact]
    public void No_two_sides_wear_near_identical_kits()
    {
        var teams = _teams.AllTeams;
        // Starting j at i + 1 compares each pair once and never a side with itself, which would
        // give a difference of 0.
        for (int i = 0; i < teams.Count; i++)
        for (int j = i + 1; j < teams.Count; j++)
        {
            TeamNames a = teams[i], b = teams[j];
            // The largest of the three distances counts, so two sides may share a shirt colour if
            // trim or grille differs. Distances of 0, 4 and 40 pass with 40, while 10, 12 and 14
            // fail with 14.
            float difference = MathF.Max(DeltaE(_colors.GetTeamColorMain(a), _colors.GetTeamColorMain(b)),
                MathF.Max(DeltaE(_colors.GetTeamColorSub(a), _colors.GetTeamColorSub(b)),
                    DeltaE(_colors.GetCapColorSub(a), _colors.GetCapColorSub(b))));
            Assert.True(difference >= 15, $"{a} and {b} look alike");
        }
    }

    [Fact]
    public void Kit_lists_are_aligned_with_the_sides_given()
    {
        // The value 60 has no kit but still takes a place in each list, as Clear, so later indexes
        // would stay aligned. Awake is not called here because only the lists are read.
        var few = new List<TeamNames> { TeamNames.Australia, TeamNames.India, (TeamNames)60 };
        var manager = new ColorManager();
        KitColors.Apply(manager, few);

        Assert.Equal(3, manager.playerColorsMain.Count);
        Assert.Equal(3, manager.playerCapColorsSub.Count);
        Assert.Equal(_colors.GetTeamColorMain(TeamNames.Australia), manager.playerColorsMain[0]);
        Assert.Equal(_colors.GetTeamColorSub(TeamNames.India), manager.playerColorsSub[1]);
        Assert.Equal(Color.Clear, manager.playerColorsMain[2]);
        Assert.Equal(7, manager.scoreColors.Count);
        Assert.Equal(5, manager.ballSpeedColors.Count);
    }

    // CIE76 colour difference in L*a*b* (D65): about 2 is just noticeable, above 25 clearly different.
    private static float DeltaE(Color x, Color y)
    {
        var (l1, a1, b1) = Lab(x);
        var (l2, a2, b2) = Lab(y);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    private static (float l, float a, float b) Lab(Color c)
    {
        // Undoes the sRGB curve, with a straight segment for very dark values. A channel of 0.5
        // becomes (0.555 / 1.055) to the power 2.4, about 0.214.
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        // The straight line replaces the cube root near zero. For black, t is 0 and the result 16
        // / 116, which makes the lightness 116 * 16 / 116 - 16 = 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        float r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        // Dividing x and z by the D65 white point brings white to about 1 on all three axes, so it
        // ends at lightness 100 with a and b near 0.
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }
}
