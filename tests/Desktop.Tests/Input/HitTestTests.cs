/*
 * Checks which button a point on the screen belongs to when images and buttons overlap. Each test
 * describes a canvas in blueprints, `Load` turns it into a running scene, and `UiHitTest.ButtonAt`
 * is asked about one point. The rectangles share one size and place, so only the order and nesting
 * of the objects decide the result.
 */
using Microsoft.Xna.Framework;
using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Rendering;
using Pebblehop.Desktop.Window;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Tests.Input;

/// <summary>Which button a point hits: the topmost image or button there, in drawing order.</summary>
public sealed class HitTestTests
{
    private static readonly Rectangle _area = VirtualScreen.Letterbox(1280, 720, ScreenSize.Default);

    [Theory]
    [InlineData(false, false, "Jump")]
    [InlineData(true, false, null)]
    [InlineData(false, true, "Jump")]
    public void ImagesOverAButtonShieldItAndImagesInsideItBelongToIt(bool shieldOver, bool imageInside, string? hit)
    {
        // An icon added to the button is its child and drawn over it, yet a hit on it must still
        // count as the button, since the image has no control of its own.
        var button = Rectangle("Button").Add(new UiButtonBlueprint { Control = "Jump" });
        if (imageInside)
        {
            button.Add(Rectangle("Icon").Add(new UiImageBlueprint()));
        }
        var canvas = new ObjectBlueprint("Canvas").Add(new CanvasBlueprint()).Add(button);
        if (shieldOver)
        {
            // The guard is a sibling added after the button, so it is drawn later and lies on top.
            // It carries no button and is only half opaque, but it still takes the hit and the
            // result is null.
            canvas.Add(Rectangle("Guard").Add(new UiImageBlueprint { Color = new Rgba(0, 0, 0, 0.5f) }));
        }
        var canvases = Load(canvas);

        // The canvas centre, where every rectangle of this scene lies.
        Assert.Equal(hit, UiHitTest.ButtonAt(canvases, _area, new Vector2(640, 360))?.Control);
    }

    [Fact]
    public void APointOutsideEveryRectangleHitsNothing()
    {
        var canvases = Load(new ObjectBlueprint("Canvas").Add(new CanvasBlueprint()).Add(Rectangle("Button").Add(new UiButtonBlueprint { Control = "Jump" })));

        Assert.Null(UiHitTest.ButtonAt(canvases, _area, new Vector2(100, 100)));
    }

    private static ObjectBlueprint Rectangle(string name) => new ObjectBlueprint(name).Add(new UiRectBlueprint { SizeDelta = new Vec2(100, 100) });

    /// <summary>
    /// The canvas goes through a real `SceneRuntime`, because the hit test works on loaded canvases
    /// and not on blueprints. `Refresh` has to follow `LoadNow`, as there are no canvases to
    /// collect before the scene is loaded.
    /// </summary>
    private static CanvasList Load(ObjectBlueprint canvas)
    {
        var scene = new SceneBlueprint("hits", 0);
        scene.Roots.Add(canvas);
        var runtime = new SceneRuntime(new SceneList().Add("hits", () => scene));
        runtime.LoadNow(0);
        var canvases = new CanvasList();
        canvases.Refresh(runtime.Canvases);
        return canvases;
    }
}
