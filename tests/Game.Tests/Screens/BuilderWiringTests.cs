/*
 * Calls screen builders with one argument nulled at a time and checks that the failure names that
 * argument. Each theory row gives a builder and a parameter name; the switch turns the first into
 * a delayed call, and the local function Or nulls the argument whose name matches the second. The
 * other collaborators come from a fully built TestWorld. Assert.Throws then runs the call, and the
 * probe node shows whether anything was added before it failed.
 */
using CricketMeter.Engine.Scene;
using CricketMeter.Game.SceneBuild;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Tests.Screens;

/// <summary>
/// A screen's builder is handed what its controls call. One left out must stop the world being
/// built, before any of the screen is made, rather than leave a button that does nothing in play.
/// </summary>
public class BuilderWiringTests
{
    /// <summary>
    /// The second value must be the parameter's exact name in the builder, "m" included, because it
    /// both picks the argument to null and is compared with the exception's ParamName. Renaming a
    /// builder's parameter means changing its row here.
    /// </summary>
    [Theory]
    [InlineData("home", "facts")]
    [InlineData("home", "services")]
    [InlineData("selection", "table")]
    [InlineData("settings", "audio")]
    [InlineData("tutorial", "colours")]
    [InlineData("tutorial", "meters")]
    [InlineData("worldCup", "chase")]
    [InlineData("worldCup", "serviceOverlays")]
    [InlineData("worldCup", "replays")]
    [InlineData("chaseResult", "replays")]
    [InlineData("twoSideResult", "replays")]
    [InlineData("leagueResult", "m")]
    [InlineData("history", "colours")]
    [InlineData("panelHost", "haptics")]
    [InlineData("twoPlayerMeters", "colours")]
    [InlineData("twoPlayerMeters", "meters")]
    [InlineData("battingMeter", "meters")]
    public void A_builder_refuses_a_missing_collaborator_before_it_builds_anything(string builder, string missing)
    {
        using var t = new TestWorld();
        var w = t.world;
        // A fresh, empty node, so that a child found under it later can only have come from the
        // builder.
        var parent = w.root.AddChild("Probe");
        // With missing as "audio", Or("audio", x) gives null and Or with another name gives its
        // value back. A name that matches no Or call nulls nothing, so the builder does not throw
        // and the row fails.
        T? Or<T>(string name, T value) where T : class => name == missing ? null : value;

        // The arms are lambdas, so no builder runs until Assert.Throws calls it. An unknown
        // builder name throws here, outside that assertion, and fails the row.
        Action build = builder switch
        {
            "home" => () => HomeScreenBuilder.Build(parent, w.uiManager, w.tweenManager, w.helpScreen, w.runtime,
                w.gameManager, w.preferences, Or("facts", w.facts)!, Or("services", w.gameServiceManager)!),
            "selection" => () => SelectionBuilder.Build(parent, w.uiManager, w.playerSelection, w.runtime,
                w.gameManager, Or("table", w.pointTable)!),
            "settings" => () => SettingsBuilder.Build(parent, w.settingScript, Or("audio", w.audioManager)!, w.gameManager),
            "tutorial" => () => TutorialBuilder.Build(parent, w.helpScreen, w.runtime, Or("colours", w.colorManager)!,
                Or("meters", w.outcomeMeter)!),
            "worldCup" => () => WorldCupBuilder.Build(w.uiManager, w.pointTable, w.tweenManager, w.runtime, parent,
                w.gameManager, Or("chase", w.targetMode)!, Or("serviceOverlays", w.serviceOverlays)!, Or("replays", w.replayActions)!),
            "chaseResult" => () => ResultPanelBuilder.Build(parent, w.uiManager, w.tweenManager, w.runtime, w.gameManager,
                w.adsManager, Or("replays", w.replayActions)!),
            "twoSideResult" => () => TwoSideScreensBuilder.BuildResult(parent, w.uiManager, w.runtime, w.gameManager,
                Or("replays", w.replayActions)!),
            "leagueResult" => () => LeagueResultBuilder.Build(parent, Or("m", w.leagueResult)!),
            "history" => () => ServicePanelsBuilder.BuildHistory(parent,
                new ServicePanelHost(w.serviceOverlays, w.audioManager, w.hapticManager), w.gameManager, Or("colours", w.colorManager)!),
            "panelHost" => () => new ServicePanelHost(w.serviceOverlays, w.audioManager, Or("haptics", w.hapticManager)!),
            "twoPlayerMeters" => () => TwoPlayerMeterBuilder.BuildGroup(parent, "Meters", 0, false, w.runtime.triggers,
                Or("meters", w.outcomeMeter)!, w.gameManager.possibleOutcomesBatting, w.gameManager.possibleOutcomesBowling,
                Or("colours", w.colorManager)!),
            "battingMeter" => () => MeterBuilder.BuildBatting(parent, "Meter", 0, 8, w.runtime.triggers, Or("meters", w.outcomeMeter)!),
            _ => throw new ArgumentOutOfRangeException(nameof(builder)),
        };

        // Throws accepts this exact type only: a NullReferenceException from using the null later
        // would fail the test.
        var e = Assert.Throws<ArgumentNullException>(build);
        Assert.Equal(missing, e.ParamName);
        Assert.Equal(0, parent.childCount);
    }
}
