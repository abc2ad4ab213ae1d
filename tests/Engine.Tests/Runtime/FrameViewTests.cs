/*
 * Each random case is built as a real scene, run for one frame and compared with an answer worked
 * out from the case alone. Thing holds both sides: Blueprint makes the scene object, and World
 * gives the matrix it should be drawn with. The name Thing0, Thing1 and so on links what the view
 * returns to its Thing, and Index reads the number back. Expected does its own culling and
 * sorting, and hands back separately the names too near the edge to judge. Two further tests use
 * fixed scenes for ties in the drawing order and for the choice of camera.
 */
using System.Numerics;
using CsCheck;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

/// <summary>
/// Random scenes of still sprites and labels, turned, scaled and mirrored, on every layer, under
/// cameras of any size on screens of any shape: the view shows exactly those whose box on the
/// world's axes meets the camera's rectangle, back to front by layer, order, depth and scene order,
/// drawn at their world transforms, and the on-screen query agrees; a sprite without an image is
/// never on screen.
/// </summary>
public sealed class FrameViewTests
{
    /// <summary>
    /// In world units: a box that overlaps or misses the camera's rectangle by less than this may
    /// fall either way through rounding, so it is not judged.
    /// </summary>
    private const float Undecided = 1e-3f;

    private static readonly Gen<Thing> AThing = Gen.Select(
        Gen.Select(Gen.Float[-25, 25], Gen.Float[-15, 15], Gen.Int[-1, 1], Gen.Float[-180, 180], Gen.Float[0.25f, 3], Gen.Float[0.25f, 3], Gen.Int[0, 3]),
        Gen.Select(Gen.Int[0, 3], Gen.Int[0, 4], Gen.Int[-1, 1], Gen.Int[1, 64], Gen.Int[1, 64], Gen.OneOf(Gen.Const(16f), Gen.Const(32f), Gen.Float[4, 40]), Gen.Int[0, 9]),
        (p, s) =>
        {
            var (x, y, z, turn, sx, sy, signs) = p;
            var (layer, kind, order, w, h, ppu, inactive) = s;
            // Bit 0 of signs mirrors x and bit 1 mirrors y: signs 2 keeps x and negates y. The
            // sizes start at 0.25, so no scale is zero.
            var scale = new Vec2((signs & 1) == 0 ? sx : -sx, (signs & 2) == 0 ? sy : -sy);
            // Kinds are drawn from 0 to 4 and capped at 3, so Blank comes up for two of the five
            // values.
            return new Thing(new Vec3(x, y, z), turn, scale, layer, (ThingKind)Math.Min(kind, 3), order, new Vec2(w, h), ppu, inactive == 0);
        });

    /// <summary>
    /// One value of big in five gives a crowded scene of 300 to 320 things; the others give 1 to
    /// 60.
    /// </summary>
    private static readonly Gen<ViewCase> Cases = Gen.Select(
        Gen.Select(Gen.Float[-10, 10], Gen.Float[-10, 10], Gen.Float[1, 10]),
        Gen.OneOf(Gen.Const(new ScreenSize(384, 216)), Gen.Const(new ScreenSize(256, 256)), Gen.Select(Gen.Int[16, 800], Gen.Int[16, 600], (w, h) => new ScreenSize(w, h))),
        Gen.Int[0, 4].SelectMany(big => AThing.Array[big == 0 ? 300 : 1, big == 0 ? 320 : 60]),
        (camera, screen, things) => new ViewCase(new Vec2(camera.Item1, camera.Item2), camera.Item3, screen, things));

    [Fact]
    public void TheViewShowsWhatMeetsTheCamerasRectangleBackToFrontWhereItStands() =>
        Cases.Sample(c =>
        {
            var session = new Session(new SceneList(c.Screen, Layers).Add("test", c.Scene), 0.02f).Load(0);
            session.Step();
            var view = session.View;

            // The camera's size is half the height it shows: 216 pixels at size 4 give 216 / 8 =
            // 27 pixels per unit.
            float ppu = c.Screen.Height / (2 * c.Size);
            // The view's centre is the camera's position rounded to a whole pixel: at 27 pixels
            // per unit, x = 1.03 is 27.81 pixels, which becomes 28 / 27, about 1.037.
            var centre = new Vec2(MathF.Round(c.Camera.X * ppu) / ppu, MathF.Round(c.Camera.Y * ppu) / ppu);
            var half = new Vec2(c.Screen.Width / 2f / ppu, c.Screen.Height / 2f / ppu);
            // These three compare floats exactly, so the formulas above must round just as the
            // engine's do; an equivalent formula with its operations in another order can fail
            // here.
            Assert.Equal(ppu, view.PixelsPerUnit);
            Assert.Equal(centre, view.Centre);
            Assert.Equal(half, view.HalfSize);

            var expectedSprites = Expected(c, ThingKind.Sprite, centre, half, out var unsure);
            var sprites = view.Sprites().ToArray();
            // The sequences are compared in order, so this checks both which sprites are shown and
            // which is drawn first.
            Assert.Equal(expectedSprites, sprites.Select(s => s.Sprite.Owner.Name).Where(n => !unsure.Contains(n)));
            foreach (var shown in sprites)
            {
                // Undecided sprites are checked here too: if the view does list one, its transform
                // must still be right.
                AssertNear(c.Things[Index(shown.Sprite.Owner.Name)].World, shown.Drawn);
            }
            // This goes over the runtime's sprites and not the view's, so that a sprite out of
            // view must also report that it is not visible.
            foreach (var sprite in session.Runtime.Sprites)
            {
                if (!unsure.Contains(sprite.Owner.Name) && sprite.Image is not null)
                {
                    Assert.Equal(sprites.Any(s => s.Sprite == sprite), sprite.IsVisible);
                }
            }

            Assert.DoesNotContain(session.Runtime.Sprites, s => s.Image is null && s.IsVisible);

            var expectedLabels = Expected(c, ThingKind.Label, centre, half, out var unsureLabels);
            var labels = view.Labels().ToArray();
            Assert.Equal(expectedLabels, labels.Select(l => l.Label.Owner.Name).Where(n => !unsureLabels.Contains(n)));
            // Exact equality holds because the translation comes last in World, which leaves M31
            // and M32 equal to the position.
            Assert.All(labels, l => Assert.Equal(Translation(c.Things[Index(l.Label.Owner.Name)].World), l.Drawn));
        }, iter: 100, threads: 1);

    /// <summary>Hundreds of sprites and labels alike in layer, order and depth are drawn in scene order.</summary>
    [Fact]
    public void ThingsAlikeInLayerOrderAndDepthAreDrawnInSceneOrder()
    {
        var image = new ImageAsset("test.png", "test.png", 16, 16, 16);
        // The sprites fill 20 columns and 15 rows, all in view: the top row is at y = 7, and its
        // lower edge at 6.5 is inside the camera's 6.75. Order alternates between 0 and 1, so each
        // order holds many ties.
        var sim = Run(() => SceneOf([
            Obj("Main Camera").Add(new CameraBlueprint { OrthographicSize = 6.75f }),
            .. Enumerable.Range(0, 300).Select(i => Obj($"Sprite{i}", (i % 20) - 10, (i / 20) - 7).Add(new SpriteBlueprint { Image = image, Order = i % 2 })),
            .. Enumerable.Range(0, 40).Select(i => Obj($"Label{i}", (i % 20) - 10, 0).Add(new LabelBlueprint { Text = "name", Order = i % 2 }))]));

        var sprites = sim.View.Sprites().ToArray().Select(s => s.Sprite.Owner.Name);
        var labels = sim.View.Labels().ToArray().Select(l => l.Label.Owner.Name);

        // OrderBy is stable, so the expected names are Sprite0, Sprite2 up to Sprite298, then
        // Sprite1, Sprite3 and so on.
        Assert.Equal(Enumerable.Range(0, 300).OrderBy(i => i % 2).Select(i => $"Sprite{i}"), sprites);
        Assert.Equal(Enumerable.Range(0, 40).OrderBy(i => i % 2).Select(i => $"Label{i}"), labels);
    }

    [Fact]
    public void TheFirstLiveCameraInSceneOrderIsTheOneThatShows()
    {
        var sim = Run(() => SceneOf(
            new ObjectBlueprint("Off") { Active = false }.Add(new CameraBlueprint { OrthographicSize = 1 }),
            Obj("Wide", 100, 0).Add(new CameraBlueprint { OrthographicSize = 4 }),
            Obj("Narrow").Add(new CameraBlueprint { OrthographicSize = 2 })));

        Assert.Equal("Wide", sim.View.Camera!.Owner.Name);
        // 216 / (2 * 4) = 27 pixels per unit, and x = 100 is exactly 2700 pixels, so rounding
        // leaves the centre alone.
        Assert.Equal((27f, new Vec2(100, 0), new Vec2(384 / 2f / 27, 4)), (sim.View.PixelsPerUnit, sim.View.Centre, sim.View.HalfSize));

        // No frame runs between switching a camera off and reading the view, so the choice of
        // camera must follow at once.
        sim.Find("Wide")!.SetActive(false);
        Assert.Equal("Narrow", sim.View.Camera!.Owner.Name);
        sim.Find("Narrow")!.SetActive(false);
        Assert.Null(sim.View.Camera);
        // Without a live camera the view falls back to one pixel per unit around the origin and
        // lists nothing.
        Assert.Equal((1f, Vec2.Zero), (sim.View.PixelsPerUnit, sim.View.Centre));
        Assert.Equal(0, sim.View.Sprites().Length + sim.View.Labels().Length);
    }

    /// <summary>
    /// Skips the five letters of "Thing", so "Thing12" gives 12; a name of another form makes the
    /// parse throw.
    /// </summary>
    private static int Index(string name) => int.Parse(name.AsSpan(5), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The things of a kind the camera sees, back to front; those on the edge within float noise are left out of both sides.</summary>
    private static List<string> Expected(ViewCase c, ThingKind kind, Vec2 centre, Vec2 half, out HashSet<string> unsure)
    {
        unsure = [];
        var seen = new List<(int Index, Thing Thing)>();
        for (int i = 0; i < c.Things.Length; i++)
        {
            var thing = c.Things[i];
            if (thing.Kind != kind || !thing.Active)
            {
                continue;
            }
            // A sprite's size is its pixels over its pixels per unit: 32 pixels at 16 are 2 units.
            // A label counts as a box of 4 by 4 units, whatever its text.
            var size = kind == ThingKind.Sprite ? thing.Pixels * (1 / thing.PixelsPerUnit) : new Vec2(4, 4);
            var m = thing.World;
            // Half the size of the upright box around the turned one. A 2 by 1 box turned by 90
            // degrees has M11 = 0 and M21 = -1, so ex = 0 + 0.5 and ey = 1 + 0. The absolute
            // values make mirrored things come out the same.
            float ex = (MathF.Abs(m.M11) * size.X / 2) + (MathF.Abs(m.M21) * size.Y / 2);
            float ey = (MathF.Abs(m.M12) * size.X / 2) + (MathF.Abs(m.M22) * size.Y / 2);
            // The smallest overlap over the four sides; below zero there is a gap on some side.
            // With the camera's right edge at 5 and ex = 1, a thing at x = 5.5 overlaps by 0.5,
            // and one at 6.5 misses by 0.5.
            float margin = MathF.Min(
                MathF.Min((m.M31 + ex) - (centre.X - half.X), (centre.X + half.X) - (m.M31 - ex)),
                MathF.Min((m.M32 + ey) - (centre.Y - half.Y), (centre.Y + half.Y) - (m.M32 - ey)));
            if (MathF.Abs(margin) < Undecided)
            {
                unsure.Add($"Thing{i}");
            }
            else if (margin > 0)
            {
                seen.Add((i, thing));
            }
        }
        // Back to front means that the larger Z comes first within a layer and order. The index
        // settles ties, as Scene adds the things in index order.
        return [.. seen.OrderBy(s => s.Thing.Layer).ThenBy(s => s.Thing.Order).ThenByDescending(s => s.Thing.Position.Z).ThenBy(s => s.Index).Select(s => $"Thing{s.Index}")];
    }

    private static Vec2 Translation(Matrix3x2 m) => new(m.M31, m.M32);

    private static void AssertNear(Matrix3x2 expected, Matrix3x2 actual)
    {
        var (e, a) = (new[] { expected.M11, expected.M12, expected.M21, expected.M22, expected.M31, expected.M32 }, new[] { actual.M11, actual.M12, actual.M21, actual.M22, actual.M31, actual.M32 });
        // The float third argument is a tolerance; an int there would mean a number of decimal
        // places.
        Assert.All(e.Zip(a), pair => Assert.Equal(pair.First, pair.Second, 1e-4f));
    }

    /// <summary>
    /// The generator casts a number to this type, so the values must run from 0 without gaps, and
    /// its cap of 3 must stay the last one.
    /// </summary>
    private enum ThingKind
    {
        Sprite,
        Label,
        BareSprite,
        Blank,
    }

    /// <summary>A sprite, a label, a sprite without a picture or a label without text, on a layer by index.</summary>
    private sealed record Thing(Vec3 Position, float Rotation, Vec2 Scale, int Layer, ThingKind Kind, int Order, Vec2 Pixels, float PixelsPerUnit, bool Active)
    {
        /// <summary>
        /// Vectors are rows here, so the leftmost matrix applies first: scale, then turn, then
        /// move. The things have no parent, so this is their whole world transform.
        /// </summary>
        public Matrix3x2 World =>
            Matrix3x2.CreateScale(Scale.X, Scale.Y) * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180)) * Matrix3x2.CreateTranslation(Position.X, Position.Y);

        public ObjectBlueprint Blueprint(int index)
        {
            var obj = new ObjectBlueprint($"Thing{index}") { Position = Position, Rotation = Rotation, Scale = new Vec3(Scale, 1), Active = Active };
            // Expected sorts by this index while the scene gets the name, so the test relies on
            // Layers.Order running from back to front.
            string layer = Layers.Order[Layer];
            return Kind switch
            {
                ThingKind.Sprite => obj.Add(new SpriteBlueprint { Image = new ImageAsset("test.png", "test.png", (int)Pixels.X, (int)Pixels.Y, PixelsPerUnit), Layer = layer, Order = Order }),
                ThingKind.BareSprite => obj.Add(new SpriteBlueprint { Layer = layer, Order = Order }),
                ThingKind.Label => obj.Add(new LabelBlueprint { Text = "name", Layer = layer, Order = Order }),
                _ => obj.Add(new LabelBlueprint { Text = "", Layer = layer, Order = Order }),
            };
        }
    }

    private sealed record ViewCase(Vec2 Camera, float Size, ScreenSize Screen, Thing[] Things)
    {
        public SceneBlueprint Scene() =>
            SceneOf([Obj("Main Camera", Camera.X, Camera.Y).Add(new CameraBlueprint { OrthographicSize = Size }), .. Things.Select((t, i) => t.Blueprint(i))]);

        /// <summary>
        /// Describes a failing case in full; the record's own text would show the array only as its
        /// type name.
        /// </summary>
        public override string ToString() => $"camera at {Camera} size {Size} on {Screen}, {Things.Length} things: {string.Join("; ", Things.Select(t => t.ToString()))}";
    }
}
