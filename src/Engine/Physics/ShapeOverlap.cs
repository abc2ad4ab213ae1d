using System.Runtime.CompilerServices;
using Pebblehop.Host;

namespace Pebblehop.Engine.Physics;

/// <summary>
/// Whether two convex shapes overlap: the distance between their outlines is less than their
/// skins together, with the physics library's tolerance, as its own overlap test decides.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>Ten times the library's machine epsilon, the slack its overlap test allows.</summary>
    private const float Tolerance = 10 * 1.1920929E-07f;

    public static bool Test(in ConvexShape a, in ConvexShape b)
    {
        float reach = a.Radius + b.Radius + Tolerance;
        if (a.Count == 1 && b.Count == 1)
        {
            return DistanceSquared(a[0], b[0]) < reach * reach;
        }
        if (a.Count == 1)
        {
            return DistanceToQuad(a[0], b) < reach;
        }
        if (b.Count == 1)
        {
            return DistanceToQuad(b[0], a) < reach;
        }
        if (a.IsAxisAlignedBox && b.IsAxisAlignedBox)
        {
            return BoxGap(Extent(a), Extent(b)) < reach;
        }
        if (!Separated(a, b) && !Separated(b, a))
        {
            return true;
        }
        float nearest = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            nearest = MathF.Min(nearest, MathF.Min(DistanceToEdges(a[i], b), DistanceToEdges(b[i], a)));
        }
        return nearest < reach;
    }

    /// <summary>
    /// Whether two boxes whose edges run along the axes, given by their corners, overlap with skins
    /// of the two radii: the same answer <see cref="Test"/> gives for the boxes as shapes.
    /// </summary>
    public static bool BoxesTouch((Vec2 Min, Vec2 Max) a, float radiusA, (Vec2 Min, Vec2 Max) b, float radiusB) =>
        BoxGap(a, b) < radiusA + radiusB + Tolerance;

    /// <summary>The distance between two boxes whose edges run along the axes; 0 when they overlap.</summary>
    private static float BoxGap((Vec2 Min, Vec2 Max) a, (Vec2 Min, Vec2 Max) b)
    {
        var (aMin, aMax) = a;
        var (bMin, bMax) = b;
        float dx = MathF.Max(0, MathF.Max(aMin.X - bMax.X, bMin.X - aMax.X));
        float dy = MathF.Max(0, MathF.Max(aMin.Y - bMax.Y, bMin.Y - aMax.Y));
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    private static (Vec2 Min, Vec2 Max) Extent(in ConvexShape s)
    {
        var (v0, v2) = (s[0], s[2]);
        return (new Vec2(MathF.Min(v0.X, v2.X), MathF.Min(v0.Y, v2.Y)), new Vec2(MathF.Max(v0.X, v2.X), MathF.Max(v0.Y, v2.Y)));
    }

    /// <summary>Whether an edge normal of <paramref name="a"/> separates the two quadrilaterals (touching is not separated).</summary>
    private static bool Separated(in ConvexShape a, in ConvexShape b)
    {
        for (int i = 0; i < 4; i++)
        {
            var p = a[i];
            var q = a[(i + 1) % 4];
            var axis = new Vec2(q.Y - p.Y, p.X - q.X);
            float aMin = float.MaxValue, aMax = float.MinValue, bMin = float.MaxValue, bMax = float.MinValue;
            for (int k = 0; k < 4; k++)
            {
                float pa = Dot(axis, a[k]), pb = Dot(axis, b[k]);
                aMin = MathF.Min(aMin, pa);
                aMax = MathF.Max(aMax, pa);
                bMin = MathF.Min(bMin, pb);
                bMax = MathF.Max(bMax, pb);
            }
            if (aMax < bMin || bMax < aMin)
            {
                return true;
            }
        }
        return false;
    }

    private static float DistanceToQuad(Vec2 point, in ConvexShape quad) => Inside(point, quad) ? 0 : DistanceToEdges(point, quad);

    /// <summary>Whether the point lies in the quadrilateral or on its outline, for either winding.</summary>
    private static bool Inside(Vec2 point, in ConvexShape quad)
    {
        bool anyPositive = false, anyNegative = false;
        for (int i = 0; i < 4; i++)
        {
            var p = quad[i];
            var q = quad[(i + 1) % 4];
            float cross = ((q.X - p.X) * (point.Y - p.Y)) - ((q.Y - p.Y) * (point.X - p.X));
            anyPositive |= cross > 0;
            anyNegative |= cross < 0;
        }
        return !(anyPositive && anyNegative);
    }

    private static float DistanceToEdges(Vec2 point, in ConvexShape quad)
    {
        float nearest = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            nearest = MathF.Min(nearest, DistanceSquaredToSegment(point, quad[i], quad[(i + 1) % 4]));
        }
        return MathF.Sqrt(nearest);
    }

    private static float DistanceSquaredToSegment(Vec2 point, Vec2 p, Vec2 q)
    {
        var edge = q - p;
        float length = Dot(edge, edge);
        float t = length > 0 ? Math.Clamp(Dot(point - p, edge) / length, 0, 1) : 0;
        return DistanceSquared(point, p + (edge * t));
    }

    private static float DistanceSquared(Vec2 a, Vec2 b) => Dot(a - b, a - b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Dot(Vec2 a, Vec2 b) => (a.X * b.X) + (a.Y * b.Y);
}
