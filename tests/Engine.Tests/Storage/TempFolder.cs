namespace CricketMeter.Engine.Tests.Storage;

/// <summary>A fresh folder per test, removed afterwards, plus a log that keeps every warning.</summary>
public sealed class TempFolder : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "cm-storage-" + Guid.NewGuid().ToString("N"));
    public readonly List<string> log = new();

    public TempFolder() => Directory.CreateDirectory(path);

    public string File(string name) => Path.Combine(path, name);

    public void Log(string line) => log.Add(line);

    /// <summary>Every file name in the folder, hidden ones included, sorted.</summary>
    public string[] Names() =>
        Directory.GetFileSystemEntries(path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(path, recursive: true); } catch (IOException) { }
    }
}
