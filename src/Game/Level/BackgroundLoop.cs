using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Snaps its object back to its starting point once it has moved one tile width away along x.</summary>
[Needs("", typeof(BoxCollider))]
public sealed class BackgroundLoop : Behaviour
{
    private float fWidth;
    private Vec3 vBase;

    protected override void OnCreate()
    {
        vBase = Self.Position;
        fWidth = Self.Get<BoxCollider>()!.Size.X;
    }

    protected override void OnFrame()
    {
        if (Self.Position.X >= vBase.X + fWidth)
        {
            Self.Position = vBase;
        }
        if (Self.Position.X <= vBase.X - fWidth)
        {
            Self.Position = vBase;
        }
    }
}
