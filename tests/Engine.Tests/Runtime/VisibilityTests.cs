using Pebblehop.Engine.Content.Model;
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
        var sim = Run(() => SceneOf(
            Obj("Main Camera").Add(new CameraBlueprint { OrthographicSize = 6.75f }),
            Obj("Thing", x, y).Add(new SpriteBlueprint())));

        Assert.Equal(visible, sim.Get<Sprite>("Thing").IsVisible);
    }

    [Fact]
    public void NothingIsVisibleWithoutACameraOrWhileInactive()
    {
        var sim = Run(() => SceneOf(Obj("Thing").Add(new SpriteBlueprint())));
        Assert.False(sim.Get<Sprite>("Thing").IsVisible);

        sim = Run(() => SceneOf(Obj("Main Camera").Add(new CameraBlueprint()), Obj("Thing").Add(new SpriteBlueprint())));
        var sprite = sim.Get<Sprite>("Thing");
        sprite.Owner.SetActive(false);
        Assert.False(sprite.IsVisible);
    }
}
