using System.Globalization;
using Pebblehop.Desktop.Commands;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// Records the window's session into a replay file: the --record file from the first frame, and
/// with F9 a dated file in the user's data folder. F9 starts the current scene afresh, since a
/// replay begins where a runtime begins, and a second F9 stops. A recording covers one run of a
/// runtime, so a restart for a content reload ends the one in progress. Each frame reaches the file
/// whole as it ends, and the file takes its name when the recording ends (see <see cref="OutputFile"/>).
/// </summary>
public sealed class RecordingSwitch : IDisposable
{
    private readonly Session _session;
    private readonly string _contentRoot;
    private readonly string _folder;
    private readonly Action<string> _log;
    private SessionRecorder? _recorder;
    private OutputFile? _file;
    private WholeFlushWriter? _text;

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

    /// <summary>What recordings name the played content by; set when the content has been checked, and again after each reload.</summary>
    public RecordedContent? Content { get; set; }

    /// <summary>Called with <see cref="IsRecording"/> when it changes.</summary>
    public event Action<bool>? Changed;

    /// <summary>Records the session from its first frame, which it has not run yet, into the file.</summary>
    /// <exception cref="Engine.Content.ContentException">A file of the content folder could not be read for its hash.</exception>
    /// <exception cref="IOException">The file cannot be made.</exception>
    /// <exception cref="UnauthorizedAccessException">The file cannot be made.</exception>
    public void Start(string path, DateTime now)
    {
        string hash = (Content ?? throw new InvalidOperationException("The content has not been checked yet.")).Take();
        Stop();
        _file = OutputFile.Create(path);
        _text = new WholeFlushWriter(_file.Stream);
        _recorder = new SessionRecorder(_session, _text, hash,
            $"Pebblehop session recorded {now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} on {_contentRoot}");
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
        try
        {
            Directory.CreateDirectory(_folder);
            Start(Path.Combine(_folder, $"pebblehop-{now.ToString("yyyy-MM-dd-HHmmss-fff", CultureInfo.InvariantCulture)}.replay"), now);
        }
        catch (Exception e) when (e is Engine.Content.ContentException or IOException or UnauthorizedAccessException)
        {
            _log($"no recording: {CommandLine.OneLine(e)}");
        }
    }

    /// <summary>Ends the recording in progress, if any, and puts its file in place.</summary>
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
        _text!.Dispose();
        string path = _file!.Target;
        _file.Dispose();
        _recorder = null;
        _text = null;
        _file = null;
        _log(why is null ? $"recorded {frames} frames into {path}" : $"recorded {frames} frames into {path}; it ends here, as {why}");
        Changed?.Invoke(false);
    }
}

/// <summary>What a recording names its content by: the content folder's hash, or why it could not be taken.</summary>
public sealed record RecordedContent(string? Hash, Exception? Fault)
{
    /// <summary>Hashes the folder. It reads every file, so the window runs it on a worker, as the content is checked.</summary>
    public static RecordedContent Of(string contentRoot)
    {
        try
        {
            return new RecordedContent(ContentHash.Of(contentRoot), null);
        }
        catch (Exception e) when (e is Engine.Content.ContentException or IOException or UnauthorizedAccessException)
        {
            return new RecordedContent(null, e);
        }
    }

    /// <summary>The hash.</summary>
    /// <exception cref="Exception">Why it could not be taken, as hashing threw it.</exception>
    public string Take() => Hash ?? throw Fault!;
}
