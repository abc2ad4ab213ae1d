using Microsoft.Xna.Framework.Input;

namespace Pebblehop.Desktop.Settings;

/// <summary>The keys and the gamepad button the window keeps for itself, with what each does: none of them is ever bound to an action.</summary>
public static class WindowKeys
{
    public static IReadOnlyDictionary<Keys, string> Keyboard { get; } = new Dictionary<Keys, string>
    {
        [Keys.F9] = "starts and stops a recording",
        [SettingsOverlay.OpenKey] = "opens the settings",
        [Keys.F11] = "switches full screen",
        [Keys.F12] = "saves a picture",
    };

    public static IReadOnlyDictionary<Buttons, string> Gamepad { get; } = new Dictionary<Buttons, string>
    {
        [SettingsOverlay.OpenButton] = "opens the settings",
    };
}
