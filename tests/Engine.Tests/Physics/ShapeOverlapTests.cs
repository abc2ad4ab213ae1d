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

    /// <summary>
    /// A box along the axes, its corners listed from any of them, either way round, as a mirrored box
    /// lists them; now and then with its last corner slid along the top or the left edge, so that
    /// three of its edges stay along the axes.
    /// </summary>
    private static readonly Gen<Shaped> UprightBox =
        Gen.Select(Gen.Float[-1, 1], Gen.Float[-1, 1], Gen.Float[0.05f, 2], Gen.Float[0.05f, 2], Gen.Int[0, 3], Gen.Bool, Gen.Int[0, 2], Gen.Float[0.1f, 1.5f],
            (x, y, hx, hy, first, mirrored, slid, slide) =>
            {
                var last = slid switch
                {
                    0 => new Vec2(x - hx, y + hy),
                    1 => new Vec2(x - hx + (slide * hx), y + hy),
                    _ => new Vec2(x - hx, y + hy - (slide * hy)),
                };
                Vec2[] corners = [new(x - hx, y - hy), new(x + hx, y - hy), new(x + hx, y + hy), last];
                if (mirrored)
                {
                    Array.Reverse(corners);
                }
                return Quad([.. corners.Skip(first), .. corners.Take(first)]);
            });

    /// <summary>A turn by any angle, or by a whole number of right angles exactly (a sheared box then keeps two edges along an axis).</summary>
    private static readonly Gen<(float Cos, float Sin)> Turning = Gen.OneOf(
        Gen.Float[-MathF.PI, MathF.PI].Select(angle => (MathF.Cos(angle), MathF.Sin(angle))),
        Gen.Int[0, 3].Select(quarter => quarter switch { 0 => (1f, 0f), 1 => (0f, 1f), 2 => (-1f, 0f), _ => (0f, -1f) }));

    /// <summary>A unit square's corners, each pushed a little (still convex), then scaled, sheared, turned and perhaps mirrored.</summary>
    private static readonly Gen<Shaped> Quadrilateral =
        Gen.Select(Gen.Float[-0.3f, 0.3f].Array[8], Gen.Bool, Gen.Float[0.1f, 2], Gen.Float[0.1f, 2], Gen.Float[-1, 1], Turning, Gen.Bool,
            (push, uneven, sx, sy, shear, turning, mirrored) =>
            {
                var (cos, sin) = turning;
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

    /// <summary>
    /// Shapes whose skins miss each other by less than the library's tolerance still overlap, as
    /// the library decides; a little farther apart they do not. Circles of radius 0.5; boxes with
    /// the library's skin of 0.01; turned boxes are diamonds meeting point to point.
    /// </summary>
    [Theory]
    [InlineData("circles", 5e-7f, true)]
    [InlineData("circles", 5e-6f, false)]
    [InlineData("circle and box", 5e-7f, true)]
    [InlineData("circle and box", 5e-6f, false)]
    [InlineData("boxes", 5e-7f, true)]
    [InlineData("boxes", 5e-6f, false)]
    [InlineData("turned boxes", 5e-7f, true)]
    [InlineData("turned boxes", 5e-6f, false)]
    public void ShapesApartByLessThanTheLibrarysToleranceOverlap(string pair, float gap, bool overlap)
    {
        var (a, b) = pair switch
        {
            "circles" => (Circle(Vec2.Zero, 0.5f), Circle(new Vec2(1 + gap, 0), 0.5f)),
            "circle and box" => (Circle(Vec2.Zero, 0.5f), Box(0.51f + gap, -1, 1.5f, 1)),
            "boxes" => (Box(-1, -1, 0, 1), Box(0.02f + gap, -1, 1, 1)),
            _ => (Quad([new(0, -1), new(1, 0), new(0, 1), new(-1, 0)]), Quad([new(2.02f + gap, -1), new(3.02f + gap, 0), new(2.02f + gap, 1), new(1.02f + gap, 0)])),
        };

        Assert.Equal(overlap, LibraryShapes.Overlap(a.Library, b.Library));
        Assert.Equal(overlap, ShapeOverlap.Test(a.Engine, b.Engine));
        Assert.Equal(overlap, ShapeOverlap.Test(b.Engine, a.Engine));

        static Shaped Circle(Vec2 centre, float radius) => new(ConvexShape.Circle(centre, radius), LibraryShapes.Circle(centre, radius));

        static Shaped Box(float left, float bottom, float right, float top) => Quad([new(left, bottom), new(right, bottom), new(right, top), new(left, top)]);
    }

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
