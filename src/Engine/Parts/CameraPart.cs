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
}
