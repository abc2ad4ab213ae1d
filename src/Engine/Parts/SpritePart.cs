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
        LayerIndex = runtime.Layers.IndexOf(spec.Layer) is var index and >= 0
            ? index
            : throw new InvalidOperationException($"The sprite of '{owner.Name}' is on the layer '{spec.Layer}', which is not one of the sorting layers {runtime.Layers}: use one of them, or declare it.");
        Order = spec.Order;
    }

    public override Rgba Tint { get; set; }

    public override bool FlipX { get; set; }

    public override SpriteImage? Image { get; set; }

    public string Layer { get; }

    public int LayerIndex { get; }

    public int Order { get; }

    public override bool IsVisible => _runtime.View.Shows(this);
}
