using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Commands;

/// <summary>
/// The --trace file of a command: one JSON line a frame of the session, with the --watch objects,
/// until disposed. Each line reaches the file whole as its frame ends; the file takes its name
/// when the run ends (see <see cref="OutputFile"/>).
/// </summary>
public sealed class TraceFile : IDisposable
{
    private readonly OutputFile _file;
    private readonly WholeFlushWriter _text;
    private readonly TraceWriter _trace;

    private TraceFile(string path, Options options, Session session)
    {
        _file = OutputFile.Create(path);
        _text = new WholeFlushWriter(_file.Stream);
        _trace = new TraceWriter(_text, options.Watch);
        _trace.Attach(session);
    }

    /// <summary>The watch entries that matched no object in any frame so far.</summary>
    public IReadOnlyList<string> Unmatched => _trace.Unmatched;

    /// <summary>The trace the options ask for, or null.</summary>
    public static TraceFile? Open(Options options, Session session) =>
        options.TraceFile is { } path ? new TraceFile(path, options, session) : null;

    public void Dispose()
    {
        _trace.Dispose();
        _text.Dispose();
        _file.Dispose();
    }
}
