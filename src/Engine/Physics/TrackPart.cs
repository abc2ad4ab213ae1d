using Pebblehop.Engine.Scene;
using Pebblehop.Host;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblehop.Engine.Physics;

/// <summary>
/// Keeps its object's dynamic body on a straight line, fixed in the world or in another object's
/// body that carries it along: after every step the physics puts the body back on its line and
/// takes away its speed across it (relative to the carrier), so only motion along the line
/// remains. A step's contacts see the body free; nothing after the step sees it off its line.
/// A library joint would hold it within the step too, at several times the cost of the body's step.
/// </summary>
internal sealed class TrackPart : Part
{
    private readonly BodyPart _body;
    private readonly TrackDefinition _spec;
    private BodyPart? _carrier;
    private bool _laid;

    // The line through its anchor along its axis, in the world or in the carrier's frame; the normal is across it.
    private AVector2 _anchor;
    private AVector2 _normal;

    internal TrackPart(EngineObject owner, BodyPart body, TrackDefinition spec)
        : base(owner)
    {
        _body = body;
        _spec = spec;
    }

    /// <summary>Lays the track through where the body stands now, fixed in the carrier's body, or in the world when there is none.</summary>
    internal void Lay(BodyPart? carrier)
    {
        // In double precision: a short axis such as [1e-30, 0] still has a direction.
        double length = Math.Sqrt(((double)_spec.Axis.X * _spec.Axis.X) + ((double)_spec.Axis.Y * _spec.Axis.Y));
        var normal = new AVector2((float)(-_spec.Axis.Y / length), (float)(_spec.Axis.X / length));
        var anchor = _body.Native.Position;
        _carrier = carrier;
        _anchor = carrier is null ? anchor : carrier.Native.GetLocalPoint(anchor);
        _normal = carrier is null ? normal : carrier.Native.GetLocalVector(normal);
        _laid = true;
    }

    /// <summary>Puts the body back on its line after a step; while its carrier is out of the world (inactive or destroyed) it holds nothing.</summary>
    internal void Keep()
    {
        var body = _body.Native;
        if (!_laid || !body.Enabled)
        {
            return;
        }
        var (anchor, normal, carried) = (_anchor, _normal, AVector2.Zero);
        if (_carrier is { } carrier)
        {
            if (!carrier.Native.Enabled)
            {
                return;
            }
            anchor = carrier.Native.GetWorldPoint(anchor);
            normal = carrier.Native.GetWorldVector(normal);
            carried = carrier.Native.GetLinearVelocityFromWorldPoint(body.Position);
        }
        var position = body.Position;
        float off = Dot(position - anchor, normal);
        if (off != 0)
        {
            body.SetTransform(position - (normal * off), body.Rotation);
        }
        var velocity = body.LinearVelocity;
        float across = Dot(velocity - carried, normal);
        if (across != 0)
        {
            body.LinearVelocity = velocity - (normal * across);
        }
    }

    private static float Dot(AVector2 a, AVector2 b) => (a.X * b.X) + (a.Y * b.Y);
}
