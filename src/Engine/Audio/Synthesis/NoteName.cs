using NWaves.Utils;
using Pebblehop.Engine.Content.Yaml;

namespace Pebblehop.Engine.Audio.Synthesis;

/// <summary>Note names in scientific pitch notation: a letter, an optional # or b, an octave (A4 = 440 Hz).</summary>
internal static class NoteName
{
    private static readonly int[] _semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>A required pitch given in hertz (440) or as a note name (A4, C#5, Eb3).</summary>
    public static float Pitch(MapReader map, string key)
    {
        var node = map.Required(key, "a note name such as C5 or a frequency in hertz");
        if (node.Scalar is { } value)
        {
            if (MapReader.TryNumber(value, out float hertz) && hertz is >= 10 and <= 20000)
            {
                return hertz;
            }
            if (TryParse(value, out float frequency))
            {
                return frequency;
            }
        }
        throw map.Fault(node, $"'{key}' must be a note name such as C5, F#4 or Bb3, or a frequency from 10 to 20000 Hz, not '{node.Describe()}'");
    }

    public static bool TryParse(ReadOnlySpan<char> text, out float frequency)
    {
        frequency = 0;
        if (text.Length < 2)
        {
            return false;
        }

        char letter = char.ToUpperInvariant(text[0]);
        if (letter is < 'A' or > 'G')
        {
            return false;
        }
        int semitone = _semitones[letter - 'A'];
        int at = 1;
        if (text[at] == '#')
        {
            semitone++;
            at++;
        }
        else if (text[at] == 'b')
        {
            semitone--;
            at++;
        }

        if (!int.TryParse(text[at..], System.Globalization.NumberStyles.None, null, out int octave) || octave > 10)
        {
            return false;
        }
        frequency = (float)Scale.PitchToFreq((octave + 1) * 12 + semitone);
        return true;
    }
}
