using System.Reflection;
using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Content.Tiled;
using Pebblehop.Engine.Content.Yaml;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content;

/// <summary>
/// Reads scene and prefab files into blueprints, with the assets they name: pictures, clips, animator
/// controllers and prefabs, each loaded once. Faults are <see cref="ContentException"/>s at the
/// file, line and column where they are written.
/// </summary>
public sealed class ContentLoader
{
    private const string SceneShape = "'objects:' followed by a list of objects";
    private const string PrefabShape = "'name: <object name>' with the object's parts, behaviours and children";
    private const string PrefabSuffix = ".prefab.yaml";

    private readonly Dictionary<string, ObjectBlueprint> _prefabs = new(StringComparer.Ordinal);
    private readonly HashSet<string> _checkedFonts = new(StringComparer.Ordinal);
    private readonly SortingLayers _layers;

    /// <param name="layers">The sorting layers the build list declares.</param>
    /// <param name="clipCache">Where rendered clips are kept between runs, or null to render every clip.</param>
    public ContentLoader(ContentFolder folder, SortingLayers layers, Assembly gameAssembly, ClipCache? clipCache = null)
        : this(folder, layers, new BehaviourCatalog(gameAssembly), ControlVocabulary.Of(gameAssembly), new ClipLibrary(folder, clipCache))
    {
    }

    private ContentLoader(ContentFolder folder, SortingLayers layers, BehaviourCatalog behaviours, ControlVocabulary controls, ClipLibrary clips)
    {
        Folder = folder;
        _layers = layers;
        Behaviours = behaviours;
        Controls = controls;
        Images = new ImageLibrary(Folder, layers);
        Controllers = new ControllerLibrary(Folder, Images);
        Clips = clips;
    }

    public ContentFolder Folder { get; }

    public BehaviourCatalog Behaviours { get; }

    /// <summary>The control ids buttons may carry.</summary>
    public ControlVocabulary Controls { get; }

    public ImageLibrary Images { get; }

    public ControllerLibrary Controllers { get; }

    public ClipLibrary Clips { get; }

    /// <summary>
    /// A loader of the same content with pictures and controllers of its own, for reading on another
    /// thread: a loader is not safe to share between threads. The behaviour catalog and controls it
    /// shares are only read, and the clip library is safe to share, so a clip several scenes play
    /// is rendered once.
    /// </summary>
    public ContentLoader Apart() => new(Folder, _layers, Behaviours, Controls, Clips);

    /// <summary>Reads a scene file (a content path) afresh: a scene file, or a Tiled map (".tmx").</summary>
    public SceneBlueprint LoadScene(string file, string name, int buildIndex, SourceLocation at)
    {
        string relative = ContentFolder.Normalise(file, at, "scenes/<name>.scene.yaml");
        var scene = new SceneBlueprint(name, buildIndex) { File = relative };
        if (relative.EndsWith(TiledMapReader.Suffix, StringComparison.Ordinal))
        {
            scene.Roots.AddRange(Map(relative, at, [], depth: 1));
            return scene;
        }
        var map = YamlFile.ReadRoot(relative, Folder.ReadText(relative, at), SceneShape);
        var reader = new ObjectReader(this, []);
        foreach (var obj in map.Maps("objects"))
        {
            scene.Roots.Add(reader.Read(obj));
        }
        map.Finish();
        return scene;
    }

    /// <summary>The prefab at a content path, read once; callers clone it before changing it.</summary>
    internal ObjectBlueprint Prefab(string path, SourceLocation at, IReadOnlyList<string> chain)
    {
        string relative = ContentFolder.Normalise(path, at, "prefabs/<name>.prefab.yaml");
        if (_prefabs.TryGetValue(relative, out var prefab))
        {
            return prefab;
        }
        if (!relative.EndsWith(PrefabSuffix, StringComparison.Ordinal))
        {
            throw ContentFolder.Fault(at, $"'{path}' is not a prefab: prefabs are '{PrefabSuffix}' files, such as 'prefabs/<name>.prefab.yaml'");
        }
        if (chain.Contains(relative))
        {
            throw ContentFolder.Fault(at, $"'{relative}' contains itself ({string.Join(" → ", chain.Append(relative))}): a prefab cannot place or name itself");
        }
        var map = YamlFile.ReadRoot(relative, Folder.ReadText(relative, at), PrefabShape);
        prefab = new ObjectReader(this, [.. chain, relative]).Read(map);
        _prefabs[relative] = prefab;
        return prefab;
    }

    /// <summary>The objects a Tiled map lays out, read afresh, in the map's frame.</summary>
    /// <param name="chain">The prefab files being read around the map.</param>
    /// <param name="depth">How deep in its scene's trees the map's objects stand.</param>
    internal List<ObjectBlueprint> Map(string relative, SourceLocation at, IReadOnlyList<string> chain, int depth) =>
        new TiledMapBuilder(this, [.. chain, relative]).Build(new TiledMapReader(Folder, Images).Read(relative, at), depth);

    /// <summary>A sound effect or music clip named at <paramref name="at"/>.</summary>
    internal AudioClip Clip(string path, SourceLocation at) => Clips.Load(path, at);

    /// <summary>A font file named at <paramref name="at"/>, as a content path, checked as the window will open it.</summary>
    internal string Font(string path, SourceLocation at)
    {
        string relative = ContentFolder.Normalise(path, at, "fonts/<name>.ttf");
        CheckFont(relative, at);
        return relative;
    }

    /// <summary>Checks a font file once, as the window opens it; a file that cannot be drawn with is a fault at <paramref name="at"/>.</summary>
    internal void CheckFont(string relative, SourceLocation at)
    {
        if (!_checkedFonts.Add(relative))
        {
            return;
        }
        try
        {
            FontFile.Open(Folder.ReadBytes(relative, at));
        }
        catch (InvalidDataException e)
        {
            throw at.Line > 0
                ? ContentFolder.Fault(at, $"'{relative}' cannot be read as a font: {e.Message}")
                : new ContentException(relative, $"the file cannot be read as a font: {e.Message}");
        }
    }
}
