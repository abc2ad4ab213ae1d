namespace Pebblehop.Engine.Audio.Synthesis;

/// <summary>One layer of an effect: a tone at a pitch, sounding from <c>Start</c> for <c>Length</c> seconds.</summary>
internal sealed record EffectLayer(Tone Tone, float Pitch, float Start, float Length);

/// <summary>A sound effect: layers mixed into one clip of a fixed length, normalised to a peak volume.</summary>
internal sealed record SoundEffect(float Length, float Volume, float Lowpass, IReadOnlyList<EffectLayer> Layers)
{
    public float[] Render()
    {
        var mix = new float[(int)MathF.Ceiling(Length * ToneWriter.SampleRate)];
        foreach (EffectLayer layer in Layers)
        {
            // The release ends with the layer, so the layer is let go one release time before its end.
            float gate = Math.Max(layer.Length - layer.Tone.Envelope.Release, 0);
            int start = (int)(layer.Start * ToneWriter.SampleRate);
            if (start < mix.Length)
            {
                ToneWriter.Add(mix, start, layer.Tone, layer.Pitch, gate, wrap: false);
            }
        }
        return mix;
    }
}
