using System.Runtime.InteropServices;

namespace Pebblehop.Desktop.Commands;

/// <summary>
/// Ctrl+C (SIGINT), SIGTERM and SIGHUP while a run lasts: the first asks the run to end as closing
/// it would, so that its trace and recording are complete; a second, should the run not have ended
/// by then, ends the process at once, as the signal does by default.
/// </summary>
public sealed class Interruption : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private readonly Action _ask;
    private int _asked;

    /// <param name="ask">Called once, on the signal's thread, when the first signal comes.</param>
    public Interruption(Action? ask = null)
    {
        _ask = ask ?? (() => { });
        _registrations = [.. new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }.Select(signal => PosixSignalRegistration.Create(signal, Handle))];
    }

    /// <summary>Whether a signal has asked the run to end.</summary>
    public bool Asked => Volatile.Read(ref _asked) != 0;

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref _asked, 1) == 0)
        {
            context.Cancel = true;
            _ask();
        }
    }
}
