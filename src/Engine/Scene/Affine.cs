/*
 * Maps 2D points and directions from a local space to an outer one and back, with a depth that is
 * only added up. A point becomes (A·x + C·y + Tx, B·x + D·y + Ty), so (A, B) is where the unit x
 * axis lands and (C, D) the unit y axis. FromTrs builds a transform, Then chains two with the
 * inner one applied first, and the inverse methods divide by the determinant A·D - B·C.
 */
using Pebblehop.Host;

namespace Pebblehop.Engine.Scene;

/// <summary>A 2D affine transform (rotation, scale, translation) with a z offset carried along.</summary>
internal readonly struct Affine
{
    public readonly float A, B, C, D, Tx, Ty, Z;

    public Affine(float a, float b, float c, float d, float tx, float ty, float z)
    {
        A = a; B = b; C = c; D = d; Tx = tx; Ty = ty; Z = z;
    }

    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0, 0);

    /// <summary>
    /// Scales first, then rotates, then moves: at 90 degrees with scale (2, 1), the point (1, 0)
    /// lands at about (0, 2) plus the position.
    /// </summary>
    public static Affine FromTrs(Vec3 position, float rotationDegrees, Vec3 scale)
    {
        float rad = rotationDegrees * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        if (rotationDegrees == 0)
        {
            cos = 1;
            sin = 0;
        }
        return new Affine(cos * scale.X, sin * scale.X, -sin * scale.Y, cos * scale.Y, position.X, position.Y, position.Z);
    }

    /// <summary>This transform applied after <paramref name="inner"/> (parent × local).</summary>
    public Affine Then(Affine inner) => new(
        (A * inner.A) + (C * inner.B),
        (B * inner.A) + (D * inner.B),
        (A * inner.C) + (C * inner.D),
        (B * inner.C) + (D * inner.D),
        (A * inner.Tx) + (C * inner.Ty) + Tx,
        (B * inner.Tx) + (D * inner.Ty) + Ty,
        Z + inner.Z);

    public Vec2 Apply(Vec2 p) => new((A * p.X) + (C * p.Y) + Tx, (B * p.X) + (D * p.Y) + Ty);

    public Vec2 ApplyVector(Vec2 v) => new((A * v.X) + (C * v.Y), (B * v.X) + (D * v.Y));

    /// <summary>Maps a point of this transform's output space back to its input space.</summary>
    public Vec2 InverseApply(Vec2 p)
    {
        float det = (A * D) - (B * C);
        // A zero determinant, as when one scale is 0, flattens the plane, so no inverse exists and
        // the division below must not run.
        if (det == 0)
        {
            return Vec2.Zero;
        }
        float x = p.X - Tx, y = p.Y - Ty;
        return new Vec2(((D * x) - (C * y)) / det, ((-B * x) + (A * y)) / det);
    }

    public Vec2 InverseApplyVector(Vec2 v)
    {
        float det = (A * D) - (B * C);
        return det == 0 ? Vec2.Zero : new Vec2(((D * v.X) - (C * v.Y)) / det, ((-B * v.X) + (A * v.Y)) / det);
    }

    public Affine Inverse()
    {
        float det = (A * D) - (B * C);
        if (det == 0)
        {
            return Identity;
        }
        float ia = D / det, ib = -B / det, ic = -C / det, id = A / det;
        // The move is undone in the inverse's own axes: with scale 2 and Tx 6, ia is 0.5 and the
        // new Tx is -3, so 10 maps back to 2.
        return new Affine(ia, ib, ic, id, -((ia * Tx) + (ic * Ty)), -((ib * Tx) + (id * Ty)), -Z);
    }

    /// <summary>Equal within a small tolerance, so float noise from composing transforms is ignored.</summary>
    public bool NearlyEquals(Affine o)
    {
        const float tolerance = 1e-5f;
        return MathF.Abs(A - o.A) < tolerance && MathF.Abs(B - o.B) < tolerance && MathF.Abs(C - o.C) < tolerance
            && MathF.Abs(D - o.D) < tolerance && MathF.Abs(Tx - o.Tx) < tolerance && MathF.Abs(Ty - o.Ty) < tolerance;
    }

    public Vec2 Translation => new(Tx, Ty);

    /// <summary>Rotation of the x axis in degrees.</summary>
    public float RotationDegrees => MathF.Atan2(B, A) * (180f / MathF.PI);

    public float ScaleX => MathF.Sqrt((A * A) + (B * B));

    public float ScaleY => MathF.Sqrt((C * C) + (D * D));

    /// <summary>
    /// Negative when exactly one axis is flipped: scale (-1, 1) gives -1, while (-1, -1) gives 1,
    /// which is a half turn.
    /// </summary>
    public bool IsMirrored => ((A * D) - (B * C)) < 0;
}
