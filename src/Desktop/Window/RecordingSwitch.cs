using System.Globalization;
using Pebblehop.Desktop.Commands;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// Records the window's session into a replay file: the --record file from the first frame, and
/// with F9 a dated file in the user's data folder. F9 starts the current scene afresh, since a
/// replay begins where a runtime begins, and a second F9 stops. A recording covers one run of a
/// runtime, so a restart for a content reload ends the one in progress.
/// </summary>
public sealed class RecordingSwitch : IDisposable
{
    private readonly Session _session;
    private readonly string _contentRoot;
    private readonly string _folder;
    private readonly Action<string> _log;
    private SessionRecorder? _recorder;
    private StreamWriter? _file;
    private string _path = "";

    /// <param name="folder">Where F9 puts its recordings ("recordings" in the user's data folder).</param>
    public RecordingSwitch(Session session, string contentRoot, string folder, Action<string> log)
    {
        _session = session;
        _contentRoot = contentRoot;
        _folder = folder;
        _log = log;
        session.Restarting += _ => Stop("the session started afresh");
    }

    public bool IsRecording => _recorder is not null;

    /// <summary>Called with <see cref="IsRecording"/> when it changes.</summary>
    public event Action<bool>? Changed;

    /// <summary>Records the session from its first frame, which it has not run yet, into the file.</summary>
    /// <exception cref="Engine.Content.ContentException">A file of the content folder cannot be read for its hash.</exception>
    public void Start(string path, DateTime now)
    {
        Stop();
        string hash = ContentHash.Of(_contentRoot);
        _file = new StreamWriter(path);
        _recorder = new SessionRecorder(_session, _file, hash,
            $"Pebblehop session recorded {now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} on {_contentRoot}");
        _path = path;
        _log($"recording into {path}");
        Changed?.Invoke(true);
    }

    /// <summary>F9: stops the recording in progress, or starts the current scene afresh and records it into a new dated file.</summary>
    public void Toggle(DateTime now)
    {
        if (IsRecording)
        {
            Stop();
            return;
        }
        try
        {
            _session.Restart(_session.Source, _session.Runtime.ActiveSceneIndex);
        }
        catch (Exception e)
        {
            _log($"no recording: the scene does not start again ({CommandLine.OneLine(e)})");
            return;
        }
        Directory.CreateDirectory(_folder);
        try
        {
            Start(Path.Combine(_folder, $"pebblehop-{now.ToString("yyyy-MM-dd-HHmmss-fff", CultureInfo.InvariantCulture)}.replay"), now);
        }
        catch (Engine.Content.ContentException e)
        {
            _log($"no recording: {e.Message}");
        }
    }

    /// <summary>Ends the recording in progress, if any, and closes its file.</summary>
    public void Stop() => Stop(null);

    /// <summary>Ends the recording in progress without telling <see cref="Changed"/>: the window that listens is gone by then.</summary>
    public void Dispose()
    {
        Changed = null;
        Stop();
    }

    private void Stop(string? why)
    {
        if (_recorder is null)
        {
            return;
        }
        long frames = _recorder.Frames;
        _recorder.End();
        _file!.Dispose();
        _recorder = null;
        _file = null;
        _log(why is null ? $"recorded {frames} frames into {_path}" : $"recorded {frames} frames into {_path}; it ends here, as {why}");
        Changed?.Invoke(false);
    }
}
