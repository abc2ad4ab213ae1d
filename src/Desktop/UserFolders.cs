namespace Pebblehop.Desktop;

/// <summary>
/// The platform's usual places for what the game keeps for its user: settings, data it makes (such
/// as recordings), and caches it may lose. The XDG variables override them on Linux.
/// </summary>
public static class UserFolders
{
    private const string Game = "pebblehop";

    /// <summary>Settings: ~/.config/pebblehop, %APPDATA%\pebblehop, ~/Library/Application Support/pebblehop.</summary>
    public static string Config => Path.Combine(Base("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData, "Application Support"), Game);

    /// <summary>Files the game makes for its user: ~/.local/share/pebblehop, %APPDATA%\pebblehop, ~/Library/Application Support/pebblehop.</summary>
    public static string Data => Path.Combine(Base("XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.SpecialFolder.ApplicationData, "Application Support"), Game);

    /// <summary>What can be made again: ~/.cache/pebblehop, %LOCALAPPDATA%\pebblehop, ~/Library/Caches/pebblehop.</summary>
    public static string Cache => Path.Combine(Base("XDG_CACHE_HOME", ".cache", Environment.SpecialFolder.LocalApplicationData, "Caches"), Game);

    private static string Base(string xdgVariable, string linuxFolder, Environment.SpecialFolder windowsFolder, string macFolder)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            return Environment.GetFolderPath(windowsFolder);
        }
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", macFolder);
        }
        return Environment.GetEnvironmentVariable(xdgVariable) is { Length: > 0 } set && Path.IsPathRooted(set)
            ? set
            : Path.Combine(home, linuxFolder);
    }
}
