/*
 * Copies a sprite blueprint into a part whose image, tint and flip can change later, while its
 * layer and order stay as built.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Engine.Parts;

/// <summary>A sprite: image, tint, flip and its place in the drawing order.</summary>
public sealed class SpritePart : Sprite
{
    internal SpritePart(EngineObject owner, SceneRuntime runtime, SpriteBlueprint spec)
        : base(owner)
    {
        Image = spec.Image;
        Tint = spec.Tint;
        FlipX = spec.FlipX;
        Layer = spec.Layer;
        // Looked up once from the name; neither has a setter, so the two cannot drift apart.
        LayerIndex = runtime.LayerIndexOf(owner, spec.Layer);
        Order = spec.Order;
    }

    public override Rgba Tint { get; set; }

    public override bool FlipX { get; set; }

    public override SpriteImage? Image { get; set; }

    public string Layer { get; }

    public int LayerIndex { get; }

    public int Order { get; }

    /// <summary>
    /// Asked of the runtime's view on each read, never stored here.
    /// </summary>
    public override bool IsVisible => this.OwnerObject.Runtime.View.Shows(this);
}
