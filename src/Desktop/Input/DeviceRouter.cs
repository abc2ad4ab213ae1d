using Microsoft.Xna.Framework.Input;
using Pebblehop.Engine.Ui;

namespace Pebblehop.Desktop.Input;

/// <summary>
/// Reads the keyboard and gamepads through the input map (menu bindings while a menu has the
/// focus) and turns the changes from the last frame into control presses and releases, menu focus
/// moves and clicks, and the primary pointer press.
/// </summary>
public sealed class DeviceRouter(InputMap map, ControlRouter controls, MenuFocus focus)
{
    private HashSet<string> _held = new(StringComparer.Ordinal);
    private HashSet<string> _previous = new(StringComparer.Ordinal);

    public void Update(in KeyboardState keys, ReadOnlySpan<GamePadState> pads)
    {
        bool menu = focus.IsActive;
        map.Read(keys, menu, _held);
        foreach (var pad in pads)
        {
            map.Read(pad, menu, _held);
        }
        foreach (var action in _held)
        {
            if (!_previous.Contains(action))
            {
                Pressed(action);
            }
        }
        foreach (var action in _previous)
        {
            if (!_held.Contains(action) && !IsMenuAction(action))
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
                focus.Move(-1, 0);
                break;
            case MenuActions.Right:
                focus.Move(1, 0);
                break;
            case MenuActions.Confirm:
                if (focus.Focused is { } button)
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

    private static bool IsMenuAction(string action) => action is MenuActions.Up or MenuActions.Down or MenuActions.Left or MenuActions.Right or MenuActions.Confirm;
}
