using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

/// <summary>Where nested and instantiated objects end up.</summary>
public class TransformTests
{
    private static void AssertAt(Vec3 expected, Vec3 actual)
    {
        Assert.Equal(expected.X, actual.X, 0.001);
        Assert.Equal(expected.Y, actual.Y, 0.001);
        Assert.Equal(expected.Z, actual.Z, 0.001);
    }

    /// <summary>
    /// The rig stands at (1, 2, 1), turned so that cos = 0.6 and sin = 0.8, scaled (-2, 3): mirrored.
    /// Its arm is at (2, 4, 2), turned so that cos = 0.8 and sin = 0.6, scaled (0.5, 2). The hand is
    /// at (3, 0.5, 0.5) on the arm. Scaled, turned and moved by the arm the hand is at (2.6, 5.7) on
    /// the rig; scaled by the rig (-5.2, 17.1), turned (-16.8, 6.1), moved (-15.8, 8.1).
    /// </summary>
    [Fact]
    public void AHandOnAnArmOfAMirroredRigAnswersDrawsAndCollidesWhereTheTransformsComposeIt()
    {
        var hand = new Vec3(-15.8f, 8.1f, 3.5f);
        var sim = Run(() => SceneOf(
            new ObjectBlueprint("Rig") { Position = new Vec3(1, 2, 1), Rotation = 53.130102f, Scale = new Vec3(-2, 3, 1) }
                .Add(new BodyBlueprint { Kind = BodyKind.Kinematic, FixedRotation = true })
                .Add(new ObjectBlueprint("Arm") { Position = new Vec3(2, 4, 2), Rotation = 36.869898f, Scale = new Vec3(0.5f, 2, 1) }
                    .Add(new ObjectBlueprint("Hand") { Position = new Vec3(3, 0.5f, 0.5f) }.Add(Box(0.2f, 0.2f, trigger: true)).Add(new SpriteBlueprint()))),
            Obj("Marker", hand.X, hand.Y).Add(Box(0.1f, 0.1f)).With<Probe>()), 0.02f);
        sim.Step(2);

        AssertAt(hand, sim.Find("Hand")!.Position);
        // The renderer draws a sprite at its object's world transform.
        var drawn = sim.Runtime.Sprites[0].OwnerObject.Transform.World;
        AssertAt(hand with { Z = 0 }, new Vec3(drawn.M31, drawn.M32, 0));
        Assert.Equal(1, sim.Get<Probe>("Marker").Enters);

        sim.Find("Hand")!.Position = new Vec3(4, -3, 0);
        AssertAt(new Vec3(4, -3, 0), sim.Find("Hand")!.Position);
    }

    /// <summary>A rig, its arm and the arm's hand, each moved, turned and scaled; one of them changes between two reads of the hand.</summary>
    [Theory]
    [InlineData("Rig", "position")]
    [InlineData("Rig", "rotation")]
    [InlineData("Rig", "scale")]
    [InlineData("Arm", "position")]
    [InlineData("Arm", "rotation")]
    [InlineData("Arm", "scale")]
    [InlineData("Hand", "rotation")]
    public void AWorldFollowsEveryChangeAtOrAboveItAndOnlyTheChangedNodeIsMarkedAsMovedByCode(string changed, string what)
    {
        var sim = Run(() => SceneOf(
            new ObjectBlueprint("Rig") { Position = new Vec3(1, 2, 0), Rotation = 30, Scale = new Vec3(2, 1, 1) }
                .Add(new ObjectBlueprint("Arm") { Position = new Vec3(0, 3, 0), Rotation = 45 }
                    .Add(new ObjectBlueprint("Hand") { Position = new Vec3(1, 0, 0), Scale = new Vec3(1, 0.5f, 1) }))));
        var nodes = new[] { "Rig", "Arm", "Hand" }.Select(n => ((EngineObject)sim.Find(n)!).Transform).ToArray();
        var hand = nodes[2];
        _ = hand.World;
        long before = sim.Runtime.Moves.Now;

        var node = ((EngineObject)sim.Find(changed)!).Transform;
        switch (what)
        {
            case "position":
                node.LocalPosition += new Vec3(0.5f, -1, 0);
                break;
            case "rotation":
                node.LocalRotation += 20;
                break;
            default:
                node.LocalScale = new Vec3(3, 2, 1);
                break;
        }

        // Each world is the node's local transform times its parent's world.
        var composed = nodes.Aggregate(System.Numerics.Matrix3x2.Identity,
            (parent, n) => Transform2D.FromTrs(n.LocalPosition.XY, n.LocalRotation, n.LocalScale.XY) * parent);
        Assert.Equal(composed, hand.World);
        int at = Array.IndexOf(nodes, node);
        for (int i = 0; i < nodes.Length; i++)
        {
            Assert.Equal(i == at, nodes[i].MovedByCodeSince(before));
            Assert.Equal(i > at, nodes[i].MovedWithParentSince(before));
            Assert.Equal(what == "scale" && i >= at, nodes[i].ScaleChangedSince(before));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnInstantiatedCopyStandsUprightWhereItIsPutWithItsReferencesOnItself(bool underTurnedParent)
    {
        var template = new ObjectBlueprint("Copy") { Rotation = 30 }
            .Add(new BehaviourBlueprint(typeof(Linker)).Set("Target", new FieldReference("0")))
            .Add(new ObjectBlueprint("Part") { Position = new Vec3(1, 0, 0), Rotation = 10 });
        var spawner = new BehaviourBlueprint(typeof(Spawner)).Set("Template", template);
        if (underTurnedParent)
        {
            spawner.Set("Parent", new FieldReference("@Holder"));
        }
        var sim = Run(() => SceneOf(new ObjectBlueprint("Holder") { Position = new Vec3(-1, 2, 0), Rotation = 45 }, Obj("Spawner").Add(spawner)));
        sim.Step();

        var copy = sim.Find("Copy")!;
        Assert.Equal(underTurnedParent ? "Holder" : null, copy.Parent?.Name);
        AssertAt(new Vec3(3, 4, 0), copy.Position);
        Assert.Equal(0, copy.Rotation.Z, 0.001);
        Assert.Equal(10, sim.Find("Part")!.Rotation.Z, 0.001);
        Assert.Same(copy.GetChild(0), copy.Get<Linker>()!.Target);
    }
}
