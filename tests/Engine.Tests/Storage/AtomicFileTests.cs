/*
 * Checks that AtomicFile replaces files whole, reads them back and moves damaged ones aside. Each
 * test works in its own TempFolder and compares the full list of names in it, so a forgotten
 * temporary file fails the test as surely as wrong content.
 */
using CricketMeter.Engine.Storage;

namespace CricketMeter.Engine.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void Write_replaces_the_file_and_leaves_no_temporary_behind()
    {
        using var dir = new TempFolder();
        var path = dir.File("a.txt");
        AtomicFile.WriteAllText(path, "first");
        AtomicFile.WriteAllText(path, "second, longer than the first");

        Assert.True(AtomicFile.TryRead(path, out var text));
        Assert.Equal("second, longer than the first", text);
        Assert.Equal(["a.txt"], dir.Names());
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_keeps_the_old_file()
    {
        using var dir = new TempFolder();
        var path = dir.File("a.txt");
        AtomicFile.WriteAllText(path, "old");

        // beforeRename runs when the new bytes are written but not yet in place. Throwing there
        // imitates a crash: the exception reaches the caller, the old content survives and the
        // temporary is removed.
        Assert.Throws<InvalidOperationException>(() =>
            AtomicFile.WriteAllBytes(path, "new"u8, beforeRename: () => throw new InvalidOperationException("crash")));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["a.txt"], dir.Names());
    }

    [Fact]
    public void Write_creates_missing_folders_and_TryRead_reports_missing_files()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.path, "x", "y", "b.bin");
        Assert.False(AtomicFile.TryReadBytes(path, out var none));
        // A missing file gives false and an empty array, not null.
        Assert.Empty(none);

        // The byte 255 can't occur in UTF-8, so this would come back changed if the bytes passed
        // through text.
        AtomicFile.WriteAllBytes(path, new byte[] { 0, 255, 7 });
        Assert.True(AtomicFile.TryReadBytes(path, out var bytes));
        Assert.Equal(new byte[] { 0, 255, 7 }, bytes);
    }

    [Fact]
    public void KeepAside_never_overwrites_an_earlier_corrupt_copy()
    {
        using var dir = new TempFolder();
        var path = dir.File("p.json");
        for (int i = 0; i < 3; i++)
        {
            // KeepAside moves the file away, so each round has to create it again. The first copy
            // keeps the plain name and later ones count up from 1.
            File.WriteAllText(path, "bad" + i);
            AtomicFile.KeepAside(path);
        }
        Assert.Equal(["p.json.corrupt", "p.json.corrupt.1", "p.json.corrupt.2"], dir.Names());
        Assert.Equal("bad0", File.ReadAllText(dir.File("p.json.corrupt")));
        Assert.Equal("bad2", File.ReadAllText(dir.File("p.json.corrupt.2")));
    }
}
