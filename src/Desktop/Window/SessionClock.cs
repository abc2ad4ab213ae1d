using System.Diagnostics;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// Which session frames a window frame runs, on what deltas. In play, one frame on the wall time
/// the window frame took. A replay's frames run on their recorded deltas and a script's
/// (<paramref name="scriptFrames"/>) on 1/60 s each, paced by the wall clock whatever the
/// window's own rate: each window frame runs as many as the time owed allows (none, one or a
/// few), so they take their own time. Offline (a screenshot that does not record), each window
/// frame runs one frame on the replay's delta or 1/60 s, as fast as the machine goes.
/// </summary>
public sealed class SessionClock(bool offline, bool scriptFrames)
{
    /// <summary>The longest play frame, in seconds, as MonoGame's game time has it: a longer stall is not played.</summary>
    private const double LongestPlayFrame = 0.5;

    /// <summary>The most paced frames one window frame runs; a longer stall is caught up over several.</summary>
    private const int MostAtOnce = 8;

    /// <summary>The most wall time owed to paced frames, in seconds: a longer stall is not caught up.</summary>
    private const double MostOwed = 0.25;

    /// <summary>How early, as a share of its delta, a paced frame may run, so that the window's rate wavering about the frames' rate moves none to the next window frame.</summary>
    private const double Early = 0.25;

    private long _last;
    private double _elapsed;
    private double _owed;
    private int _ran;

    /// <summary>The wall time until the next window frame starts counts from now (a scene has just loaded).</summary>
    public void Restart() => _last = Stopwatch.GetTimestamp();

    /// <summary>A window frame starts.</summary>
    public void Begin()
    {
        long now = Stopwatch.GetTimestamp();
        Begin(_last == 0 ? 0 : (double)(now - _last) / Stopwatch.Frequency);
        _last = now;
    }

    /// <summary>A window frame starts, <paramref name="elapsed"/> seconds after the last one.</summary>
    internal void Begin(double elapsed)
    {
        _elapsed = elapsed;
        _owed = Math.Min(_owed + elapsed, MostOwed);
        _ran = 0;
    }

    /// <summary>The delta of the next session frame this window frame runs, or null when none is due.</summary>
    public float? Next(Session session)
    {
        if (offline)
        {
            return _ran++ == 0 ? session.ReplayDelta ?? Session.DefaultFrameDelta : null;
        }
        if ((session.ReplayDelta ?? (scriptFrames ? Session.DefaultFrameDelta : null)) is not { } paced)
        {
            _owed = 0;
            return _ran++ == 0 ? (float)Math.Min(_elapsed, LongestPlayFrame) : null;
        }
        if (_ran >= MostAtOnce || _owed < paced * (1 - Early))
        {
            return null;
        }
        _ran++;
        _owed -= paced;
        return paced;
    }
}
