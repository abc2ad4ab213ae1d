using System.Diagnostics;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// Holds a loop to a number of frames a second on the wall clock. Each frame waits for its time:
/// asleep until a little before it, then yielding the processor for the last moment, so the
/// wait costs no core and the frames keep their rate. A frame that comes late is not waited for
/// (a frame later than a whole period starts the count afresh).
/// </summary>
public sealed class FrameLimiter
{
    /// <summary>The part of a wait spent yielding rather than asleep, against the sleep's coarseness.</summary>
    private static readonly long _yieldTicks = Stopwatch.Frequency / 1000;

    private long _period;
    private long _next;

    /// <summary>The frames a second to hold to; null for no limit.</summary>
    public double? PerSecond
    {
        get => _period == 0 ? null : (double)Stopwatch.Frequency / _period;
        set
        {
            _period = value is > 0 ? (long)(Stopwatch.Frequency / value.Value) : 0;
            _next = 0;
        }
    }

    /// <summary>Waits for the next frame's time.</summary>
    public void Wait()
    {
        if (_period == 0)
        {
            return;
        }
        long now = Stopwatch.GetTimestamp();
        if (_next == 0 || now - _next > _period)
        {
            _next = now + _period;
            return;
        }
        long sleep = _next - now - _yieldTicks;
        if (sleep > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds((double)sleep / Stopwatch.Frequency));
        }
        while (Stopwatch.GetTimestamp() < _next)
        {
            Thread.Yield();
        }
        _next += _period;
    }
}
