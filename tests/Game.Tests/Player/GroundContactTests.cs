using Pebblehop.Engine.Content.Model;
using Pebblehop.Game.Tests.Core;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Player;

public class GroundContactTests
{
    // Landing on a surface tilted by the given degrees: its normal's y is cos(tilt), a landing above 0.7.
    // At 45.5 degrees it is 0.7009; at 45.572998 it is exactly 0.7 in 32-bit floats, no landing.
    [Theory]
    [InlineData(0, true)]
    [InlineData(40, true)]
    [InlineData(45.5f, true)]
    [InlineData(45.572998f, false)]
    [InlineData(50, false)]
    public void OnlyAContactWhoseNormalPointsUpMoreThanPointSevenIsALanding(float tilt, bool grounded)
    {
        var slope = new ObjectBlueprint("Slope") { Rotation = tilt, Tag = Tags.Ground }.With(Box(20, 1));
        var sim = new Stage { WithFloor = false, PlayerStart = new Vec3(0, 1.5f, 0) }.Add(slope).Start();

        sim.Step(60);

        Assert.Equal(grounded, sim.Grounded());
    }

    [Theory]
    [InlineData("seam", true)]
    [InlineData("crate", true)]
    [InlineData("ledge", false)]
    public void TheEndOfAContactClearsGroundedOnlyWhenNoGroundIsLeftUnderfoot(string ground, bool staysGrounded)
    {
        var stage = ground switch
        {
            // Standing on both halves of a floor from the start, then walking onto the second alone.
            "seam" => new Stage { WithFloor = false, PlayerStart = new Vec3(0.5f, 0.6f, 0) }
                .Add(Obj("FloorA", -4.5f, -0.5f, Tags.Ground).With(Box(10, 1)), Obj("FloorB", 5.5f, -0.5f, Tags.Ground).With(Box(10, 1))),
            // An obstacle the wall sensors ignore, walked into and away from.
            "crate" => new Stage().Add(Obj("Crate", 2, 0.5f).With(Box(1, 1))),
            _ => new Stage { WithFloor = false }.Add(Obj("Ledge", -4.5f, -0.5f, Tags.Ground).With(Box(10, 1))),
        };
        var sim = stage.Start();
        sim.Step(10);
        Assert.True(sim.Grounded());

        var grounded = new List<bool>();
        var farthest = float.MinValue;
        sim.Press("Right");
        for (var i = 0; i < 60; i++)
        {
            sim.Step();
            grounded.Add(sim.Grounded());
            farthest = MathF.Max(farthest, sim.Player().Position.X);
        }
        sim.Release("Right");
        sim.Press("Left");
        for (var i = 0; i < 30; i++)
        {
            sim.Step();
            grounded.Add(sim.Grounded());
        }

        Assert.Equal(staysGrounded, grounded.TrueForAll(g => g));
        Assert.Equal(staysGrounded, sim.Grounded());
        if (ground == "crate")
        {
            Assert.InRange(farthest, 1.05f, 1.2f);
        }
    }
}
