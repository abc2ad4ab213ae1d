/*
 * Immutable value with component-wise arithmetic and record equality; z counts in sums, scaling
 * and comparison just as x and y do.
 */
namespace Pebblehop.Host;

/// <summary>A 3D vector of 32-bit floats; z only orders drawing.</summary>
public readonly record struct Vec3(float X, float Y, float Z)
{
    public static readonly Vec3 Zero = new(0, 0, 0);
    public static readonly Vec3 One = new(1, 1, 1);

    /// <summary>
    /// Without a z argument the result lies at depth 0, whatever depth the target of an assignment
    /// had before.
    /// </summary>
    public Vec3(Vec2 xy, float z = 0) : this(xy.X, xy.Y, z) { }

    /// <summary>
    /// Drops z, so going back through the constructor turns (1, 2, 3) into (1, 2, 0).
    /// </summary>
    public Vec2 XY => new(X, Y);

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vec3 operator -(Vec3 a) => new(-a.X, -a.Y, -a.Z);
    public static Vec3 operator *(Vec3 a, float s) => new(a.X * s, a.Y * s, a.Z * s);

    public override string ToString() => FormattableString.Invariant($"({X}, {Y}, {Z})");
}
