/*
 * Pins down what ContentHash.Of makes of a content folder: the same hash for the same files, a
 * hidden editor leftover aside, another one once a name or a byte changes, and an exception for
 * entries it will not read. Folder writes the listed files to a ContentFolders, whose Root is then
 * hashed. Variants are compared with _content, _content with a fixed digest, and the refusal
 * theory adds one entry from _refused and checks the message.
 */
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Tests.Audio;
using Pebblehop.Engine.Tests.Content;

namespace Pebblehop.Engine.Tests.Sessions;

public sealed class ContentHashTests
{
    private static ContentFolders Folder(params (string Path, string Text)[] files)
    {
        var folder = new ContentFolders();
        foreach (var (path, text) in files)
        {
            folder.Write(path, text);
        }
        return folder;
    }

    private static readonly (string, string)[] _content = [("build.yaml", "scenes: []"), ("scenes/a.scene.yaml", "objects: []")];

    /// <summary>
    /// The near misses are chosen so that a weaker hash would take them for equal: '{}' for '[]'
    /// keeps the file at 11 bytes, and moving a space from one file to the other keeps the total at
    /// 21.
    /// </summary>
    public static TheoryData<string, (string, string)[], bool> Variants => new()
    {
        { "the same files elsewhere", _content, true },
        { "an editor's hidden leftover besides", [.. _content, ("scenes/.a.scene.yaml.swp", "x")], true },
        { "one byte changed", [("build.yaml", "scenes: []"), ("scenes/a.scene.yaml", "objects: [ ]")], false },
        { "one byte changed, the size kept", [("build.yaml", "scenes: []"), ("scenes/a.scene.yaml", "objects: {}")], false },
        { "a file renamed", [("build.yaml", "scenes: []"), ("scenes/b.scene.yaml", "objects: []")], false },
        { "bytes moved between files", [("build.yaml", "scenes: [] "), ("scenes/a.scene.yaml", "objects:[]")], false },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void TheHashNamesTheFilesAndTheirBytes(string variant, (string, string)[] files, bool same)
    {
        using var original = Folder(_content);
        using var variantFolder = Folder(files);
        string hash = ContentHash.Of(original.Root);

        Assert.True(same == (ContentHash.Of(variantFolder.Root) == hash), variant);
        Assert.Matches("^sha256:[0-9a-f]{64}$", hash);
    }

    /// <summary>Recordings keep the hash of the content they ran on: it is SHA-256 over each file's path, size and bytes, in path order.</summary>
    [Fact]
    public void TheHashIsTheSameForTheSameFilesFromBuildToBuild()
    {
        using var folder = Folder(_content);

        // A literal, because two hashes made by the same code would still agree after a change to
        // the algorithm; such a change would leave existing recordings with a hash that no longer
        // matches.
        Assert.Equal("sha256:13f5b717d7f9eb1fb977062c3e1ec2814bbbfb4bbb9aeae8f33a51d5e041ee78", ContentHash.Of(folder.Root));
    }

    /// <summary>Files no scene uses that the hash still reads: each is refused as the game refuses such content, naming the file.</summary>
    private static readonly Dictionary<string, (Action<string> Make, string Message)> _refused = new()
    {
        ["an unused link to /dev/zero"] = (root => File.CreateSymbolicLink(Path.Combine(root, "notes/zero"), "/dev/zero"), "notes/zero: 'notes/zero' is a link to '/dev/zero', outside the content folder"),
        ["a named pipe"] = (root => IrregularFiles.Make("a named pipe", Path.Combine(root, "notes/pipe")), "notes/pipe: the file cannot be read: it is a named pipe (FIFO), not a file"),
        ["a sparse file of 3 GB"] = (root => Sparse(Path.Combine(root, "notes/huge.bin"), 3L << 30), "notes/huge.bin: the file cannot be read: it is larger than 8 MiB"),
        ["links that lead round in a circle"] = (root => Loop(root), "notes/a: 'notes/a' is a link that leads round in a circle"),
        ["a folder linked into itself"] = (root => File.CreateSymbolicLink(Path.Combine(root, "notes/up"), ".."), "notes/up: this is a link to the content folder itself, a folder that holds it, so the folder never ends"),
        ["a folder linked from outside"] = (root => File.CreateSymbolicLink(Path.Combine(root, "notes/out"), "/usr"), "notes/out: this is a link to the folder '/usr', outside the content folder"),
    };

    /// <summary>
    /// Hands the theory only the keys, plain strings; the action and the message are looked up in
    /// the test.
    /// </summary>
    public static TheoryData<string> Refusals => [.. _refused.Keys];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AFileTheGameWouldRefuseIsRefusedByNameAndNothingRunsAway(string kind)
    {
        using var folder = Folder(_content);
        // Must come before make, which puts its links and files in this folder.
        Directory.CreateDirectory(Path.Combine(folder.Root, "notes"));
        var (make, message) = _refused[kind];
        make(folder.Root);

        var e = Assert.Throws<ContentException>(() => ContentHash.Of(folder.Root));

        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
        Assert.EndsWith("(the content's hash reads every file of the content folder: mend the file or move it out)", e.Message, StringComparison.Ordinal);
    }

    private static void Sparse(string path, long length)
    {
        using var file = File.Create(path);
        // Sets the length without writing data, so the size limit can be tried at little cost. For
        // 3L << 30 that is 3,221,225,472 bytes; the L matters, as an int shift would overflow to a
        // negative number.
        file.SetLength(length);
    }

    private static void Loop(string root)
    {
        // A link may be made before its target exists; b is filled in next, and the two then point
        // at each other.
        File.CreateSymbolicLink(Path.Combine(root, "notes/a"), "b");
        File.CreateSymbolicLink(Path.Combine(root, "notes/b"), "a");
    }
}
