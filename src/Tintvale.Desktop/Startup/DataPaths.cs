namespace Tintvale.Desktop.Startup;

/// <summary>
/// Where the game keeps things on the player's machine, following the XDG base directories:
/// the player's data (settings, stand-in files), the log, and the pictures folder for screenshots.
/// The environment is read through a lookup so tests can pin it.
/// </summary>
internal sealed class DataPaths
{
    private readonly Func<string, string?> env;

    public DataPaths(Func<string, string?>? environment = null)
    {
        env = environment ?? Environment.GetEnvironmentVariable;
    }

    private string Home
    {
        get
        {
            var home = env("HOME");
            return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
        }
    }

    /// <summary>The data folder: the command line's choice, else $TINTVALE_DATA_DIR, else $XDG_DATA_HOME/tintvale, else ~/.local/share/tintvale.</summary>
    public string DataDirectory(string? fromCommandLine)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine))
        {
            return Path.GetFullPath(fromCommandLine);
        }

        var fromEnv = env("TINTVALE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }

        return Path.Combine(XdgBase("XDG_DATA_HOME", Path.Combine(".local", "share")), "tintvale");
    }

    /// <summary>The folder of the log: $XDG_STATE_HOME/tintvale, else ~/.local/state/tintvale.</summary>
    public string StateDirectory() => Path.Combine(XdgBase("XDG_STATE_HOME", Path.Combine(".local", "state")), "tintvale");

    /// <summary>
    /// The pictures folder: XDG_PICTURES_DIR from the environment or from ~/.config/user-dirs.dirs
    /// (where "$HOME/..." names a folder under the home), else ~/Pictures.
    /// </summary>
    public string PicturesDirectory()
    {
        var fromEnv = env("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(fromEnv) && Path.IsPathRooted(fromEnv))
        {
            return fromEnv;
        }

        var config = XdgBase("XDG_CONFIG_HOME", ".config");
        var dirsFile = Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (File.Exists(dirsFile))
            {
                var fromFile = PicturesFromUserDirs(File.ReadAllLines(dirsFile), Home);
                if (fromFile is not null)
                {
                    return fromFile;
                }
            }
        }
        catch (IOException)
        {
            // An unreadable user-dirs file means the default folder, as the desktop itself would.
        }
        catch (UnauthorizedAccessException)
        {
        }

        return Path.Combine(Home, "Pictures");
    }

    /// <summary>The XDG_PICTURES_DIR line of a user-dirs.dirs file, with $HOME expanded; null when none.</summary>
    internal static string? PicturesFromUserDirs(IEnumerable<string> lines, string home)
    {
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
            {
                continue;
            }

            var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                value = home + value["$HOME".Length..];
            }

            // The file's rules: a path is absolute or relative to $HOME; "$HOME/" alone means "no such folder".
            if (value.Length == 0 || value.TrimEnd('/') == home.TrimEnd('/'))
            {
                return null;
            }

            return Path.IsPathRooted(value) ? value : Path.Combine(home, value);
        }

        return null;
    }

    private string XdgBase(string variable, string fallbackUnderHome)
    {
        var v = env(variable);

        // The XDG rules ignore relative paths in these variables.
        return !string.IsNullOrWhiteSpace(v) && Path.IsPathRooted(v) ? v : Path.Combine(Home, fallbackUnderHome);
    }
}
