/*
 * Turns key and button codes into short display text through two shared tables seeded with the
 * names that differ from the enum's own. A lookup returns the stored name, or derives one from the
 * code and stores it for later calls. DevicePrompts puts the results into its prompts.
 */
using System.Collections.Concurrent;
using Microsoft.Xna.Framework.Input;

namespace Pebblehop.Desktop.Input;

/// <summary>The names players read for keys and gamepad buttons; each made once.</summary>
public static class InputNames
{
    // Names made on first use are kept; the window and the tests' threads may ask at once.
    private static readonly ConcurrentDictionary<Keys, string> _keys = new()
    {
        [Keys.Left] = "←", [Keys.Right] = "→", [Keys.Up] = "↑", [Keys.Down] = "↓",
        [Keys.Escape] = "Esc", [Keys.Back] = "Backspace", [Keys.LeftShift] = "L-Shift", [Keys.RightShift] = "R-Shift",
        [Keys.LeftControl] = "L-Ctrl", [Keys.RightControl] = "R-Ctrl", [Keys.PageUp] = "PgUp", [Keys.PageDown] = "PgDn",
        [Keys.OemComma] = ",", [Keys.OemPeriod] = ".", [Keys.OemMinus] = "-", [Keys.OemPlus] = "=",
        [Keys.OemQuestion] = "/", [Keys.OemSemicolon] = ";", [Keys.OemQuotes] = "'", [Keys.OemOpenBrackets] = "[",
        [Keys.OemCloseBrackets] = "]", [Keys.OemPipe] = "\\", [Keys.OemTilde] = "`",
    };

    /// <summary>
    /// The single space before each arrow matters: DevicePrompts.Pair shares the text up to the
    /// last space, so "D-pad ←" and "D-pad →" join as "D-pad ←→".
    /// </summary>
    private static readonly ConcurrentDictionary<Buttons, string> _buttons = new()
    {
        [Buttons.DPadLeft] = "D-pad ←", [Buttons.DPadRight] = "D-pad →", [Buttons.DPadUp] = "D-pad ↑", [Buttons.DPadDown] = "D-pad ↓",
        [Buttons.LeftThumbstickLeft] = "Stick ←", [Buttons.LeftThumbstickRight] = "Stick →",
        [Buttons.LeftThumbstickUp] = "Stick ↑", [Buttons.LeftThumbstickDown] = "Stick ↓",
        [Buttons.LeftShoulder] = "LB", [Buttons.RightShoulder] = "RB", [Buttons.LeftTrigger] = "LT", [Buttons.RightTrigger] = "RT",
        [Buttons.LeftStick] = "L3", [Buttons.RightStick] = "R3", [Buttons.BigButton] = "Guide",
    };

    /// <summary>
    /// Digit codes run in order, so the offset from D0 gives the character: D3 is '0' + 3, read as
    /// "3" rather than the enum's "D3"; NumPad7 reads "Num 7".
    /// </summary>
    public static string Key(Keys key) => _keys.GetOrAdd(key, static key => key switch
    {
        >= Keys.D0 and <= Keys.D9 => ((char)('0' + (key - Keys.D0))).ToString(),
        >= Keys.NumPad0 and <= Keys.NumPad9 => "Num " + (char)('0' + (key - Keys.NumPad0)),
        _ => key.ToString(),
    });

    /// <summary>
    /// Buttons without a seeded name, such as A or Start, read as their enum name.
    /// </summary>
    public static string Button(Buttons button) => _buttons.GetOrAdd(button, static button => button.ToString());
}
