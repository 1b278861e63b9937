/*
 * Checks how a picture is written to disk under a name made from its moment, and how a failed
 * write is put into words for the player. Write creates the folder and takes the first free name
 * from the numbered series that NameFor builds. Reason turns the exception from a failed write
 * into a short message.
 */
namespace CricketMeter.Game.Tests.Saves;

public class SavedPictureTests : IDisposable
{
    /// <summary>
    /// Unique to each test, since xUnit builds a new instance for each one. It is not created here,
    /// because Write must cope with a missing folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cm-pictures-" + Guid.NewGuid().ToString("N"));
    private static readonly DateTime Moment = new(2027, 1, 2, 9, 5, 7);

    public void Dispose()
    {
        // Some tests never touch the disk, so there may be nothing to delete.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void A_picture_lands_in_a_new_folder_under_its_moment_and_never_replaces_another()
    {
        var folder = Path.Combine(_dir, "Pictures", "deeper");
        // The same moment is used for the three writes, which forces the names to collide: the
        // first is plain, the second gets -2, and the third has to skip -3, which a folder holds,
        // and take -4.
        var first = SavedPicture.Write(folder, Moment, ".gif", [1, 2, 3]);
        var second = SavedPicture.Write(folder, Moment, ".gif", [4]);
        // A name someone else's file holds is passed over, whatever it is.
        Directory.CreateDirectory(Path.Combine(folder, "cricket-meter-20270102-090507-3.gif"));
        var fourth = SavedPicture.Write(folder, Moment, ".gif", [5]);

        Assert.Equal(Path.Combine(folder, "cricket-meter-20270102-090507.gif"), first);
        Assert.Equal(Path.Combine(folder, "cricket-meter-20270102-090507-2.gif"), second);
        Assert.Equal(Path.Combine(folder, "cricket-meter-20270102-090507-4.gif"), fourth);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(first));
        // Four entries are the three pictures and the folder in the way; a leftover temporary file
        // would make five.
        Assert.Equal(new byte[] { 4 }, File.ReadAllBytes(second));
        // Nothing half-written is left beside them.
        Assert.Equal(4, Directory.EnumerateFileSystemEntries(folder).Count());
    }

    [Theory]
    [InlineData(28, "THE DISK IS FULL")]
    [InlineData(30, "THE PICTURES FOLDER IS READ-ONLY")]
    [InlineData(13, "NO PERMISSION TO WRITE THERE")]
    [InlineData(5, "THE PICTURES FOLDER CANNOT BE USED")]
    public void A_refused_write_is_told_in_a_few_words(int errno, string expected)
    {
        // The number travels as the exception's HResult, and these are Linux error numbers, so the
        // test ends early on other systems.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, SavedPicture.Reason(new IOException("refused", errno)));
    }

    [Fact]
    public void A_refused_permission_is_told_as_such()
    {
        Assert.Equal("NO PERMISSION TO WRITE THERE", SavedPicture.Reason(new UnauthorizedAccessException()));
    }

    [Fact]
    public void A_file_where_the_folder_should_be_is_an_error_not_a_crash()
    {
        Directory.CreateDirectory(_dir);
        var inTheWay = Path.Combine(_dir, "Pictures");
        File.WriteAllText(inTheWay, "not a folder");
        // ThrowsAny also accepts types derived from IOException, so the exact type is left open.
        // The file in the way must keep its content.
        var e = Assert.ThrowsAny<IOException>(() => SavedPicture.Write(inTheWay, Moment, ".gif", [1]));
        Assert.Equal("THE PICTURES FOLDER CANNOT BE USED", SavedPicture.Reason(e));
        Assert.Equal("not a folder", File.ReadAllText(inTheWay));
    }

    [Theory]
    [InlineData(1, "cricket-meter-20270102-090507.gif")]
    [InlineData(2, "cricket-meter-20270102-090507-2.gif")]
    [InlineData(12, "cricket-meter-20270102-090507-12.gif")]
    public void Names_sort_by_their_moment(int n, string expected)
    {
        // The first name has no number and later ones start at -2. Date and time parts are padded
        // with zeros, 9:05:07 becoming 090507, so alphabetical order follows time.
        Assert.Equal(expected, SavedPicture.NameFor(Moment, n, ".gif"));
    }
}
