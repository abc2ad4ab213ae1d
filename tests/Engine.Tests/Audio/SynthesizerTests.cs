/*
 * Tests the synthesizer from YAML text to samples. Most tests read a short effect or song, render
 * it to a float mix and measure pitch, length or silence there; the note name tests call NoteName
 * directly. The last test goes through ClipLibrary instead, because it checks the finished 16-bit
 * clip.
 */
using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Audio.Synthesis;

namespace Pebblehop.Engine.Tests.Audio;

public class SynthesizerTests
{
    private const int Rate = 44100;

    /// <summary>Cycles per second in a stretch of the mix, from its rising zero crossings.</summary>
    private static double Frequency(float[] mix, double from, double to)
    {
        // The stretch must lie inside the mix. Only whole crossings are counted, so the result
        // moves in steps of 1 / (to - from): 1.25 Hz over 0.8 s, but 10 Hz over 0.1 s.
        int first = (int)(from * Rate), last = (int)(to * Rate), crossings = 0;
        for (int i = first + 1; i < last; i++)
        {
            if (mix[i - 1] < 0 && mix[i] >= 0)
            {
                crossings++;
            }
        }
        return crossings / (to - from);
    }

    [Theory]
    [InlineData("wave: sine, pitch: A4", 440)]
    [InlineData("wave: square, pitch: A4", 440)]
    [InlineData("wave: square, duty: 0.125, pitch: E6", 1318.5)]
    [InlineData("wave: triangle, pitch: C5", 523.25)]
    [InlineData("wave: saw, pitch: E3", 164.81)]
    [InlineData("wave: sine, pitch: 1000", 1000)]
    [InlineData("wave: square, pitch: A4, arpeggio: [12], arpeggioStep: 0.5", 880)]
    public void A_layer_sounds_at_its_pitch(string layer, double hertz)
    {
        float[] mix = SoundEffectFile.Read("tone.sfx.yaml", $"length: 1\nlayers:\n  - {{ {layer} }}\n").Render();
        // The 1% tolerance has to cover that counting step. For E3 it allows about 1.65 Hz either
        // way, just more than the 1.25 Hz of one crossing.
        Assert.InRange(Frequency(mix, 0.1, 0.9), hertz * 0.99, hertz * 1.01);
    }

    [Fact]
    public void A_slide_glides_to_its_interval_and_stays_there()
    {
        float[] mix = SoundEffectFile.Read("slide.sfx.yaml", "length: 1\nlayers:\n  - { wave: sine, pitch: A4, slide: 12, slideTime: 0.5 }\n").Render();
        // A slide of 12 semitones doubles 440 Hz to 880 Hz, and from 0.5 s on the pitch must hold
        // there.
        Assert.InRange(Frequency(mix, 0.5, 0.95), 880 * 0.99, 880 * 1.01);
        // The pitch is already rising in the first tenth of a second, so the upper limit is 500
        // rather than a tight margin around 440.
        Assert.InRange(Frequency(mix, 0, 0.1), 440 * 0.95, 500);
    }

    /// <summary>
    /// The number after a note is its fraction of a whole note, a dot adds half, and a rest counts
    /// as a note. "[C5 16] x4, R 2." gives 4 + 1 = 5 notes and 4 × 0.25 + 3 = 4 beats. Nested
    /// repeats multiply: (2 × 2 + 1) × 2 = 10 notes.
    /// </summary>
    [Theory]
    [InlineData("C5 8, E5 8, G5 4, R 4", 4, 3)]
    [InlineData("[C5 16] x4, R 2.", 5, 4)]
    [InlineData("[[C5 16, D5 16] x2, R 4] x2", 10, 4)]
    [InlineData("Bb3 4., A#3 8, c4 1", 3, 6)]
    public void Note_lists_give_their_notes_and_beats(string notes, int count, float beats)
    {
        Song song = SongFile.Read("song.music.yaml", $"tempo: 120\nvoices:\n  - notes: \"{notes}\"\n");

        Assert.Equal(count, song.Voices[0].Notes.Count);
        Assert.Equal(beats, song.Voices[0].Beats);
        // At tempo 120 a beat lasts 0.5 s, so 3 beats make 66150 samples. A note's release must
        // not lengthen the song.
        Assert.Equal((int)(beats * 0.5f * Rate), song.Render().Length);
    }

    [Theory]
    [InlineData("C4", -9)]
    [InlineData("C#4", -8)]
    [InlineData("Db4", -8)]
    [InlineData("D4", -7)]
    [InlineData("D#4", -6)]
    [InlineData("E4", -5)]
    [InlineData("F4", -4)]
    [InlineData("F#4", -3)]
    [InlineData("G4", -2)]
    [InlineData("Ab4", -1)]
    [InlineData("A4", 0)]
    [InlineData("Bb4", 1)]
    [InlineData("B4", 2)]
    [InlineData("A0", -48)]
    [InlineData("C10", 63)]
    public void Note_names_are_semitones_from_a4_at_440_hertz(string name, int semitones)
    {
        Assert.True(NoteName.TryParse(name, out float frequency));
        // C10 is 63 semitones up, about 16744 Hz, where neighbouring float values are some 0.002
        // apart; a tolerance of 0.01 leaves room for that.
        Assert.Equal(440 * Math.Pow(2, semitones / 12.0), frequency, 0.01);
    }

    /// <summary>
    /// Refused are a letter beyond G, a missing octave, and octaves just above 10 and below 0.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C11")]
    [InlineData("C-1")]
    public void Other_names_are_not_notes(string name) => Assert.False(NoteName.TryParse(name, out _));

    [Fact]
    public void A_release_running_past_the_end_of_a_song_sounds_at_its_start()
    {
        Song song = SongFile.Read("tail.music.yaml",
            "tempo: 60\nvoices:\n  - { wave: sine, gate: 1, envelope: { attack: 0, decay: 0, sustain: 1, release: 0.5 }, notes: \"R 2, A4 2\" }\n");

        float[] mix = song.Render();

        // At tempo 60 a beat is one second, so the note fills seconds 2 to 4 and its 0.5 s release
        // wraps round to the start, where the rest would otherwise be silent.
        Assert.Equal(440, Frequency(mix, 0, 0.4), 440 * 0.05);
        // The release is over by 0.5 s, so the rest must be exactly silent again here.
        Assert.Equal(0f, mix[(int)(0.6 * Rate)]);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.89f)]
    public void A_clip_peaks_at_its_volume(float volume)
    {
        using var content = new ContentFolders();
        content.Write("sounds/peak.sfx.yaml", $"length: 0.3\nvolume: {volume}\nlayers:\n  - {{ wave: saw, pitch: C4 }}\n  - {{ wave: noise, pitch: 8000, volume: 0.5 }}\n");

        PcmClip clip = new ClipLibrary(content.Root).Load("sounds/peak.sfx.yaml");

        int peak = 0;
        foreach (short sample in clip.Samples)
        {
            peak = Math.Max(peak, Math.Abs((int)sample));
        }
        // However the two layers add up, the mix is scaled to the file's volume: 0.5 must peak
        // within 1 of 16383.5.
        Assert.InRange(peak, volume * short.MaxValue - 1, volume * short.MaxValue + 1);
        Assert.Equal(0.3f, clip.Length, 0.0001f);
    }
}
