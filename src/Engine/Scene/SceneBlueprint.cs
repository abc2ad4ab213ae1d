using Pebblehop.Engine.Content.Model;

namespace Pebblehop.Engine.Scene;

/// <summary>A loadable scene: its build index, name and root objects.</summary>
public sealed class SceneBlueprint
{
    public SceneBlueprint(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public List<ObjectBlueprint> Roots { get; } = [];

    public string File { get; init; } = "";
}

/// <summary>Where the runtime gets scenes from: the content's build list, or a test's own.</summary>
public interface ISceneSource
{
    /// <summary>The scene with this build index; throws a message naming the index when there is none.</summary>
    SceneBlueprint Load(int buildIndex);

    /// <summary>The build index of the scene with this name, or -1.</summary>
    int IndexOf(string name);

    /// <summary>Whether a scene has this build index.</summary>
    bool Has(int buildIndex);

    /// <summary>The virtual screen the scenes are laid out for.</summary>
    ScreenSize Screen { get; }

    /// <summary>The sorting layers the scenes' sprites are drawn in, back to front.</summary>
    SortingLayers Layers { get; }
}

/// <summary>A scene source over scenes held in memory, for tests and tools.</summary>
/// <param name="screen">The virtual screen; <see cref="ScreenSize.Default"/> when not given.</param>
/// <param name="layers">The sorting layers; <see cref="SortingLayers.DefaultOnly"/> when not given.</param>
public sealed class SceneList(ScreenSize? screen = null, SortingLayers? layers = null) : ISceneSource
{
    private readonly List<Func<SceneBlueprint>> _scenes = [];
    private readonly List<string> _names = [];

    public ScreenSize Screen { get; } = screen ?? ScreenSize.Default;

    public SortingLayers Layers { get; } = layers ?? SortingLayers.DefaultOnly;

    /// <summary>Adds a scene under the next build index; the factory runs at every load.</summary>
    public SceneList Add(string name, Func<SceneBlueprint> factory)
    {
        _names.Add(name);
        _scenes.Add(factory);
        return this;
    }

    public SceneBlueprint Load(int buildIndex) => (uint)buildIndex < (uint)_scenes.Count
        ? _scenes[buildIndex]()
        : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene has build index {buildIndex}; the build list has {_scenes.Count}.");

    public int IndexOf(string name) => _names.IndexOf(name);

    public bool Has(int buildIndex) => (uint)buildIndex < (uint)_scenes.Count;
}
