using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Game;
using Pebblehop.Host;

namespace Pebblehop.RuntimeBench;

/// <summary>
/// The shipped scenes, and crowds of tanuki walkers built from the shipped prefabs: each walker in
/// a lane of its own between two markers, or all stacked on one spot. A crowd is built in memory,
/// not read from a file, so that it may hold more objects than one scene file may.
/// </summary>
internal sealed class CrowdScenes : ISceneSource
{
    /// <summary>The build index of the first crowd; the crowds follow it in the order asked for.</summary>
    private const int FirstCrowd = 100;

    private readonly ContentSceneSource _shipped;
    private readonly List<Crowd> _crowds = [];

    public CrowdScenes()
    {
        _shipped = new ContentSceneSource(FindShippedContent(), typeof(GameManager).Assembly);
    }

    public ScreenSize Screen => _shipped.Screen;

    public SortingLayers Layers => _shipped.Layers;

    /// <summary>The stages of the build list, by build index.</summary>
    public IEnumerable<int> Stages => _shipped.Build.Entries.Select(e => e.Index).Where(Profile.Pebblehop.Stages.Contains);

    /// <summary>A crowd scene of <paramref name="count"/> walkers; its build index.</summary>
    public int AddCrowd(int count, bool stacked)
    {
        _crowds.Add(new Crowd(count, stacked));
        return FirstCrowd + _crowds.Count - 1;
    }

    public SceneBlueprint Load(int buildIndex)
    {
        int crowd = buildIndex - FirstCrowd;
        return (uint)crowd < (uint)_crowds.Count ? Build(_crowds[crowd], buildIndex) : _shipped.Load(buildIndex);
    }

    public int IndexOf(string name) => _shipped.IndexOf(name);

    public bool Has(int buildIndex) => (uint)(buildIndex - FirstCrowd) < (uint)_crowds.Count || _shipped.Has(buildIndex);

    private SceneBlueprint Build(Crowd crowd, int buildIndex)
    {
        var scene = new SceneBlueprint($"Walkers{crowd.Count}{(crowd.Stacked ? "stacked" : "lanes")}", buildIndex);
        scene.Roots.Add(Place("game_manager", 0, 0));
        for (int i = 0; i < crowd.Count; i++)
        {
            float y = crowd.Stacked ? 0 : i * 3;
            if (!crowd.Stacked || i == 0)
            {
                scene.Roots.Add(Place("marker_left", -5, y));
                scene.Roots.Add(Place("marker_right", 5, y));
            }
            scene.Roots.Add(Place("tanuki", 0, y));
        }
        return scene;
    }

    private ObjectBlueprint Place(string prefab, float x, float y)
    {
        var placed = _shipped.Loader.Prefab($"prefabs/{prefab}.prefab.yaml", SourceLocation.None, []).Clone();
        placed.Position = new Vec3(x, y, 0);
        return placed;
    }

    private static string FindShippedContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "build.yaml")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException($"No folder above {AppContext.BaseDirectory} holds content/build.yaml.");
    }

    private readonly record struct Crowd(int Count, bool Stacked);
}
