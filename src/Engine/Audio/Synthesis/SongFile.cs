/*
 * Builds a Song from the text of a music file and refuses voices that could not loop together.
 * Read takes the song-wide values, has ReadVoice turn each map into a tone with its notes, then
 * checks the finished voices against each other. Song.Render relies on those checks, because it
 * sizes its buffer from the first voice alone.
 */
using Pebblehop.Engine.Content.Yaml;

namespace Pebblehop.Engine.Audio.Synthesis;

/// <summary>Reads a music note file (<c>*.music.yaml</c>).</summary>
internal static class SongFile
{
    /// <summary>The most voices a song plays at once.</summary>
    public const int MaxVoices = 16;

    /// <summary>The longest loop in seconds: many times any tune, and a bound on the rendered samples.</summary>
    public const int MaxSeconds = 300;

    private static readonly Envelope _defaultEnvelope = new(0.005f, 0.1f, 0.6f, 0.05f);

    public static Song Read(string file, string text)
    {
        MapReader root = YamlFile.ReadRoot(file, text, "'volume: 0.5'");
        float tempo = root.Number("tempo", 20, 400);
        float volume = root.Number("volume", 0.05f, Mixdown.MaxPeak, 0.7f);
        float lowpass = root.Number("lowpass", 0, 20000, 0);
        var voices = new List<SongVoice>();
        var notesAt = new List<ContentNode>();
        foreach (MapReader map in root.NonEmptyMaps("voices"))
        {
            // Tested before the voice is parsed, so the notes of a seventeenth are not read.
            if (voices.Count == MaxVoices)
            {
                throw map.FaultHere($"this is voice {MaxVoices + 1}: a song has at most {MaxVoices}");
            }
            voices.Add(ReadVoice(map, voices.Count, out ContentNode at));
            notesAt.Add(at);
        }
        root.Finish();

        for (int i = 1; i < voices.Count; i++)
        {
            // Exact comparison suits whole, half, quarter and further halved notes, dotted or not,
            // because their beats add up in a float without rounding.
            if (voices[i].Beats != voices[0].Beats)
            {
                throw root.Fault(notesAt[i],
                    $"voice '{voices[i].Name}' lasts {voices[i].Beats} beats but '{voices[0].Name}' lasts {voices[0].Beats}: give every voice the same length so the loop stays in time");
            }
        }
        // Each note lasts longer than zero and the voices are equal by now, so zero beats means
        // that no voice has a note.
        if (voices[0].Beats == 0)
        {
            throw root.Fault(notesAt[0], "the voices have no notes");
        }
        // At tempo 120, 600 beats last 300 seconds, which still passes.
        float seconds = voices[0].Beats * 60 / tempo;
        if (seconds > MaxSeconds)
        {
            throw root.Fault(notesAt[0], $"the tune lasts {seconds:0} seconds: a loop lasts at most {MaxSeconds}, so shorten it");
        }
        return new Song(tempo, volume, lowpass, voices);
    }

    /// <summary>
    /// The index counts from zero, so an unnamed first voice becomes 'voice 1'. The first notes
    /// line is handed back so that Read can place faults it finds only after all voices are read.
    /// </summary>
    private static SongVoice ReadVoice(MapReader map, int index, out ContentNode notesAt)
    {
        string name = Name(map) ?? $"voice {index + 1}";
        Tone tone = ToneReader.Read(map, _defaultEnvelope);
        float gate = map.Number("gate", 0.05f, 1, 0.9f);
        var notes = new List<Note>();
        IReadOnlyList<ContentNode> lines = map.Lines("notes");
        foreach (ContentNode line in lines)
        {
            NoteList.Read(line, notes);
        }
        map.Finish();
        notesAt = lines[0];
        return new SongVoice(name, tone, gate, notes);
    }

    private static string? Name(MapReader map) => map.Find("name") switch
    {
        null => null,
        { Scalar: { Length: > 0 } name } => name,
        var node => throw map.Fault(node, "'name' must be a single word or number"),
    };
}
