using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>Scaled game time, the time scale, and the unscaled clock that audio runs on.</summary>
internal sealed class GameClock : IClock
{
    private float _scale = 1;

    private double _sinceStart;
    private double _unscaled;

    public float SinceStart => (float)_sinceStart;

    /// <summary>Scaled seconds since start at full precision, for deadlines.</summary>
    public double Elapsed => _sinceStart;

    public float Delta { get; private set; }

    public float Scale
    {
        get => _scale;
        set => _scale = value < 0 ? 0 : value;
    }

    public float Unscaled => (float)_unscaled;

    public float UnscaledDelta { get; private set; }

    public void Advance(float realSeconds)
    {
        UnscaledDelta = realSeconds;
        _unscaled += realSeconds;
        Delta = realSeconds * _scale;
        _sinceStart += Delta;
    }
}
