using System.Globalization;
using Pebblehop.Engine.Scene;
using Pebblehop.Game;

namespace Pebblehop.Desktop.Commands;

/// <summary>Turns a --scene value (a build index or a scene name) into a build index.</summary>
public static class SceneChoice
{
    public static int Resolve(string? scene, ISceneSource source)
    {
        if (scene is null)
        {
            return Vocabulary.BuildIndex.Title;
        }
        if (int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            return index;
        }
        int named = source.IndexOf(scene);
        return named >= 0 ? named : throw new UsageException($"--scene: no scene of the build list is named '{scene}'");
    }
}
