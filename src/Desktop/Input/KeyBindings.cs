/*
 * Turns one snapshot of the keyboard or a gamepad into the set of intents held at that moment.
 * Both Read overloads gather flags, and their menu argument decides whether directions walk or
 * move the focus, and whether Escape or Start means Pause or Back. Nothing is kept between calls,
 * so telling a new press from a held one is left to the caller.
 */
using Microsoft.Xna.Framework.Input;

namespace Pebblehop.Desktop.Input;

/// <summary>
/// The keyboard and gamepad map. In play: arrows or A/D walk, Space/Z/W/Up jump, X/J attack, Esc/P
/// pause; the d-pad or stick walks, A jumps, X or B attacks, Start pauses. While a menu is on
/// screen the arrows and d-pad walk the menu, Enter or A clicks, and Esc, P, B or Start resume.
/// </summary>
public static class KeyBindings
{
    /// <summary>
    /// The stick must go strictly past this: X at -0.7 is left, X at exactly 0.5 is nothing.
    /// </summary>
    private const float StickThreshold = 0.5f;

    public static Intent Read(KeyboardState keys, bool menu)
    {
        var intent = Intent.None;
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        // The keys from here to Enter are read before the menu branch, so they ask for the same
        // intents in both modes.
        if (keys.IsKeyDown(Keys.A))
        {
            intent |= Intent.Left;
        }
        if (keys.IsKeyDown(Keys.D))
        {
            intent |= Intent.Right;
        }
        if (keys.IsKeyDown(Keys.Space) || keys.IsKeyDown(Keys.Z) || keys.IsKeyDown(Keys.W))
        {
            intent |= Intent.Jump;
        }
        if (keys.IsKeyDown(Keys.X) || keys.IsKeyDown(Keys.J))
        {
            intent |= Intent.Attack;
        }
        // Alt matters only for Enter, so that Alt+Enter does not also confirm.
        if (keys.IsKeyDown(Keys.Enter) && !alt)
        {
            intent |= Intent.Confirm;
        }
        bool escape = keys.IsKeyDown(Keys.Escape) || keys.IsKeyDown(Keys.P);
        // Returning from this branch keeps the play mappings out of a menu: Up gives FocusUp
        // without Jump.
        if (menu)
        {
            intent |= Arrows(keys.IsKeyDown(Keys.Left), keys.IsKeyDown(Keys.Right), keys.IsKeyDown(Keys.Up), keys.IsKeyDown(Keys.Down));
            intent |= escape ? Intent.Back : Intent.None;
            return intent;
        }
        if (keys.IsKeyDown(Keys.Left))
        {
            intent |= Intent.Left;
        }
        if (keys.IsKeyDown(Keys.Right))
        {
            intent |= Intent.Right;
        }
        if (keys.IsKeyDown(Keys.Up))
        {
            intent |= Intent.Jump;
        }
        return intent | (escape ? Intent.Pause : Intent.None);
    }

    public static Intent Read(GamePadState pad, bool menu)
    {
        if (!pad.IsConnected)
        {
            return Intent.None;
        }
        var stick = pad.ThumbSticks.Left;
        bool left = pad.DPad.Left == ButtonState.Pressed || stick.X < -StickThreshold;
        bool right = pad.DPad.Right == ButtonState.Pressed || stick.X > StickThreshold;
        bool up = pad.DPad.Up == ButtonState.Pressed || stick.Y > StickThreshold;
        bool down = pad.DPad.Down == ButtonState.Pressed || stick.Y < -StickThreshold;
        // A confirms in both modes and in play also jumps, so one press there gives Confirm and
        // Jump together.
        var intent = pad.IsButtonDown(Buttons.A) ? Intent.Confirm : Intent.None;
        if (menu)
        {
            intent |= Arrows(left, right, up, down);
            intent |= pad.IsButtonDown(Buttons.X) ? Intent.Attack : Intent.None;
            // B changes with the mode: Back here, Attack in play.
            intent |= pad.IsButtonDown(Buttons.B) || pad.IsButtonDown(Buttons.Start) ? Intent.Back : Intent.None;
            return intent;
        }
        intent |= left ? Intent.Left : Intent.None;
        intent |= right ? Intent.Right : Intent.None;
        intent |= pad.IsButtonDown(Buttons.A) ? Intent.Jump : Intent.None;
        intent |= pad.IsButtonDown(Buttons.X) || pad.IsButtonDown(Buttons.B) ? Intent.Attack : Intent.None;
        intent |= pad.IsButtonDown(Buttons.Start) ? Intent.Pause : Intent.None;
        return intent;
    }

    /// <summary>
    /// Each direction is tested on its own, so a stick at (0.6, 0.6) gives FocusRight and FocusUp
    /// together.
    /// </summary>
    private static Intent Arrows(bool left, bool right, bool up, bool down)
    {
        var intent = Intent.None;
        intent |= left ? Intent.FocusLeft : Intent.None;
        intent |= right ? Intent.FocusRight : Intent.None;
        intent |= up ? Intent.FocusUp : Intent.None;
        intent |= down ? Intent.FocusDown : Intent.None;
        return intent;
    }
}
