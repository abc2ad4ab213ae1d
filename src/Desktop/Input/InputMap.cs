using Microsoft.Xna.Framework.Input;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Input;

/// <summary>Keys and gamepad buttons that ask for an action (a control id of the game or a menu action) in a mode.</summary>
public sealed record InputBinding(string Action, InputMode Mode, IReadOnlyList<Keys> Keys, IReadOnlyList<Buttons> Buttons);

/// <summary>
/// The keyboard and gamepad map, one row an action and mode. The left stick counts as its
/// direction buttons past half way. A key held with Alt asks for nothing (Alt+Enter is the window's).
/// </summary>
public sealed class InputMap(IReadOnlyList<InputBinding> bindings)
{
    private const float StickThreshold = 0.5f;

    /// <summary>The map of a game's default bindings, their keys and buttons named as the input library names them.</summary>
    /// <exception cref="InvalidOperationException">A binding names a key or button the input library does not have.</exception>
    public static InputMap Of(IReadOnlyList<DefaultBinding> bindings) =>
        new([.. bindings.Select(b => new InputBinding(b.Action, b.Mode, Parsed<Keys>(b, b.Keys), Parsed<Buttons>(b, b.Buttons)))]);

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

    private static List<T> Parsed<T>(DefaultBinding binding, IReadOnlyList<string> names) where T : struct, Enum
    {
        var values = new List<T>(names.Count);
        foreach (string name in names)
        {
            values.Add(Enum.IsDefined(typeof(T), name)
                ? Enum.Parse<T>(name)
                : throw new InvalidOperationException($"The default binding of '{binding.Action}' names '{name}', which is not the name of a {(typeof(T) == typeof(Keys) ? "key" : "gamepad button")} (such as {(typeof(T) == typeof(Keys) ? "Space, Left or A" : "A, DPadLeft or LeftThumbstickLeft")})."));
        }
        return values;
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
