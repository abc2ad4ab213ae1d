namespace Pebblehop.Engine.Audio.Synthesis;

/// <summary>
/// One oscillator with a running phase, so its pitch can change from sample to sample without clicks.
/// Square and saw edges are smoothed (PolyBLEP) to keep high notes free of aliasing; noise is the
/// 15-bit shift register of the classic sound chips, clocked at the oscillator's frequency.
/// </summary>
internal struct Oscillator(Waveform wave, float duty)
{
    private double _phase;
    private int _register = 1;

    /// <summary>The next sample, from -1 to 1, advancing by <paramref name="step"/> cycles.</summary>
    public float Next(double step)
    {
        double p = _phase;
        double value = wave switch
        {
            Waveform.Sine => Math.Sin(2 * Math.PI * p),
            Waveform.Triangle => 4 * Math.Abs(p - 0.5) - 1,
            Waveform.Saw => 2 * p - 1 - Blep(p, step),
            Waveform.Square => (p < duty ? 1 : -1) + Blep(p, step) - Blep(Wrap(p - duty), step),
            _ => (_register & 1) == 0 ? 1 : -1,
        };

        _phase = p + step;
        while (_phase >= 1)
        {
            _phase -= 1;
            if (wave == Waveform.Noise)
            {
                int feedback = (_register ^ (_register >> 1)) & 1;
                _register = (_register >> 1) | (feedback << 14);
            }
        }
        return (float)value;
    }

    private static double Wrap(double p) => p < 0 ? p + 1 : p;

    private static double Blep(double p, double step)
    {
        if (p < step)
        {
            double x = p / step;
            return x + x - x * x - 1;
        }
        if (p > 1 - step)
        {
            double x = (p - 1) / step;
            return x * x + x + x + 1;
        }
        return 0;
    }
}
