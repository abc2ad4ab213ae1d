using System.Diagnostics;
using System.Globalization;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// Says, when a replay played in the window comes to its end, how long it took on the wall clock
/// against the play time it recorded: "replay ended after 600 frames: 10.00 s of play in 10.02 s".
/// </summary>
public sealed class ReplayTiming(Action<string> log)
{
    private long _started;

    /// <summary>The replay's first frame is about to run.</summary>
    public void Begin() => _started = Stopwatch.GetTimestamp();

    /// <summary>Called after each window frame: tells once, when the replay has ended.</summary>
    public void Check(Session session)
    {
        if (_started == 0 || session.Replaying)
        {
            return;
        }
        double wall = Stopwatch.GetElapsedTime(_started).TotalSeconds;
        _started = 0;
        log(string.Create(CultureInfo.InvariantCulture, $"replay ended after {session.Frame} frames: {session.Runtime.Time.Unscaled:F2} s of play in {wall:F2} s"));
    }
}
