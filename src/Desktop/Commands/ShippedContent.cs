using Pebblehop.Engine.Scene;

namespace Pebblehop.Desktop.Commands;

/// <summary>The shipped content format: the build list, scene and prefab files of a content folder.</summary>
public sealed class ShippedContent : IGameContent
{
    public ISceneSource OpenScenes(string contentRoot) =>
        throw new NotSupportedException($"{Path.Combine(contentRoot, "build.yaml")}: scene files cannot be read by this build yet");

    public IReadOnlyList<string> Validate(string contentRoot) =>
        throw new NotSupportedException($"{Path.Combine(contentRoot, "build.yaml")}: scene files cannot be checked by this build yet");
}
