using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Content;

namespace Pebblehop.Engine.Tests.Audio;

public sealed class ContentErrorTests : IDisposable
{
    private readonly ContentFolders _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Each row holds a file name, its text, the line and column expected, and a fragment of the
    /// problem. Positions count from 1 and point at the offending value: in "  - wave: sqare" the
    /// value starts at column 11. A missing top-level key has no place of its own and is put at
    /// 1:1. An unclosed '[' in a quoted note list is reported at the closing quote, column 24. In
    /// the voice row, "C3 2" is a half note of 2 beats against the quarter note's 1, and the
    /// unnamed voice is called 'voice 1'.
    /// </summary>
    public static TheoryData<string, string, int, int, string> BadFiles => new()
    {
        { "bad.sfx.yaml", "length: 0.2\nlayers:\n  - pitch: C5\n   wave: square\n", 4, 4, "not valid YAML" },
        { "bad.sfx.yaml", "length: 0.2\nlayers: [\nvolume: 1\n", 3, 1, "unclosed '['" },
        { "bad.sfx.yaml", "layers:\n  - pitch: C5\n", 1, 1, "'length' is missing" },
        { "bad.sfx.yaml", "length: 0.2\nlayers:\n  - wave: sqare\n    pitch: C5\n", 3, 11, "'wave' must be one of square, triangle, sine, saw, noise, not 'sqare'" },
        { "bad.sfx.yaml", "length: 0.2\nlayers:\n  - pitch: C5\n    dutty: 0.3\n", 4, 5, "unknown key 'dutty': expected one of wave, duty," },
        { "bad.sfx.yaml", "length: 0.2\nlayers:\n  - pitch: C5\n    duty: 2\n", 4, 11, "'duty' must be a number from 0.05 to 0.95, not '2'" },
        { "bad.sfx.yaml", "length: 0.2\nlayers:\n  - pitch: H5\n", 3, 12, "'pitch' must be a note name" },
        { "bad.sfx.yaml", "length: 0.2\nvolume: 0.95\nlayers:\n  - pitch: C5\n", 2, 9, "'volume' must be a number from 0.05 to 0.89, not '0.95'" },
        { "bad.sfx.yaml", "length: 0.2\nlayers:\n  - pitch: C5\n    envelope: { attack: fast }\n", 4, 25, "'attack' must be a number" },
        { "bad.music.yaml", "tempo: 120\nvoices:\n  - notes: C5 4, X5 4\n", 3, 18, "'X5' is not a note" },
        { "bad.music.yaml", "tempo: 120\nvoices:\n  - notes: C5 4, E5\n", 3, 20, "'E5' needs a length" },
        { "bad.music.yaml", "tempo: 120\nvoices:\n  - notes: C5 4 E5 4\n", 3, 17, "expected ',' between notes, not 'E5'" },
        { "bad.music.yaml", "tempo: 120\nvoices:\n  - notes: \"[C5 4, E5 4\"\n", 3, 24, "'[' is never closed" },
        { "bad.music.yaml", "tempo: 120\nvoices:\n  - notes: \"[C5 4] x0\"\n", 3, 20, "such as x2" },
        { "bad.music.yaml", "tempo: 120\nvoices:\n  - notes: C5 4\n  - name: bass\n    notes: C3 2\n", 5, 12, "voice 'bass' lasts 2 beats but 'voice 1' lasts 1" },
        { "bad.music.yaml", "voices:\n  - notes: C5 4\n", 1, 1, "'tempo' is missing" },
        { "bad.music.yaml", "tempo: 120\nvolume: 1\nvoices:\n  - notes: C5 4\n", 2, 9, "'volume' must be a number from 0.05 to 0.89, not '1'" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_reported_at_its_line_and_column(string name, string text, int line, int column, string problem)
    {
        // The folder follows from the extension, so the rows need only a bare file name.
        string path = (name.EndsWith(".music.yaml", StringComparison.Ordinal) ? "music/" : "sounds/") + name;
        _content.Write(path, text);

        var fault = Assert.Throws<ContentException>(() => new ClipLibrary(_content.Root).Load(path));

        Assert.Equal((path, line, column), (fault.File, fault.Line, fault.Column));
        Assert.Contains(problem, fault.Problem, StringComparison.Ordinal);
        // The message opens as path:line:column, followed by a colon and a space, so the position
        // can be read from the text alone.
        Assert.StartsWith($"{path}:{line}:{column}: ", fault.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../secret.sfx.yaml", "cannot leave the content folder")]
    [InlineData("sounds/../../secret.sfx.yaml", "cannot leave the content folder")]
    [InlineData("sounds\\..\\..\\secret.sfx.yaml", "cannot leave the content folder")]
    [InlineData("/etc/passwd", "cannot be absolute")]
    [InlineData("C:\\sounds\\jump.sfx.yaml", "cannot be absolute")]
    [InlineData("sounds/missing.sfx.yaml", "no such file")]
    [InlineData("sounds/jump.wav", "not a clip file")]
    public void A_path_outside_the_content_or_not_a_clip_is_refused_by_name(string path, string problem)
    {
        // No file is written first, so each of these paths has to fail by itself. Backslashes
        // count as separators and a drive letter as absolute, whatever system the tests run on.
        var fault = Assert.Throws<ContentException>(() => new ClipLibrary(_content.Root).Load(path));

        Assert.Contains(problem, fault.Problem, StringComparison.Ordinal);
        Assert.Equal((path, 0), (fault.File, fault.Line));
        Assert.StartsWith(path + ": ", fault.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_clip_is_rendered_once_however_its_path_or_root_is_spelled()
    {
        _content.Write("sounds/blip.sfx.yaml", "length: 0.1\nlayers:\n  - pitch: A5\n");
        var library = new ClipLibrary(_content.Root);

        PcmClip first = library.Load("sounds/blip.sfx.yaml");
        // A trailing separator on the root must not upset the check that a path stays inside it.
        Assert.Equal(first.Length, new ClipLibrary(_content.Root + Path.DirectorySeparatorChar).Load("sounds/blip.sfx.yaml").Length);
        // With the file gone, the loads below can succeed only from the library's memory. The same
        // instance must come back, so "./", a doubled slash and backslashes all have to lead to
        // one entry.
        File.Delete(Path.Combine(_content.Root, "sounds/blip.sfx.yaml"));

        Assert.Same(first, library.Load("./sounds//blip.sfx.yaml"));
        Assert.Same(first, library.Load("sounds\\blip.sfx.yaml"));
    }
}
