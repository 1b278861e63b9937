/*
 * Buys a card pick in one run of the game and checks in a second run that the side it won is
 * offered and drawn in its own kit. Both runs share one data folder, so the saved files are the
 * only link between them. Between the runs the test reads the unlocked and locked lists and the
 * coin balance, and the won side's place in the list decides how the second script steps the
 * carousel. The last check compares a screenshot pixel with the colour from the game's own kit
 * table.
 */
using System.Text.Json;
using CricketMeter.Game.Model;

namespace CricketMeter.EndToEnd.Tests;

/// <summary>A card pick in the real window, and the side it wins on the chase's carousel after a restart.</summary>
[Trait("Category", "EndToEnd")]
public sealed class UnlockEndToEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cricket-e2e-unlock-" + Guid.NewGuid().ToString("N"));

    public UnlockEndToEndTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    // On the chase's carousel, a point of the centred card's shirt clear of arms, collar and badge
    // (canvas 30, 295 in the 540 x 960 window).
    private const int ShirtX = 270 + 30 / 2, ShirtY = 480 - 295 / 2;

    /// <summary>
    /// Reads the integer array under "value" in a saved entry. ToArray copies the numbers out
    /// before the document is disposed.
    /// </summary>
    private static int[] SavedList(string data, string entry)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "save", entry + ".sav")));
        return doc.RootElement.GetProperty("value").EnumerateArray().Select(e => e.GetInt32()).ToArray();
    }

    private static int StoredCoins(string data)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        return prefs.RootElement.GetProperty("ints").GetProperty("coins").GetInt32();
    }

    [WindowFact]
    public void A_card_picked_by_clicks_wins_a_side_that_the_next_chase_offers_after_a_restart()
    {
        var data = PathOf("data");
        Directory.CreateDirectory(data);
        // Seeded before the first start: 100 coins to pay for the pick, and both tutorials marked
        // as seen so that no tutorial pages come between the scripted presses.
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            """{"ints":{"coins":100,"tutorialArcade":1,"tutorialTwoPlayer":1},"strings":{}}""");

        File.WriteAllText(PathOf("pick.txt"),
            """
            wait 3.5
            press TeamUnlockButton
            wait 1
            press GetTeamsCoinsButton
            wait 2.8
            press Card2
            wait 5.5
            press UnlockCloseButton
            wait 0.6
            press TeamUnlockBackButton
            wait 0.6
            quit
            """);
        var pick = HostProcess.Run(new[] { "--data-dir", data, "--fixed-step", "--seed", "5", "--window", "270x480",
            "--script", PathOf("pick.txt") }, _dir, window: true);
        Assert.True(pick.exitCode == 0, pick.ToString());
        // A press that finds no visible button is reported on stderr, so this is checked as well
        // as the exit code.
        Assert.DoesNotContain("press: no visible node", pick.stderr);

        var unlocked = SavedList(data, "unlockedTeams");
        var locked = SavedList(data, "lockedTeams");
        // Sides numbered above Zimbabwe are the ones to be won; exactly one may be unlocked after
        // a single pick.
        var won = unlocked.Where(n => n > (int)TeamNames.Zimbabwe).ToArray();
        Assert.Single(won);
        Assert.DoesNotContain(won[0], locked);
        Assert.Equal(unlocked.OrderBy(n => n), unlocked);
        // The balance goes from 100 to 0, so the pick was paid for and the new balance reached the
        // disk.
        Assert.Equal(0, StoredCoins(data));

        // A new run: the chase's carousel steps to the won side, and the centred card wears its kit.
        int index = Array.IndexOf(unlocked, won[0]);
        // One press per place in the saved list, so an index of 10 gives ten presses. This relies
        // on the carousel starting at the first unlocked side and following the list's order.
        var steps = string.Concat(Enumerable.Repeat("press NextTeamButton\nwait 0.7\n", index));
        File.WriteAllText(PathOf("chase.txt"),
            $"""
            wait 3.5
            press TargetChaseButton
            wait 1
            {steps}
            wait 1
            shot {PathOf("selection.png")}
            quit
            """);
        var chase = HostProcess.Run(new[] { "--data-dir", data, "--fixed-step", "--script", PathOf("chase.txt") },
            _dir, window: true);
        Assert.True(chase.exitCode == 0, chase.ToString());
        Assert.DoesNotContain("press: no visible node", chase.stderr);

        // The expected colour comes from the game's tables, filled by Apply and indexed by side
        // number, so a changed kit needs no edit here.
        var colours = new ColorManager();
        KitColors.Apply(colours);
        var shirt = colours.playerColorsMain[won[0]];
        // Channels run from 0 to 1; adding 0.5 before the cast rounds to the nearest byte, so 0.5
        // becomes 128, written 80.
        var hex = $"#{(int)(shirt.r * 255 + 0.5f):X2}{(int)(shirt.g * 255 + 0.5f):X2}{(int)(shirt.b * 255 + 0.5f):X2}";
        var shot = Png.Load(PathOf("selection.png"));
        // The tolerance of 20 per channel leaves room for small differences between the table's
        // colour and the drawn one.
        Assert.True(shot.IsNear(ShirtX, ShirtY, hex, 20), $"expected the kit of side {won[0]} ({hex}), saw " + shot.Describe(ShirtX, ShirtY));
    }
}
