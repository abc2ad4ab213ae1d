using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Engine.Ui;

/// <summary>
/// Presses and releases the scene's buttons by control id, so keys, gamepad buttons, touches and
/// scripts all reach the bindings the scene declares for its on-screen buttons. Buttons check their
/// own state: only live ones react to a press, any held one to a release.
/// </summary>
public sealed class ControlRouter(SceneRuntime runtime)
{
    public void Press(string control)
    {
        var buttons = runtime.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Control == control)
            {
                buttons[i].Press();
            }
        }
    }

    public void Release(string control)
    {
        var buttons = runtime.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Control == control)
            {
                buttons[i].Release();
            }
        }
    }

    public void Click(string control)
    {
        var buttons = runtime.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Control == control)
            {
                buttons[i].Click();
            }
        }
    }

    /// <summary>Ends a key's press as a finger lifting over the button does: release, then click.</summary>
    public void Lift(string control)
    {
        var buttons = runtime.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (button.Control != control || !button.IsHeld)
            {
                continue;
            }
            if (button.OwnerObject.IsLive)
            {
                button.Click();
            }
            else
            {
                button.Release();
            }
        }
    }

    /// <summary>Whether a live button carries the control.</summary>
    public bool IsLive(string control)
    {
        var buttons = runtime.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Control == control && buttons[i].OwnerObject.IsLive)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The primary pointer (first touch, main mouse button, or a confirming key) is pressed in the coming frame.</summary>
    public void Pointer() => runtime.PressPointer();

    /// <summary>Applies one scripted event.</summary>
    public void Apply(in InputEvent e)
    {
        switch (e.Action)
        {
            case InputAction.Press:
                Press(e.Control);
                break;
            case InputAction.Release:
                Release(e.Control);
                break;
            case InputAction.Click:
                Click(e.Control);
                break;
            case InputAction.Pointer:
                Pointer();
                break;
        }
    }
}
