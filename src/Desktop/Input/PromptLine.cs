using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Input;

/// <summary>
/// The line of controls under the scene, as the game's profile gives it for the moment: on a scene
/// by its build index, on a stage while a menu control's buttons are live, and for the first
/// seconds a stage runs; named for the device in use. The window finds it once a frame, after the
/// session's frame; the painter draws <see cref="Text"/>.
/// </summary>
public sealed class PromptLine(DevicePrompts prompts, GameProfile game)
{
    public const float StageStartSeconds = 6;

    /// <summary>The line to show, or null where none is needed (or the player points, and sees the buttons).</summary>
    public string? Text { get; private set; }

    /// <summary>Finds the moment from the scene: which one is loaded, which menu buttons live, how long the stage has run.</summary>
    /// <param name="covered">Something of the window's own covers the scene (the settings, which show their own keys): no line.</param>
    public void Update(SceneRuntime runtime, ControlRouter controls, bool covered = false)
    {
        int scene = runtime.ActiveSceneIndex;
        string? line = covered ? null
            : !game.Stages.Contains(scene) ? game.ScenePrompts.GetValueOrDefault(scene)
            : MenuLine(controls) ?? (runtime.Time.Scale != 0 && runtime.SceneSeconds < StageStartSeconds ? game.PlayPrompt : null);
        Text = line is null || prompts.ShowsTouchButtons ? null : prompts.Resolve(line);
    }

    private string? MenuLine(ControlRouter controls)
    {
        var menus = game.MenuPrompts;
        for (int i = 0; i < menus.Count; i++)
        {
            if (controls.IsLive(menus[i].Control))
            {
                return menus[i].Line;
            }
        }
        return null;
    }
}
