/*
 * Checks horizontal walking by holding buttons for a known number of frames and comparing
 * positions before and after. One test measures speed at several frame lengths, together with a
 * PlayerCtrlLR object that moves opposite to the player; the other walks into a wall and away
 * again, reading the GameManager's wall flag on the way.
 */
using Pebblehop.Game.Tests.Core;
using Pebblehop.Game.Tests.Kit;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Player;

public class WalkTests
{
    [Theory]
    [InlineData(30, "Right", 2f)]
    [InlineData(144, "Right", 2f)]
    [InlineData(30, "Left", -2f)]
    [InlineData(144, "Left", -2f)]
    [InlineData(60, "Left Right", 0f)]
    public void TheButtonsWalkTwoUnitsPerSecondAtAnyFrameRateAndTheMirrorSlidesTheOtherWay(int fps, string held, float distance)
    {
        var sim = new Stage().Add(Obj("Slider", 0, 5).Behave<PlayerCtrlLR>()).Start(1f / fps);
        sim.Run(0.25f);
        var player = sim.Player().Position;
        var slider = sim.Find("Slider")!.Position;

        foreach (var control in held.Split(' '))
        {
            sim.Press(control);
        }
        // As many frames as there are in a second make exactly 1 s, so the distance covered equals
        // the speed at 30, 60 or 144 frames per second.
        sim.Step(fps);

        Assert.Equal(distance, sim.Player().Position.X - player.X, 3);
        Assert.Equal(player.Y, sim.Player().Position.Y, 3);
        Assert.Equal(-distance, sim.Find("Slider")!.Position.X - slider.X, 3);
    }

    [Fact]
    public void AWallInFrontStopsTheWalkUntilTheCharacterTurnsAway()
    {
        var sim = new Stage().Add(Obj("Wall", 3, 1, Tags.Ground).With(Box(1, 2))).Start();
        var manager = GameManager.instance!;
        sim.Step();

        sim.Press("Right");
        sim.Step(90);
        var stopped = sim.Player().Position.X;
        // The wall's near face is at 3 - 0.5 = 2.5. Without it, 90 frames would carry the player 3
        // units.
        Assert.InRange(stopped, 1.9f, 2.0f);
        Assert.True(manager.ReturnWallTarget());

        sim.Step(20);
        sim.Release("Right");
        sim.Press("Right");
        sim.Step(20);
        Assert.Equal(stopped, sim.Player().Position.X, 4);

        sim.Release("Right");
        sim.Press("Left");
        sim.Step(30);

        Assert.False(manager.ReturnWallTarget());
        // Thirty frames at 2 units per second make 1 unit; the range allows for about three lost
        // frames.
        Assert.InRange(sim.Player().Position.X, stopped - 1.0f, stopped - 0.9f);
    }
}
