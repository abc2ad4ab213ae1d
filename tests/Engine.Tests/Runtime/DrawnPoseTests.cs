using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

/// <summary>
/// The frame view draws bodies where they are between their last two physics steps, while the
/// game reads the stepped pose: at 60 frames a second over 50 steps, every sixth frame runs no step.
/// </summary>
public class DrawnPoseTests
{
    [Fact]
    public void AFallingBodyIsDrawnLowerEveryFrameWhileItsSteppedPoseStopsOnEverySixth()
    {
        var sim = Run(() => SceneOf(Camera(), Obj("Stone", 0, 5).Add(Dynamic()).Add(Sprite())));
        var stone = sim.Find("Stone")!;
        // The first frame is short of a step: the body has not moved yet.
        sim.Step();
        var stopped = new List<long>();
        // Both poses are kept from the frame before, since the test is about how each one changes
        // from frame to frame.
        float stepped = stone.Position.Y, drawn = DrawnY(sim, "Stone");

        for (int i = 0; i < 36; i++)
        {
            sim.Step();
            float nowStepped = stone.Position.Y, nowDrawn = DrawnY(sim, "Stone");
            if (nowStepped == stepped)
            {
                stopped.Add(sim.Frame);
            }
            Assert.True(nowDrawn < drawn, $"frame {sim.Frame}: drawn at {nowDrawn}, after {drawn}");
            Assert.True(nowDrawn >= nowStepped, $"frame {sim.Frame}: drawn at {nowDrawn}, ahead of the stepped {nowStepped}");
            (stepped, drawn) = (nowStepped, nowDrawn);
        }

        // After n frames, 5n/6 steps are due, rounded down: 5 after frame 6 and still 5 after
        // frame 7, so frame 7 moves nothing. The same happens every 6 frames up to 37, the last
        // frame of the loop.
        Assert.Equal([7, 13, 19, 25, 31, 37], stopped);
    }

    [Fact]
    public void ASpriteBelowABodyMovesWithItsBodyAndOneWithoutABodyIsDrawnWhereItIs()
    {
        var sim = Run(() => SceneOf(
            Camera(),
            Obj("Stone", 0, 5).Add(Dynamic()).Add(Sprite()).Add(Obj("Badge", 0, 1).Add(Sprite())),
            Obj("Sign", 3, 2).Add(Sprite())));
        // Eight frames make 6 whole steps and two thirds of another, so the drawn pose lies
        // between two steps here.
        sim.Step(8);

        var stone = sim.Find("Stone")!;
        float lagBehind = DrawnY(sim, "Stone") - stone.Position.Y;
        Assert.True(lagBehind > 0, "the body is drawn short of its stepped pose between steps");
        // The badge has no body of its own, so it must take over the stone's lag on top of its
        // local offset of 1.
        Assert.Equal(stone.Position.Y + 1 + lagBehind, DrawnY(sim, "Badge"), 4);
        Assert.Equal(2, DrawnY(sim, "Sign"));
    }

    /// <summary>
    /// A body moving and turning at constant rates, a sprite and a label one unit out on it, and a
    /// body sliding without turning are drawn where they were one physics step before the frame's
    /// time, whatever the frame rate: smooth motion.
    /// </summary>
    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(1 / 144f)]
    [InlineData(0.03f)]
    [InlineData(0.05f)]
    public void AMovingTurningBodyIsDrawnOneStepBehindTheClockAtAnyFrameRate(float delta)
    {
        var sim = Run(() => SceneOf(Camera(),
            Obj("Wheel").Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Sprite()).Add(Obj("Rim", 1, 0).Add(Sprite()).Add(new LabelBlueprint { Text = "rim" })),
            Obj("Slider", 0, 2).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Sprite())), delta);
        var body = sim.Get<RigidBody>("Wheel");
        body.Velocity = new Vec2(2, -1);
        body.AngularVelocity = 90;
        sim.Get<RigidBody>("Slider").Velocity = new Vec2(3, 0);
        Assert.Equal(90, body.AngularVelocity, 3);
        sim.Run(0.05f);

        for (int i = 0; i < 20; i++)
        {
            sim.Step();
            float t = sim.Runtime.Time.SinceStart - 0.02f;
            float turn = 90 * t * (MathF.PI / 180);
            var (wheel, rim) = (Drawn(sim, "Wheel"), Drawn(sim, "Rim"));
            Assert.Equal((2 * t, -t), (wheel.M31, wheel.M32), Near);
            Assert.Equal((2 * t + MathF.Cos(turn), -t + MathF.Sin(turn)), (rim.M31, rim.M32), Near);
            Assert.Equal(turn, MathF.Atan2(rim.M12, rim.M11), 3);
            Assert.Equal((rim.M31, rim.M32), (sim.View.Labels()[0].Drawn.X, sim.View.Labels()[0].Drawn.Y), Near);
            Assert.Equal((3 * t, 2f), (Drawn(sim, "Slider").M31, Drawn(sim, "Slider").M32), Near);
        }
    }

    private static readonly IEqualityComparer<(float, float)> Near = EqualityComparer<(float, float)>.Create(
        (a, b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f, _ => 0);

    private static System.Numerics.Matrix3x2 Drawn(Session sim, string name)
    {
        foreach (var sprite in sim.View.Sprites())
        {
            if (sprite.Sprite.Owner.Name == name)
            {
                return sprite.Drawn;
            }
        }
        throw new InvalidOperationException($"{name} is not in view");
    }

    private static ObjectBlueprint Camera() => Obj("Main Camera").Add(new CameraBlueprint { OrthographicSize = 6.75f });

    private static SpriteBlueprint Sprite() => new() { Image = new ImageAsset("test.png", "test.png", 16, 16, 16) };

    private static float DrawnY(Session sim, string name)
    {
        foreach (var sprite in sim.View.Sprites())
        {
            if (sprite.Sprite.Owner.Name == name)
            {
                return sprite.Drawn.M32;
            }
        }
        // Throwing makes a sprite missing from the view fail the test, where a default height
        // could pass a comparison.
        throw new InvalidOperationException($"{name} is not in view");
    }
}
