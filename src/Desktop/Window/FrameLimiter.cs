using System.Diagnostics;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// Holds a loop to a number of frames a second on the wall clock. Each frame waits for its time:
/// asleep a millisecond at a time until less than half of one is left, then yielding the
/// processor for the rest, so the wait costs no core and the frames keep their rate: a frame that
/// comes late is not waited for, and the next ones wait less until the count is caught up, unless
/// the loop fell more than a stall behind, when the count starts afresh.
/// </summary>
public sealed class FrameLimiter
{
    /// <summary>The end of a wait spent yielding rather than asleep, against the sleep's coarseness.</summary>
    private static readonly long _yieldTicks = Stopwatch.Frequency / 2000;

    /// <summary>How far behind its count the loop may fall and still catch up: a longer stall is let go.</summary>
    private static readonly long _stallTicks = Stopwatch.Frequency / 20;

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
        if (_next == 0 || now - _next > Math.Max(_period, _stallTicks))
        {
            _next = now + _period;
            return;
        }
        for (long left = _next - now; left > 0; left = _next - Stopwatch.GetTimestamp())
        {
            if (left > _yieldTicks)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.Yield();
            }
        }
        _next += _period;
    }
}
