using Microsoft.Xna.Framework.Input;

namespace Pebblehop.Desktop.Input;

/// <summary>The kinds of device a player steers with.</summary>
public enum Device
{
    Keyboard,
    Gamepad,
    Mouse,
    Touch,
}

/// <summary>
/// The device in use: the last one pressed (a key, a gamepad button or stick, a mouse button, a
/// touch). The window's own keys do not count. A desktop starts with the keyboard.
/// </summary>
public sealed class ActiveDevice
{
    private readonly NewButtons _buttons = new(
    [
        Buttons.A, Buttons.B, Buttons.X, Buttons.Y, Buttons.Start, Buttons.LeftShoulder, Buttons.RightShoulder,
        Buttons.LeftTrigger, Buttons.RightTrigger, Buttons.DPadUp, Buttons.DPadDown, Buttons.DPadLeft, Buttons.DPadRight,
        Buttons.LeftThumbstickUp, Buttons.LeftThumbstickDown, Buttons.LeftThumbstickLeft, Buttons.LeftThumbstickRight,
    ]);

    private readonly NewKeys _keys = new();

    public Device Current { get; private set; } = Device.Keyboard;

    /// <summary>Whether the player points at the screen (mouse or touch), so the on-screen buttons are wanted.</summary>
    public bool Pointing => Current is Device.Mouse or Device.Touch;

    public void Update(KeyboardState keys, ReadOnlySpan<GamePadState> pads, bool mousePressed, bool touched)
    {
        foreach (var key in _keys.Read(keys))
        {
            if (!IsWindowKey(key))
            {
                Current = Device.Keyboard;
            }
        }
        if (_buttons.Read(pads).Length > 0)
        {
            Current = Device.Gamepad;
        }
        if (mousePressed)
        {
            Current = Device.Mouse;
        }
        if (touched)
        {
            Current = Device.Touch;
        }
    }

    /// <summary>Keys that work the window rather than the game: function keys and the modifiers of Alt+Enter.</summary>
    private static bool IsWindowKey(Keys key) => key is >= Keys.F1 and <= Keys.F24 or Keys.LeftAlt or Keys.RightAlt;
}
