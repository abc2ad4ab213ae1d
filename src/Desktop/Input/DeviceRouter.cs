using Pebblehop.Engine.Ui;

namespace Pebblehop.Desktop.Input;

/// <summary>
/// Turns the intents held on the keyboard and gamepads into control presses and releases, menu
/// focus moves and clicks, and the primary pointer press, on the changes from the last frame.
/// </summary>
public sealed class DeviceRouter(ControlRouter controls, MenuFocus focus)
{
    private Intent _held;

    public void Update(Intent now)
    {
        var pressed = now & ~_held;
        var released = _held & ~now;
        _held = now;

        Route(pressed, released, Intent.Left, "Left");
        Route(pressed, released, Intent.Right, "Right");
        Route(pressed, released, Intent.Jump, "Jump");
        Route(pressed, released, Intent.Attack, "Attack");
        Route(pressed, released, Intent.Pause, "Pause");
        Route(pressed, released, Intent.Back, "Resume");

        if (pressed.HasFlag(Intent.FocusUp))
        {
            focus.Move(0, 1);
        }
        if (pressed.HasFlag(Intent.FocusDown))
        {
            focus.Move(0, -1);
        }
        if (pressed.HasFlag(Intent.FocusLeft))
        {
            focus.Move(-1, 0);
        }
        if (pressed.HasFlag(Intent.FocusRight))
        {
            focus.Move(1, 0);
        }
        if (pressed.HasFlag(Intent.Confirm))
        {
            focus.Focused?.Click();
            controls.Pointer();
        }
    }

    private void Route(Intent pressed, Intent released, Intent intent, string control)
    {
        if (pressed.HasFlag(intent))
        {
            controls.Press(control);
        }
        else if (released.HasFlag(intent))
        {
            controls.Lift(control);
        }
    }
}
