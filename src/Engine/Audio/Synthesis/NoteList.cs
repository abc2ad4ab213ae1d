/*
 * Turns the text of one content line into notes appended to a caller's list. Read makes a reader
 * for the line, whose cursor only moves forward as the methods consume text. ReadSequence and
 * ReadRepeat call each other for nested brackets, and both append through Add, which enforces the
 * note limit. A malformed spot throws, leaving notes appended earlier in the list.
 */
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Yaml;

namespace Pebblehop.Engine.Audio.Synthesis;

/// <summary>
/// Parses compact note lists: comma-separated notes such as <c>C5 8, E5 8, G5 4, R 4</c> (a note name or R
/// for a rest, then the length as a fraction of a whole note: 1, 2, 4, 8, 16..., a trailing '.' for dotted),
/// and repeats written <c>[C5 8, G4 8] x4</c>.
/// </summary>
internal sealed class NoteList
{
    /// <summary>The most notes one voice may play, repeats counted out.</summary>
    public const int MaxNotes = 50_000;

    /// <summary>How deep repeats may sit inside repeats.</summary>
    public const int MaxNesting = 8;

    private readonly ContentNode _line;
    private readonly string _text;
    /// <summary>
    /// Index of the next unread character. Word only looks ahead, so callers advance this
    /// themselves once they accept a word.
    /// </summary>
    private int _at;

    private NoteList(ContentNode line)
    {
        _line = line;
        _text = line.Scalar ?? "";
    }

    /// <summary>
    /// The list may already hold notes from earlier lines, so the limit in Add covers them together
    /// and not just this line.
    /// </summary>
    public static void Read(ContentNode line, List<Note> notes)
    {
        var list = new NoteList(line);
        list.ReadSequence(notes, closing: null, depth: 0);
    }

    private void ReadSequence(List<Note> notes, char? closing, int depth)
    {
        while (true)
        {
            SkipSpace();
            if (_at == _text.Length)
            {
                if (closing is not null)
                {
                    throw Fault(_at, "this '[' is never closed: end the repeated notes with ']' and a count such as x2");
                }
                return;
            }
            // At the outermost level closing is null, which equals no character, so a stray ']'
            // goes on to be refused as a bad note or a missing comma.
            if (_text[_at] == closing)
            {
                _at++;
                return;
            }

            if (_text[_at] == '[')
            {
                ReadRepeat(notes, depth + 1);
            }
            else
            {
                int at = _at;
                Add(notes, [ReadNote()], 1, at);
            }

            SkipSpace();
            // The end or the closing bracket may follow a comma, so 'C5 8,' is accepted, while two
            // notes with no comma between them are not.
            if (_at < _text.Length && _text[_at] == ',')
            {
                _at++;
            }
            else if (_at < _text.Length && _text[_at] != closing)
            {
                throw Fault(_at, $"expected ',' between notes, not '{Word(_at)}'");
            }
        }
    }

    private void ReadRepeat(List<Note> notes, int depth)
    {
        int open = _at++;
        // Checked before recursing, which bounds the call depth whatever the text holds.
        if (depth > MaxNesting)
        {
            throw Fault(open, $"repeats nest here more than {MaxNesting} deep: write the notes out");
        }
        // The body has its own list, so an inner repeat is expanded first and then copied whole:
        // [[C5 8] x4] x3 gives 12 notes.
        var body = new List<Note>();
        ReadSequence(body, closing: ']', depth);
        SkipSpace();
        int countAt = _at;
        string count = Word(_at);
        if (count.Length < 2 || count[0] != 'x' || !int.TryParse(count.AsSpan(1), out int times) || times is < 1 or > 64)
        {
            throw Fault(countAt, $"after ']' give how often to play the notes, such as x2 (from x1 to x64), not '{count}'");
        }
        if (body.Count == 0)
        {
            throw Fault(open, "there are no notes between '[' and ']'");
        }
        _at += count.Length;
        Add(notes, body, times, open);
    }

    private void Add(List<Note> notes, List<Note> more, int times, int at)
    {
        // Tested before anything is copied, with a long product that cannot overflow, so a refused
        // repeat adds nothing.
        if (notes.Count + (long)more.Count * times > MaxNotes)
        {
            throw Fault(at, $"the voice plays more than {MaxNotes} notes by here: split the tune into shorter loops");
        }
        for (int i = 0; i < times; i++)
        {
            notes.AddRange(more);
        }
    }

    private Note ReadNote()
    {
        int nameAt = _at;
        string name = Word(_at);
        float frequency = 0;
        if (name != "R" && !NoteName.TryParse(name, out frequency))
        {
            throw Fault(nameAt, $"'{name}' is not a note: write a note name such as C5, F#4 or Bb3, or R for a rest");
        }
        _at += name.Length;
        SkipSpace();

        int lengthAt = _at;
        string length = Word(_at);
        bool dotted = length.EndsWith('.');
        if (!int.TryParse(dotted ? length[..^1] : length, out int fraction) || fraction is < 1 or > 64)
        {
            throw Fault(lengthAt, $"'{name}' needs a length after it: 1 for a whole note, 4 for a quarter, 8 for an eighth (a '.' after it for dotted), not '{length}'");
        }
        _at += length.Length;
        // Beats are quarter notes, so '8.' gives 4 / 8 * 1.5 = 0.75 beats; a rest keeps frequency
        // 0.
        return new Note(frequency, 4f / fraction * (dotted ? 1.5f : 1));
    }

    private void SkipSpace()
    {
        while (_at < _text.Length && char.IsWhiteSpace(_text[_at]))
        {
            _at++;
        }
    }

    private string Word(int at)
    {
        int end = at;
        while (end < _text.Length && !char.IsWhiteSpace(_text[end]) && _text[end] is not (',' or '[' or ']'))
        {
            end++;
        }
        // A separator at the start comes back as a one-character word, so messages can quote it;
        // at the end of the text the word is empty.
        return end == at && at < _text.Length ? _text[at].ToString() : _text[at..end];
    }

    /// <summary>A fault at a character of the text; exact for texts on one line, else at the text's start.</summary>
    private Exception Fault(int at, string problem) =>
        _line.LocationOf(at) is { } place
            ? new ContentException(place.File, place.Line, place.Column, problem)
            : _line.Fault($"{problem} (in '{Word(at)}')");
}
