using Pebblehop.Desktop.Commands;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// Reloads content while the window runs: when a saved file has settled, the current scene starts
/// again from its beginning on the files as they are now, on a fresh runtime of the session. Files
/// that do not load keep the running scene, and their located fault stays shown until a save loads.
/// </summary>
public sealed class ContentReload : IDisposable
{
    private readonly Session _session;
    private readonly IGameContent _content;
    private readonly string _root;
    private readonly Action<string> _log;
    private readonly ContentWatcher _watcher;

    public ContentReload(Session session, IGameContent content, string contentRoot, Action<string> log)
    {
        _session = session;
        _content = content;
        _root = contentRoot;
        _log = log;
        _watcher = new ContentWatcher(contentRoot);
    }

    /// <summary>Says that saves are answered from now on: the first scene is playing.</summary>
    public void Begin() => _log($"watching {_root} for saved content files");

    /// <summary>The fault that keeps the last save from loading, as "file:line:column: message", or null.</summary>
    public string? Fault { get; private set; }

    /// <summary>The session frame at which the last save was answered (0 once a reload restarted it), or null before the first.</summary>
    public long? AnsweredAt { get; private set; }

    /// <summary>Reloads once a save has settled; true when the session started again on new content.</summary>
    public bool Apply() => _watcher.TakeSave() && Reload();

    /// <summary>
    /// Starts the current scene again from the files, checked first as at the start; false, with
    /// <see cref="Fault"/> set, when they do not load or fail the check.
    /// </summary>
    public bool Reload()
    {
        int scene = _session.Runtime.ActiveSceneIndex;
        try
        {
            if (_content.Validate(_root) is [var first, ..] problems)
            {
                Fault = problems.Count == 1 ? first : $"{first} (and {problems.Count - 1} more)";
                _log($"{string.Join(Environment.NewLine, problems)}{Environment.NewLine}(the running scene goes on until the content passes its check)");
                return false;
            }
            _session.Restart(_content.OpenScenes(_root), scene);
            Fault = null;
            _log($"content reloaded: scene {scene} '{_session.Runtime.ActiveSceneName}' starts again");
            return true;
        }
        catch (Exception e)
        {
            // Whatever the files do to the loader, the running scene goes on and the reason is shown.
            Fault = CommandLine.OneLine(e);
            _log($"{Fault} (the running scene goes on until the content loads)");
            return false;
        }
        finally
        {
            AnsweredAt = _session.Frame;
        }
    }

    public void Dispose() => _watcher.Dispose();
}
