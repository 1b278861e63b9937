namespace CricketMeter.Engine.Platform;

/// <summary>An app bridge that only writes down what the game asked for; it opens nothing.</summary>
public sealed class RecordingAppBridge : IAppBridge
{
    /// <summary>Every frame rate requested, oldest first.</summary>
    public readonly List<int> frameRates = new();
    /// <summary>Every address the game asked to open, oldest first.</summary>
    public readonly List<string> openedAddresses = new();
    public int minimiseCount { get; private set; }
    /// <summary>What <see cref="OpenAddress"/> answers; true, as if a browser opened it.</summary>
    public bool openResult = true;

    /// <summary>The latest frame rate requested; 0 before any.</summary>
    public int frameRate => frameRates.Count == 0 ? 0 : frameRates[^1];

    public void RequestFrameRate(int fps) => frameRates.Add(fps);

    public void Minimise() => minimiseCount++;

    public bool OpenAddress(string url)
    {
        openedAddresses.Add(url);
        return openResult;
    }
}
