using System.Reflection;
using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Engine.Content;

/// <summary>
/// Every scene of a content folder's build list, loaded and checked against the content contract
/// once, before play: a run then plays exactly the scenes that were checked, and reads no scene
/// file in the middle of a session.
/// </summary>
public sealed class CheckedScenes : ISceneSource
{
    private readonly BuildList? _build;
    private readonly Dictionary<int, SceneBlueprint> _scenes;

    private CheckedScenes(string root, BuildList? build, Dictionary<int, SceneBlueprint> scenes, ValidationReport report)
    {
        Root = root;
        _build = build;
        _scenes = scenes;
        Report = report;
    }

    /// <summary>The full path of the content folder.</summary>
    public string Root { get; }

    public ValidationReport Report { get; }

    /// <summary>Loads and checks every scene of the build list; faults that stop a file from loading are problems too.</summary>
    /// <param name="clipCache">Where rendered clips are kept between runs, or null to render every clip.</param>
    public static CheckedScenes Open(string contentDir, Assembly gameAssembly, ClipCache? clipCache = null)
    {
        string root = Path.GetFullPath(contentDir);
        var problems = new List<ContentProblem>();
        var scenes = new Dictionary<int, SceneBlueprint>();
        ContentSceneSource source;
        try
        {
            source = new ContentSceneSource(root, gameAssembly, clipCache);
        }
        catch (ContentException fault)
        {
            return new CheckedScenes(root, null, scenes, new ValidationReport([ContentProblem.From(fault)], 0));
        }
        var entries = source.Build.Entries;
        if (FirstGap(entries) is { } gap)
        {
            problems.Add(gap);
        }
        // The fonts every text may be drawn in: a damaged one would bring the window down.
        foreach (string font in FontFile.InFolder(source.Loader.Folder))
        {
            try
            {
                source.Loader.CheckFont(font, new SourceLocation(font, 0, 0));
            }
            catch (ContentException fault)
            {
                problems.Add(ContentProblem.From(fault));
            }
        }
        var tags = TagVocabulary.Of(gameAssembly, problems);
        var indices = entries.Select(e => e.Index).ToHashSet();
        // Each scene is read and checked on a thread of its own, with assets of its own; the problems
        // are told in build order.
        var checks = new (SceneBlueprint? Scene, List<ContentProblem> Problems, ContentException? Fault)[entries.Count];
        Parallel.For(0, entries.Count, i =>
        {
            var entry = entries[i];
            var loader = i == 0 ? source.Loader : source.Loader.Apart();
            var found = new List<ContentProblem>();
            try
            {
                var scene = loader.LoadScene(entry.File, entry.Name, entry.Index, entry.Location);
                new SceneCheck(scene, tags, loader.Controls, indices, found).Run();
                checks[i] = (scene, found, null);
            }
            catch (ContentException fault)
            {
                checks[i] = (null, found, fault);
            }
        });
        for (int i = 0; i < entries.Count; i++)
        {
            var (scene, found, fault) = checks[i];
            problems.AddRange(found);
            if (scene is not null)
            {
                scenes[entries[i].Index] = scene;
            }
            // A fault in a file that several scenes use is one problem.
            if (fault is not null && ContentProblem.From(fault) is var problem && !problems.Contains(problem))
            {
                problems.Add(problem);
            }
        }
        return new CheckedScenes(root, source.Build, scenes, new ValidationReport(problems, entries.Count));
    }

    /// <summary>
    /// The one problem of a build list with gaps, at the entry after the first: the entries come by
    /// distinct ascending index, so the first whose index is not its place follows the gap.
    /// </summary>
    private static ContentProblem? FirstGap(IReadOnlyList<BuildEntry> entries)
    {
        for (int place = 0; place < entries.Count; place++)
        {
            if (entries[place] is { Index: var index, Location: var at } && index != place)
            {
                return new ContentProblem(BuildList.FileName, at.Line, at.Column,
                    $"no scene has build index {place}, so build index {index} leaves a gap: build indices run from 0 without gaps, so give this scene {place} or add a scene {place}");
            }
        }
        return null;
    }

    public SceneBlueprint Load(int buildIndex) => _scenes.TryGetValue(buildIndex, out var scene)
        ? scene
        : throw new ContentException(BuildList.FileName, $"no scene has build index {buildIndex}: the build list has {string.Join(", ", _scenes.Keys.Order())}");

    public int IndexOf(string name) => _build?.Find(name)?.Index ?? -1;

    public bool Has(int buildIndex) => _scenes.ContainsKey(buildIndex);

    public ScreenSize Screen => _build?.Screen ?? ScreenSize.Default;

    public SortingLayers Layers => _build?.Layers ?? SortingLayers.DefaultOnly;
}
