using System.Numerics;
using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>
/// 2D transforms as <see cref="Matrix3x2"/> (row vectors: a point maps as p × M, so a child's world
/// transform is local × parent). Points are mapped with the plain formula, term by term, so that
/// results do not depend on how the runtime fuses the arithmetic.
/// </summary>
public static class Transform2D
{
    /// <summary>Scale, then rotation about z by degrees, then translation.</summary>
    public static Matrix3x2 FromTrs(Vec2 position, float rotationDegrees, Vec2 scale)
    {
        float cos = 1, sin = 0;
        if (rotationDegrees != 0)
        {
            float rad = rotationDegrees * (MathF.PI / 180f);
            cos = MathF.Cos(rad);
            sin = MathF.Sin(rad);
        }
        return new Matrix3x2(cos * scale.X, sin * scale.X, -sin * scale.Y, cos * scale.Y, position.X, position.Y);
    }

    public static Vec2 Apply(in Matrix3x2 m, Vec2 p) => new((m.M11 * p.X) + (m.M21 * p.Y) + m.M31, (m.M12 * p.X) + (m.M22 * p.Y) + m.M32);

    /// <summary>Maps a point of the transform's output space back to its input space; a collapsed transform gives the origin.</summary>
    public static Vec2 InverseApply(in Matrix3x2 m, Vec2 p)
    {
        float det = (m.M11 * m.M22) - (m.M12 * m.M21);
        if (det == 0)
        {
            return Vec2.Zero;
        }
        float x = p.X - m.M31, y = p.Y - m.M32;
        return new Vec2(((m.M22 * x) - (m.M21 * y)) / det, ((-m.M12 * x) + (m.M11 * y)) / det);
    }

    public static Vec2 Translation(in Matrix3x2 m) => new(m.M31, m.M32);

    /// <summary>Length of the mapped x axis.</summary>
    public static float ScaleX(in Matrix3x2 m) => MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));

    /// <summary>Length of the mapped x axis, negative when the transform mirrors.</summary>
    public static float SignedScaleX(in Matrix3x2 m) => IsMirrored(m) ? -ScaleX(m) : ScaleX(m);

    public static float ScaleY(in Matrix3x2 m) => MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));

    public static bool IsMirrored(in Matrix3x2 m) => ((m.M11 * m.M22) - (m.M12 * m.M21)) < 0;

    /// <summary>Equal within a small tolerance, so float noise from composing transforms is ignored.</summary>
    public static bool NearlyEquals(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float tolerance = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < tolerance && MathF.Abs(a.M12 - b.M12) < tolerance
            && MathF.Abs(a.M21 - b.M21) < tolerance && MathF.Abs(a.M22 - b.M22) < tolerance
            && MathF.Abs(a.M31 - b.M31) < tolerance && MathF.Abs(a.M32 - b.M32) < tolerance;
    }
}
