using Microsoft.Xna.Framework;
using Pebblehop.Desktop.Rendering;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Input;

/// <summary>
/// Finds the button under a window point: the topmost UI image or button there, in drawing order.
/// An image drawn over a button (a guard layer behind a menu) shields it; an image inside a button
/// belongs to that button.
/// </summary>
public static class UiHitTest
{
    public static UiButtonPart? ButtonAt(CanvasList canvases, Rectangle area, Vector2 window)
    {
        UiButtonPart? hit = null;
        var list = canvases.InOrder;
        for (int i = 0; i < list.Count; i++)
        {
            var canvas = list[i];
            var point = new CanvasView(canvas.ReferenceResolution, area).ToCanvas(window);
            Walk(canvas.OwnerObject, point, null, ref hit);
        }
        return hit;
    }

    /// <summary>Whether a window point lies on the button's rectangle.</summary>
    public static bool IsOver(UiButtonPart button, Rectangle area, Vector2 window)
    {
        var owner = button.OwnerObject;
        if (owner.Get<UiRectPart>() is not { } rect || CanvasList.CanvasOf(owner) is not { } canvas)
        {
            return false;
        }
        return Contains(rect, new CanvasView(canvas.ReferenceResolution, area).ToCanvas(window));
    }

    private static void Walk(EngineObject obj, Vec2 point, UiButtonPart? enclosing, ref UiButtonPart? hit)
    {
        if (!obj.IsLive)
        {
            return;
        }
        var button = obj.Get<UiButtonPart>() ?? enclosing;
        if (obj.Get<UiRectPart>() is { } rect && (obj.Get<UiImagePart>() is not null || obj.Get<UiButtonPart>() is not null)
            && Contains(rect, point))
        {
            hit = button;
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i], point, button, ref hit);
        }
    }

    private static bool Contains(UiRectPart rect, Vec2 p)
    {
        var (min, size) = rect.Layout();
        return p.X >= min.X && p.X < min.X + size.X && p.Y >= min.Y && p.Y < min.Y + size.Y;
    }
}
