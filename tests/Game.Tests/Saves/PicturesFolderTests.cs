/*
 * Checks where pictures are saved, which on Linux depends on the desktop's user-dirs file.
 * FromUserDirs turns the text of that file into a folder, or null when no line in it can be used.
 * For then chooses between that answer, the system's known folder and Pictures under the home
 * folder. UserDirsFile says where the file is looked for. The tests pass text and paths as
 * arguments, so no real desktop settings are read.
 */
using CricketMeter.Engine.Platform;

namespace CricketMeter.Game.Tests.Saves;

public class PicturesFolderTests
{
    /// <summary>
    /// The last usable line wins: First then Second gives Second, but Good followed by a line with
    /// a command in it stays Good. Escaped quotes and dollar signs become plain characters. $HOME
    /// counts only as a whole word at the start, so $HOMER is refused and not read as the home
    /// folder followed by R.
    /// </summary>
    [Theory]
    // What the desktop writes: home-relative or absolute, in double quotes.
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Pictures\"", "/home/ann/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ann/Bilder")]
    [InlineData("# written by the desktop\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Images\"\nXDG_MUSIC_DIR=\"$HOME/Music\"", "/home/ann/Images")]
    [InlineData("XDG_PICTURES_DIR=\"/media/photos/\"", "/media/photos")]
    [InlineData("  XDG_PICTURES_DIR=\"$HOME/My Pictures\"   # spaces and a comment", "/home/ann/My Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Ann\\\"s \\$pics\"", "/home/ann/Ann\"s $pics")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/First\"\nXDG_PICTURES_DIR=\"$HOME/Second\"", "/home/ann/Second")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Good\"\nXDG_PICTURES_DIR=\"$(rm -rf ~)\"", "/home/ann/Good")]
    // Never run, never guessed: anything a shell would have to work out falls back.
    [InlineData("XDG_PICTURES_DIR=\"$(touch /tmp/x)/p\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"`id`\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/$USER/p\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"${HOME}/p\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOMER/p\"", null)]
    [InlineData("XDG_PICTURES_DIR=$HOME/Pictures", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Pictures\"; rm -rf ~", null)]
    [InlineData("XDG_PICTURES_DIR=\"Pictures\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/../bob/Pictures\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Pictures", null)]
    [InlineData("XDG_PICTURES_DIR=\"/a\u0007b\"", null)]
    // Home itself is how the desktop says the folder is turned off.
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    [InlineData("", null)]
    public void A_user_dirs_file_is_read_as_data(string text, string? expected)
    {
        // Null means that the text names no usable folder; choosing a replacement is left to For.
        Assert.Equal(expected, PicturesFolder.FromUserDirs(text, "/home/ann"));
    }

    /// <summary>
    /// The user-dirs text matters only on Linux and the known folder only on Windows, where it must
    /// be absolute. Whatever is refused or missing ends at Pictures under the home folder, as with
    /// the `id` row.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux, "/home/ann", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", null, "/home/ann/Bilder")]
    [InlineData(DesktopSystem.Linux, "/home/ann", "XDG_PICTURES_DIR=\"`id`\"", null, "/home/ann/Pictures")]
    [InlineData(DesktopSystem.Linux, "/home/ann/", null, null, "/home/ann/Pictures")]
    [InlineData(DesktopSystem.Linux, "/home/ann", null, @"C:\Users\Ann\Pictures", "/home/ann/Pictures")]
    [InlineData(DesktopSystem.Windows, @"C:\Users\Ann", null, @"D:\OneDrive\Pictures", @"D:\OneDrive\Pictures")]
    [InlineData(DesktopSystem.Windows, @"C:\Users\Ann", "XDG_PICTURES_DIR=\"/srv/p\"", "", @"C:\Users\Ann\Pictures")]
    [InlineData(DesktopSystem.Windows, @"C:\Users\Ann", null, "Pictures", @"C:\Users\Ann\Pictures")]
    [InlineData(DesktopSystem.MacOS, "/Users/ann", "XDG_PICTURES_DIR=\"/srv/p\"", null, "/Users/ann/Pictures")]
    public void Each_system_saves_pictures_in_its_own_place(DesktopSystem system, string home, string? userDirs, string? known, string expected)
    {
        Assert.Equal(expected, PicturesFolder.For(system, home, userDirs, known));
    }

    /// <summary>
    /// A relative configuration folder is ignored, just like a missing one, and .config under the
    /// home folder is used.
    /// </summary>
    [Theory]
    [InlineData("/home/ann", null, "/home/ann/.config/user-dirs.dirs")]
    [InlineData("/home/ann", "/etc/ann", "/etc/ann/user-dirs.dirs")]
    [InlineData("/home/ann", "relative", "/home/ann/.config/user-dirs.dirs")]
    public void The_user_dirs_file_is_where_the_desktop_keeps_it(string home, string? configHome, string expected)
    {
        Assert.Equal(expected, PicturesFolder.UserDirsFile(home, configHome));
    }
}
