using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Game;

namespace Pebblehop.Desktop.Commands;

/// <summary>
/// The shipped content format: the build list, scenes and prefabs of a content folder, with the
/// game's behaviours. The scenes a check has loaded are the scenes a run then plays.
/// </summary>
public sealed class ShippedContent : IGameContent
{
    /// <summary>Rendered sounds are kept in the user's cache, so the synthesiser runs once per sound file.</summary>
    private static readonly ClipCache _clips = new(Path.Combine(UserFolders.Cache, "clips"));

    private CheckedScenes? _checked;

    public ControlVocabulary Controls { get; } = ControlVocabulary.Of(typeof(GameManager).Assembly);

    public ISceneSource OpenScenes(string contentRoot) =>
        _checked is { } scenes && scenes.Root == Path.GetFullPath(contentRoot)
            ? scenes
            : new ContentSceneSource(contentRoot, typeof(GameManager).Assembly, _clips);

    public IReadOnlyList<string> Validate(string contentRoot)
    {
        _checked = CheckedScenes.Open(contentRoot, typeof(GameManager).Assembly, _clips);
        return [.. _checked.Report.Problems.Select(problem => problem.ToString())];
    }
}
