/*
 * Checks which sprites count as on screen and what the camera view reports. Most tests build a
 * small scene in code with Run, place sprites around a camera, and read IsVisible or the session's
 * View. Sprites that should be seen get the picture from Image, since one without a picture is
 * expected to stay invisible even in view. The last test loads a Session directly to see an
 * unknown layer refused.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

public class VisibilityTests
{
    // The camera at the origin with orthographic size 6.75 sees x in [-12, 12] and y in [-6.75, 6.75].
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(12.4f, 0, true)]
    [InlineData(12.6f, 0, false)]
    [InlineData(0, -7.3f, false)]
    public void ASpriteIsVisibleWhileItsBoundsOverlapTheCameraView(float x, float y, bool visible)
    {
        // The cases fit a sprite one unit wide and high, 16 pixels at 16 to the unit: at x = 12.4
        // its left edge is at 11.9, inside the view, and at 12.6 it is at 12.1, outside.
        var sim = Run(() => SceneOf(
            Obj("Main Camera").Add(new CameraBlueprint { OrthographicSize = 6.75f }),
            Obj("Thing", x, y).Add(new SpriteBlueprint { Image = Image() }),
            Obj("Blank", x, y).Add(new SpriteBlueprint())));

        Assert.Equal(visible, sim.Get<Sprite>("Thing").IsVisible);
        Assert.False(sim.Get<Sprite>("Blank").IsVisible);
    }

    [Fact]
    public void NothingIsVisibleWithoutACameraOrWhileInactive()
    {
        var sim = Run(() => SceneOf(Obj("Thing").Add(new SpriteBlueprint { Image = Image() })));
        Assert.False(sim.Get<Sprite>("Thing").IsVisible);

        sim = Run(() => SceneOf(Obj("Main Camera").Add(new CameraBlueprint()), Obj("Thing").Add(new SpriteBlueprint { Image = Image() })));
        var sprite = sim.Get<Sprite>("Thing");
        sprite.Owner.SetActive(false);
        Assert.False(sprite.IsVisible);
    }

    [Theory]
    [InlineData(0.04f, 0.0625f)]
    [InlineData(0.03f, 0f)]
    [InlineData(-1.97f, -2f)]
    [InlineData(-1.96f, -1.9375f)]
    public void TheCameraSnapsToTheSixteenthOfAUnitPixelGrid(float x, float snapped)
    {
        var sim = Run(() => SceneOf(Obj("Main Camera", x, x).Add(new CameraBlueprint { OrthographicSize = 6.75f })));
        var view = sim.View;

        // Each coordinate goes to the nearest sixteenth: 0.04 * 16 = 0.64 gives 1/16, and -1.97 *
        // 16 = -31.52 gives -32/16 = -2. Sixteenths of this size are exact in a float, so plain
        // equality works.
        Assert.Equal((16f, snapped, snapped), (view.PixelsPerUnit, view.Centre.X, view.Centre.Y));
    }

    [Fact]
    public void TheViewListsTheSpritesItShowsBackToFrontAndTheOnScreenQueryAgrees()
    {
        var sim = Run(() => SceneOf(
            Obj("Main Camera").Add(new CameraBlueprint { OrthographicSize = 6.75f }),
            Obj("Front", 1, 0).Add(new SpriteBlueprint { Image = Image(), Layer = "Characters" }),
            Obj("Back", 2, 0).Add(new SpriteBlueprint { Image = Image(), Layer = "Background" }),
            Obj("Far", 30, 0).Add(new SpriteBlueprint { Image = Image() }),
            Obj("Blank", 0, 0).Add(new SpriteBlueprint())));

        // Back is added to the scene after Front, so the expected order is that of the layers, not
        // of the scene's list.
        var shown = sim.View.Sprites().ToArray().Select(s => s.Sprite.Owner.Name);
        Assert.Equal(["Back", "Front"], shown);
        Assert.All(sim.Runtime.Sprites, s => Assert.Equal(shown.Contains(s.Owner.Name), s.IsVisible));
    }

    [Fact]
    public void ASpriteBuiltInCodeOnALayerTheSourceLacksIsRefusedByName()
    {
        var source = new SceneList().Add("test", () => SceneOf(Obj("Sign").Add(new SpriteBlueprint { Layer = "Characters" })));

        var fault = Assert.Throws<InvalidOperationException>(() => new Session(source).Load(0));

        Assert.Contains("'Sign' is drawn on the layer 'Characters', which is not one of the sorting layers Default", fault.Message);
    }

    private static Parts.ImageAsset Image() => new("test.png", "test.png", 16, 16, 16);
}
