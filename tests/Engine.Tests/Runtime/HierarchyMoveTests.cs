/*
 * Every move is made twice, once on the engine's object and once on a plain array of local
 * transforms, the model, and then all the objects are compared with it. Apply makes both changes,
 * and World, WorldZ and WorldRotation compose the model's poses by climbing _parents to the root.
 * LocalOf goes the other way, from a wanted world position to a local one. Tree builds the scene
 * from the same _parents table, and object i is named N followed by i, which keeps the scene and
 * the model in step. The other tests use small fixed scenes for the range of rotations, paths and
 * children, and a parent of zero scale.
 */
using System.Numerics;
using CsCheck;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

/// <summary>
/// A small hierarchy of turned, scaled and mirrored objects moved by every setter game code has,
/// one after another: after each move every object's world and local pose is what composing the
/// local transforms from the root gives (world = scale, rotation, translation, then the parent's).
/// </summary>
public sealed class HierarchyMoveTests
{
    /// <summary>The parent of each object by index; -1 for a root.</summary>
    private static readonly int[] _parents = [-1, 0, 1, -1, 3, 0];

    /// <summary>
    /// Degrees, reaching past a whole turn both ways, so that the engine has to wrap them.
    /// </summary>
    private static readonly Gen<float> Turn = Gen.Float[-400, 400];

    /// <summary>
    /// Serves as a local position, a world position or a step to move by, depending on the move.
    /// </summary>
    private static readonly Gen<Vec3> Place = Gen.Select(Gen.Float[-3, 3], Gen.Float[-3, 3], Gen.Float[-1, 1], (x, y, z) => new Vec3(x, y, z));

    /// <summary>
    /// Sizes stay between 0.5 and 2 before the signs are put on, so no scale is zero and LocalOf
    /// can invert every parent's matrix.
    /// </summary>
    private static readonly Gen<Vec2> Scale = Gen.Select(Gen.Float[0.5f, 2], Gen.Float[0.5f, 2], Gen.Int[0, 3],
        (x, y, signs) => new Vec2((signs & 1) == 0 ? x : -x, (signs & 2) == 0 ? y : -y));

    private static readonly Gen<Local> ALocal = Gen.Select(Place, Turn, Scale, (p, r, s) => new Local(p, r, s));

    /// <summary>
    /// The kinds 0 to 6 cover all of MoveKind. Each move carries a place, a turn and a scale, of
    /// which Apply uses the one that its kind needs.
    /// </summary>
    private static readonly Gen<Move> AMove = Gen.Select(Gen.Int[0, _parents.Length - 1], Gen.Int[0, 6], Place, Turn, Scale,
        (node, kind, place, turn, scale) => new Move(node, (MoveKind)kind, place, turn, scale));

    [Fact]
    public void EveryObjectStandsWhereItsLocalTransformsComposeItAfterEveryMove() =>
        Gen.Select(ALocal.Array[_parents.Length], AMove.Array[1, 16]).Sample((locals, moves) =>
        {
            // The roots are named by hand: 0 brings in 1, 2 and 5, and 3 brings in 4. A new root
            // in _parents must be added here too, or Find will not give its object.
            var sim = Run(() => SceneOf(Tree(locals, 0), Tree(locals, 3)));
            var objects = Enumerable.Range(0, _parents.Length).Select(i => (EngineObject)sim.Find($"N{i}")!).ToArray();
            // Apply replaces entries of this copy, so the generated locals stay as they were. A
            // shallow copy will do, as a Local cannot change.
            var model = (Local[])locals.Clone();
            AssertPoses(model, objects, "as built");
            foreach (var move in moves)
            {
                Apply(move, model, objects[move.Node]);
                AssertPoses(model, objects, $"after {move}");
                // Poses must be right straight after a move, before a frame runs. Only moves of
                // even objects are followed by a frame, so moves of odd ones can pile up without
                // one.
                if (move.Node % 2 == 0)
                {
                    sim.Step();
                    AssertPoses(model, objects, $"after a frame after {move}");
                }
            }
        }, iter: 300, threads: 1);

    /// <summary>
    /// A rotation is kept at 0 or more and below 360: -30 becomes 330, and 725 loses two turns to
    /// become 5. The tiny negative ones are the edge case: as floats, -1e-6 + 360 rounds to 360
    /// itself, which must then be kept as 0.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(725f, 5f)]
    [InlineData(360f, 0f)]
    [InlineData(-720f, 0f)]
    [InlineData(359.5f, 359.5f)]
    [InlineData(-1e-6f, 0f)]
    [InlineData(-1e-30f, 0f)]
    public void ARotationIsKeptFromZeroUpToAWholeTurn(float set, float kept)
    {
        var sim = Run(() => SceneOf(Obj("Wheel").Add(Obj("Spoke"))));
        var (wheel, spoke) = ((EngineObject)sim.Find("Wheel")!, (EngineObject)sim.Find("Spoke")!);

        // The wheel is a root, so its local rotation must equal the world rotation set here.
        wheel.Transform.SetWorldRotation(set);
        // RotateZ adds to the local rotation, so starting from 0 makes its result the wrapped
        // angle alone.
        spoke.Transform.LocalRotation = 0;
        spoke.RotateZ(set);

        Assert.Equal((kept, kept, kept), (wheel.Transform.WorldRotation, wheel.Transform.LocalRotation, spoke.Transform.LocalRotation));
    }

    [Fact]
    public void AnObjectNamesItsPathAndRefusesAChildItLacks()
    {
        var sim = Run(() => SceneOf(Obj("Rig").Add(Obj("Arm").Add(Obj("Hand")))));
        var arm = (EngineObject)sim.Find("Arm")!;

        // ChildCount counts direct children: Arm has Hand alone.
        Assert.Equal(("Rig/Arm/Hand", "Rig", 1), (((EngineObject)sim.Find("Hand")!).Path, arm.Parent!.Name, arm.ChildCount));
        Assert.Same(sim.Find("Hand"), arm.GetChild(0));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => arm.GetChild(1));
        Assert.StartsWith("'Arm' has 1 child(ren); the scene content must give it a child at index 1.", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => arm.GetChild(-1));
        Assert.Throws<ArgumentNullException>(() => arm.Tag = null!);
    }

    /// <summary>Objects under a parent scaled to nothing stand at its origin, wherever they are put.</summary>
    [Fact]
    public void AnObjectUnderACollapsedParentStandsAtItsOrigin()
    {
        var sim = Run(() => SceneOf(new ObjectBlueprint("Bar") { Position = new Vec3(2, 3, 0), Scale = Vec3.Zero }.Add(Obj("Fill", 1, 1))));
        var fill = sim.Find("Fill")!;

        // A scale of zero cannot be undone to find a local position for (7, -4), so the local
        // position becomes zero and the object stands at Bar's (2, 3, 0).
        fill.Position = new Vec3(7, -4, 0);

        Assert.Equal((new Vec3(0, 0, 0), new Vec3(2, 3, 0)), (fill.LocalPosition, fill.Position));
    }

    /// <summary>
    /// Builds object index with everything below it, its children in index order. The recursion
    /// ends because no object in _parents is its own ancestor.
    /// </summary>
    private static ObjectBlueprint Tree(Local[] locals, int index)
    {
        var (position, rotation, scale) = locals[index];
        var obj = new ObjectBlueprint($"N{index}") { Position = position, Rotation = rotation, Scale = new Vec3(scale, 1) };
        for (int i = 0; i < _parents.Length; i++)
        {
            if (_parents[i] == index)
            {
                obj.Add(Tree(locals, i));
            }
        }
        return obj;
    }

    private static void Apply(Move move, Local[] model, EngineObject obj)
    {
        int i = move.Node;
        switch (move.Kind)
        {
            case MoveKind.Position:
                obj.Position = move.Place;
                // LocalOf reads only the parents' entries, so the object's old local position has
                // no part in the result.
                model[i] = model[i] with { Position = LocalOf(model, i, move.Place) };
                break;
            case MoveKind.LocalPosition:
                obj.LocalPosition = move.Place;
                model[i] = model[i] with { Position = move.Place };
                break;
            case MoveKind.LocalRotation:
                obj.Transform.LocalRotation = move.Turn;
                model[i] = model[i] with { Rotation = move.Turn };
                break;
            case MoveKind.WorldRotation:
                obj.Transform.SetWorldRotation(move.Turn);
                // The parent's world rotation is taken off to leave the local one. The result is
                // not wrapped, since AssertPoses compares angles around the circle.
                model[i] = model[i] with { Rotation = move.Turn - (_parents[i] < 0 ? 0 : WorldRotation(model, _parents[i])) };
                break;
            case MoveKind.RotateZ:
                obj.RotateZ(move.Turn);
                model[i] = model[i] with { Rotation = model[i].Rotation + move.Turn };
                break;
            case MoveKind.Scale:
                obj.LocalScale = new Vec3(move.Scale, 1);
                model[i] = model[i] with { Scale = move.Scale };
                break;
            // Translate: the step is along the object's own axes, turned by its world rotation but
            // not scaled. At 90 degrees a place of (1, 0) moves it by (0, 1) in the world.
            default:
                obj.Translate(move.Place);
                float radians = WorldRotation(model, i) * (MathF.PI / 180);
                var step = new Vec2((MathF.Cos(radians) * move.Place.X) - (MathF.Sin(radians) * move.Place.Y), (MathF.Sin(radians) * move.Place.X) + (MathF.Cos(radians) * move.Place.Y));
                var world = World(model, i);
                // The new world position is the old one plus the step, with depth added unturned;
                // LocalOf then brings it back under the parent.
                model[i] = model[i] with { Position = LocalOf(model, i, new Vec3(world.M31 + step.X, world.M32 + step.Y, WorldZ(model, i) + move.Place.Z)) };
                break;
        }
    }

    /// <summary>The local position that puts object <paramref name="i"/> at a world position.</summary>
    private static Vec3 LocalOf(Local[] model, int i, Vec3 world)
    {
        int parent = _parents[i];
        // A root has nothing above it, so its world position is its local one.
        if (parent < 0)
        {
            return world;
        }
        // Needs a parent chain without a zero scale, which the generator ensures. For a parent at
        // (2, 0) with scale 2 and no turn, world (6, 4) gives local (2, 2).
        Matrix3x2.Invert(World(model, parent), out var inverse);
        var xy = Vector2.Transform(new Vector2(world.X, world.Y), inverse);
        return new Vec3(xy.X, xy.Y, world.Z - WorldZ(model, parent));
    }

    private static Matrix3x2 World(Local[] model, int i)
    {
        var (p, r, s) = model[i];
        var local = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(r * (MathF.PI / 180)) * Matrix3x2.CreateTranslation(p.X, p.Y);
        // With row vectors the object's own transform stands on the left and applies first, then
        // its parent's, up to the root.
        return _parents[i] < 0 ? local : local * World(model, _parents[i]);
    }

    /// <summary>
    /// Depth only adds up along the parents: neither their scale nor their turn changes it.
    /// </summary>
    private static float WorldZ(Local[] model, int i) => model[i].Position.Z + (_parents[i] < 0 ? 0 : WorldZ(model, _parents[i]));

    /// <summary>
    /// A plain sum in degrees, not wrapped and not affected by mirrored parents: 300 under 200
    /// gives 500, where the engine should report 140.
    /// </summary>
    private static float WorldRotation(Local[] model, int i) => model[i].Rotation + (_parents[i] < 0 ? 0 : WorldRotation(model, _parents[i]));

    /// <summary>
    /// Checks all the objects and not only the moved one, as a move carries along everything below
    /// it and must leave the rest alone.
    /// </summary>
    private static void AssertPoses(Local[] model, EngineObject[] objects, string when)
    {
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            var world = World(model, i);
            string what = $"N{i} {when}";
            Assert.True(MathF.Abs(WorldZ(model, i) - o.Transform.WorldZ) < 2e-3f, $"{what}: depth {o.Transform.WorldZ}");
            Near(new Vec3(world.M31, world.M32, WorldZ(model, i)), o.Position, what + ": position");
            Near(model[i].Position, o.LocalPosition, what + ": local position");
            // The matrix's first two rows are the object's x and y axes in the world, so comparing
            // them also catches a wrong scale, mirroring or skew, which the rotation alone would
            // not show.
            Near(new Vec3(world.M11, world.M12, 0), new Vec3(o.Transform.World.M11, o.Transform.World.M12, 0), what + ": x axis");
            Near(new Vec3(world.M21, world.M22, 0), new Vec3(o.Transform.World.M21, o.Transform.World.M22, 0), what + ": y axis");
            Near(new Vec3(model[i].Scale, 1), o.LocalScale, what + ": local scale");
            Assert.InRange(o.Transform.WorldRotation, 0, 360);
            // InRange accepts 360 itself, so this line shuts it out.
            Assert.True(o.Transform.WorldRotation < 360, $"{what}: world rotation {o.Transform.WorldRotation}");
            Assert.True(AngleApart(WorldRotation(model, i), o.Transform.WorldRotation) < 1e-2f, $"{what}: world rotation {o.Transform.WorldRotation}, not {WorldRotation(model, i)}");
            Assert.True(AngleApart(model[i].Rotation, o.Transform.LocalRotation) < 1e-2f, $"{what}: local rotation {o.Transform.LocalRotation}, not {model[i].Rotation}");
            Assert.Equal(o.Transform.WorldRotation, o.Rotation.Z);
        }
    }

    /// <summary>
    /// The shorter way around the circle: 359.995 and 0.002 differ by 359.993, which gives 0.007.
    /// Whole turns drop out first, so 725 and 5 are 0 apart.
    /// </summary>
    private static float AngleApart(float a, float b)
    {
        float d = MathF.Abs((a - b) % 360);
        return MathF.Min(d, 360 - d);
    }

    private static void Near(Vec3 expected, Vec3 actual, string what) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < 2e-3f && MathF.Abs(expected.Y - actual.Y) < 2e-3f && MathF.Abs(expected.Z - actual.Z) < 2e-3f,
            $"{what}: {actual}, not {expected}");

    /// <summary>
    /// Apply handles Translate as its default case, so a kind added without a case of its own would
    /// be moved as a Translate. The range in AMove must grow with this list.
    /// </summary>
    private enum MoveKind
    {
        Position,
        LocalPosition,
        LocalRotation,
        WorldRotation,
        RotateZ,
        Scale,
        Translate,
    }

    /// <summary>
    /// A pose relative to the parent, with the rotation in degrees and not wrapped.
    /// </summary>
    private sealed record Local(Vec3 Position, float Rotation, Vec2 Scale);

    private sealed record Move(int Node, MoveKind Kind, Vec3 Place, float Turn, Vec2 Scale)
    {
        /// <summary>
        /// Shows only the value that the kind uses, for the messages of failed checks.
        /// </summary>
        public override string ToString() => $"N{Node} {Kind} {Kind switch
        {
            MoveKind.Position or MoveKind.LocalPosition or MoveKind.Translate => Place.ToString(),
            MoveKind.Scale => Scale.ToString(),
            _ => Turn.ToString(System.Globalization.CultureInfo.InvariantCulture),
        }}";
    }
}
