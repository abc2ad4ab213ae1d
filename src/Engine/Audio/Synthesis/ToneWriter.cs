namespace Pebblehop.Engine.Audio.Synthesis;

/// <summary>Adds single notes of a tone into a mono mix buffer.</summary>
internal static class ToneWriter
{
    public const int SampleRate = 44100;

    private const double MaxToneStep = 0.45;
    private const double MaxNoiseStep = 4;

    /// <summary>
    /// Adds a note of <paramref name="frequency"/> hertz that starts at <paramref name="startFrame"/>, is held for
    /// <paramref name="gate"/> seconds and then released. Frames past the buffer's end wrap around to its start
    /// when <paramref name="wrap"/> is set (a loop), and are dropped otherwise.
    /// </summary>
    public static void Add(float[] mix, int startFrame, Tone tone, float frequency, float gate, bool wrap)
    {
        float length = gate + tone.Envelope.Release;
        int frames = Math.Min((int)MathF.Ceiling(length * SampleRate), wrap ? mix.Length : mix.Length - startFrame);
        double maxStep = tone.Wave == Waveform.Noise ? MaxNoiseStep : MaxToneStep;
        var oscillator = new Oscillator(tone.Wave, tone.Duty);

        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / SampleRate;
            float semitones = tone.Semitones(t, length);
            double hertz = semitones == 0 ? frequency : frequency * Math.Pow(2, semitones / 12);
            double step = Math.Min(hertz / SampleRate, maxStep);
            float sample = oscillator.Next(step) * tone.Envelope.Level(t, gate) * tone.Volume;
            mix[(startFrame + i) % mix.Length] += sample;
        }
    }
}
