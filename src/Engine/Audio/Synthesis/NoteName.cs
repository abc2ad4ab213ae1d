using NWaves.Utils;

namespace Pebblehop.Engine.Audio.Synthesis;

/// <summary>Note names in scientific pitch notation: a letter, an optional # or b, an octave (A4 = 440 Hz).</summary>
internal static class NoteName
{
    private static readonly int[] _semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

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
