namespace Pebblehop.Engine.Audio.Synthesis;

/// <summary>A note or, with frequency 0, a rest; its length in beats (quarter notes).</summary>
internal readonly record struct Note(float Frequency, float Beats);

/// <summary>A voice of a song: a tone playing a list of notes, each held for <c>Gate</c> of its length.</summary>
internal sealed record SongVoice(string Name, Tone Tone, float Gate, IReadOnlyList<Note> Notes)
{
    public float Beats => Notes.Sum(n => n.Beats);
}

/// <summary>
/// A piece of music made to loop: all voices last the same number of beats, and the release of a
/// note that runs past the end sounds at the start, so the loop has no seam.
/// </summary>
internal sealed record Song(float Tempo, float Volume, float Lowpass, IReadOnlyList<SongVoice> Voices)
{
    public float[] Render()
    {
        float secondsPerBeat = 60 / Tempo;
        var mix = new float[(int)MathF.Round(Voices[0].Beats * secondsPerBeat * ToneWriter.SampleRate)];
        foreach (SongVoice voice in Voices)
        {
            double beat = 0;
            foreach (Note note in voice.Notes)
            {
                if (note.Frequency > 0)
                {
                    int start = (int)Math.Round(beat * secondsPerBeat * ToneWriter.SampleRate);
                    ToneWriter.Add(mix, start, voice.Tone, note.Frequency, note.Beats * secondsPerBeat * voice.Gate, wrap: true);
                }
                beat += note.Beats;
            }
        }
        return mix;
    }
}
