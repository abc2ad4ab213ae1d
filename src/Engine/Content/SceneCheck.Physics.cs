using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Tiles;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content;

/// <summary>
/// The physics' share of the check: every body that moves may touch every other body and every
/// collider near it in one step, so a crowd of them costs the square of its size. The limits keep
/// the worst crowd, all of it on one spot, within what the physics steps through. They are counted
/// in squares of <see cref="CrowdSquare"/> units by where things start (positions added up the
/// tree as placed); things spread along a long stage cost the physics only in proportion to their
/// number.
/// </summary>
internal sealed partial class SceneCheck
{
    /// <summary>The most dynamic and kinematic bodies that may start in one crowd.</summary>
    public const int MaxMovingBodies = 256;

    /// <summary>The most colliders that may start in one crowd, triggers and tiles' outlines included.</summary>
    public const int MaxColliders = 1024;

    /// <summary>The most colliders the moving bodies of one crowd may carry between them.</summary>
    public const int MaxMovingColliders = 256;

    /// <summary>The side, in world units, of the squares a crowd is counted in; they overlap by half, so things that start within half of it of each other always count together.</summary>
    public const float CrowdSquare = 64;

    private readonly CrowdCount _movingBodies = new(MaxMovingBodies);
    private readonly CrowdCount _colliders = new(MaxColliders);
    private readonly CrowdCount _movingColliders = new(MaxMovingColliders);

    private void CheckPhysicsLimits()
    {
        foreach (var root in _tree.Roots)
        {
            CountPhysics(root, Vec2.Zero, moving: false);
        }
    }

    /// <summary>Counts an object's bodies and colliders where they start, each a problem at the object that takes a crowd past a limit; a collider belongs to the nearest body at or above it.</summary>
    private void CountPhysics(SpecNode node, Vec2 parentAt, bool moving)
    {
        var at = parentAt + new Vec2(node.Spec.Position.X, node.Spec.Position.Y);
        if (node.Spec.Parts.OfType<BodyBlueprint>().FirstOrDefault() is { } body)
        {
            moving = body.Kind != BodyKind.Static;
            if (moving && _movingBodies.Add(at, 1) is { } bodies)
            {
                Add(node, $"'{node.Path}' brings the dynamic and kinematic bodies that start in a {CrowdSquare}-unit square around it to {bodies}: at most {MaxMovingBodies} may crowd together, the most the physics keeps up with; spread them further apart", node.Spec.Location);
            }
        }
        int colliders = node.Spec.Parts.OfType<ColliderBlueprint>().Count();
        if (_colliders.Add(at, colliders) is { } near)
        {
            CollidersPassed(node, near);
        }
        foreach (var tiles in node.Spec.Parts.OfType<TileLayerBlueprint>())
        {
            foreach (var outline in tiles.Layer.Outlines)
            {
                if (_colliders.Add(at + tiles.Layer.Box(outline.Cells).Centre, 1) is { } nearTiles)
                {
                    CollidersPassed(node, nearTiles);
                }
            }
        }
        if (moving && _movingColliders.Add(at, colliders) is { } carried)
        {
            Add(node, $"'{node.Path}' brings the colliders on moving bodies that start in a {CrowdSquare}-unit square around it to {carried}: they carry at most {MaxMovingColliders} in one crowd, as each may touch every collider at once", node.Spec.Location);
        }
        foreach (var child in node.Children)
        {
            CountPhysics(child, at, moving);
        }
    }

    private void CollidersPassed(SpecNode node, int count) =>
        Add(node, $"'{node.Path}' brings the colliders that start in a {CrowdSquare}-unit square around it to {count}: at most {MaxColliders} may crowd together, as each may touch every body that moves at once", node.Spec.Location);
}
