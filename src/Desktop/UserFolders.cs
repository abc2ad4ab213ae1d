namespace Pebblehop.Desktop;

/// <summary>
/// The platform's usual places for what a game keeps for its user: settings, data it makes (such
/// as recordings), and caches it may lose, each in a folder named for the game in lower case. The
/// XDG variables override them on Linux.
/// </summary>
/// <param name="game">The game's name (<see cref="Host.GameProfile.Name"/>).</param>
public sealed class UserFolders(string game)
{
    private readonly string _folder = game.ToLowerInvariant();

    /// <summary>Settings: ~/.config/&lt;game&gt;, %APPDATA%\&lt;game&gt;, ~/Library/Application Support/&lt;game&gt;.</summary>
    public string Config => Path.Combine(Base("XDG_CONFIG_HOME", ".config", Environment.SpecialFolder.ApplicationData, "Application Support"), _folder);

    /// <summary>Files the game makes for its user: ~/.local/share/&lt;game&gt;, %APPDATA%\&lt;game&gt;, ~/Library/Application Support/&lt;game&gt;.</summary>
    public string Data => Path.Combine(Base("XDG_DATA_HOME", Path.Combine(".local", "share"), Environment.SpecialFolder.ApplicationData, "Application Support"), _folder);

    /// <summary>What can be made again: ~/.cache/&lt;game&gt;, %LOCALAPPDATA%\&lt;game&gt;, ~/Library/Caches/&lt;game&gt;.</summary>
    public string Cache => Path.Combine(Base("XDG_CACHE_HOME", ".cache", Environment.SpecialFolder.LocalApplicationData, "Caches"), _folder);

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
