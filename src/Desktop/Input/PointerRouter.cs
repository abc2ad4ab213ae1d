using Microsoft.Xna.Framework;
using Pebblehop.Desktop.Rendering;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Ui;

namespace Pebblehop.Desktop.Input;

/// <summary>
/// Mouse and touches on the on-screen buttons. Each pointer holds the button it started on; it
/// releases it when it ends or leaves it, and clicks it when it ends over it. Several pointers hold
/// several buttons at once. The first pointer down is the primary pointer press.
/// </summary>
public sealed class PointerRouter(ControlRouter controls, CanvasList canvases)
{
    private readonly Dictionary<int, UiButtonPart?> _held = [];

    /// <summary>Pointers down now.</summary>
    public int Count => _held.Count;

    public void Begin(int pointer, Vector2 window, Rectangle area)
    {
        if (_held.Count == 0)
        {
            controls.Pointer();
        }
        var button = UiHitTest.ButtonAt(canvases, area, window);
        if (button is not null)
        {
            controls.Press(button);
        }
        _held[pointer] = button;
    }

    public void Move(int pointer, Vector2 window, Rectangle area)
    {
        if (_held.TryGetValue(pointer, out var button) && button is not null && !UiHitTest.IsOver(button, area, window))
        {
            controls.Release(button);
            _held[pointer] = null;
        }
    }

    public void End(int pointer, Vector2 window, Rectangle area)
    {
        // Another pointer on the same button (or the mouse the system makes of a touch) may have ended it already.
        if (!_held.Remove(pointer, out var button) || button is null || !button.IsHeld)
        {
            return;
        }
        if (button.OwnerObject.IsLive && UiHitTest.IsOver(button, area, window))
        {
            controls.Click(button);
        }
        else
        {
            controls.Release(button);
        }
    }
}
