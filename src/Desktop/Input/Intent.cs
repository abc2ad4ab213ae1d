namespace Pebblehop.Desktop.Input;

/// <summary>What the keys and gamepad buttons held now ask for.</summary>
[Flags]
public enum Intent
{
    None = 0,
    Left = 1 << 0,
    Right = 1 << 1,
    Jump = 1 << 2,
    Attack = 1 << 3,
    Pause = 1 << 4,

    /// <summary>Leave the pause menu (Resume).</summary>
    Back = 1 << 5,

    /// <summary>Click the focused menu button; also the primary pointer press.</summary>
    Confirm = 1 << 6,
    FocusUp = 1 << 7,
    FocusDown = 1 << 8,
    FocusLeft = 1 << 9,
    FocusRight = 1 << 10,
}
