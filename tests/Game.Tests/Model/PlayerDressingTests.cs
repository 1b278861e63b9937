/*
 * Checks how PlayerPropertiesManager paints a side's kit onto a figure's helmet, grille, shirt and
 * trim. The constructor readies a ColorManager and hands it to the manager's Awake. Each painting
 * test builds a small node tree, dresses it through UpdatePlayerColors and reads the node colours
 * back, comparing them with the colour manager's own answers.
 */
using CricketMeter.Engine;
using CricketMeter.Engine.Scene;
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;

namespace CricketMeter.Game.Tests.Model;

public sealed class PlayerDressingTests : IDisposable
{
    /// <summary>
    /// Painted on the parts beforehand, so that a part the dressing skipped can be told from one it
    /// painted white or transparent.
    /// </summary>
    private static readonly Color Untouched = Color.FromHex("#123456");

    private readonly PlayerPropertiesManager _properties = new();
    private readonly ColorManager _colors = new();

    public PlayerDressingTests()
    {
        Runtime.Current = new Runtime();
        var teams = new TeamsManager();
        TeamsManager.ConfigureDefaults(teams);
        KitColors.Apply(_colors, teams.AllTeams);
        _colors.Awake(teams);
        // Comes last, once _colors has its dictionary, because dressing and the getters take their
        // colours from it.
        _properties.Awake(_colors);
    }

    public void Dispose()
    {
        Runtime.Current = null;
    }

    // A field figure as the dressing finds it: child 1 holds the helmet (with its grille),
    // child 2 holds the shirt (with its trim) in third place.
    private static (Node figure, Node helmet, Node grille, Node shirt, Node trim) Figure()
    {
        var figure = new Node("Player");
        // The parts are found by child index, so the order of the AddChild calls matters: Bat
        // takes 0, which puts Head at 1 and Body at 2. A node added earlier would shift them.
        figure.AddChild("Bat").color = Untouched;
        var head = figure.AddChild("Head");
        var helmet = head.AddChild("Helmet");
        var grille = helmet.AddChild("Grille");
        var body = figure.AddChild("Body");
        body.AddChild("ArmLeft").color = Untouched;
        body.AddChild("ArmRight").color = Untouched;
        var shirt = body.AddChild("Shirt");
        var trim = shirt.AddChild("Trim");
        foreach (var n in new[] { helmet, grille, shirt, trim }) n.color = Untouched;
        return (figure, helmet, grille, shirt, trim);
    }

    [Fact]
    public void A_bowler_keeps_the_helmet_and_a_batter_is_dressed_in_full()
    {
        var (figure, helmet, grille, shirt, trim) = Figure();
        var team = TeamNames.WestIndies;

        // The bowler's pass has to come first on this figure. After a batter's pass the helmet and
        // grille would already be painted, and the check that they are left alone could not hold.
        _properties.UpdatePlayerColors(figure, team, false);
        Assert.Equal(_colors.GetTeamColorMain(team), shirt.color);
        Assert.Equal(_colors.GetTeamColorSub(team), trim.color);
        Assert.Equal(Untouched, helmet.color);
        Assert.Equal(Untouched, grille.color);

        _properties.UpdatePlayerColors(figure, team, true);
        Assert.Equal(_colors.GetTeamColorMain(team), helmet.color);
        Assert.Equal(_colors.GetCapColorSub(team), grille.color);
        Assert.Equal(_colors.GetTeamColorMain(team), shirt.color);

        // Only the named parts change.
        Assert.Equal(Untouched, figure.GetChild(0).color);
        Assert.Equal(Untouched, figure.GetChild(2).GetChild(0).color);
        Assert.Equal(Untouched, figure.GetChild(2).GetChild(1).color);
        // Figure never colours the head itself, so white is simply the colour a new node starts
        // with.
        Assert.Equal(Color.White, figure.GetChild(1).color);
    }

    [Fact]
    public void Redressing_in_another_kit_replaces_the_colours()
    {
        var (figure, helmet, _, shirt, trim) = Figure();
        _properties.UpdatePlayerColors(figure, TeamNames.India, true);
        _properties.UpdatePlayerColors(figure, TeamNames.Pakistan, true);

        Assert.Equal(_colors.GetTeamColorMain(TeamNames.Pakistan), shirt.color);
        Assert.Equal(_colors.GetTeamColorSub(TeamNames.Pakistan), trim.color);
        Assert.Equal(_colors.GetTeamColorMain(TeamNames.Pakistan), helmet.color);
        // Makes sure the two sides differ in main colour, as otherwise the checks above could pass
        // with the second dressing doing nothing.
        Assert.NotEqual(_colors.GetTeamColorMain(TeamNames.India), shirt.color);
    }

    [Fact]
    public void A_side_without_a_kit_or_a_figure_without_parts_is_left_alone()
    {
        var (figure, helmet, _, shirt, _) = Figure();
        // The value 54 has no kit. The parts must keep their colour, not turn transparent as they
        // would if the fallback Clear were painted on.
        _properties.UpdatePlayerColors(figure, (TeamNames)54, true);
        Assert.Equal(Untouched, shirt.color);
        Assert.Equal(Untouched, helmet.color);

        var bare = new Node("Bare");
        // With a single child at index 0, neither the helmet's branch at 1 nor the shirt's at 2
        // exists, and the call must return without throwing.
        bare.AddChild("Only");
        _properties.UpdatePlayerColors(bare, TeamNames.India, true);
        Assert.Equal(Color.White, bare.GetChild(0).color);
    }

    [Fact]
    public void Colour_getters_forward_to_the_colour_manager()
    {
        foreach (var team in new[] { TeamNames.TEAM_A, TeamNames.Australia, TeamNames.Indonesia })
        {
            var kit = _colors.playerColorsDictionary[team];
            Assert.Equal(kit.mainColor, _properties.GetTeamColorMain(team));
            Assert.Equal(kit.subColor, _properties.GetTeamColorSub(team));
            Assert.Equal(kit.capSubColor, _properties.GetCapColorSub(team));
        }
        // A side outside the enumeration gives Clear here too, as it does when the colour manager
        // is asked directly.
        Assert.Equal(Color.Clear, _properties.GetTeamColorMain((TeamNames)(-1)));
    }

    [Fact]
    public void Awake_refuses_a_missing_colour_manager()
    {
        Assert.Throws<ArgumentNullException>(() => new PlayerPropertiesManager().Awake(null!));
    }
}
