using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Common;
using Pebblehop.Host;

namespace Pebblehop.Engine.Physics;

/// <summary>
/// A collider's outline for overlap tests: a convex quadrilateral (a box, turned and scaled) or a
/// circle's centre, each with a radius of skin around it, as the physics library rounds its
/// polygons. A value type of fixed size, so shapes are moved and tested without allocating.
/// </summary>
internal readonly struct ConvexShape
{
    private readonly Vec2 _v0, _v1, _v2, _v3;

    private ConvexShape(Vec2 v0, Vec2 v1, Vec2 v2, Vec2 v3, int count, float radius)
        : this(v0, v1, v2, v3, count, radius, count == 4
            && ((v0.Y == v1.Y && v1.X == v2.X && v2.Y == v3.Y && v3.X == v0.X) || (v0.X == v1.X && v1.Y == v2.Y && v2.X == v3.X && v3.Y == v0.Y)))
    {
    }

    private ConvexShape(Vec2 v0, Vec2 v1, Vec2 v2, Vec2 v3, int count, float radius, bool axisAligned)
    {
        _v0 = v0;
        _v1 = v1;
        _v2 = v2;
        _v3 = v3;
        Count = count;
        Radius = radius;
        IsAxisAlignedBox = axisAligned;
    }

    /// <summary>4 for a quadrilateral, 1 for a circle (its centre).</summary>
    public int Count { get; }

    public float Radius { get; }

    public bool IsAxisAlignedBox { get; }

    /// <summary>Whether turning the shape about its frame's origin moves it: all but a circle centred there.</summary>
    public bool TurnsWithBody => Count != 1 || _v0 != Vec2.Zero;

    public static ConvexShape Quad(Vec2 v0, Vec2 v1, Vec2 v2, Vec2 v3, float radius) => new(v0, v1, v2, v3, 4, radius);

    public static ConvexShape Circle(Vec2 centre, float radius) => new(centre, centre, centre, centre, 1, radius);

    public Vec2 this[int i]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => i switch
        {
            0 => _v0,
            1 => _v1,
            2 => _v2,
            _ => _v3,
        };
    }

    /// <summary>The shape placed by a body's transform.</summary>
    public ConvexShape Transformed(in Transform xf)
    {
        if (Count == 1)
        {
            var centre = Map(xf, _v0);
            return new(centre, centre, centre, centre, 1, Radius, false);
        }
        if (xf.q.R == 1 && xf.q.i == 0)
        {
            // Unturned: every point moves by the same offset.
            var shift = new Vec2(xf.p.X, xf.p.Y);
            return new(_v0 + shift, _v1 + shift, _v2 + shift, _v3 + shift, 4, Radius);
        }
        return new(Map(xf, _v0), Map(xf, _v1), Map(xf, _v2), Map(xf, _v3), Count, Radius);
    }

    /// <summary>The smallest axis-aligned box around the shape and its skin.</summary>
    public (Vec2 Min, Vec2 Max) Bounds()
    {
        var (min, max) = Corners();
        return (new Vec2(min.X - Radius, min.Y - Radius), new Vec2(max.X + Radius, max.Y + Radius));
    }

    /// <summary>The smallest and largest coordinates of the shape's points, without its skin.</summary>
    public (Vec2 Min, Vec2 Max) Corners()
    {
        float minX = _v0.X, minY = _v0.Y, maxX = _v0.X, maxY = _v0.Y;
        for (int i = 1; i < Count; i++)
        {
            var v = this[i];
            minX = MathF.Min(minX, v.X);
            minY = MathF.Min(minY, v.Y);
            maxX = MathF.Max(maxX, v.X);
            maxY = MathF.Max(maxY, v.Y);
        }
        return (new Vec2(minX, minY), new Vec2(maxX, maxY));
    }

    /// <summary>
    /// The bounds of a shape with these <see cref="Corners"/> moved by <paramref name="shift"/> and
    /// not turned: the same as the moved shape's own, as adding one offset keeps the order of the coordinates.
    /// </summary>
    public static (Vec2 Min, Vec2 Max) BoundsMovedBy((Vec2 Min, Vec2 Max) corners, float radius, Vec2 shift) =>
        (new Vec2(corners.Min.X + shift.X - radius, corners.Min.Y + shift.Y - radius),
            new Vec2(corners.Max.X + shift.X + radius, corners.Max.Y + shift.Y + radius));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vec2 Map(in Transform xf, Vec2 v) =>
        new((xf.q.R * v.X) - (xf.q.i * v.Y) + xf.p.X, (xf.q.i * v.X) + (xf.q.R * v.Y) + xf.p.Y);
}
