/*
 * Breaks one thing in a copy of the level fixture, runs the content validator on it and expects a
 * single problem at a known place with known words. The cases sit in a static table under their
 * names; the theory receives a name and looks its case up. A case writes its extra files first,
 * then its main file, and last makes a change on disk for what file text cannot express, such as a
 * link or a pipe. Small helpers build the YAML around a faulty value, so the expected lines and
 * columns depend on their exact text.
 */
using System.Text;
using Pebblehop.Engine.Content;

namespace Pebblehop.Engine.Tests.Content;

/// <summary>
/// A corpus of broken content, each case a few small files written over the level fixture: the
/// check that --validate and every run make reports it as one located line, and never crashes,
/// hangs or runs out of memory.
/// </summary>
public sealed class BrokenContentTests
{
    /// <summary>
    /// The scene most cases overwrite, and the start of the place where most problems are expected.
    /// </summary>
    private const string Scene = "scenes/level.scene.yaml";

    private static readonly Dictionary<string, Case> _cases = new()
    {
        // Classes of fault: syntax, types, references, names, cycles, paths, types outside the game.
        ["bad indentation"] = new(Scene, "objects:\n  - name: A\n   tag: B\n", $"{Scene}:3:4", "this is not valid YAML"),
        ["a key given twice"] = new(Scene, "objects: []\nobjects: []\n", $"{Scene}:2:1", "'objects' is a key of this mapping for the second time"),
        ["a lone colon at the very end"] = new(Scene, File.ReadAllText(Path.Combine(FixtureContent.Level, Scene)) + "\n:", $"{Scene}:55:2", "this is not valid YAML: look for a ':' with no key before it"),
        ["a lone colon twice"] = new(Scene, "objects: []\n:\n:\n", $"{Scene}:3:2", "a ':' with no key before it stands in this mapping for the second time"),
        ["a word for a number"] = new(Scene, Holder("fSpeed: fast"), $"{Scene}:5:26", "'fSpeed' must be a number, not 'fast'"),
        ["an infinite number"] = new(Scene, Holder("fSpeed: .inf"), $"{Scene}:5:26", "'fSpeed' must be a number, not '.inf'"),
        ["a reference to no object"] = new(Scene, Holder("Target: \"@Nobody\""), $"{Scene}:4:16", "Holder.Target on 'A' names the object '@Nobody', but the scene has no object named 'Nobody'"),
        ["a class name in the wrong case"] = new(Scene, "objects:\n  - name: A\n    behaviours:\n      - class: walker\n", $"{Scene}:4:16", "there is no behaviour class 'walker': did you mean 'Walker'?"),
        ["a type of the engine named as a behaviour"] = new(Scene, "objects:\n  - name: A\n    behaviours:\n      - class: SceneRuntime\n", $"{Scene}:4:16", "there is no behaviour class 'SceneRuntime'"),
        ["a system type named as a behaviour"] = new(Scene, "objects:\n  - name: A\n    behaviours:\n      - class: System.IO.File\n", $"{Scene}:4:16", "there is no behaviour class 'System.IO.File'"),
        ["a prefab that places itself"] = new("prefabs/walker.prefab.yaml", "name: W\nchildren:\n  - prefab: prefabs/walker.prefab.yaml\n", "prefabs/walker.prefab.yaml:3:13", "contains itself"),
        ["a path out of the folder"] = new(Scene, Sprite("../../secret.png"), $"{Scene}:4:25", "leaves the content folder with '..'"),
        ["a track with no direction"] = new(Scene, Track("{axis: [0, 0]}"), $"{Scene}:5:23", "'axis' is the direction of the track, which [0, 0] has none of"),
        ["a track fixed along a path that is none"] = new(Scene, Track("{to: 'child/0'}"), $"{Scene}:5:21", "'to' takes an object path"),
        ["a track on no body"] = new(Scene, "objects:\n  - name: A\n    parts: [{track: {}}]\n", $"{Scene}:3:14", "the track of 'A' keeps a dynamic body on it, but 'A' carries no rigid body: give it a body of kind dynamic"),
        ["a track on a kinematic body"] = new(Scene, "objects:\n  - name: A\n    parts: [{body: {kind: kinematic}}, {track: {}}]\n", $"{Scene}:3:41", "the track of 'A' keeps a dynamic body on it, but the body of 'A' is kinematic: make it dynamic"),
        ["a track fixed in an object without a body"] = new(Scene, Track("{to: '@B'}") + "  - name: B\n", $"{Scene}:5:9", "the track of 'A' is fixed in '@B' ('B'), but it carries no rigid body"),
        ["a track fixed in its own object"] = new(Scene, Track("{to: ''}"), $"{Scene}:5:9", "the track of 'A' is fixed in '', its own object"),

        // Limits no real content reaches.
        ["lists nested 100,000 deep"] = new(Scene, "objects:\n  - name: A\n    position: " + new string('[', 100_000) + new string(']', 100_000) + "\n", $"{Scene}:3:84", "nested more than 72 deep"),
        ["mappings nested 20,000 deep"] = new(Scene, "objects: []\nx: " + Repeat("{a: ", 20_000) + "1" + new string('}', 20_000) + "\n", $"{Scene}:2:288", "nested more than 72 deep"),
        ["children nested 10,000 deep"] = new(Scene, "objects:\n  - " + Repeat("{name: A, children: [", 10_000) + "{name: B}" + Repeat("]}", 10_000) + "\n", $"{Scene}:2:740", "nested more than 72 deep"),
        ["an alias"] = new(Scene, "objects: []\na: &a [x]\nb: [*a, *a]\n", $"{Scene}:3:5", "'*a' is an alias, which content files do not use"),
        ["a second document"] = new(Scene, "objects: []\n---\nobjects: []\n", $"{Scene}:2:1", "a second YAML document starts at this '---'"),
        ["invalid UTF-8"] = new(Scene, Encoding.UTF8.GetBytes("objects:\n  - name: A").Append((byte)0xff).Append((byte)'\n').ToArray(), $"{Scene}:2:12", "this is not UTF-8 text"),
        ["a scene file of 9 MiB"] = new(Scene, "objects: []\n" + new string('#', 9 * 1024 * 1024) + "\n", "build.yaml:4:5", $"'{Scene}' cannot be read: it is larger than 8 MiB"),
        ["a picture of 9 MiB"] = new(Scene, Sprite("sprites/big.png"), $"{Scene}:4:25", "'sprites/big.png' cannot be read: it is larger than 8 MiB")
        {
            Change = root => File.WriteAllBytes(Path.Combine(root, "sprites/big.png"), new byte[9 * 1024 * 1024]),
        },
        ["objects nested 33 deep in one file"] = new(Scene, "objects:\n  - " + Repeat("{name: A, children: [", 32) + "{name: B}" + Repeat("]}", 32) + "\n", $"{Scene}:2:677", "objects nest here 33 levels deep: an object tree is at most 32 levels deep"),
        ["objects nested 33 deep through a prefab"] = new(Scene, "objects:\n  - name: A\n    children:\n      - prefab: prefabs/deep.prefab.yaml\n", $"{Scene}:4:17", "the prefab nests 32 levels deep, which brings the tree here to 33")
        {
            Also = { ["prefabs/deep.prefab.yaml"] = Repeat("{name: A, children: [", 31) + "{name: B}" + Repeat("]}", 31) + "\n" },
        },
        ["prefabs placing each other thirty times over"] = new(Scene, "objects:\n  - prefab: prefabs/p2.prefab.yaml\n", "prefabs/p2.prefab.yaml:24:5", "the file holds more than 20000 objects by here")
        {
            Also = { ["prefabs/p0.prefab.yaml"] = Placing(null), ["prefabs/p1.prefab.yaml"] = Placing("p0"), ["prefabs/p2.prefab.yaml"] = Placing("p1") },
        },
        ["a tile row of 1025 cells"] = new(Scene, "objects:\n  - name: T\n    tiles:\n      legend: {'#': {image: sprites/tile.png}}\n      rows:\n        - '" + new string('#', 1025) + "'\n", $"{Scene}:6:11", "this row is 1025 cells long: a tile grid has at most 1024 columns"),
        ["a frame range past the whole numbers"] = new("animations/hero.controller.yaml", "default: Idle\nstates:\n  - name: Idle\n    frames: sprites/hero_idle_{0..99999999999}.png\n", "animations/hero.controller.yaml:4:13", "stands for more than 256 frames"),
        ["repeats nested nine deep"] = new(Scene, Clip("music/tune.music.yaml"), "music/tune.music.yaml:3:21", "repeats nest here more than 8 deep")
        {
            Also = { ["music/tune.music.yaml"] = "tempo: 120\nvoices:\n  - notes: \"" + new string('[', 9) + "C5 4" + Repeat("] x2", 9) + "\"\n" },
        },
        ["repeats that count out to 262,144 notes"] = new(Scene, Clip("music/tune.music.yaml"), "music/tune.music.yaml:3:13", "the voice plays more than 50000 notes by here")
        {
            Also = { ["music/tune.music.yaml"] = "tempo: 120\nvoices:\n  - notes: \"[[[C5 64] x64] x64] x64\"\n" },
        },

        ["100,000 sorting layers"] = new(BuildList.FileName, "layers: [Default" + string.Concat(Enumerable.Range(1, 100_000).Select(i => $", L{i}")) + "]\nscenes:\n  - {index: 0, name: Level, file: scenes/level.scene.yaml}\n", "build.yaml:1:9", "100001 sorting layers are more than the 64 a game may declare"),
        ["a build index of 1000000"] = new(BuildList.FileName, Build(1_000_000), "build.yaml:5:5", "no scene has build index 1, so build index 1000000 leaves a gap"),
        ["a build index of 10000000"] = new(BuildList.FileName, Build(10_000_000), "build.yaml:5:5", "no scene has build index 1, so build index 10000000 leaves a gap"),

        ["257 dynamic bodies"] = new(Scene, Crowd(257, "{body: {}}"), $"{Scene}:258:5", "'B' brings the dynamic and kinematic bodies that start in a 64-unit square around it to 257: at most 256 may crowd together"),
        ["1025 colliders"] = new(Scene, Crowd(1025, "{box: {}}"), $"{Scene}:1026:5", "'B' brings the colliders that start in a 64-unit square around it to 1025: at most 1024 may crowd together"),
        ["tiles of 2048 colliders in one crowd"] = new(Scene, "objects:\n  - name: T\n    tiles:\n      legend: {'#': {image: sprites/tile.png}}\n      rows:\n" + Repeat("        - '" + Repeat("#.", 32) + "'\n        - '" + Repeat(".#", 32) + "'\n", 32), $"{Scene}:2:5", "'T' brings the colliders that start in a 64-unit square around it to 1025: at most 1024 may crowd together"),
        ["a body of 257 colliders"] = new(Scene, Crowd(1, "{body: {kind: kinematic}}" + Repeat(", {circle: {}}", 257)), $"{Scene}:2:5", "'B' brings the colliders on moving bodies that start in a 64-unit square around it to 257: they carry at most 256 in one crowd"),

        // Values that cannot work.
        ["a scale of zero"] = new(Scene, "objects:\n  - name: A\n    scale: [0, 0]\n", $"{Scene}:3:12", "'scale' must be more than 0 in every direction"),
        ["a negative scale"] = new(Scene, "objects:\n  - name: A\n    scale: [-1, 1]\n", $"{Scene}:3:12", "'scale' must be more than 0 in every direction"),
        ["a force of 3e38"] = new(Scene, Holder("fSpeed: 3e38"), $"{Scene}:5:26", "'fSpeed' is 3e38, out of the range content numbers keep to: from -1000000 to 1000000"),
        ["a position of 3e38"] = new(Scene, "objects:\n  - name: A\n    position: [3e38, 0]\n", $"{Scene}:3:16", "each entry of 'position' is 3e38, out of the range"),
        ["a negative friction"] = new(Scene, "objects:\n  - name: A\n    parts:\n      - box: {friction: -1}\n", $"{Scene}:4:25", "'friction' must be 0 or more"),
        ["a canvas of no size"] = new(Scene, "objects:\n  - name: A\n    parts:\n      - canvas: {resolution: [0, 360]}\n", $"{Scene}:4:30", "'resolution' must be more than 0 in both directions"),

        // Files that are not what they claim.
        ["a truncated picture"] = new(Scene, Sprite("sprites/tile.png"), $"{Scene}:4:25", "'sprites/tile.png' cannot be read as a picture")
        {
            Change = root => Rewrite(root, "sprites/tile.png", png => png[..50]),
        },
        ["a picture with a damaged data chunk"] = new(Scene, Sprite("sprites/tile.png"), $"{Scene}:4:25", "'sprites/tile.png' cannot be read as a picture: the checksum of its IDAT chunk is wrong")
        {
            Change = root => Rewrite(root, "sprites/tile.png", png => [.. png.Select((b, i) => i is >= 43 and < 60 ? (byte)(b ^ 0x5a) : b)]),
        },
        ["a picture whose data chunk has a wrong checksum (as PngSuite's xcsn0g01)"] = Picture(PngBytes.Grey(16, 16, wrongChecksum: "IDAT"), "the checksum of its IDAT chunk is wrong, so the file is damaged"),
        ["a picture whose header has a wrong checksum (as PngSuite's xhdn0g08)"] = Picture(PngBytes.Grey(16, 16, wrongChecksum: "IHDR"), "the checksum of its IHDR chunk is wrong, so the file is damaged"),
        ["a 16×16 picture whose data inflates 200 MB beyond its size"] = Picture(PngBytes.Grey(16, 16, extra: 200L << 20), "its image data holds more than its size of 16×16 pixels needs"),
        ["a 16×16 picture whose data is a row short"] = Picture(PngBytes.Grey(16, 16, extra: -17), "its image data is cut short: it holds less than its size of 16×16 pixels needs"),
        ["a GIF named .png"] = Picture([.. "GIF89a"u8, 16, 0, 16, 0, 0, 0, 0, .. new byte[64]], "it is a GIF picture, not a PNG"),
        ["a sound that is a link to /dev/zero"] = new(Scene, Clip("sounds/zero.sfx.yaml"), $"{Scene}:4:23", "'sounds/zero.sfx.yaml' is a link to '/dev/zero', outside the content folder")
        {
            Change = root => File.CreateSymbolicLink(Path.Combine(root, "sounds/zero.sfx.yaml"), "/dev/zero"),
        },
        ["a picture that is a link out of the folder"] = new(Scene, Sprite("sprites/out.png"), $"{Scene}:4:25", "'sprites/out.png' is a link to")
        {
            Change = root => File.CreateSymbolicLink(Path.Combine(root, "sprites/out.png"), typeof(BrokenContentTests).Assembly.Location),
        },

        // Fonts the window would open: a damaged one must not reach its text library.
        ["a font cut to half its length"] = new("fonts/ProggyTiny8.ttf", ShippedFont("ProggyTiny8.ttf")[..17_828], "fonts/ProggyTiny8.ttf", "the file cannot be read as a font: its glyf table lies past the end of the file"),
        ["a font of random bytes that sorts first"] = new("fonts/AAA.ttf", RandomBytes(4096), "fonts/AAA.ttf", "the file cannot be read as a font: it is not a TrueType font")
        {
            Change = root => File.WriteAllBytes(Path.Combine(root, "fonts/ProggyTiny8.ttf"), ShippedFont("ProggyTiny8.ttf")),
        },
        ["a text whose font is a picture"] = new(Scene, "objects:\n  - name: A\n    parts:\n      - text: {text: Hi, font: sprites/tile.png}\n", $"{Scene}:4:32", "'sprites/tile.png' cannot be read as a font: it is not a TrueType font"),
        ["a text of size 1000000"] = new(Scene, "objects:\n  - name: A\n    parts:\n      - text: {text: Hi, size: 1000000}\n", $"{Scene}:4:32", "'size' is 1000000, larger than the 320 pixels the game draws a text at"),

        // Things in the folder that are not regular files: reading them would block or never end.
        ["a picture that is a named pipe"] = new(Scene, Sprite("sprites/pipe.png"), $"{Scene}:4:25", "'sprites/pipe.png' cannot be read: it is a named pipe (FIFO), not a file: the game reads regular files only")
        {
            Change = root => IrregularFiles.Make("a named pipe", Path.Combine(root, "sprites/pipe.png")),
        },
        ["a sound that is a socket"] = new(Scene, Clip("sounds/socket.sfx.yaml"), $"{Scene}:4:23", "'sounds/socket.sfx.yaml' cannot be read: it is a socket, not a file")
        {
            Change = root => IrregularFiles.Make("a socket", Path.Combine(root, "sounds/socket.sfx.yaml")),
        },
        ["a prefab that is a folder"] = new(Scene, "objects:\n  - prefab: prefabs/box.prefab.yaml\n", $"{Scene}:2:13", "'prefabs/box.prefab.yaml' cannot be read: it is a folder, not a file")
        {
            Change = root => IrregularFiles.Make("a folder", Path.Combine(root, "prefabs/box.prefab.yaml")),
        },
        ["a scene file that is a named pipe"] = new("build.yaml", File.ReadAllText(Path.Combine(FixtureContent.Level, "build.yaml")), "build.yaml:5:34", "'scenes/hero.scene.yaml' cannot be read: it is a named pipe (FIFO)")
        {
            // The build list is written with its fixture text, because a case must write some
            // file; the fault is the pipe alone. The problem is placed at the scene's path in the
            // build list, 5:34, and not in the scene file, which could not be read. Opening a pipe
            // with no writer blocks, so a check that tried it would hang here and not fail.
            Change = root => Replace(root, "scenes/hero.scene.yaml", path => IrregularFiles.Make("a named pipe", path)),
        },
        ["a build list that is a named pipe"] = new("build.yaml", "", "build.yaml", "the file cannot be read: it is a named pipe (FIFO)")
        {
            Change = root => Replace(root, "build.yaml", path => IrregularFiles.Make("a named pipe", path)),
        },
        ["a picture's sidecar that is a named pipe"] = new(Scene, Sprite("sprites/bar.png"), $"{Scene}:4:25", "'sprites/bar.png.yaml' cannot be read: it is a named pipe (FIFO)")
        {
            Change = root => Replace(root, "sprites/bar.png.yaml", path => IrregularFiles.Make("a named pipe", path)),
        },
        ["a link that leads nowhere"] = new(Scene, Sprite("sprites/gone.png"), $"{Scene}:4:25", "'sprites/gone.png' leads through a link to 'sprites/nothing.png', and there is no such file: mend the link")
        {
            Change = root => File.CreateSymbolicLink(Path.Combine(root, "sprites/gone.png"), "nothing.png"),
        },
    };

    /// <summary>
    /// Only names are handed to xUnit: a string can be listed and rerun as a test of its own, while
    /// a case holding bytes and lambdas could not be serialised. The names are thus also what a
    /// test report shows.
    /// </summary>
    public static TheoryData<string> Cases => [.. _cases.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_is_one_located_problem(string name)
    {
        var broken = _cases[name];
        // A copy for each case, removed when the test ends, so that no damage reaches the fixture
        // or the next case.
        using var content = FixtureContent.CopyOf(FixtureContent.Level);
        broken.WriteTo(content.Root);

        // The assembly is where behaviour classes are looked up. It holds Walker, which is why
        // 'walker' earns a suggestion, while a type of the engine or the system is simply not
        // found.
        var report = ContentValidator.ValidateAll(content.Root, typeof(Walker).Assembly);

        // Exactly one: a fault that also set off follow-on problems elsewhere would fail here, as
        // would one that passed unnoticed.
        var problem = Assert.Single(report.Problems);
        // The colon and space after the place make the match exact: "2:1" cannot pass for "2:12".
        // Where a case expects a file name alone, as for fonts, a problem that carried a line
        // number would fail.
        Assert.StartsWith($"{broken.At}: ", problem.ToString(), StringComparison.Ordinal);
        // A part is enough, so the advice that follows in a message may be reworded without
        // touching the table.
        Assert.Contains(broken.Problem, problem.Message, StringComparison.Ordinal);
        // A line break is a control character, so this holds the message to one line even when it
        // quotes broken content.
        Assert.DoesNotContain(problem.Message, char.IsControl);
    }

    /// <summary>A sprite showing a picture of these bytes, refused with this reason.</summary>
    private static Case Picture(byte[] png, string reason) =>
        new(Scene, Sprite("sprites/odd.png"), $"{Scene}:4:25", $"'sprites/odd.png' cannot be read as a picture: {reason}")
        {
            Change = root => File.WriteAllBytes(Path.Combine(root, "sprites/odd.png"), png),
        };

    /// <summary>
    /// Doubled braces are literal ones, so "fSpeed: fast" becomes "fields: {fSpeed: fast}". Eight
    /// spaces and "fields: {" fill 17 columns and "fSpeed: " eight more, which puts the value at
    /// 5:26. A reference to a missing object is instead expected at the class name, 4:16.
    /// </summary>
    private static string Holder(string field) => $"objects:\n  - name: A\n    behaviours:\n      - class: Holder\n        fields: {{{field}}}\n";

    /// <summary>An object on a dynamic body and a track.</summary>
    private static string Track(string track) => $"objects:\n  - name: A\n    parts:\n      - body: {{}}\n      - track: {track}\n";

    private static string Sprite(string image) => $"objects:\n  - name: A\n    parts:\n      - sprite: {{image: {image}}}\n";

    /// <summary>
    /// Here the path begins at 4:23, two columns earlier than in a sprite, since "audio" and "clip"
    /// are each a letter shorter than "sprite" and "image". A fault inside the clip's own file is
    /// expected at a place in that file.
    /// </summary>
    private static string Clip(string clip) => $"objects:\n  - name: A\n    parts:\n      - audio: {{clip: {clip}}}\n";

    /// <summary>
    /// Reads the font from the shipped content and not from the fixture. It runs while the table is
    /// being built for the font that is cut, but only inside the test for the one copied in whole.
    /// </summary>
    private static byte[] ShippedFont(string file) => File.ReadAllBytes(Path.Combine(Audio.ContentFolders.Shipped, "fonts", file));

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(23).NextBytes(bytes);
        return bytes;
    }

    /// <summary>The fixture's build list with its second scene at <paramref name="index"/>.</summary>
    private static string Build(int index) =>
        "screen: {width: 320, height: 180}\nlayers: [Background, Default, Characters]\nscenes:\n"
        + $"  - {{index: 0, name: Level, file: scenes/level.scene.yaml}}\n  - {{index: {index}, name: Hero, file: scenes/hero.scene.yaml}}\n";

    /// <summary>A scene of <paramref name="count"/> objects on one spot, each with these parts.</summary>
    private static string Crowd(int count, string parts) => "objects:\n" + Repeat($"  - {{name: B, parts: [{parts}]}}\n", count);

    /// <summary>
    /// Places can be worked out from the length of the repeated text. "{name: A, children: [" has
    /// 21 characters and starts at column 5, so after 32 of them the 33rd object stands at 5 + 32 ×
    /// 21 = 677. The YAML limit counts mappings and lists: two around the objects and two for each
    /// level make 72 after 35 levels, so the next mapping, at 5 + 35 × 21 = 740, is the one
    /// refused.
    /// </summary>
    private static string Repeat(string text, int times) => string.Concat(Enumerable.Repeat(text, times));

    /// <summary>A prefab with thirty children, each a placement of <paramref name="inner"/>.</summary>
    private static string Placing(string? inner) =>
        "name: P\nchildren:\n" + Repeat(inner is null ? "  - name: C\n" : $"  - prefab: prefabs/{inner}.prefab.yaml\n", 30);

    /// <summary>Puts something else in the place of a file.</summary>
    private static void Replace(string root, string file, Action<string> make)
    {
        string path = Path.Combine(root, file);
        // The copy already has a regular file at this path, and a pipe cannot be created over it.
        // File.Delete accepts a missing file, but not a missing folder.
        File.Delete(path);
        make(path);
    }

    /// <summary>
    /// Damages a file already in the copy while keeping the rest of its bytes. A PNG has 8 bytes of
    /// signature and 25 of header chunk, and the length and type of the next chunk reach to 41.
    /// Altering bytes 43 to 59 therefore hits the image data and leaves the structure readable, so
    /// that only the checksum can give it away.
    /// </summary>
    private static void Rewrite(string root, string file, Func<byte[], byte[]> change)
    {
        string path = Path.Combine(root, file);
        File.WriteAllBytes(path, change(File.ReadAllBytes(path)));
    }

    /// <summary>
    /// File is relative to the content folder. At is "file:line:column", or a file name alone where
    /// no line applies, and Problem is a piece of the message, compared with case.
    /// </summary>
    private sealed record Case(string File, byte[] Bytes, string At, string Problem)
    {
        /// <summary>
        /// For contents that are plain text. Encoded without a byte order mark, so the first
        /// character stays at column 1. Contents that are not valid text, such as a stray 0xff or a
        /// font, go through the byte constructor.
        /// </summary>
        public Case(string file, string text, string at, string problem)
            : this(file, Encoding.UTF8.GetBytes(text), at, problem)
        {
        }

        public Dictionary<string, string> Also { get; } = [];

        /// <summary>
        /// Gets the root of the copy, and is null where the written files are fault enough. It
        /// makes no folders itself, so a link or picture it adds needs its folder to be in the copy
        /// or among the files written before it.
        /// </summary>
        public Action<string>? Change { get; init; }

        public void WriteTo(string root)
        {
            // The main file comes after the extra ones, so it would win if both named the same
            // path.
            foreach (var (file, bytes) in Also.Select(a => (a.Key, Encoding.UTF8.GetBytes(a.Value))).Append((File, Bytes)))
            {
                string path = Path.Combine(root, file);
                // A case may write into a folder the fixture lacks; an existing folder is left as
                // it is.
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // Written in full because inside this record the plain name File means its own
                // property.
                System.IO.File.WriteAllBytes(path, bytes);
            }
            // Last, because it may replace what was just written: the build list case writes an
            // empty file and then puts a pipe in its place.
            Change?.Invoke(root);
        }
    }
}
