/*
 * Walks and jumps the player for 300 frames and checks that the camera follows its x only, while y
 * and z stay as they were at the start.
 */
using Pebblehop.Game.Tests.Core;
using Pebblehop.Game.Tests.Kit;

namespace Pebblehop.Game.Tests.Player;

public class CameraTests
{
    [Fact]
    public void TheCameraTakesThePlayersXEveryFrameAndKeepsItsHeightThroughJumps()
    {
        var sim = new Stage().Start();
        sim.Step(10);
        var camera = sim.Find("Main Camera")!;
        var start = camera.Position;
        var playerHeights = new List<float>();

        sim.Press("Right");
        sim.Press("Jump");
        for (var i = 0; i < 300; i++)
        {
            sim.Step();
            // Within the frame the camera may read the player before or after its walk step.
            Assert.InRange(camera.Position.X - sim.Player().Position.X, -2.01f * sim.FrameDelta, 0);
            Assert.Equal(start with { X = camera.Position.X }, camera.Position);
            playerHeights.Add(sim.Player().Position.Y);
        }
        sim.Release("Right");
        // With the button up the player stands still for this step, so the camera's x must now
        // match exactly, whichever of the two moves first.
        sim.Step();

        Assert.Equal(sim.Player().Position.X, camera.Position.X);
        Assert.Equal(10, camera.Position.X - start.X, 2);
        Assert.True(playerHeights.Max() > 1.5f, "the player never jumped");
    }
}
