using System.Diagnostics;

namespace Pebblehop.Desktop.Window;

/// <summary>
/// The window's pace on the wall clock, as the frame-rate setting asks. With vsync the display
/// holds the frames to its refresh, where the driver honours it; where the frames come faster
/// than the display refreshes (vsync does not take: a virtual display, a driver set to off),
/// the limiter holds them to the refresh rate, or 60 a second where that is unknown. A fixed
/// rate turns vsync off and holds to that rate; unlimited does neither.
/// </summary>
public sealed class FramePacing
{
    /// <summary>The refresh rate taken where the display does not tell its own.</summary>
    public const int UnknownRefresh = 60;

    /// <summary>Frames looked at for whether vsync holds them; two thirds of them quicker than three quarters of a refresh say it does not.</summary>
    private const int WatchedFrames = 30;

    private readonly FrameLimiter _limiter = new();
    private FrameRate _rate = FrameRate.Unlimited;
    private int _refresh = UnknownRefresh;
    private int _watched;
    private int _quick;
    private long _last;

    /// <summary>Whether the graphics device should wait for the display's refresh.</summary>
    public bool Vsync => _rate == FrameRate.Vsync;

    /// <summary>The frames a second the limiter holds to now; null while it holds to nothing.</summary>
    public double? Limit => _limiter.PerSecond;

    /// <param name="refresh">The display's refresh rate in hertz; 0 where it is unknown.</param>
    public void Use(FrameRate rate, int refresh)
    {
        _rate = rate;
        _refresh = refresh > 0 ? refresh : UnknownRefresh;
        _limiter.PerSecond = rate.PerSecond();
        _watched = 0;
        _quick = 0;
        _last = 0;
    }

    /// <summary>Called at the start of every frame: waits for its time.</summary>
    public void Wait()
    {
        if (Vsync && _limiter.PerSecond is null)
        {
            Watch(Stopwatch.GetTimestamp());
        }
        _limiter.Wait();
    }

    private void Watch(long now)
    {
        if (_last != 0)
        {
            _watched++;
            _quick += now - _last < Stopwatch.Frequency * 3 / (4 * _refresh) ? 1 : 0;
            if (_watched == WatchedFrames)
            {
                if (_quick * 3 >= WatchedFrames * 2)
                {
                    _limiter.PerSecond = _refresh;
                }
                _watched = 0;
                _quick = 0;
            }
        }
        _last = now;
    }
}
