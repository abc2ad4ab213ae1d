using Pebblehop.Desktop.Audio;
using Pebblehop.Desktop.Commands;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// Reloads content while the window runs: when a saved file has settled, the files are read and
/// checked on a worker while the window goes on drawing (with the files the window takes from them,
/// <see cref="CheckedFiles"/>), and then the current scene starts again from its beginning on them,
/// on a fresh runtime of the session; the old content's sound buffers are let go. Files that do not load keep the running scene, and their located fault stays shown
/// until a save loads.
/// </summary>
public sealed class ContentReload : IDisposable
{
    private readonly Session _session;
    private readonly IGameContent _content;
    private readonly string _root;
    private readonly Action<string> _log;
    private readonly ContentWatcher _watcher;
    private Task<Checked>? _checking;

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

    /// <summary>The window's files of the content loaded last, or null before a reload.</summary>
    public CheckedFiles? Files { get; private set; }

    /// <summary>
    /// Called once a frame on the window's thread: starts checking the files once a save has
    /// settled, and once the check is done restarts on them; true when the session started again.
    /// </summary>
    public bool Apply()
    {
        if (_checking is { IsCompleted: true } done)
        {
            _checking = null;
            return Answer(done.Result);
        }
        if (_checking is null && _watcher.TakeSave())
        {
            _checking = Task.Run(Check);
        }
        return false;
    }

    /// <summary>
    /// Reads and checks the files at once and starts the current scene again from them, as at the
    /// start; false, with <see cref="Fault"/> set, when they do not load or fail the check.
    /// </summary>
    public bool Reload() => Answer(Check());

    public void Dispose() => _watcher.Dispose();

    /// <summary>Reads and checks the files, as at the start, with no effect on the session.</summary>
    private Checked Check()
    {
        try
        {
            if (_content.Validate(_root) is { Count: > 0 } problems)
            {
                return new Checked(null, null, problems, false);
            }
            return new Checked(_content.OpenScenes(_root), CheckedFiles.Read(_root), [], false);
        }
        catch (Exception e)
        {
            // Whatever the files do to the loader, the running scene goes on and the reason is shown.
            return new Checked(null, null, [CommandLine.OneLine(e)], true);
        }
    }

    /// <summary>Restarts on checked files, or shows why they cannot be played.</summary>
    private bool Answer(Checked result)
    {
        int scene = _session.Runtime.ActiveSceneIndex;
        try
        {
            if (result.Scenes is null)
            {
                return Refuse(result.Problems, result.Failed);
            }
            try
            {
                _session.Restart(result.Scenes, scene);
            }
            catch (Exception e)
            {
                return Refuse([CommandLine.OneLine(e)], failed: true);
            }
            // The sources of the old runtime are stopped: the buffers only they played go.
            (_session.Runtime.AudioOutput as IReleasableOutput)?.ReleaseUnused();
            Files = result.Files;
            Fault = null;
            _log($"content reloaded: scene {scene} '{_session.Runtime.ActiveSceneName}' starts again");
            return true;
        }
        finally
        {
            AnsweredAt = _session.Frame;
        }
    }

    private bool Refuse(IReadOnlyList<string> problems, bool failed)
    {
        Fault = problems.Count == 1 ? problems[0] : $"{problems[0]} (and {problems.Count - 1} more)";
        _log(failed
            ? $"{Fault} (the running scene goes on until the content loads)"
            : $"{string.Join(Environment.NewLine, problems)}{Environment.NewLine}(the running scene goes on until the content passes its check)");
        return false;
    }

    /// <param name="Failed">The files stopped the loader, rather than failing the check.</param>
    private sealed record Checked(ISceneSource? Scenes, CheckedFiles? Files, IReadOnlyList<string> Problems, bool Failed);
}
