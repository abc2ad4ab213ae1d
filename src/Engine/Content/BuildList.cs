/*
 * Reads and checks the build list in one pass, so a BuildList exists only once its file has passed
 * the checks here. Read takes the shared screen and layers first, then the scene entries in file
 * order, and throws at the first breach, placed where it is written. Each map's Finish comes after
 * its keys have been asked for, so a new key must be read before that call. The Find methods then
 * look up the sorted entries.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Content.Yaml;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Engine.Content;

/// <summary>A scene of the build list: its build index, name and scene file.</summary>
public sealed record BuildEntry(int Index, string Name, string File, SourceLocation Location);

/// <summary>
/// The scenes by build index, from "build.yaml" at the content root, with what every scene shares:
/// the virtual screen they are laid out for and the sorting layers of their sprites.
/// </summary>
public sealed class BuildList
{
    public const string FileName = "build.yaml";
    private const string Shape = "'scenes:' followed by entries such as '- {index: 0, name: <scene name>, file: scenes/<name>.scene.yaml}'";

    private BuildList(IReadOnlyList<BuildEntry> entries, ScreenSize screen, SortingLayers layers)
    {
        Entries = entries;
        Screen = screen;
        Layers = layers;
    }

    /// <summary>The entries by ascending build index.</summary>
    public IReadOnlyList<BuildEntry> Entries { get; }

    /// <summary>'screen: {width: 384, height: 216}'; <see cref="ScreenSize.Default"/> when not given.</summary>
    public ScreenSize Screen { get; }

    /// <summary>'layers: [Background, Default, Foreground]', back to front; only "Default" when not given.</summary>
    public SortingLayers Layers { get; }

    public static BuildList Read(ContentFolder folder)
    {
        var map = YamlFile.ReadRoot(FileName, folder.ReadText(FileName, new SourceLocation(FileName, 0, 0)), Shape);
        var screen = ReadScreen(map);
        var layers = ReadLayers(map);
        var entries = new List<BuildEntry>();
        foreach (var entry in map.Maps("scenes"))
        {
            var indexNode = entry.Required("index", "the scene's build index, 0 for the first scene");
            int index = entry.IntegerOf(indexNode, "index");
            var nameNode = entry.Required("name", "the scene's name");
            string name = entry.TextOf(nameNode, "name");
            var fileNode = entry.Required("file", "the path of the scene file, such as 'scenes/<name>.scene.yaml'");
            // The stored path has '/' separators and no '.' steps: './scenes\a.scene.yaml' becomes
            // 'scenes/a.scene.yaml'. Absolute paths and '..' are refused.
            string file = ContentFolder.Normalise(entry.TextOf(fileNode, "file"), entry.At(fileNode), "scenes/<name>.scene.yaml");
            entry.Finish();
            if (index < 0)
            {
                throw entry.Fault(indexNode, $"build index {index} is negative: build indices count from 0");
            }
            // Only earlier entries are in the list yet, so the fault falls on the later duplicate
            // and cites the line of the earlier one. Two entries may share a file, as only index
            // and name are compared.
            if (entries.Find(e => e.Index == index) is { } sameIndex)
            {
                throw entry.Fault(indexNode, $"build index {index} is already the scene '{sameIndex.Name}' (line {sameIndex.Location.Line}): give each scene its own index");
            }
            if (entries.Find(e => e.Name == name) is { } sameName)
            {
                throw entry.Fault(nameNode, $"the name '{name}' is already build index {sameName.Index} (line {sameName.Location.Line}): give each scene its own name");
            }
            // Called for its faults alone: a missing file, or a link out of the folder, is
            // reported at this entry before any scene loads. The entry keeps the relative path.
            folder.Inside(file, entry.At(fileNode));
            entries.Add(new BuildEntry(index, name, file, entry.Location));
        }
        map.Finish();
        if (entries.Count == 0)
        {
            throw map.FaultHere($"the build list has no scenes: give {Shape}");
        }
        // Indices 0 and 2 pass here; CheckedScenes reports the gap, and relies on this ascending
        // order without duplicates to find it.
        entries.Sort((a, b) => a.Index.CompareTo(b.Index));
        return new BuildList(entries, screen, layers);
    }

    private static ScreenSize ReadScreen(MapReader map)
    {
        if (map.Map("screen") is not { } screen)
        {
            return ScreenSize.Default;
        }
        int width = Side(screen, "width"), height = Side(screen, "height");
        screen.Finish();
        return new ScreenSize(width, height);
    }

    private static int Side(MapReader screen, string key)
    {
        var node = screen.Required(key, $"the screen's {key} in pixels, such as 'screen: {{width: 384, height: 216}}'");
        int side = screen.IntegerOf(node, key);
        // Both bounds are allowed values.
        return side is >= ScreenSize.MinSide and <= ScreenSize.MaxSide
            ? side
            : throw screen.Fault(node, $"the screen's {key} is {side} pixels: give from {ScreenSize.MinSide} to {ScreenSize.MaxSide}");
    }

    private static SortingLayers ReadLayers(MapReader map)
    {
        if (map.Find("layers") is not { } node)
        {
            return SortingLayers.DefaultOnly;
        }
        const string example = "'layers: [Background, Default, Foreground]', back to front";
        var list = node.Items ?? throw map.Fault(node, $"'layers' must be a list of names such as {example}");
        // ToList runs the lazy checks here, in list order, so names holds only text by the time
        // Problem judges the list as a whole.
        var names = list.Select(item => item.IsNull
            ? throw map.Fault(item, $"an entry of 'layers' is null ('{item.Describe()}'), not a name: name each layer, such as {example}")
            : map.TextOf(item, "each entry of 'layers'")).ToList();
        return SortingLayers.Problem(names) is { } problem
            ? throw map.Fault(node, problem)
            : new SortingLayers(names);
    }

    public BuildEntry? Find(int index) => Entries.FirstOrDefault(e => e.Index == index);

    /// <summary>
    /// Names match by exact letter case. Read refuses duplicates, so at most one entry fits; null
    /// means none does, which the scene sources' IndexOf turns into -1.
    /// </summary>
    public BuildEntry? Find(string name) => Entries.FirstOrDefault(e => e.Name == name);
}
