using System.Text.Json;
using CricketMeter.Engine.Audio;
using CricketMeter.Game.Flow;
using CricketMeter.Game.Services;

namespace CricketMeter.Game.Tests.Services;

/// <summary>What the services tests read back: sources, one-shots, the event log, screens.</summary>
internal static class ServiceKit
{
    /// <summary>A world on <paramref name="dir"/> that leaves the folder in place when disposed (a run before a restart).</summary>
    public static GameWorld World(string dir) => GameWorld.Create(new WorldOptions
    {
        DataDirectory = dir,
        Seed = 7,
        Now = () => new DateTime(2026, 12, 23, 10, 0, 0),
    });

    public static string NewDir() => Path.Combine(Path.GetTempPath(), "cm-test-" + Guid.NewGuid().ToString("N"));

    public static RecordingAudioBackend Audio(this TestWorld t) => (RecordingAudioBackend)t.world.audio;
    public static RecordingAudioSource Effects(this TestWorld t) => t.Audio().Find("effects")!;
    public static RecordingAudioSource Music(this TestWorld t) => t.Audio().Find("music")!;
    public static RecordingAudioSource Crowd(this TestWorld t) => t.Audio().Find("crowd")!;

    /// <summary>One-shots since the last call, as "clip@volume", and forgets them.</summary>
    public static List<string> TakeOneShots(this TestWorld t)
    {
        var fx = t.Effects();
        var list = fx.oneShots.ConvertAll(s => $"{s.clip.name}@{s.volumeScale:0.###}");
        fx.oneShots.Clear();
        return list;
    }

    public static string EventsPath(this TestWorld t) => Path.Combine(t.dir, "analytics.jsonl");

    /// <summary>The recorded design events, in order, as (name, value).</summary>
    public static List<(string name, double? value)> Events(this TestWorld t)
    {
        var list = new List<(string, double?)>();
        if (!File.Exists(t.EventsPath())) return list;
        foreach (var line in File.ReadAllLines(t.EventsPath()))
        {
            using var doc = JsonDocument.Parse(line);
            var v = doc.RootElement.GetProperty("value");
            list.Add((doc.RootElement.GetProperty("event").GetString()!, v.ValueKind == JsonValueKind.Null ? null : v.GetDouble()));
        }
        return list;
    }

    /// <summary>Opens the settings screen as its button would and waits until it is shown and live.</summary>
    public static void OpenSettings(this TestWorld t)
    {
        WaitForHome(t);
        GameManager.Instance!.GoToSettings(false);
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == 3, 2), "settings never opened");
    }

    /// <summary>Until the home intro has ended and the back key is live on the home screen.</summary>
    public static void WaitForHome(this TestWorld t) =>
        Assert.True(t.world.AdvanceUntil(() => BackButtonHandler.screenType == 0, 5), "never reached the home screen");

    public static string SwitchLabel(Engine.Scene.Node button) => button.GetChild(1).text!.value;
    public static float SwitchLabelAlpha(Engine.Scene.Node button) => button.GetChild(1).color.a;
}
