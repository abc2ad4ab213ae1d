using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>Moves its object to the left along its own x axis at a constant speed of game time.</summary>
public sealed class ScrollingObject : Behaviour
{
    public float fSpeed = 4;

    protected override void OnFrame()
    {
        Self.Translate(new Vec3(-fSpeed * Host.Time.Delta, 0, 0));
    }
}
