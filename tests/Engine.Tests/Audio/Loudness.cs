/*
 * Measures how loud a clip sounds at a given playback volume, so that clips can be compared. Both
 * entry points pass the samples through Weighted, which scales them and runs two filters in
 * series, then turn a mean square into LUFS with Lufs. Samples must be mono at 44100 Hz, because
 * the filter coefficients are worked out for that rate.
 */
namespace Pebblehop.Engine.Tests.Audio;

/// <summary>
/// Loudness after the K-weighting of ITU-R BS.1770 (a high shelf of +4 dB above about 1.7 kHz,
/// then a high pass at 38 Hz), in LUFS: integrated over a whole clip, or momentary, the loudest
/// 0.4 s of it (the whole clip when it is shorter). No gating: the clips hold no long silences.
/// </summary>
internal static class Loudness
{
    private const double Rate = 44100;
    /// <summary>
    /// 0.4 s is 17640 samples, and the window moves on by 441 samples, 10 ms, at a time.
    /// </summary>
    private const int Window = (int)(Rate * 0.4);
    private const int Hop = (int)(Rate / 100);

    public static double Integrated(ReadOnlySpan<short> samples, float volume)
    {
        double[] k = Weighted(samples, volume);
        return Lufs(k.Sum(x => x * x) / k.Length);
    }

    public static double Momentary(ReadOnlySpan<short> samples, float volume)
    {
        double[] k = Weighted(samples, volume);
        if (k.Length <= Window)
        {
            return Lufs(k.Sum(x => x * x) / k.Length);
        }
        double energy = 0;
        for (int i = 0; i < Window; i++)
        {
            energy += k[i] * k[i];
        }
        double loudest = energy;
        // The bound keeps i + Window inside the array; a tail shorter than one hop is not
        // measured.
        for (int start = 0; start + Window + Hop <= k.Length; start += Hop)
        {
            for (int i = start; i < start + Hop; i++)
            {
                // Adds the sample entering the window and takes off the one leaving it, which
                // saves summing 17640 squares for each position.
                energy += (k[i + Window] * k[i + Window]) - (k[i] * k[i]);
            }
            loudest = Math.Max(loudest, energy);
        }
        return Lufs(loudest / Window);
    }

    /// <summary>
    /// A mean square of 0.01 gives -20.691, and pure silence gives negative infinity.
    /// </summary>
    private static double Lufs(double meanSquare) => -0.691 + (10 * Math.Log10(meanSquare));

    private static double[] Weighted(ReadOnlySpan<short> samples, float volume)
    {
        var x = new double[samples.Length];
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = samples[i] / 32768.0 * volume;
        }
        return Filter(Filter(x, Shelf()), HighPass());
    }

    private static (double B0, double B1, double B2, double A1, double A2) Shelf()
    {
        const double F0 = 1681.974450955533, Gain = 3.999843853973347, Q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * F0 / Rate);
        double vh = Math.Pow(10, Gain / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + (k / Q) + (k * k);
        // Dividing by a0 lets Filter take the leading feedback coefficient as 1. The gain comes
        // out as 1 at 0 Hz and vh, about 1.58, at the top.
        return ((vh + (vb * k / Q) + (k * k)) / a0, 2 * ((k * k) - vh) / a0, (vh - (vb * k / Q) + (k * k)) / a0,
            2 * ((k * k) - 1) / a0, (1 - (k / Q) + (k * k)) / a0);
    }

    private static (double B0, double B1, double B2, double A1, double A2) HighPass()
    {
        const double F0 = 38.13547087602444, Q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * F0 / Rate);
        double a0 = 1 + (k / Q) + (k * k);
        // The feed-forward terms 1, -2, 1 add up to 0, so a constant offset is removed.
        return (1 / a0, -2 / a0, 1 / a0, 2 * ((k * k) - 1) / a0, (1 - (k / Q) + (k * k)) / a0);
    }

    private static double[] Filter(double[] x, (double B0, double B1, double B2, double A1, double A2) c)
    {
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            // Combines the current input with the last two inputs and outputs, all zero before the
            // first sample.
            double v = (c.B0 * x[i]) + (c.B1 * x1) + (c.B2 * x2) - (c.A1 * y1) - (c.A2 * y2);
            (x2, x1, y2, y1) = (x1, x[i], y1, v);
            y[i] = v;
        }
        return y;
    }
}
