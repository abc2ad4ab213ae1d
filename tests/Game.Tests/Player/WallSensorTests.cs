/*
 * Checks the wall flag that the player's two front sensors report to the GameManager, with the
 * player standing still. Walls are laid out already overlapping the sensors, and a few steps let
 * the contacts register before the flag is read.
 */
using Pebblehop.Game.Tests.Core;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Player;

public class WallSensorTests
{
    // Walls start just in front of the sensors (x 0.40 to 0.50) and clear of the body (to 0.40).
    private const float WallX = 1.0f;
    /// <summary>
    /// The near face lies at 1.0 - 0.52 = 0.48: 0.02 inside the sensors' reach and 0.08 clear of
    /// the body.
    /// </summary>
    private const float WallWidth = 1.04f;

    [Theory]
    [InlineData(Tags.Ground, true)]
    [InlineData(Tags.Object, true)]
    [InlineData(Tags.Enemy, false)]
    [InlineData("ground", false)]
    public void OnlyGroundAndObjectCountAsWalls(string tag, bool wall)
    {
        var sim = new Stage().Add(Obj("Wall", WallX, 1, tag).With(Box(WallWidth, 2))).Start();

        sim.Step(3);

        Assert.Equal(wall, GameManager.instance!.ReturnWallTarget());
    }

    [Theory]
    [InlineData("WallHigh", "WallLow")]
    [InlineData("WallLow", "WallHigh")]
    public void WithBothSensorsInWallsTheFlagStaysUntilTheLastOneLeaves(string first, string last)
    {
        // The head sensor spans y 0.7 to 0.9, the body sensor 0.2 to 0.4.
        var sim = new Stage()
            .Add(Obj("WallHigh", WallX, 1.05f, Tags.Ground).With(Box(WallWidth, 0.9f)))
            .Add(Obj("WallLow", WallX, 0.25f, Tags.Object).With(Box(WallWidth, 0.5f)))
            .Start();
        // WallHigh covers y 0.6 to 1.5 and WallLow 0 to 0.5, so each wall touches just one sensor.
        var manager = GameManager.instance!;
        sim.Step(3);
        Assert.True(manager.ReturnWallTarget());

        // Disabling the collider ends that sensor's contact without moving anything. The flag must
        // survive the first exit, whichever sensor it comes from.
        sim.Get<Collider>(first).Enabled = false;
        sim.Step(3);
        Assert.True(manager.ReturnWallTarget());

        sim.Get<Collider>(last).Enabled = false;
        sim.Step(3);
        Assert.False(manager.ReturnWallTarget());
    }
}
