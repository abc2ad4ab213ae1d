/*
 * Checks that a content hash depends on the names of the files and their bytes, and not on where
 * the folder lies. Each variant is written to a folder of its own beside the reference one, and
 * the two hashes are compared.
 */
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Tests.Audio;

namespace Pebblehop.Engine.Tests.Sessions;

public sealed class ContentHashTests
{
    /// <summary>
    /// The caller owns the returned folder and has to dispose it.
    /// </summary>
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
    /// In the last row one space moves from the scene to build.yaml: the lengths 10 and 11 become
    /// 11 and 10, and the total stays 21, so only a hash that heeds which file holds which bytes
    /// can differ.
    /// </summary>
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
        using var original = Folder(_content);
        using var variantFolder = Folder(files);
        string hash = ContentHash.Of(original.Root);

        Assert.True(same == (ContentHash.Of(variantFolder.Root) == hash), variant);
        Assert.Matches("^sha256:[0-9a-f]{64}$", hash);
    }
}
