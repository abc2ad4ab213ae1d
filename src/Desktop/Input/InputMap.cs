using Microsoft.Xna.Framework.Input;
using Pebblehop.Game;

namespace Pebblehop.Desktop.Input;

/// <summary>When a binding counts: in play, while a menu is on screen, or at both times.</summary>
public enum InputMode
{
    Play,
    Menu,
    Always,
}

/// <summary>The actions of menus that are not controls of their own: walking the focus, and confirming.</summary>
public static class MenuActions
{
    public const string Up = "MenuUp";
    public const string Down = "MenuDown";
    public const string Left = "MenuLeft";
    public const string Right = "MenuRight";

    /// <summary>Clicks the focused menu button; also the primary pointer press a results screen waits for.</summary>
    public const string Confirm = "Confirm";
}

/// <summary>
/// A pair of menu buttons that step a choice back and forth (the title's stage arrows), and the
/// button that takes the choice (Start): one focus stop, worked with Left and Right whatever has
/// the focus; confirming on it clicks the taking button.
/// </summary>
public sealed record MenuSelector(string Previous, string Next, string Confirm);

/// <summary>The game's menu selectors.</summary>
public static class MenuSelectors
{
    public static readonly IReadOnlyList<MenuSelector> All = [new(Controls.StageLeft, Controls.StageRight, Controls.Start)];
}

/// <summary>Keys and gamepad buttons that ask for an action (a control id of the game or a menu action) in a mode.</summary>
public sealed record InputBinding(string Action, InputMode Mode, IReadOnlyList<Keys> Keys, IReadOnlyList<Buttons> Buttons);

/// <summary>
/// The keyboard and gamepad map, one row an action and mode. The left stick counts as its
/// direction buttons past half way. A key held with Alt asks for nothing (Alt+Enter is the window's).
/// </summary>
public sealed class InputMap(IReadOnlyList<InputBinding> bindings)
{
    private const float StickThreshold = 0.5f;

    public static InputMap Default { get; } = new(
    [
        new(Controls.Left, InputMode.Play, [Keys.Left], [Buttons.DPadLeft, Buttons.LeftThumbstickLeft]),
        new(Controls.Left, InputMode.Always, [Keys.A], []),
        new(Controls.Right, InputMode.Play, [Keys.Right], [Buttons.DPadRight, Buttons.LeftThumbstickRight]),
        new(Controls.Right, InputMode.Always, [Keys.D], []),
        new(Controls.Jump, InputMode.Play, [Keys.Up], [Buttons.A]),
        new(Controls.Jump, InputMode.Always, [Keys.Space, Keys.Z, Keys.W], []),
        new(Controls.Attack, InputMode.Play, [], [Buttons.B]),
        new(Controls.Attack, InputMode.Always, [Keys.X, Keys.J], [Buttons.X]),
        new(Controls.Pause, InputMode.Play, [Keys.Escape, Keys.P], [Buttons.Start]),
        new(Controls.Resume, InputMode.Menu, [Keys.Escape, Keys.P], [Buttons.B, Buttons.Start]),
        new(MenuActions.Up, InputMode.Menu, [Keys.Up], [Buttons.DPadUp, Buttons.LeftThumbstickUp]),
        new(MenuActions.Down, InputMode.Menu, [Keys.Down], [Buttons.DPadDown, Buttons.LeftThumbstickDown]),
        new(MenuActions.Left, InputMode.Menu, [Keys.Left], [Buttons.DPadLeft, Buttons.LeftThumbstickLeft]),
        new(MenuActions.Right, InputMode.Menu, [Keys.Right], [Buttons.DPadRight, Buttons.LeftThumbstickRight]),
        new(MenuActions.Confirm, InputMode.Always, [Keys.Enter], [Buttons.A]),
        new(Controls.BackToTitle, InputMode.Menu, [Keys.Escape], [Buttons.B]),
    ]);

    public IReadOnlyList<InputBinding> Bindings { get; } = bindings;

    /// <summary>Adds to <paramref name="held"/> the actions the keyboard asks for now.</summary>
    public void Read(KeyboardState keys, bool menu, HashSet<string> held)
    {
        if (keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt))
        {
            return;
        }
        for (int i = 0; i < Bindings.Count; i++)
        {
            var binding = Bindings[i];
            if (Counts(binding, menu) && AnyKey(keys, binding.Keys))
            {
                held.Add(binding.Action);
            }
        }
    }

    /// <summary>Adds to <paramref name="held"/> the actions a connected gamepad asks for now.</summary>
    public void Read(GamePadState pad, bool menu, HashSet<string> held)
    {
        if (!pad.IsConnected)
        {
            return;
        }
        for (int i = 0; i < Bindings.Count; i++)
        {
            var binding = Bindings[i];
            if (Counts(binding, menu) && AnyButton(pad, binding.Buttons))
            {
                held.Add(binding.Action);
            }
        }
    }

    private static bool Counts(InputBinding binding, bool menu) =>
        binding.Mode == InputMode.Always || binding.Mode == (menu ? InputMode.Menu : InputMode.Play);

    private static bool AnyKey(KeyboardState keys, IReadOnlyList<Keys> bound)
    {
        for (int i = 0; i < bound.Count; i++)
        {
            if (keys.IsKeyDown(bound[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool AnyButton(GamePadState pad, IReadOnlyList<Buttons> bound)
    {
        for (int i = 0; i < bound.Count; i++)
        {
            if (IsDown(pad, bound[i]))
            {
                return true;
            }
        }
        return false;
    }

    public static bool IsDown(GamePadState pad, Buttons button)
    {
        var stick = pad.ThumbSticks.Left;
        return button switch
        {
            Buttons.LeftThumbstickLeft => stick.X < -StickThreshold,
            Buttons.LeftThumbstickRight => stick.X > StickThreshold,
            Buttons.LeftThumbstickUp => stick.Y > StickThreshold,
            Buttons.LeftThumbstickDown => stick.Y < -StickThreshold,
            _ => pad.IsButtonDown(button),
        };
    }
}
