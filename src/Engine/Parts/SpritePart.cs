using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Engine.Parts;

/// <summary>A sprite: image, tint, flip and its place in the drawing order.</summary>
public sealed class SpritePart : Sprite
{
    private readonly SceneRuntime _runtime;

    internal SpritePart(EngineObject owner, SceneRuntime runtime, SpriteBlueprint spec)
        : base(owner)
    {
        _runtime = runtime;
        Image = spec.Image;
        Tint = spec.Tint;
        FlipX = spec.FlipX;
        Layer = spec.Layer;
        LayerIndex = Math.Max(0, SortingLayers.IndexOf(spec.Layer));
        Order = spec.Order;
    }

    public override Rgba Tint { get; set; }

    public override bool FlipX { get; set; }

    public override SpriteImage? Image { get; set; }

    public string Layer { get; }

    public int LayerIndex { get; }

    public int Order { get; }

    public override bool IsVisible => this.OwnerObject.IsLive && _runtime.IsOnScreen(WorldBounds());

    /// <summary>The axis-aligned world bounds of the drawn image.</summary>
    public (Vec2 Min, Vec2 Max) WorldBounds()
    {
        var size = (Image as ImageAsset)?.WorldSize ?? new Vec2(1, 1);
        var world = this.OwnerObject.World;
        float hx = size.X / 2, hy = size.Y / 2;
        var p0 = Transform2D.Apply(world, new Vec2(-hx, -hy));
        var p1 = Transform2D.Apply(world, new Vec2(hx, -hy));
        var p2 = Transform2D.Apply(world, new Vec2(hx, hy));
        var p3 = Transform2D.Apply(world, new Vec2(-hx, hy));
        var min = new Vec2(MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)));
        var max = new Vec2(MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)), MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)));
        return (min, max);
    }
}
