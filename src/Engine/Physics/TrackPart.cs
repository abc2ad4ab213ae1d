using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblehop.Engine.Physics;

/// <summary>
/// Keeps its object's dynamic body on a straight track: a prismatic joint of the library between
/// the body and what the track is fixed in, the world or another object's body that carries the
/// track along. Only the physics moves the body on it; contacts between the two bodies go on.
/// </summary>
internal sealed class TrackPart : Part, IReleasedPart
{
    private readonly BodyPart _body;
    private readonly TrackDefinition _spec;
    private readonly World _world;
    private readonly Body _ground;
    private PrismaticJoint? _joint;

    /// <param name="ground">A static body with nothing on it, standing for the world.</param>
    internal TrackPart(EngineObject owner, BodyPart body, TrackDefinition spec, World world, Body ground)
        : base(owner)
    {
        _body = body;
        _spec = spec;
        _world = world;
        _ground = ground;
    }

    /// <summary>The body the track is fixed in; null while it is fixed in the world.</summary>
    internal BodyPart? Carrier { get; private set; }

    /// <summary>Lays the track through where the body stands now, fixed in the carrier's body, or in the world when there is none.</summary>
    internal void Lay(BodyPart? carrier)
    {
        Carrier = carrier;
        // In double precision: a short axis such as [1e-30, 0] still has a direction.
        double length = Math.Sqrt(((double)_spec.Axis.X * _spec.Axis.X) + ((double)_spec.Axis.Y * _spec.Axis.Y));
        var axis = new AVector2((float)(_spec.Axis.X / length), (float)(_spec.Axis.Y / length));
        _joint = new PrismaticJoint(carrier?.Native ?? _ground, _body.Native, _body.Native.Position, axis, useWorldCoordinates: true)
        {
            CollideConnected = true,
        };
        _world.Add(_joint);
    }

    // A body that leaves the world takes its joints with it: the track's own body, or its carrier.
    void IReleasedPart.Release()
    {
        if (_joint?.World is not null)
        {
            _world.Remove(_joint);
        }
        _joint = null;
    }
}
