using System.Globalization;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Desktop.Commands;

/// <summary>Turns a --scene value (a build index or a scene name) into a build index; without one, a run starts on the build list's first scene.</summary>
public static class SceneChoice
{
    /// <param name="option">The option that gave the scene, for the message when none is named so.</param>
    public static int Resolve(string? scene, ISceneSource source, string option = "--scene")
    {
        if (scene is null)
        {
            return 0;
        }
        if (int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            return source.Has(index) ? index : throw new UsageException($"{option}: no scene of the build list has build index {index}");
        }
        int named = source.IndexOf(scene);
        return named >= 0 ? named : throw new UsageException($"{option}: no scene of the build list is named '{scene}'");
    }
}
