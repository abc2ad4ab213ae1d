using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game;
using Pebblehop.Host;

namespace Pebblehop.Playthrough.Tests;

/// <summary>
/// The player's shots fly level from wherever the player is: the stages keep the player below a
/// ceiling drawn along the top of the view, and the camera's range limits reach down to the fall zone.
/// </summary>
public sealed class ViewHeightTests
{
    /// <summary>Half the view's height: the camera stays at height 0.</summary>
    private const float ViewTop = 6.75f;

    /// <summary>The underside of the ceiling, the top row of the stages' terrain, in the top of the view.</summary>
    private const float Ceiling = 6;

    /// <summary>From the player's centre to the top of its body.</summary>
    private const float HeadRoom = 0.575f;

    /// <summary>Every stage played from its start with tests/playthroughs/held-jump.input.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AHeldJumpClimbsToTheCeilingAndNoFartherAndEveryShotFiredUpThereComesBack(int stage)
    {
        var script = ShippedGame.Script("held-jump.input");
        var sim = ShippedGame.Start(stage).Play(script);
        var player = sim.Find("Player")!;
        var manager = GameManager.instance!;
        float highest = float.MinValue;
        float highestAt = 0;
        int mostOutAfterLanding = 0;

        while (sim.Frame < 1700)
        {
            sim.Step();
            if (player.Position.Y + HeadRoom > highest)
            {
                (highest, highestAt) = (player.Position.Y + HeadRoom, player.Position.X);
            }
            if (sim.Frame == 700)
            {
                Assert.Equal(0, manager.ReturnAttackCount());
            }
            if (sim.Frame > 1300)
            {
                mostOutAfterLanding = Math.Max(mostOutAfterLanding, manager.ReturnAttackCount());
            }
        }

        Assert.InRange(highest, Ceiling - 0.1f, Ceiling + 0.01f);
        Assert.True(TerrainAt(sim, highestAt, highest + 0.05f, ViewTop), $"nothing drawn above the player's head at ({highestAt}, {highest}) up to the top of the view");
        Assert.Equal(manager.ReturnMaxAttack(), mostOutAfterLanding);
        Assert.Equal(0, manager.ReturnAttackCount());
        Assert.Same(manager, GameManager.instance);
    }

    /// <summary>Whether terrain tiles are drawn at x from y up to the top of the view.</summary>
    private static bool TerrainAt(Session sim, float x, float from, float to)
    {
        var spans = new List<(float Bottom, float Top)>();
        foreach (var (centre, size, picture) in TileBoxes.Pictures(sim.Runtime))
        {
            if (picture.StartsWith("sprites/terrain/", StringComparison.Ordinal) && MathF.Abs(centre.X - x) <= size.X / 2)
            {
                spans.Add((centre.Y - (size.Y / 2), centre.Y + (size.Y / 2)));
            }
        }
        float reach = from;
        foreach (var (bottom, top) in spans.OrderBy(s => s.Bottom))
        {
            if (bottom <= reach + 1e-3f)
            {
                reach = MathF.Max(reach, top);
            }
        }
        return reach >= to;
    }

    /// <summary>
    /// Stage 1's first gap: the player falls below the view, fires, and double-jumps out onto the far
    /// side; the shot comes back, so the player can fire all three again.
    /// </summary>
    [Fact]
    public void AShotFiredBelowTheViewFromAPitThePlayerClimbsOutOfComesBack()
    {
        var sim = ShippedGame.Start(2);
        sim.Step(10);
        var player = sim.Find("Player")!;
        var manager = GameManager.instance!;
        player.Position = new Vec3(13.5f, -3.375f, 0);
        sim.StepUntil(() => player.Position.Y < -7.4f, 120, "the fall below the view");

        sim.Press("Attack");
        sim.Step(2);
        sim.Release("Attack");
        Assert.Equal(1, manager.ReturnAttackCount());
        // Both mid-air jumps: the first let go of while rising, so the second follows at once.
        sim.Press("Jump");
        sim.Step(36);
        sim.Release("Jump");
        sim.Step();
        sim.Press("Jump");
        sim.Press("Right");
        sim.Step(40);
        sim.Release("Jump");
        sim.Run(2);
        sim.Release("Right");

        Assert.True(player.Position.X > 15 && player.Position.Y > -3.4f, $"the player did not climb out: {player.Position}");
        Assert.Equal(32, sim.Get<PlayerHP>("Now_HP").GetNowHPPlayer());
        Assert.Equal(0, manager.ReturnAttackCount());
    }
}
