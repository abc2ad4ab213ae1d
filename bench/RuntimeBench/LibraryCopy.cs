using nkast.Aether.Physics2D.Dynamics;
using Pebblehop.Engine.Physics;
using Pebblehop.Host;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblehop.RuntimeBench;

/// <summary>
/// A world of the physics library alone that holds what a scene's physics holds: its bodies with
/// their solid fixtures, and its triggers as sensor fixtures that make no contacts (on their body,
/// or on a static body of their own).
/// </summary>
internal static class LibraryCopy
{
    public static (World World, List<(Body Body, float GravityScale)> Bodies) Of(PhysicsWorld physics)
    {
        var world = new World(AVector2.Zero);
        var copies = new Dictionary<Body, Body>();
        var bodies = new List<(Body, float)>();
        foreach (var body in physics.LibraryWorld.BodyList)
        {
            var copy = body.DeepClone(world);
            copies[body] = copy;
            bodies.Add((copy, body.Tag is RigidBody { Kind: BodyKind.Dynamic } rigid ? rigid.GravityScale : 0));
        }
        foreach (var collider in physics.Colliders)
        {
            var core = collider.Core;
            if (!core.InWorld || !core.IsTrigger)
            {
                continue;
            }
            var carrier = core.Body is { } owner
                ? copies[owner.Native]
                : world.CreateBody(core.StaticTransform.p, core.StaticTransform.q.Phase, BodyType.Static);
            var sensor = carrier.CreateFixture(collider.CreateShape(core.BuiltPose, 0));
            sensor.IsSensor = true;
            sensor.CollisionCategories = Category.None;
            sensor.CollidesWith = Category.None;
        }
        return (world, bodies);
    }
}
