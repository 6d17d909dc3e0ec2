/*
 * Checks the order in which the pictures folder is looked up: the environment variable, then
 * user-dirs.dirs, then Pictures under the home folder. Resolve receives the environment and the
 * file reader as functions, so nothing here depends on the machine's own settings. The fakes
 * return fixed answers and note the path asked for.
 */
using Facets.Platform.Storage;

namespace Facets.Platform.Tests.Storage;

/// <summary>Finding the user's pictures folder as the desktop's own tools do.</summary>
public class PicturesFolderTests
{
    private const string Home = "/home/ada";

    [Theory]
    [InlineData("/srv/pics", null, null, "/srv/pics")] // the variable wins
    [InlineData("relative/pics", null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ada/Bilder")] // a relative variable is not a folder
    [InlineData(null, null, "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ada/Bilder")]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"/data/photos/\"", "/data/photos")]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"$HOME/\"", "/home/ada/Pictures")] // the home folder itself means none
    [InlineData(null, null, "XDG_PICTURES_DIR=$HOME/Bilder", "/home/ada/Pictures")] // unquoted: not the file's form
    [InlineData(null, null, "XDG_PICTURES_DIR=\"Bilder\"", "/home/ada/Pictures")]
    [InlineData(null, null, "XDG_MUSIC_DIR=\"$HOME/Music\"", "/home/ada/Pictures")]
    [InlineData(null, null, null, "/home/ada/Pictures")] // no user-dirs.dirs
    public void The_pictures_folder_comes_from_the_variable_then_user_dirs_then_the_home_folder(string? variable, string? configHome, string? userDirs, string expected)
    {
        var read = new List<string>();
        string? Env(string name) => name switch { "XDG_PICTURES_DIR" => variable, "XDG_CONFIG_HOME" => configHome, _ => null };
        string? ReadFile(string path) { read.Add(path); return userDirs; }

        Assert.Equal(expected, PicturesFolder.Resolve(Env, Home, ReadFile));
        // With no variable the file must be read once, from .config under the home folder. Rows
        // with a variable skip this check, because an absolute one needs no file while a relative
        // one does.
        if (variable is null) Assert.Equal(["/home/ada/.config/user-dirs.dirs"], read);
    }

    [Fact]
    public void User_dirs_is_read_from_the_configuration_home_when_one_is_set()
    {
        string? seen = null;
        // The reader returns null since only the requested path matters.
        PicturesFolder.Resolve(n => n == "XDG_CONFIG_HOME" ? "/etc/ada" : null, Home, p => { seen = p; return null; });
        Assert.Equal("/etc/ada/user-dirs.dirs", seen);
    }
}
