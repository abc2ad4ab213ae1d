using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Engine.Parts;

/// <summary>An orthographic camera; its object's position is the centre of the view.</summary>
public sealed class CameraPart : Camera
{

    internal CameraPart(EngineObject owner, CameraBlueprint spec)
        : base(owner)
    {
        OrthographicSize = spec.OrthographicSize;
        Background = spec.Background;
    }

    public override float OrthographicSize { get; }

    public Rgba Background { get; }

    /// <summary>The world rectangle seen at the given width-to-height ratio.</summary>
    public (Vec2 Min, Vec2 Max) View(float aspect)
    {
        var centre = this.OwnerObject.Position;
        float hy = OrthographicSize, hx = OrthographicSize * aspect;
        return (new Vec2(centre.X - hx, centre.Y - hy), new Vec2(centre.X + hx, centre.Y + hy));
    }
}
