using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Pebblehop.Host;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblehop.Engine.Tests.Physics;

/// <summary>The physics library's own shapes and queries, the oracle the engine's overlaps are held against.</summary>
internal static class LibraryShapes
{
    /// <summary>A convex polygon through the corners, given either way round (the library winds its own counter-clockwise).</summary>
    public static PolygonShape Polygon(IReadOnlyList<Vec2> corners)
    {
        float area = 0;
        for (int i = 0; i < corners.Count; i++)
        {
            var (p, q) = (corners[i], corners[(i + 1) % corners.Count]);
            area += (p.X * q.Y) - (q.X * p.Y);
        }
        var wound = corners.Select(v => new AVector2(v.X, v.Y)).ToList();
        if (area < 0)
        {
            wound.Reverse();
        }
        return new PolygonShape(new Vertices(wound), 1);
    }

    public static CircleShape Circle(Vec2 centre, float radius) => new(radius, 1) { Position = new AVector2(centre.X, centre.Y) };

    public static bool Overlap(Shape a, Shape b) => Overlap(a, Transform.Identity, b, Transform.Identity);

    public static bool Overlap(Shape a, Transform xfA, Shape b, Transform xfB) => Collision.TestOverlap(a, 0, b, 0, ref xfA, ref xfB);

    /// <summary>How far apart the outlines are beyond their skins (negative: the skins overlap by that much).</summary>
    public static float Gap(Shape a, Shape b) => Gap(a, Transform.Identity, b, Transform.Identity);

    public static float Gap(Shape a, in Transform xfA, Shape b, in Transform xfB) => Distance(a, xfA, b, xfB).Distance - a.Radius - b.Radius;

    /// <summary>The distance between the outlines (skins left out) and the nearest points of each.</summary>
    public static DistanceOutput Distance(Shape a, in Transform xfA, Shape b, in Transform xfB)
    {
        var input = new DistanceInput
        {
            ProxyA = new DistanceProxy(a, 0),
            ProxyB = new DistanceProxy(b, 0),
            TransformA = xfA,
            TransformB = xfB,
            UseRadii = false,
        };
        nkast.Aether.Physics2D.Collision.Distance.ComputeDistance(out var output, out _, input);
        return output;
    }
}
