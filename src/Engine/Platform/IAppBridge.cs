namespace CricketMeter.Engine.Platform;

/// <summary>What the game asks of the operating system around it.</summary>
public interface IAppBridge
{
    /// <summary>Frames per second the game would like; the host decides what it can give.</summary>
    void RequestFrameRate(int fps);
    /// <summary>Sends the game to the background (the window is minimised).</summary>
    void Minimise();
    /// <summary>Opens a web address in the system browser; false when nothing could open it.</summary>
    bool OpenAddress(string url);
}
