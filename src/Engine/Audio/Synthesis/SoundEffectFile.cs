/*
 * Turns the YAML text of one sound effect into a SoundEffect. Read takes the root numbers first,
 * because the clip length then bounds each layer's start and supplies its default length.
 * ReadLayer builds one EffectLayer per entry, leaving the tone keys to ToneReader, and each map is
 * finished only after its last key is read.
 */
using Pebblehop.Engine.Content.Yaml;

namespace Pebblehop.Engine.Audio.Synthesis;

/// <summary>Reads a sound effect parameter file (<c>*.sfx.yaml</c>).</summary>
internal static class SoundEffectFile
{
    /// <summary>The most layers an effect mixes.</summary>
    public const int MaxLayers = 32;

    private static readonly Envelope _defaultEnvelope = new(0.002f, 0, 1, 0.02f);

    public static SoundEffect Read(string file, string text)
    {
        MapReader root = YamlFile.ReadRoot(file, text, "'volume: 0.5'");
        float length = root.Number("length", 0.01f, 10);
        float volume = root.Number("volume", 0.05f, Mixdown.MaxPeak, 0.8f);
        float lowpass = root.Number("lowpass", 0, 20000, 0);
        var layerMaps = root.NonEmptyMaps("layers");
        if (layerMaps.Count > MaxLayers)
        {
            // Index MaxLayers is the first entry over the cap, so the fault points at layer 33.
            throw layerMaps[MaxLayers].FaultHere($"this is layer {MaxLayers + 1}: an effect has at most {MaxLayers}");
        }
        var layers = layerMaps.Select(map => ReadLayer(map, length)).ToList();
        root.Finish();
        return new SoundEffect(length, volume, lowpass, layers);
    }

    private static EffectLayer ReadLayer(MapReader map, float clipLength)
    {
        Tone tone = ToneReader.Read(map, _defaultEnvelope);
        float pitch = NoteName.Pitch(map, "pitch");
        float start = map.Number("start", 0, clipLength, 0);
        // Without a length the layer fills the rest of the clip: start 0.5 in a 2 second clip
        // gives 1.5. A longer explicit length is cut at the clip's end when rendered.
        float length = map.Number("length", 0.001f, 10, clipLength - start);
        map.Finish();
        return new EffectLayer(tone, pitch, start, length);
    }
}
