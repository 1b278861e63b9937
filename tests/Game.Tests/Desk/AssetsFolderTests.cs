namespace CricketMeter.Game.Tests.Desk;

public sealed class AssetsFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "assets-folder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private string At(string relative) => Path.Combine(_root, relative.Replace('/', Path.DirectorySeparatorChar));

    [Theory]
    // Installed: beside the program.
    [InlineData("game", "game/assets", "game/assets/fonts")]
    // A macOS app bundle: the program in Contents/MacOS, its files in Contents/Resources.
    [InlineData("Cricket Meter.app/Contents/MacOS", "Cricket Meter.app/Contents/Resources/assets",
        "Cricket Meter.app/Contents/MacOS", "Cricket Meter.app/Contents/Resources/assets/fonts")]
    // Beside the program comes first, even in a bundle.
    [InlineData("X.app/Contents/MacOS", "X.app/Contents/MacOS/assets",
        "X.app/Contents/MacOS/assets/fonts", "X.app/Contents/Resources/assets/fonts")]
    // A build in the source tree finds the tree's own folder.
    [InlineData("tree/src/Desktop/bin/Release/net10.0", "tree/assets",
        "tree/src/Desktop/bin/Release/net10.0", "tree/assets/fonts")]
    // An assets folder without the fonts is not the one: the search goes on.
    [InlineData("tree/tests/bin/Release/net10.0", "tree/assets",
        "tree/tests/bin/Release/net10.0/assets/commentary", "tree/assets/fonts")]
    [InlineData("X.app/Contents/MacOS", "X.app/Contents/Resources/assets",
        "X.app/Contents/MacOS/assets", "X.app/Contents/Resources/assets/fonts")]
    public void The_assets_are_found_beside_the_program_then_in_its_bundle_then_up_the_tree(
        string program, string expected, params string[] folders)
    {
        foreach (var f in folders) Directory.CreateDirectory(At(f));
        Directory.CreateDirectory(At(program));

        Assert.Equal(At(expected), AssetsFolder.Find(At(program)));
        // The folder a program reports often ends in a separator; the answer is the same.
        Assert.Equal(At(expected), AssetsFolder.Find(At(program) + Path.DirectorySeparatorChar));
    }

    [Fact]
    public void No_assets_anywhere_near_gives_null()
    {
        var program = At("a/b/c/d/e/f/g/h/i/j/program");
        Directory.CreateDirectory(program);
        Assert.Null(AssetsFolder.Find(program));

        // Too far up to be the program's own: a folder nine levels over it is not looked at.
        Directory.CreateDirectory(At("a/assets/fonts"));
        Assert.Null(AssetsFolder.Find(program));
        Assert.Equal(At("a/assets"), AssetsFolder.Find(At("a/b/c/d/e/f/g/h/i")));
    }

    [Fact]
    public void The_game_and_its_tests_find_the_source_tree_s_assets()
    {
        var found = AssetsFolder.OfThisProgram();
        Assert.NotNull(found);
        Assert.True(File.Exists(Path.Combine(found!, "fonts", "LeagueSpartan-Bold.otf")), found);
        Assert.True(Directory.Exists(Path.Combine(found!, "commentary")), found);
        Assert.Equal(found, GameWorld.FindAssetsDirectory());
    }
}
