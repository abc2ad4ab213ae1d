using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Engine.Ui;

/// <summary>
/// Presses and releases the scene's buttons by control id, so keys, gamepad buttons, touches and
/// scripts all reach the bindings the scene declares for its on-screen buttons. Buttons check their
/// own state: only live ones react to a press, any held one to a release. Every input it applies is
/// told to <see cref="Applied"/>, in order, as the event a script would give for it.
/// </summary>
public sealed class ControlRouter(SceneRuntime runtime)
{
    /// <summary>Each input as it is applied, with the frame it takes effect in (the session recorder listens).</summary>
    public event Action<InputEvent>? Applied;

    internal bool IsHeard => Applied is not null;

    public void Press(string control)
    {
        Tell(InputAction.Press, control);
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
        Tell(InputAction.Release, control);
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
        Tell(InputAction.Click, control);
        var buttons = runtime.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Control == control)
            {
                buttons[i].Click();
            }
        }
    }

    /// <summary>A press starting on this button (a pointer that went down over it); buttons of another runtime are ignored.</summary>
    public void Press(UiButtonPart button)
    {
        if (IsOurs(button))
        {
            Tell(InputAction.Press, button.Control);
            button.Press();
        }
    }

    public void Release(UiButtonPart button)
    {
        if (IsOurs(button))
        {
            Tell(InputAction.Release, button.Control);
            button.Release();
        }
    }

    public void Click(UiButtonPart button)
    {
        if (IsOurs(button))
        {
            Tell(InputAction.Click, button.Control);
            button.Click();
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
                Tell(InputAction.Click, control);
                button.Click();
            }
            else
            {
                Tell(InputAction.Release, control);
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
    public void Pointer()
    {
        Tell(InputAction.Pointer, "");
        runtime.PressPointer();
    }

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

    /// <summary>From now on routes to <paramref name="next"/> (the session started afresh on it).</summary>
    internal void Follow(SceneRuntime next) => runtime = next;

    private void Tell(InputAction action, string control) => Applied?.Invoke(new InputEvent(runtime.FrameCount + 1, action, control));

    private bool IsOurs(UiButtonPart button)
    {
        var buttons = runtime.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i] == button)
            {
                return true;
            }
        }
        return false;
    }
}
