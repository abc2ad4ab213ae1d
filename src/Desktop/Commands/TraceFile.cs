using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Commands;

/// <summary>The --trace file of a command: one JSON line a frame of the session, with the --watch objects, until disposed.</summary>
public sealed class TraceFile : IDisposable
{
    private readonly StreamWriter _file;
    private readonly TraceWriter _trace;

    private TraceFile(string path, Options options, Session session)
    {
        _file = new StreamWriter(path);
        _trace = new TraceWriter(_file, options.Watch);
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
        _file.Dispose();
    }
}
