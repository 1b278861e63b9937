/*
 * Fixes the catalogue of 54 sides: their numbers, full names and short forms, and how
 * TeamsManager.ConfigureDefaults divides them into lists. Names come from PlayerPropertiesManager,
 * which needs no Awake or runtime for these lookups. The list tests build their own TeamsManager,
 * so they share no state.
 */
using CricketMeter.Game.Model;
using CricketMeter.Game.Progress;

namespace CricketMeter.Game.Tests.Model;

public sealed class TeamCatalogueTests
{
    private readonly PlayerPropertiesManager _properties = new();

    [Theory]
    [InlineData(TeamNames.TEAM_A, 0, "TEAM A", "TEAM A")]
    [InlineData(TeamNames.TEAM_D, 3, "TEAM D", "TEAM D")]
    [InlineData(TeamNames.India, 4, "INDIA", "IND")]
    [InlineData(TeamNames.SouthAfrica, 6, "SOUTH AFRICA", "SA")]
    [InlineData(TeamNames.Afghanistan, 13, "AFGHANISTAN", "AFG")]
    [InlineData(TeamNames.Scotland, 16, "SCOTLAND", "SCO")]
    [InlineData(TeamNames.UnitedArabEmirates, 18, "UNITED ARAB EMIRATES", "UAE")]
    [InlineData(TeamNames.Netherlands, 21, "NETHERLANDS", "NET")]
    [InlineData(TeamNames.Canada, 23, "CANADA", "CAN")]
    [InlineData(TeamNames.USA, 25, "USA", "USA")]
    [InlineData(TeamNames.Malaysia, 39, "MALAYSIA", "MAS")]
    [InlineData(TeamNames.Switzerland, 42, "SWITZERLAND", "SUI")]
    [InlineData(TeamNames.Phillipines, 46, "PHILLIPINES", "PHI")]
    [InlineData(TeamNames.Indonesia, 53, "INDONESIA", "IDN")]
    public void Side_number_and_names(TeamNames team, int number, string fullName, string shortForm)
    {
        // Saved side lists hold these numbers and not the names, so renumbering a side would make
        // existing saves point at a different one.
        Assert.Equal(number, (int)team);
        Assert.Equal(fullName, _properties.GetTeamNameString(team));
        Assert.Equal(shortForm, _properties.GetShortForm(team));
    }

    [Theory]
    [InlineData(54)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Numbers_outside_the_catalogue_have_no_name(int number)
    {
        // 54 is the first number past the end and -1 the last before the start. Both must give
        // empty text and not throw.
        Assert.Equal("", _properties.GetTeamNameString((TeamNames)number));
        Assert.Equal("", _properties.GetShortForm((TeamNames)number));
    }

    [Fact]
    public void Every_side_has_distinct_names_in_capitals()
    {
        var values = Enum.GetValues<TeamNames>();
        // Catches gaps, duplicates and additions in one comparison, since the values must be
        // exactly 0 to 53.
        Assert.Equal(Enumerable.Range(0, 54), values.Select(v => (int)v));
        foreach (var team in values)
        {
            var full = _properties.GetTeamNameString(team);
            var shortForm = _properties.GetShortForm(team);
            Assert.False(string.IsNullOrWhiteSpace(full), $"{team} has no name");
            // A name equals its own upper-case form only if it has no lower-case letters.
            Assert.Equal(full.ToUpperInvariant(), full);
            Assert.Equal(shortForm.ToUpperInvariant(), shortForm);
        }
        // Two sides sharing a name would bring the distinct count down to 53 or less.
        Assert.Equal(54, values.Select(_properties.GetTeamNameString).Distinct().Count());
        Assert.Equal(54, values.Select(_properties.GetShortForm).Distinct().Count());
    }

    [Fact]
    public void Default_side_lists_split_the_catalogue()
    {
        var teams = new TeamsManager();
        TeamsManager.ConfigureDefaults(teams);

        // Sequences are compared in order, so the lists must also run in ascending side number.
        Assert.Equal(Enumerable.Range(0, 54), teams.AllTeams.Select(t => (int)t));
        // Range takes a start and a count: (4, 10) is 4 to 13 and (14, 40) is 14 to 53. With the
        // four placeholders, 0 to 3, that makes 4 + 10 + 40 = 54.
        Assert.Equal(Enumerable.Range(4, 10), teams.worldCupTeams.Select(t => (int)t));
        Assert.Equal(Enumerable.Range(4, 10), teams.unlockedTeams.Select(t => (int)t));
        Assert.Equal(Enumerable.Range(14, 40), teams.lockedTeams.Select(t => (int)t));
        Assert.Empty(teams.unlockedTeams.Intersect(teams.lockedTeams));
        foreach (var placeholder in new[] { TeamNames.TEAM_A, TeamNames.TEAM_B, TeamNames.TEAM_C, TeamNames.TEAM_D })
        {
            Assert.DoesNotContain(placeholder, teams.unlockedTeams);
            Assert.DoesNotContain(placeholder, teams.lockedTeams);
        }
    }

    [Fact]
    public void Configuring_twice_gives_the_same_lists_not_doubled_ones()
    {
        var teams = new TeamsManager();
        TeamsManager.ConfigureDefaults(teams);
        // Moves Nepal from locked to unlocked, so the second call has a real change to undo as
        // well as full lists to replace.
        teams.lockedTeams.Remove(TeamNames.Nepal);
        teams.unlockedTeams.Add(TeamNames.Nepal);
        TeamsManager.ConfigureDefaults(teams);

        // Appending to the existing lists would give 108 here.
        Assert.Equal(54, teams.AllTeams.Count);
        Assert.Equal(10, teams.unlockedTeams.Count);
        Assert.Contains(TeamNames.Nepal, teams.lockedTeams);
    }
}
