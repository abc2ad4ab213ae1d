using Microsoft.Xna.Framework.Input;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Input;

/// <summary>
/// Reads the keyboard and gamepads through the input map (menu bindings while a menu has the
/// focus) and turns the changes from the last frame into control presses and releases, menu focus
/// moves and clicks, and the primary pointer press.
/// </summary>
public sealed class DeviceRouter(InputMap map, ControlRouter controls, MenuFocus focus)
{
    /// <summary>The keyboard and gamepad map in use; the player's settings replace it.</summary>
    public InputMap Map { get; set; } = map;

    private HashSet<string> _held = new(StringComparer.Ordinal);
    private HashSet<string> _previous = new(StringComparer.Ordinal);

    /// <param name="blocked">While something else takes the devices (the settings): nothing is pressed, and what is let go is released without a click.</param>
    public void Update(in KeyboardState keys, ReadOnlySpan<GamePadState> pads, bool blocked = false)
    {
        bool menu = focus.IsActive;
        Map.Read(keys, menu, _held);
        foreach (var pad in pads)
        {
            Map.Read(pad, menu, _held);
        }
        foreach (var action in _held)
        {
            if (!blocked && !_previous.Contains(action))
            {
                Pressed(action);
            }
        }
        foreach (var action in _previous)
        {
            if (_held.Contains(action) || IsMenuAction(action))
            {
                continue;
            }
            if (blocked)
            {
                controls.Release(action);
            }
            else
            {
                controls.Lift(action);
            }
        }
        (_previous, _held) = (_held, _previous);
        _held.Clear();
    }

    private void Pressed(string action)
    {
        switch (action)
        {
            case MenuActions.Up:
                focus.Move(0, 1);
                break;
            case MenuActions.Down:
                focus.Move(0, -1);
                break;
            case MenuActions.Left:
                Sideways(-1);
                break;
            case MenuActions.Right:
                Sideways(1);
                break;
            case MenuActions.Confirm:
                if (focus.SelectorConfirm is { } taking)
                {
                    controls.Click(taking);
                }
                else if (focus.Focused is { } button)
                {
                    controls.Click(button);
                }
                controls.Pointer();
                break;
            default:
                controls.Press(action);
                break;
        }
    }

    /// <summary>With a selector on screen, clicks its arrow that way; elsewhere moves the focus.</summary>
    private void Sideways(int dx)
    {
        if (focus.Sideways(dx) is { } arrow)
        {
            controls.Click(arrow);
        }
    }

    private static bool IsMenuAction(string action) => action is MenuActions.Up or MenuActions.Down or MenuActions.Left or MenuActions.Right or MenuActions.Confirm;
}
