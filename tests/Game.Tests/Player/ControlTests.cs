/*
 * Checks which way the character faces as Left and Right are pressed and released. Facing gathers
 * the sprite's flip and the local positions of the muzzle and two wall sensors into one tuple,
 * which is compared with the expected tuple for each side.
 */
using Pebblehop.Engine.Simulation;
using Pebblehop.Game.Tests.Core;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;

namespace Pebblehop.Game.Tests.Player;

public class ControlTests
{
    private static readonly (bool, Vec3, Vec3, Vec3) FacingRight = (false, new(0.6f, 0, 0), new(0.45f, 0.3f, 0), new(0.45f, -0.2f, 0));
    /// <summary>
    /// The x offsets are negated and the heights kept.
    /// </summary>
    private static readonly (bool, Vec3, Vec3, Vec3) FacingLeft = (true, new(-0.6f, 0, 0), new(-0.45f, 0.3f, 0), new(-0.45f, -0.2f, 0));

    [Fact]
    public void LeftAndRightTurnTheCharacterWithItsMuzzleAndSensorsAndReleasesKeepTheFacing()
    {
        var sim = new Stage().Start();
        sim.Step();
        var manager = GameManager.instance!;

        sim.Press("Left");
        Assert.Equal(FacingLeft, Facing(sim));
        sim.Release("Left");
        Assert.Equal(FacingLeft, Facing(sim));

        sim.Press("Left");
        sim.Press("Right");
        var x = sim.Player().Position.X;
        // With both buttons held the later press decides the facing, and the character stays where
        // it is.
        sim.Step(30);
        Assert.Equal(FacingRight, Facing(sim));
        Assert.True(manager.ReturnLeft() && manager.ReturnRight());
        Assert.Equal(x, sim.Player().Position.X, 4);

        sim.Release("Right");
        Assert.Equal(FacingRight, Facing(sim));
        Assert.False(manager.ReturnRight());
    }

    private static (bool, Vec3, Vec3, Vec3) Facing(Session sim) =>
        (sim.Get<Sprite>("Player").FlipX, sim.Find("P_Attack_Start")!.LocalPosition,
         sim.Find("WallTarget_Head")!.LocalPosition, sim.Find("WallTarget_Body")!.LocalPosition);
}
