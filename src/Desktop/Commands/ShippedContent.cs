using System.Reflection;
using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Commands;

/// <summary>
/// The shipped content format: the build list, scenes and prefabs of a content folder, with the
/// behaviours, control ids and profile of a game assembly. The scenes a check has loaded are the
/// scenes a run then plays.
/// </summary>
public sealed class ShippedContent : IGameContent
{
    /// <summary>The sounds of the shipped content, rendered when the release was made (none in a source checkout).</summary>
    private static readonly string _releaseClips = Path.Combine(AppContext.BaseDirectory, "clips");

    private readonly Assembly _game;

    /// <summary>
    /// Rendered sounds are taken from the release, or else kept in the user's cache, so the
    /// synthesiser runs once per sound file, and not at all for the release's own.
    /// </summary>
    private readonly ClipCache _clips;

    private CheckedScenes? _checked;

    /// <exception cref="InvalidOperationException">The assembly declares no control ids or no profile, or its profile names an unknown control.</exception>
    public ShippedContent(Assembly game)
    {
        _game = game;
        Controls = ControlVocabulary.Of(game);
        Profile = GameProfileReader.Read(game);
        _clips = new ClipCache(Path.Combine(new UserFolders(Profile.Name).Cache, "clips"), Directory.Exists(_releaseClips) ? _releaseClips : null);
    }

    public ControlVocabulary Controls { get; }

    public GameProfile Profile { get; }

    public ISceneSource OpenScenes(string contentRoot) =>
        _checked is { } scenes && scenes.Root == Path.GetFullPath(contentRoot)
            ? scenes
            : new ContentSceneSource(contentRoot, _game, _clips);

    public IReadOnlyList<string> Validate(string contentRoot)
    {
        _checked = CheckedScenes.Open(contentRoot, _game, _clips);
        return [.. _checked.Report.Problems.Select(problem => problem.ToString())];
    }
}
