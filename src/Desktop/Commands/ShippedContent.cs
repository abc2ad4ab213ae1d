using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Game;

namespace Pebblehop.Desktop.Commands;

/// <summary>The shipped content format: the build list, scenes and prefabs of a content folder, with the game's behaviours.</summary>
public sealed class ShippedContent : IGameContent
{
    public ISceneSource OpenScenes(string contentRoot) => new ContentSceneSource(contentRoot, typeof(GameManager).Assembly);

    public IReadOnlyList<string> Validate(string contentRoot) =>
        [.. ContentValidator.ValidateAll(contentRoot, typeof(GameManager).Assembly).Problems.Select(problem => problem.ToString())];
}
