using NWaves.Filters;
using NWaves.Filters.Base;
using BiQuadLowPass = NWaves.Filters.BiQuad.LowPassFilter;

namespace Pebblehop.Engine.Audio.Synthesis;

/// <summary>
/// Turns a float mix into a 16-bit clip: removes DC (pulse waves carry some), optionally low-passes,
/// and scales the mix so its loudest sample sits at the requested peak volume, so nothing clips.
/// </summary>
internal static class Mixdown
{
    /// <summary>The loudest peak a clip may be given: -1 dBFS, the headroom every shipped clip keeps.</summary>
    public const float MaxPeak = 0.89f;

    private const double DcPole = 0.995;
    private const double ButterworthQ = 0.7071;

    /// <summary>Mixes down; a looping mix runs its filters over its own end first, so the seam has no jump.</summary>
    /// <returns>The clip, or null when the mix is silent.</returns>
    public static PcmClip? ToClip(string name, float[] mix, float volume, float lowpass, bool loops)
    {
        var filters = new List<IOnlineFilter> { new DcRemovalFilter(DcPole) };
        if (lowpass > 0)
        {
            filters.Add(new BiQuadLowPass(Math.Min(lowpass / ToneWriter.SampleRate, 0.49), ButterworthQ));
        }
        var chain = new FilterChain(filters);

        if (loops)
        {
            foreach (float sample in mix)
            {
                chain.Process(sample);
            }
        }

        float peak = 0;
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = chain.Process(mix[i]);
            peak = Math.Max(peak, Math.Abs(mix[i]));
        }
        if (peak < 1e-6f)
        {
            return null;
        }

        float gain = volume / peak * short.MaxValue;
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            samples[i] = (short)Math.Round(mix[i] * gain);
        }
        return new PcmClip(name, samples, channels: 1, ToneWriter.SampleRate);
    }
}
