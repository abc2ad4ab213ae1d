using System.Numerics;
using CsCheck;
using nkast.Aether.Physics2D.Collision.Shapes;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Tests.Runtime;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Physics;

/// <summary>
/// Trigger events in a running scene against the physics library's overlap test on the same shapes,
/// placed as the transforms compose them: a sensor on a child of a kinematic rig among scattered
/// colliders, then the rig teleported, turned and rescaled and the sensor moved and stretched on
/// it, step after step. After every step the sensor's entered-and-not-exited set is exactly what overlaps it.
/// </summary>
public sealed class TriggerOverlapTests
{
    private const int Scenes = 150;
    private const int Others = 8;
    private const float Undecided = 1e-3f;

    private static readonly Gen<float> Turn = Gen.Float[-180, 180];

    /// <summary>A scale of each sign, never near zero.</summary>
    private static readonly Gen<Vec2> Scale = Gen.Select(Gen.Float[0.5f, 1.5f], Gen.Float[0.5f, 1.5f], Gen.Int[0, 3],
        (x, y, signs) => new Vec2((signs & 1) == 0 ? x : -x, (signs & 2) == 0 ? y : -y));

    /// <summary>A sensor's pose on its rig: turned any way, or not at all, or by a right angle exactly.</summary>
    private static readonly Gen<Pose> Near = Gen.Select(Gen.Float[-1, 1], Gen.Float[-1, 1], Gen.OneOf(Turn, Gen.Const(0f), Gen.Const(90f)), Scale, (x, y, r, s) => new Pose(new Vec2(x, y), r, s));

    private static readonly Gen<Pose> Anywhere = Gen.Select(Gen.Float[-4, 4], Gen.Float[-4, 4], Turn, Scale, (x, y, r, s) => new Pose(new Vec2(x, y), r, s));

    private static readonly Gen<Outline> Shape = Gen.Select(Gen.Bool, Gen.Float[0.2f, 2], Gen.Float[0.2f, 2], Gen.Float[-0.5f, 0.5f], Gen.Float[-0.5f, 0.5f],
        (box, w, h, ox, oy) => new Outline(box, new Vec2(w, box ? h : w / 2), new Vec2(ox, oy)));

    /// <summary>Something game code does to the rig or its sensor before a step.</summary>
    private static readonly Gen<Move> AMove = Gen.Select(Gen.Int[0, 7], Anywhere, Near, (kind, far, near) => new Move((MoveKind)kind, far, near));

    private static readonly Gen<Case> Cases = Gen.Select(Anywhere, Near, Shape, Gen.Select(Anywhere, Shape, Gen.Bool).Array[Others], AMove.Array[6],
        (rig, sensor, sensorShape, others, moves) => new Case(rig, sensor, sensorShape, others, moves));

    [Fact]
    public void ASensorOnAMovingRigOverlapsExactlyWhatTheLibrarySaysItOverlaps() =>
        Cases.Sample(c =>
        {
            Probe.Journal.Clear();
            var sim = Run(() => c.Scene(), 0.02f);
            var (rig, sensor) = (c.Rig, c.Sensor);
            sim.Step();
            Check(c, rig, sensor, "built");
            foreach (var move in c.Moves)
            {
                var rigObject = (EngineObject)sim.Find("Rig")!;
                switch (move.Kind)
                {
                    case MoveKind.Teleport:
                        rigObject.Position = new Vec3(move.Far.Position, 0);
                        rig = rig with { Position = move.Far.Position };
                        break;
                    case MoveKind.Turn:
                        rigObject.Transform.SetWorldRotation(move.Far.Rotation);
                        rig = rig with { Rotation = move.Far.Rotation };
                        break;
                    case MoveKind.Rescale:
                        rigObject.LocalScale = new Vec3(move.Far.Scale, 1);
                        rig = rig with { Scale = move.Far.Scale };
                        break;
                    case MoveKind.MoveSensor:
                        sim.Find("Sensor")!.LocalPosition = new Vec3(move.Near.Position, 0);
                        sensor = sensor with { Position = move.Near.Position };
                        break;
                    case MoveKind.LiftSensor:
                        sensor = sensor with { Position = sensor.Position with { Y = move.Near.Position.Y } };
                        sim.Find("Sensor")!.LocalPosition = new Vec3(sensor.Position, 0);
                        break;
                    case MoveKind.StretchSensorX:
                        sensor = sensor with { Scale = sensor.Scale with { X = move.Near.Scale.X } };
                        sim.Find("Sensor")!.LocalScale = new Vec3(sensor.Scale, 1);
                        break;
                    case MoveKind.StretchSensorY:
                        sensor = sensor with { Scale = sensor.Scale with { Y = move.Near.Scale.Y } };
                        sim.Find("Sensor")!.LocalScale = new Vec3(sensor.Scale, 1);
                        break;
                }
                sim.Step();
                Check(c, rig, sensor, move.ToString());
            }
        }, iter: Scenes, threads: 1);

    /// <summary>
    /// A hundred shots crossing a zone while some are switched off and on, some destroyed, and the
    /// zone itself switched off a while: after every frame the zone's events say exactly which shots
    /// overlap it.
    /// </summary>
    [Fact]
    public void AZoneKnowsWhichOfACrowdOfShotsCrossingItOverlapItFrameByFrame()
    {
        const int count = 100;
        Probe.Journal.Clear();
        var sim = Run(() => SceneOf([
            Obj("Zone").Add(Box(30, 10, trigger: true)).With<Probe>(),
            .. Enumerable.Range(0, count).Select(i => Obj($"Shot{i}", -12 + (i * 0.24f), (i % 10) - 4.5f)
                .Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box(0.5f, 0.5f)))]), 0.02f);
        var shots = Enumerable.Range(0, count).Select(i => sim.Find($"Shot{i}")!).ToArray();
        for (int i = 0; i < count; i++)
        {
            shots[i].Get<RigidBody>()!.Velocity = new Vec2(i % 2 == 0 ? 4 : -4, 0);
        }
        var zone = sim.Get<Collider>("Zone");
        var gone = new HashSet<int>();
        int checks = 0;
        for (int frame = 1; frame <= 150; frame++)
        {
            for (int i = 0; i < count; i++)
            {
                if (frame == 40 && i % 3 == 0)
                {
                    shots[i].SetActive(false);
                }
                if (frame == 60 && i % 3 == 0)
                {
                    shots[i].SetActive(true);
                }
                if (frame == 80 && i % 4 == 1)
                {
                    sim.Runtime.Destroy(shots[i]);
                    gone.Add(i);
                }
            }
            zone.Enabled = frame is < 100 or >= 120;
            sim.Step();
            var overlapping = Overlapping("Zone");
            for (int i = 0; i < count; i++)
            {
                var shot = shots[i];
                float x = shot.Position.X;
                if (MathF.Abs(MathF.Abs(x) - 15.25f) < 0.05f)
                {
                    continue;
                }
                bool expected = zone.Enabled && !gone.Contains(i) && shot.ActiveInHierarchy && MathF.Abs(x) < 15.25f;
                Assert.True(expected == overlapping.Contains($"Shot{i}"), $"frame {frame}: Shot{i} at {x} {(expected ? "overlaps" : "does not overlap")} the zone");
                checks++;
            }
        }
        Assert.True(checks > 10_000);
    }

    /// <summary>Two sensors flying at each other from either side of the origin meet and part, though their places add up to the same all along.</summary>
    [Fact]
    public void TwoSensorsFlyingAtEachOtherMeetAndPart()
    {
        Probe.Journal.Clear();
        var sim = Run(() => SceneOf(
            Obj("Left", -3, 0).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box(0.5f, 0.5f, trigger: true)).With<Probe>(),
            Obj("Right", 3, 0).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box(0.5f, 0.5f, trigger: true))), 0.02f);
        sim.Get<RigidBody>("Left").Velocity = new Vec2(5, 0);
        sim.Get<RigidBody>("Right").Velocity = new Vec2(-5, 0);

        sim.Step(30);
        Assert.Contains("Right", Overlapping("Left"));
        sim.Step(30);

        Assert.Equal(["enter Left Right", "exit Left Right"], Probe.Journal.Where(line => line.Contains(' ', StringComparison.Ordinal) && line.Contains("Right", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A sensor that turns a whole turn as it enters a stop, in the step it also enters a zone, still
    /// meets the zone: the turn counts as a move, so that enter is tested again, and found again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASensorThatTurnsAWholeTurnOnAnEnterStillMeetsWhatElseItEnteredThen(bool stopFirst)
    {
        Probe.Journal.Clear();
        var stop = Obj("Stop", 0, 0, "Stop").Add(Box(1, 1, trigger: true));
        var zone = Obj("Zone", 0, 0).Add(Box(1, 1, trigger: true)).With<Probe>();
        var spinner = Obj("Spinner", 0, 0).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box(0.5f, 0.5f, trigger: true)).With<FullTurn>();
        var sim = Run(() => stopFirst ? SceneOf(stop, zone, spinner) : SceneOf(zone, stop, spinner), 0.02f);

        sim.Step(3);

        Assert.Equal(["enter Zone Spinner"], Probe.Journal.Where(line => line.StartsWith("enter", StringComparison.Ordinal)));
    }

    /// <summary>A sensor that puts itself where it already is as it enters a stop holds back nothing else it entered in that step.</summary>
    [Theory]
    [InlineData("position", true)]
    [InlineData("position", false)]
    [InlineData("local position", true)]
    [InlineData("local position", false)]
    [InlineData("local rotation", true)]
    [InlineData("local rotation", false)]
    [InlineData("world rotation", true)]
    [InlineData("world rotation", false)]
    [InlineData("local scale", true)]
    [InlineData("local scale", false)]
    [InlineData("turn by nothing", true)]
    [InlineData("turn by nothing", false)]
    public void ASensorThatPutsItselfWhereItIsOnAnEnterMeetsWhatElseItEnteredInTheSameStep(string how, bool stopFirst)
    {
        Probe.Journal.Clear();
        var stop = Obj("Stop", 0, 0, "Stop").Add(Box(1, 1, trigger: true));
        var zone = Obj("Zone", 0, 0).Add(Box(1, 1, trigger: true)).With<Probe>();
        var sensor = new ObjectBlueprint("Sensor") { Position = new Vec3(0.1f, 0.2f, 0), Rotation = 30, Scale = new Vec3(0.5f, 2, 1) }
            .Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box(0.5f, 0.5f, trigger: true))
            .Add(new BehaviourBlueprint(typeof(StandStill)).Set("How", how));
        var sim = Run(() => stopFirst ? SceneOf(stop, zone, sensor) : SceneOf(zone, stop, sensor), 0.02f);

        sim.Step();

        Assert.Equal(["enter Zone Sensor"], Probe.Journal.Where(line => line.StartsWith("enter", StringComparison.Ordinal)));
        Assert.Equal(1, sim.Get<StandStill>("Sensor").Stops);
    }

    /// <summary>A collider set off from an object scaled negatively lies where the scale turns its offset, as the sprite is drawn, with a body or without.</summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(-1, 1, false)]
    [InlineData(1, -1, false)]
    [InlineData(-1, -1, false)]
    [InlineData(1, -1, true)]
    [InlineData(-1, -1, true)]
    public void AnOffsetColliderLiesWhereItsObjectsScaleTurnsTheOffset(int sx, int sy, bool onABody)
    {
        Probe.Journal.Clear();
        var flipped = new ObjectBlueprint("Flipped") { Scale = new Vec3(sx, sy, 1) }
            .Add(new BoxColliderBlueprint { Size = new Vec2(0.5f, 0.5f), Offset = new Vec2(1, 2) });
        if (onABody)
        {
            flipped.Add(new BodyBlueprint { Kind = BodyKind.Kinematic });
        }
        int[] signs = [-1, 1];
        var sensors = signs.SelectMany(x => signs.Select(y => Obj($"Sensor({x},{2 * y})", x, 2 * y)
            .Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box(0.5f, 0.5f, trigger: true)).With<Probe>()));
        var sim = Run(() => SceneOf([flipped, .. sensors]), 0.02f);
        sim.Step(2);

        Assert.Equal([$"enter Sensor({sx},{2 * sy}) Flipped"], Probe.Journal.Where(line => line.StartsWith("enter Sensor", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Sensors two levels below an object moved by code, on siblings and on a cousin, follow every move
    /// of it and of the object between them: after each step each sensor meets a target exactly when
    /// the positions its ancestors add up to put it there.
    /// </summary>
    [Fact]
    public void SensorsOnGrandchildrenAndSiblingsFollowEveryMoveAboveThem()
    {
        Probe.Journal.Clear();
        Vec2[] locals = [new(0, 0), new(0, 2), new(2, 0)];
        string[] sensors = ["LowA", "LowB", "Side"];
        ObjectBlueprint Sensor(int i) => Obj(sensors[i], locals[i].X, locals[i].Y).Add(Box(0.5f, 0.5f, trigger: true)).With<Probe>();
        var sim = Run(() => SceneOf(
            Obj("Target", 10, 0).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box()),
            Obj("Top").Add(Obj("Mid").Add(Sensor(0)).Add(Sensor(1))).Add(Sensor(2))), 0.02f);
        (string Mover, Vec2 To)[] moves = [("Top", new(10, 0)), ("Top", new(8, 0)), ("Mid", new(2, -2)), ("Top", new(0, 0)), ("Top", new(8, 2)), ("Mid", new(0, 0))];
        var (top, mid) = (Vec2.Zero, Vec2.Zero);
        sim.Step();
        foreach (var (mover, to) in moves)
        {
            sim.Find(mover)!.LocalPosition = new Vec3(to, 0);
            (top, mid) = mover == "Top" ? (to, mid) : (top, to);
            sim.Step();
            for (int i = 0; i < sensors.Length; i++)
            {
                var at = top + (i < 2 ? mid : Vec2.Zero) + locals[i];
                bool expected = MathF.Abs(at.X - 10) < 0.75f && MathF.Abs(at.Y) < 0.75f;
                Assert.True(expected == Overlapping(sensors[i]).Contains("Target"),
                    $"after {mover} to {to}: {sensors[i]} at {at} {(expected ? "overlaps" : "does not overlap")} the target");
            }
        }
    }

    private static void Check(Case c, Pose rig, Pose sensor, string after)
    {
        var sensorWorld = sensor.Matrix * rig.Matrix;
        var sensorShape = c.SensorShape.Library(sensorWorld);
        var overlapping = Overlapping("Sensor");
        for (int i = 0; i < c.Others.Length; i++)
        {
            var (pose, outline, _) = c.Others[i];
            var other = outline.Library(pose.Matrix);
            if (MathF.Abs(LibraryShapes.Gap(sensorShape, other)) < Undecided)
            {
                continue;
            }
            bool expected = LibraryShapes.Overlap(sensorShape, other);
            Assert.True(expected == overlapping.Contains($"Other{i}"),
                $"after {after}: the sensor {(expected ? "overlaps" : "does not overlap")} Other{i}; the events say otherwise ({string.Join(", ", Probe.Journal)})");
        }
    }

    /// <summary>What the named probe entered and has not left, by its events, which enter and leave each party in turn.</summary>
    private static HashSet<string> Overlapping(string probe)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in Probe.Journal)
        {
            var words = line.Split(' ');
            if (words is [var kind, var self, var other] && self == probe && kind is "enter" or "exit")
            {
                Assert.True(kind == "enter" ? set.Add(other) : set.Remove(other), $"'{line}' out of turn: {string.Join(", ", Probe.Journal)}");
            }
        }
        return set;
    }

    private enum MoveKind
    {
        Teleport,
        Turn,
        Rescale,
        MoveSensor,
        LiftSensor,
        StretchSensorX,
        StretchSensorY,
        Nothing,
    }

    private sealed record Move(MoveKind Kind, Pose Far, Pose Near)
    {
        public override string ToString() => Kind switch
        {
            MoveKind.Teleport => $"teleporting the rig to {Far.Position}",
            MoveKind.Turn => $"turning the rig to {Far.Rotation}",
            MoveKind.Rescale => $"scaling the rig to {Far.Scale}",
            MoveKind.MoveSensor => $"moving the sensor to {Near.Position} on the rig",
            MoveKind.LiftSensor => $"moving the sensor to y {Near.Position.Y} on the rig",
            MoveKind.StretchSensorX => $"scaling the sensor to x {Near.Scale.X}",
            MoveKind.StretchSensorY => $"scaling the sensor to y {Near.Scale.Y}",
            _ => "a step without moves",
        };
    }

    /// <summary>An object's local position, rotation in degrees and scale.</summary>
    private sealed record Pose(Vec2 Position, float Rotation, Vec2 Scale)
    {
        /// <summary>Scale, then rotation, then translation, for row vectors.</summary>
        public Matrix3x2 Matrix =>
            Matrix3x2.CreateScale(Scale.X, Scale.Y) * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180)) * Matrix3x2.CreateTranslation(Position.X, Position.Y);

        public ObjectBlueprint Blueprint(string name) => new(name) { Position = new Vec3(Position, 0), Rotation = Rotation, Scale = new Vec3(Scale, 1) };
    }

    /// <summary>A box of a size, or a circle of half the size's width, at an offset from its object.</summary>
    private sealed record Outline(bool IsBox, Vec2 Size, Vec2 Offset)
    {
        public ColliderBlueprint Collider(bool trigger) => IsBox
            ? new BoxColliderBlueprint { Size = Size, Offset = Offset, IsTrigger = trigger }
            : new CircleColliderBlueprint { Radius = Size.X, Offset = Offset, IsTrigger = trigger };

        /// <summary>The library's shape in the world: a box's corners mapped through the object's transform, a circle's centre so and its radius by the larger scale.</summary>
        public Shape Library(Matrix3x2 world)
        {
            if (!IsBox)
            {
                float scale = MathF.Max(new Vector2(world.M11, world.M12).Length(), new Vector2(world.M21, world.M22).Length());
                return LibraryShapes.Circle(Map(world, Offset), Size.X * scale);
            }
            var (hx, hy) = (Size.X / 2, Size.Y / 2);
            Vec2[] corners = [new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy)];
            return LibraryShapes.Polygon([.. corners.Select(c => Map(world, c + Offset))]);
        }

        private static Vec2 Map(Matrix3x2 m, Vec2 p)
        {
            var v = Vector2.Transform(new Vector2(p.X, p.Y), m);
            return new Vec2(v.X, v.Y);
        }
    }

    private sealed record Case(Pose Rig, Pose Sensor, Outline SensorShape, (Pose Pose, Outline Outline, bool Trigger)[] Others, Move[] Moves)
    {
        public SceneBlueprint Scene()
        {
            var rig = Rig.Blueprint("Rig").Add(new BodyBlueprint { Kind = BodyKind.Kinematic })
                .Add(Sensor.Blueprint("Sensor").Add(SensorShape.Collider(trigger: true)).With<Probe>());
            return SceneOf([rig, .. Others.Select((o, i) => o.Pose.Blueprint($"Other{i}").Add(o.Outline.Collider(o.Trigger)))]);
        }

        public override string ToString() =>
            $"rig {Rig}, sensor {Sensor} {SensorShape}, others {string.Join("; ", Others.Select(o => $"{o.Pose} {o.Outline} trigger {o.Trigger}"))}, moves {string.Join("; ", Moves.Select(m => m.ToString()))}";
    }

    /// <summary>Turns its object a whole turn when it enters anything tagged "Stop".</summary>
    private sealed class FullTurn : Behaviour
    {
        protected override void OnAreaEnter(Collider other)
        {
            if (other.Tag == "Stop")
            {
                Self.RotateZ(360);
            }
        }
    }

    /// <summary>Sets its object's pose to what it already is, by the setter <see cref="How"/> names, when it enters anything tagged "Stop".</summary>
    private sealed class StandStill : Behaviour
    {
        public string How = "";
        public int Stops;

        protected override void OnAreaEnter(Collider other)
        {
            if (other.Tag != "Stop")
            {
                return;
            }
            Stops++;
            var self = (EngineObject)Self;
            switch (How)
            {
                case "position":
                    self.Position = self.Position;
                    break;
                case "local position":
                    self.LocalPosition = self.LocalPosition;
                    break;
                case "local rotation":
                    self.Transform.LocalRotation = self.Transform.LocalRotation;
                    break;
                case "world rotation":
                    self.Transform.SetWorldRotation(self.Transform.WorldRotation);
                    break;
                case "local scale":
                    self.LocalScale = self.LocalScale;
                    break;
                default:
                    self.RotateZ(0);
                    break;
            }
        }
    }
}
