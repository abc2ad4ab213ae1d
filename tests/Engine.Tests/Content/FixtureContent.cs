namespace Pebblehop.Engine.Tests.Content;

/// <summary>The fixture content folders, and scratch copies of them that delete themselves.</summary>
internal sealed class FixtureContent : IDisposable
{
    private FixtureContent(string root) => Root = root;

    /// <summary>A valid folder: a level with prefabs, a tile grid, an animated hero and a button; and the hero alone.</summary>
    public static string Level { get; } = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Level");

    /// <summary>A menu that breaks its behaviour's contract three times.</summary>
    public static string Broken { get; } = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Broken");

    /// <summary>A level drawn in Tiled: a map with two tilesets, tiles, objects, an image layer and map properties; and a scene that includes a map.</summary>
    public static string Map { get; } = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Map");

    public string Root { get; }

    public static FixtureContent CopyOf(string fixture)
    {
        string root = Path.Combine(Path.GetTempPath(), "pebblehop-fixture-" + Guid.NewGuid().ToString("N"));
        foreach (string file in Directory.EnumerateFiles(fixture, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(root, Path.GetRelativePath(fixture, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return new FixtureContent(root);
    }

    public void Write(string relative, string text) => File.WriteAllText(Path.Combine(Root, relative), text);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
