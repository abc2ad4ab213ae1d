/*
 * Starts a stage, steps it once and sorts what it finds into three lists of axis-aligned boxes:
 * pictures drawn, the terrain tiles among them, and solid colliders. The boxes come from the live
 * scene objects and from the runtime's tile boxes, and Around turns each centre and size into
 * edges. Two passes then compare the lists in opposite directions: points sampled in a solid box
 * must lie in some drawn box, and a tile's centre must lie in some solid box.
 */
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;

namespace Pebblehop.Playthrough.Tests;

/// <summary>
/// The solid colliders of every stage match its art: wherever the view's height shows a part of
/// one, something is drawn there, and every terrain tile drawn is solid, so the player meets a
/// wall where a wall is seen and nowhere else.
/// </summary>
public sealed class ColliderArtTests
{
    /// <summary>Half the view's height: the camera stays at height 0.</summary>
    private const float ViewTop = 6.75f;

    /// <summary>The spacing of the points looked at inside each collider.</summary>
    private const float Step = 0.25f;

    private readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        /// <summary>
        /// The tolerance of 0.001 lets a point on an edge, or a rounding error past it, count as
        /// inside: a box from 0 to 1 holds x 1.0005 but not 1.002.
        /// </summary>
        public bool Holds(float x, float y) => x >= Left - 1e-3f && x <= Right + 1e-3f && y >= Bottom - 1e-3f && y <= Top + 1e-3f;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EverySolidColliderIsDrawnWhereTheViewShowsItAndEveryTerrainTileIsSolid(int stage)
    {
        var sim = ShippedGame.Start(stage);
        sim.Step();
        var drawn = new List<Box>();
        var tiles = new List<Box>();
        var solid = new List<(Box Box, string Name)>();
        foreach (var obj in sim.Runtime.Objects)
        {
            if (!obj.IsLive || !obj.ActiveInHierarchy)
            {
                continue;
            }
            // A backdrop spans the view, so counting it as art would hide a collider that has
            // nothing else drawn on it.
            if (obj.Get<Sprite>() is { Image: ImageAsset image } && !image.Name.StartsWith("sprites/backgrounds/", StringComparison.Ordinal))
            {
                var box = Around(obj.Position.X, obj.Position.Y, image.WorldSize.X * obj.LocalScale.X, image.WorldSize.Y * obj.LocalScale.Y);
                drawn.Add(box);
                if (image.Name.StartsWith("sprites/terrain/", StringComparison.Ordinal))
                {
                    tiles.Add(box);
                }
            }
            if (obj.Get<BoxCollider>() is { IsTrigger: false, Enabled: true } collider)
            {
                solid.Add((Around(obj.Position.X + collider.Offset.X, obj.Position.Y + collider.Offset.Y, collider.Size.X * obj.LocalScale.X, collider.Size.Y * obj.LocalScale.Y), obj.Name));
            }
        }
        foreach (var (centre, size, picture) in TileBoxes.Pictures(sim.Runtime))
        {
            var box = Around(centre.X, centre.Y, size.X, size.Y);
            drawn.Add(box);
            if (picture.StartsWith("sprites/terrain/", StringComparison.Ordinal))
            {
                tiles.Add(box);
            }
        }
        foreach (var (centre, size) in TileBoxes.Outlines(sim.Runtime))
        {
            solid.Add((Around(centre.X, centre.Y, size.X, size.Y), "a tile outline"));
        }
        // With no tiles the last loop would pass without checking anything.
        Assert.NotEmpty(tiles);

        foreach (var (box, name) in solid)
        {
            // Rows are clipped to the view's height, so a collider from -8 to -6 is sampled at
            // -6.75, -6.5, -6.25 and -6, and one wholly out of view at no row. Columns are not
            // clipped.
            for (float y = Math.Max(box.Bottom, -ViewTop); y <= Math.Min(box.Top, ViewTop); y += Step)
            {
                for (float x = box.Left; x <= box.Right; x += Step)
                {
                    Assert.True(drawn.Any(d => d.Holds(x, y)), $"{name}'s collider reaches ({x}, {y}), where nothing is drawn");
                }
            }
        }
        foreach (var tile in tiles)
        {
            float x = (tile.Left + tile.Right) / 2, y = (tile.Bottom + tile.Top) / 2;
            Assert.True(solid.Any(s => s.Box.Holds(x, y)), $"the terrain tile at ({x}, {y}) has no collider");
        }
    }

    private static Box Around(float x, float y, float width, float height) => new(x - (width / 2), y - (height / 2), x + (width / 2), y + (height / 2));
}
