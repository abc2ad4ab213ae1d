/*
 * Builds a Tone from the keys of a map that the caller owns. Read leaves that map unfinished,
 * since callers such as SoundEffectFile still read their own keys from it, while the nested
 * envelope and vibrato maps are finished here.
 */
using Pebblehop.Engine.Content.Yaml;

namespace Pebblehop.Engine.Audio.Synthesis;

/// <summary>Reads the tone keys shared by effect layers and song voices.</summary>
internal static class ToneReader
{
    public static Tone Read(MapReader map, Envelope defaultEnvelope)
    {
        var wave = map.Choice("wave", Waveform.Square);
        float duty = map.Number("duty", 0.05f, 0.95f, 0.5f);
        float volume = map.Number("volume", 0, 1, 1);
        Envelope envelope = ReadEnvelope(map.Map("envelope"), defaultEnvelope);
        Vibrato vibrato = ReadVibrato(map.Map("vibrato"));
        float slide = map.Number("slide", -60, 60, 0);
        // Zero, the default, makes Tone.Semitones spread the slide over the whole note.
        float slideTime = map.Number("slideTime", 0, 10, 0);
        IReadOnlyList<float> arpeggio = map.Numbers("arpeggio", -36, 36) ?? [];
        // Tone.Semitones divides by this step, so the minimum stays above zero.
        float arpeggioStep = map.Number("arpeggioStep", 0.005f, 1, 0.05f);
        return new Tone(wave, duty, volume, envelope, vibrato, slide, slideTime, arpeggio, arpeggioStep);
    }

    private static Envelope ReadEnvelope(MapReader? map, Envelope fallback)
    {
        if (map is null)
        {
            return fallback;
        }
        // Each missing key falls back by itself: giving only 'release' keeps the default attack,
        // decay and sustain.
        var envelope = new Envelope(
            map.Number("attack", 0, 10, fallback.Attack),
            map.Number("decay", 0, 10, fallback.Decay),
            map.Number("sustain", 0, 1, fallback.Sustain),
            map.Number("release", 0, 10, fallback.Release));
        map.Finish();
        return envelope;
    }

    private static Vibrato ReadVibrato(MapReader? map)
    {
        if (map is null)
        {
            // A default Vibrato has depth 0, which Tone.Semitones skips.
            return default;
        }
        var vibrato = new Vibrato(
            map.Number("rate", 0.1f, 30),
            map.Number("depth", 0, 12),
            map.Number("delay", 0, 10, 0));
        map.Finish();
        return vibrato;
    }
}
