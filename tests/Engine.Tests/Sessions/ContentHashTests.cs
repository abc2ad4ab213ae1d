using Pebblehop.Engine.Simulation;

namespace Pebblehop.Engine.Tests.Sessions;

public sealed class ContentHashTests
{
    private static string Folder(params (string Path, string Text)[] files)
    {
        string root = Directory.CreateTempSubdirectory("pebblehop-hash-").FullName;
        foreach (var (path, text) in files)
        {
            string full = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        return root;
    }

    private static readonly (string, string)[] _content = [("build.yaml", "scenes: []"), ("scenes/a.scene.yaml", "objects: []")];

    public static TheoryData<string, (string, string)[], bool> Variants => new()
    {
        { "the same files elsewhere", _content, true },
        { "an editor's hidden leftover besides", [.. _content, ("scenes/.a.scene.yaml.swp", "x")], true },
        { "one byte changed", [("build.yaml", "scenes: []"), ("scenes/a.scene.yaml", "objects: [ ]")], false },
        { "a file renamed", [("build.yaml", "scenes: []"), ("scenes/b.scene.yaml", "objects: []")], false },
        { "bytes moved between files", [("build.yaml", "scenes: [] "), ("scenes/a.scene.yaml", "objects:[]")], false },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void TheHashNamesTheFilesAndTheirBytes(string variant, (string, string)[] files, bool same)
    {
        string hash = ContentHash.Of(Folder(_content));

        Assert.True(same == (ContentHash.Of(Folder(files)) == hash), variant);
        Assert.Matches("^sha256:[0-9a-f]{64}$", hash);
    }
}
