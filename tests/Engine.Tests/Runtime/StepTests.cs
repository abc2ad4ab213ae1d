using Pebblehop.Engine.Content.Model;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

/// <summary>How frames turn into fixed physics steps, and what bodies and overlaps do across them.</summary>
public class StepTests
{
    /// <summary>Each step adds gravity times the step to a falling body's speed, so its speed counts the steps.</summary>
    [Theory]
    [InlineData(new[] { 0.02 }, 1)]
    [InlineData(new[] { 0.01, 0.01 }, 1)]
    [InlineData(new[] { 0.019999899552965165 }, 1)] // 0.02f less 1e-7 exactly: the accumulator's tolerance
    [InlineData(new[] { 0.0199998 }, 0)] // short by more than the tolerance
    [InlineData(new[] { 0.1 }, 5)]
    [InlineData(new[] { 1.0 }, 5)]
    [InlineData(new[] { 1.0, 0.02 }, 6)] // the stall's backlog is dropped
    [InlineData(new[] { 0.115, 0.005 }, 6)] // five steps keep what is left short of a sixth
    public void FramesRunOneStepPerFiftiethOfASecondAndAtMostFive(double[] frames, int steps)
    {
        var sim = Run(() => SceneOf(Obj("Ball").Add(Dynamic())));
        foreach (double seconds in frames)
        {
            foreach (float part in FloatsSummingTo(seconds))
            {
                sim.Runtime.Frame(part);
            }
        }

        Assert.Equal(steps * -9.81f * 0.02f, sim.Get<RigidBody>("Ball").Velocity.Y, 4);
    }

    /// <summary>Frame times whose sum, added up in double as the physics accumulator does, is exactly <paramref name="seconds"/>.</summary>
    private static IEnumerable<float> FloatsSummingTo(double seconds)
    {
        for (double left = seconds; left > 0;)
        {
            float part = (float)left;
            if (part > left)
            {
                part = MathF.BitDecrement(part);
            }
            yield return part;
            left -= part;
        }
    }

    [Theory]
    [InlineData("collider off", 0f)]
    [InlineData("collider off", 1f)]
    [InlineData("deactivated", 0f)]
    [InlineData("deactivated", 1f)]
    [InlineData("destroyed", 0f)]
    [InlineData("destroyed", 1f)]
    public void AnOverlapEndedInAFrameWithoutAStepIsReportedInThatFrameAndOnce(string change, float timeScale)
    {
        var sim = Run(() => SceneOf(
            Obj("Zone").Add(Box(4, 4, trigger: true)).With<Probe>(),
            Obj("Body").Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box())), 0.02f);
        sim.Step(3);
        var zone = sim.Get<Probe>("Zone");
        Assert.Equal(1, zone.Enters);

        var body = sim.Find("Body")!;
        switch (change)
        {
            case "collider off":
                body.Get<Collider>()!.Enabled = false;
                break;
            case "deactivated":
                body.SetActive(false);
                break;
            default:
                sim.Runtime.Destroy(body);
                break;
        }
        // Paused, or a frame a quarter of a step long: either way no step runs in the next three frames.
        sim.Runtime.Time.Scale = timeScale;
        sim.Runtime.Frame(0.005f);
        Assert.Equal(1, zone.Exits);
        sim.Runtime.Frame(0.005f);
        sim.Runtime.Frame(0.005f);
        Assert.Equal(1, zone.Exits);
    }

    [Fact]
    public void AnExitHeldBackFromItsEntersFrameArrivesOnceBeforeTheNextFramesSteps()
    {
        // Two steps a frame: the bolt is in the zone after the first and out of it after the second.
        var sim = Run(() => SceneOf(
            Obj("Zone").Add(Box(1, 1, trigger: true)).With<Probe>(),
            Obj("Bolt", -0.8f, 0).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box(0.2f, 0.2f)).With<Brake>()), 0.04f);
        sim.Get<RigidBody>("Bolt").Velocity = new Vec2(40, 0);
        sim.Step();
        var zone = sim.Get<Probe>("Zone");
        Assert.Equal((1, 0), (zone.Enters, zone.Exits));

        sim.Step();
        Assert.Equal(1, zone.Exits);
        Assert.Equal(0.8f, sim.Find("Bolt")!.Position.X, 3);
        sim.Step(3);
        Assert.Equal(1, zone.Exits);
    }

    [Fact]
    public void AnAreaLeftAndEnteredAgainWithinItsEntersFrameReportsNothingMore()
    {
        // Five steps a frame: the bolt enters the zone, leaves it, turns back at the mirror and is
        // in the zone again by the frame's end, where it then stays.
        var sim = Run(() => SceneOf(
            Obj("Zone").Add(Box(1, 1, trigger: true)).With<Probe>(),
            Obj("Mirror", 1.6f, 0, "Stop").Add(Box(0.2f, 0.2f, trigger: true)),
            Obj("Bolt", -0.8f, 0).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box(0.2f, 0.2f)).With<Ricochet>()), 0.1f);
        var bolt = sim.Get<RigidBody>("Bolt");
        bolt.Velocity = new Vec2(40, 0);
        sim.Step();
        Assert.Equal(0, bolt.Owner.Position.X, 3);

        bolt.Velocity = Vec2.Zero;
        sim.Step(2);
        var zone = sim.Get<Probe>("Zone");
        Assert.Equal((1, 0), (zone.Enters, zone.Exits));
    }

    [Theory]
    [InlineData("position")]
    [InlineData("local position")]
    [InlineData("translate")]
    [InlineData("parent moved")]
    [InlineData("parent turned")]
    [InlineData("moved while inactive")]
    public void ABodyMovedByCodeMeetsWhatIsAtItsNewPlaceInTheVeryNextStep(string move)
    {
        // The rig at the origin carries the bolt at (0, 5); the zone waits at (5, 0).
        var sim = Run(() => SceneOf(
            Obj("Zone", 5, 0).Add(Box(1, 1, trigger: true)).With<Probe>(),
            Obj("Rig").Add(Obj("Bolt", 0, 5).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box(0.2f, 0.2f)))), 0.02f);
        sim.Step(2);
        var rig = sim.Find("Rig")!;
        var bolt = sim.Find("Bolt")!;
        switch (move)
        {
            case "position":
                bolt.Position = new Vec3(5, 0, 0);
                break;
            case "local position":
                bolt.LocalPosition = new Vec3(5, 0, 0);
                break;
            case "translate":
                bolt.Translate(new Vec3(5, -5, 0));
                break;
            case "parent moved":
                rig.Position = new Vec3(5, -5, 0);
                break;
            case "parent turned":
                rig.RotateZ(-90);
                break;
            default:
                bolt.SetActive(false);
                sim.Step();
                bolt.Position = new Vec3(5, 0, 0);
                bolt.SetActive(true);
                break;
        }
        sim.Step();

        Assert.Equal(1, sim.Get<Probe>("Zone").Enters);
        Assert.Equal(5, bolt.Position.X, 3);
        Assert.Equal(0, bolt.Position.Y, 3);
    }

    [Fact]
    public void ASpinningBodyTurnsItsObjectAndItsChildrenAndGoesOnFromATurnGivenByCode()
    {
        var sim = Run(() => SceneOf(
            Obj("Wheel").Add(new BodyBlueprint { Kind = BodyKind.Kinematic, AngularDrag = 0 }).Add(Box()).Add(Obj("Rim", 2, 0))), 0.02f);
        sim.Get<RigidBody>("Wheel").AngularVelocity = 90;
        sim.Step(50);

        var wheel = sim.Find("Wheel")!;
        Assert.Equal(90, wheel.Rotation.Z, 0.05);
        var rim = sim.Find("Rim")!.Position;
        Assert.Equal(0, rim.X, 0.01);
        Assert.Equal(2, rim.Y, 0.01);

        wheel.RotateZ(90);
        sim.Step(50);
        Assert.Equal(270, wheel.Rotation.Z, 0.05);
    }

    [Theory]
    [InlineData("as built")]
    [InlineData("lid moved")]
    [InlineData("lid off")]
    [InlineData("lid destroyed")]
    public void ABodyKeepsTheMassItIsGivenWhateverItsCollidersBecome(string change)
    {
        // Aether gives each unit box a mass of 1; the crate is given 4.
        var sim = Run(() => SceneOf(Obj("Crate").Add(Dynamic(4, 0)).Add(Box()).Add(Obj("Lid", 0, 1).Add(Box()))), 0.02f);
        sim.Step();
        switch (change)
        {
            case "lid moved":
                sim.Find("Lid")!.LocalPosition = new Vec3(0, 2, 0);
                break;
            case "lid off":
                sim.Get<Collider>("Lid").Enabled = false;
                break;
            case "lid destroyed":
                // Carried out at the end of the next frame, so no step sees the lid dead before it goes.
                sim.Runtime.Destroy(sim.Find("Lid")!, 0.01f);
                sim.Step();
                break;
        }
        var crate = sim.Get<RigidBody>("Crate");
        crate.AddForce(new Vec2(8, 0));
        sim.Step();

        Assert.Equal(8f / 4 * 0.02f, crate.Velocity.X, 5);
    }
}
