/*
 * Plays one scripted match in a real window and checks from screenshots that the outcome meter
 * reacts to the space key and to a click. The test writes the script into its own temporary
 * folder, HostProcess.Run plays it, and the three pictures are loaded and compared in the order
 * they were taken. The constructor creates the folder and Dispose removes it.
 */
namespace CricketMeter.EndToEnd.Tests;

/// <summary>The outcome meter in a real window: bowled and stopped by key and by click.</summary>
[Trait("Category", "EndToEnd")]
public sealed class MeterEndToEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cricket-e2e-meter-" + Guid.NewGuid().ToString("N"));

    public MeterEndToEndTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open raises IOException, which is swallowed so that cleanup cannot
        // fail the test; other exception types still surface.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_dir, name);

    [WindowFact]
    public void The_meter_is_stopped_by_key_and_by_click_and_each_stop_changes_the_screen()
    {
        // The shot names are relative and the pictures are read back from _dir, so they must
        // resolve against the folder given to Run.
        File.WriteAllText(PathOf("script.txt"),
            """
            wait 3.2
            press TargetChaseButton
            wait 1
            press NextButton
            wait 0.8
            press NextButton
            wait 0.8
            press NextButton
            wait 0.8
            press NextButton
            wait 0.8
            press DoneButton
            wait 1
            press PlayButton
            wait 1.2
            press ChaseButton
            wait 0.8
            shot idle.png
            # bowl, then stop the pointer by key once it is live
            key space
            wait 1.6
            key space
            wait 0.3
            shot by-key.png
            wait 9
            # a won match brings the next ready panel first (with this seed, a one-ball finish)
            press ChaseButton
            wait 1
            # the next ball, bowled and stopped by clicking the meter
            tap 0 -650
            wait 1.6
            tap 0 -650
            wait 0.3
            shot by-click.png
            quit
            """);
        // The script's waits and its one-ball finish depend on the fixed step and this seed;
        // changing either means retiming the script.
        var result = HostProcess.Run(new[] { "--data-dir", PathOf("data"), "--fixed-step", "--seed", "11", "--script", PathOf("script.txt") },
            _dir, window: true);

        Assert.True(result.exitCode == 0, result.ToString());
        var idle = Png.Load(PathOf("idle.png"));
        var byKey = Png.Load(PathOf("by-key.png"));
        var byClick = Png.Load(PathOf("by-click.png"));
        // A blank or barely drawn frame has few colours, and comparing such frames would prove
        // nothing about the meter.
        foreach (var png in new[] { idle, byKey, byClick })
            Assert.True(png.DistinctColors() > 300, $"a frame with only {png.DistinctColors()} colours");
        Assert.True(idle.CountDifferent(byKey) > 1000, "stopping the meter by key should change the screen");
        Assert.True(byKey.CountDifferent(byClick) > 1000, "stopping the meter by click should change the screen");
    }
}
