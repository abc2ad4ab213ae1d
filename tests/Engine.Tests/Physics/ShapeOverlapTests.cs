using CsCheck;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Pebblehop.Engine.Physics;
using Pebblehop.Host;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblehop.Engine.Tests.Physics;

/// <summary>
/// The engine's own overlap test, which decides every trigger event, against the physics library's
/// overlap test on the same shapes: circles, boxes along the axes (their corners listed from any
/// corner, either way round), turned, sheared and mirrored boxes, and other convex quadrilaterals,
/// placed by body transforms, many of them brought to within a skin's width of each other.
/// </summary>
public sealed class ShapeOverlapTests
{
    private const int Cases = 20_000;

    /// <summary>Answers this close to the edge of the skins are float noise, in either test.</summary>
    private const float Undecided = 1e-4f;

    private static readonly Gen<float> Coordinate = Gen.Float[-5, 5];

    /// <summary>A body's place: turned by any angle, or upright (so that boxes along the axes stay so).</summary>
    private static readonly Gen<Transform> Place =
        Gen.Select(Coordinate, Coordinate, Gen.Float[-MathF.PI, MathF.PI], Gen.Bool,
            (x, y, angle, upright) => new Transform(new AVector2(x, y), upright ? 0 : angle));

    private static readonly Gen<Shaped> Circle =
        Gen.Select(Gen.Float[-1, 1], Gen.Float[-1, 1], Gen.Float[0.05f, 1.5f],
            (x, y, r) => new Shaped(ConvexShape.Circle(new Vec2(x, y), r), LibraryShapes.Circle(new Vec2(x, y), r)));

    /// <summary>A box along the axes, its corners listed from any of them, either way round, as a mirrored box lists them.</summary>
    private static readonly Gen<Shaped> UprightBox =
        Gen.Select(Gen.Float[-1, 1], Gen.Float[-1, 1], Gen.Float[0.05f, 2], Gen.Float[0.05f, 2], Gen.Int[0, 3], Gen.Bool,
            (x, y, hx, hy, first, mirrored) =>
            {
                Vec2[] corners = [new(x - hx, y - hy), new(x + hx, y - hy), new(x + hx, y + hy), new(x - hx, y + hy)];
                if (mirrored)
                {
                    Array.Reverse(corners);
                }
                return Quad([.. corners.Skip(first), .. corners.Take(first)]);
            });

    /// <summary>A unit square's corners, each pushed a little (still convex), then scaled, sheared, turned and perhaps mirrored.</summary>
    private static readonly Gen<Shaped> Quadrilateral =
        Gen.Select(Gen.Float[-0.3f, 0.3f].Array[8], Gen.Bool, Gen.Float[0.1f, 2], Gen.Float[0.1f, 2], Gen.Float[-1, 1], Gen.Float[-MathF.PI, MathF.PI], Gen.Bool,
            (push, uneven, sx, sy, shear, angle, mirrored) =>
            {
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                var corners = new Vec2[4];
                for (int i = 0; i < 4; i++)
                {
                    float ux = (i is 1 or 2 ? 1 : -1) + (uneven ? push[2 * i] : 0);
                    float uy = (i >= 2 ? 1 : -1) + (uneven ? push[(2 * i) + 1] : 0);
                    float x = ((ux + (shear * uy)) * sx) * (mirrored ? -1 : 1), y = uy * sy;
                    corners[i] = new Vec2((cos * x) - (sin * y), (sin * x) + (cos * y));
                }
                return Quad(corners);
            });

    private static readonly Gen<Shaped> Piece = Gen.OneOf(Circle, UprightBox, Quadrilateral);

    /// <summary>Two shapes and their places; half of the separated pairs are moved to within two skins of touching.</summary>
    private static readonly Gen<(Shaped, Transform, Shaped, Transform)> Pairs =
        Gen.Select(Piece, Place, Piece, Place, Gen.Float[0, 1], Gen.Bool, (a, xfA, b, xfB, gap, close) =>
        {
            if (close)
            {
                xfB = Closer(a, xfA, b, xfB, gap * 2 * (Skin(a) + Skin(b)));
            }
            return (a, xfA, b, xfB);
        });

    [Fact]
    public void TheEngineAndThePhysicsLibraryAgreeWhetherTwoShapesOverlap() =>
        Pairs.Sample((a, xfA, b, xfB) =>
        {
            bool expected = LibraryShapes.Overlap(a.Library, xfA, b.Library, xfB);
            var (onA, onB) = (a.Engine.Transformed(xfA), b.Engine.Transformed(xfB));

            return Math.Abs(LibraryShapes.Gap(a.Library, xfA, b.Library, xfB)) < Undecided
                || (ShapeOverlap.Test(onA, onB) == expected && ShapeOverlap.Test(onB, onA) == expected);
        }, iter: Cases, threads: 1);

    [Fact]
    public void AShapesBoundsAreTheLibrarysBoxAroundItAndItsSkin() =>
        Gen.Select(Piece, Place).Sample((piece, xf) =>
        {
            piece.Library.ComputeAABB(out var box, ref xf, 0);
            var (min, max) = piece.Engine.Transformed(xf).Bounds();

            return Near(min, box.LowerBound) && Near(max, box.UpperBound);
        }, iter: Cases, threads: 1);

    private static Shaped Quad(Vec2[] c) =>
        new(ConvexShape.Quad(c[0], c[1], c[2], c[3], Settings.PolygonRadius), LibraryShapes.Polygon(c));

    private static float Skin(Shaped s) => s.Library.Radius;

    /// <summary>Moves b straight towards a until their outlines are <paramref name="gap"/> apart (outlines that meet stay put).</summary>
    private static Transform Closer(Shaped a, in Transform xfA, Shaped b, in Transform xfB, float gap)
    {
        var d = LibraryShapes.Distance(a.Library, xfA, b.Library, xfB);
        if (d.Distance < 1e-3f)
        {
            return xfB;
        }
        var towards = (d.PointA - d.PointB) / d.Distance;
        return new Transform(xfB.p + (towards * (d.Distance - gap)), xfB.q);
    }

    private static bool Near(Vec2 v, AVector2 w) => MathF.Abs(v.X - w.X) < 1e-5f && MathF.Abs(v.Y - w.Y) < 1e-5f;

    /// <summary>One shape as the engine keeps it and as the library does.</summary>
    private sealed record Shaped(ConvexShape Engine, Shape Library)
    {
        public override string ToString() => Library is CircleShape c
            ? $"circle at ({c.Position.X}, {c.Position.Y}) r {c.Radius}"
            : $"quad {string.Join(" ", Enumerable.Range(0, 4).Select(i => $"({Engine[i].X}, {Engine[i].Y})"))}";
    }
}
