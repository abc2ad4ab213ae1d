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
    private static readonly Buttons[] _pad =
    [
        Buttons.A, Buttons.B, Buttons.X, Buttons.Y, Buttons.Start, Buttons.LeftShoulder, Buttons.RightShoulder,
        Buttons.LeftTrigger, Buttons.RightTrigger, Buttons.DPadUp, Buttons.DPadDown, Buttons.DPadLeft, Buttons.DPadRight,
        Buttons.LeftThumbstickUp, Buttons.LeftThumbstickDown, Buttons.LeftThumbstickLeft, Buttons.LeftThumbstickRight,
    ];

    private readonly NewKeys _keys = new();
    private readonly GamePadState[] _lastPads = new GamePadState[GamePad.MaximumGamePadCount];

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
        for (int p = 0; p < pads.Length && p < _lastPads.Length; p++)
        {
            if (pads[p].IsConnected && AnyNewPress(pads[p], _lastPads[p]))
            {
                Current = Device.Gamepad;
            }
            _lastPads[p] = pads[p];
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

    private static bool AnyNewPress(GamePadState pad, GamePadState last)
    {
        foreach (var button in _pad)
        {
            if (InputMap.IsDown(pad, button) && !InputMap.IsDown(last, button))
            {
                return true;
            }
        }
        return false;
    }
}
