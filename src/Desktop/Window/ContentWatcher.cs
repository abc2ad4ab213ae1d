namespace Pebblehop.Desktop.Window;

/// <summary>
/// Notices content files saved under a folder: scenes, prefabs, sidecars, controllers and sounds
/// (".yaml"), pictures (".png"), and Tiled's maps and tilesets (".tmx", ".tsx"). A save counts
/// once the folder has been quiet for a moment, so the several writes an editor makes of one save
/// count once.
/// </summary>
public sealed class ContentWatcher : IDisposable
{
    private const long QuietMilliseconds = 150;

    private static readonly string[] _kinds = [".yaml", ".png", ".tmx", ".tsx"];

    private readonly FileSystemWatcher _watcher;
    private long _lastChange = -1;

    public ContentWatcher(string root)
    {
        _watcher = new FileSystemWatcher(root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        _watcher.Changed += OnChanged;
        _watcher.Created += OnChanged;
        _watcher.Deleted += OnChanged;
        _watcher.Renamed += (_, e) =>
        {
            if (IsContent(e.OldName) || IsContent(e.Name))
            {
                Note();
            }
        };
        // Events were lost (the system's queue ran over): something may have changed.
        _watcher.Error += (_, _) => Note();
        _watcher.EnableRaisingEvents = true;
    }

    /// <summary>Whether a save has settled since this last said so.</summary>
    public bool TakeSave()
    {
        long last = Interlocked.Read(ref _lastChange);
        return last >= 0
            && Environment.TickCount64 - last >= QuietMilliseconds
            && Interlocked.CompareExchange(ref _lastChange, -1, last) == last;
    }

    public void Dispose() => _watcher.Dispose();

    private void OnChanged(object sender, FileSystemEventArgs e)
    {
        if (IsContent(e.Name))
        {
            Note();
        }
    }

    private void Note() => Interlocked.Exchange(ref _lastChange, Environment.TickCount64);

    private static bool IsContent(string? name) =>
        name is not null && !Path.GetFileName(name).StartsWith('.')
        && _kinds.Any(kind => name.EndsWith(kind, StringComparison.Ordinal));
}
