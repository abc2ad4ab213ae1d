using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Tiles;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content;

/// <summary>
/// The physics' share of the check: every body that moves may touch every other and every
/// collider in one step, so a crowd of them costs the square of its size. The limits keep the
/// worst crowd, all of it on one spot, within what the physics steps through.
/// </summary>
internal sealed partial class SceneCheck
{
    /// <summary>The most dynamic and kinematic bodies a scene may hold.</summary>
    public const int MaxMovingBodies = 256;

    /// <summary>The most colliders a scene may hold, triggers included.</summary>
    public const int MaxColliders = 1024;

    /// <summary>The most colliders a scene's moving bodies may carry between them.</summary>
    public const int MaxMovingColliders = 256;

    private int _movingBodies;
    private int _colliders;
    private int _movingColliders;

    private void CheckPhysicsLimits()
    {
        foreach (var root in _tree.Roots)
        {
            CountPhysics(root, moving: false);
        }
    }

    /// <summary>Counts an object's bodies and colliders, each a problem at the object that passes a limit; a collider belongs to the nearest body at or above it.</summary>
    private void CountPhysics(SpecNode node, bool moving)
    {
        if (node.Spec.Parts.OfType<BodyBlueprint>().FirstOrDefault() is { } body)
        {
            moving = body.Kind != BodyKind.Static;
            if (moving && ++_movingBodies == MaxMovingBodies + 1)
            {
                Add(node, $"'{node.Path}' carries the scene's dynamic or kinematic body number {_movingBodies}: a scene has at most {MaxMovingBodies} of them, the most the physics keeps up with when they crowd together", node.Spec.Location);
            }
        }
        int colliders = node.Spec.Parts.OfType<ColliderBlueprint>().Count() + node.Spec.Parts.OfType<TileLayerBlueprint>().Sum(tiles => tiles.Layer.Outlines.Count);
        if (_colliders <= MaxColliders && (_colliders += colliders) > MaxColliders)
        {
            Add(node, $"'{node.Path}' brings the scene's colliders to {_colliders}: a scene has at most {MaxColliders}, as each may touch every body that moves at once", node.Spec.Location);
        }
        if (moving && _movingColliders <= MaxMovingColliders && (_movingColliders += colliders) > MaxMovingColliders)
        {
            Add(node, $"'{node.Path}' brings the colliders on the scene's moving bodies to {_movingColliders}: they carry at most {MaxMovingColliders}, as each may touch every collider at once", node.Spec.Location);
        }
        foreach (var child in node.Children)
        {
            CountPhysics(child, moving);
        }
    }
}
