namespace Pebblehop.Engine.Audio.Synthesis;

internal enum Waveform
{
    Square,
    Triangle,
    Sine,
    Saw,
    Noise,
}

/// <summary>Attack, decay and release in seconds; sustain as a level from 0 to 1.</summary>
internal readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>The level <paramref name="t"/> seconds after the note starts, for a note let go after <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < gate)
        {
            return Held(t);
        }
        float released = t - gate;
        return released < Release ? Held(gate) * (1 - released / Release) : 0;
    }

    private float Held(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }
        t -= Attack;
        return t < Decay ? 1 - (1 - Sustain) * t / Decay : Sustain;
    }
}

/// <summary>Pitch wobble: rate in hertz, depth in semitones, starting after a delay in seconds.</summary>
internal readonly record struct Vibrato(float Rate, float Depth, float Delay);

/// <summary>
/// How one voice sounds: its wave, loudness, envelope, and the pitch moves applied from each note's start:
/// a slide by some semitones over a time, an arpeggio stepping through semitone offsets, and vibrato.
/// </summary>
internal sealed record Tone(
    Waveform Wave,
    float Duty,
    float Volume,
    Envelope Envelope,
    Vibrato Vibrato,
    float Slide,
    float SlideTime,
    IReadOnlyList<float> Arpeggio,
    float ArpeggioStep)
{
    /// <summary>The pitch offset in semitones at <paramref name="t"/> seconds into a note lasting <paramref name="length"/> seconds.</summary>
    public float Semitones(float t, float length)
    {
        float slideTime = SlideTime > 0 ? SlideTime : length;
        float semitones = Slide * Math.Min(t / slideTime, 1);
        if (Arpeggio.Count > 0)
        {
            semitones += Arpeggio[(int)(t / ArpeggioStep) % Arpeggio.Count];
        }
        if (Vibrato.Depth > 0 && t > Vibrato.Delay)
        {
            semitones += Vibrato.Depth * MathF.Sin(2 * MathF.PI * Vibrato.Rate * (t - Vibrato.Delay));
        }
        return semitones;
    }
}
