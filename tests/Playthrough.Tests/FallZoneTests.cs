using Pebblehop.Game;
using Pebblehop.Host;

namespace Pebblehop.Playthrough.Tests;

/// <summary>
/// However the player leaves the stage, a fall ends in the game-over screen: over a pit, on the
/// ground behind an end wall and off its far end, or wherever a flight past the walls ends.
/// </summary>
public sealed class FallZoneTests
{
    /// <summary>Out of the sky at x: a pit, just past either end of the terrain, far beyond them.</summary>
    [Theory]
    [InlineData(2, 13.5f)]
    [InlineData(2, -16.5f)]
    [InlineData(2, 113.5f)]
    [InlineData(2, -300)]
    [InlineData(2, 400)]
    [InlineData(3, 18)]
    [InlineData(3, -14.5f)]
    [InlineData(3, 118)]
    [InlineData(3, -300)]
    [InlineData(3, 400)]
    [InlineData(4, 14)]
    [InlineData(4, -14.5f)]
    [InlineData(4, 121)]
    [InlineData(4, -300)]
    [InlineData(4, 400)]
    public void AFallFromAnyXEndsTheStage(int stage, float x)
    {
        var sim = ShippedGame.Start(stage);
        sim.Step(10);
        var player = sim.Find(Vocabulary.Objects.Player)!;
        player.Position = new Vec3(x, 0, 0);

        sim.StepUntil(() => sim.Text("Heading") == "Game Over", 240, $"the game-over screen after a fall at x {x}");

        Assert.True(sim.Get<PlayerHP>("Now_HP").GetNowHPPlayer() <= 0);
        Assert.True(player.Position.Y < -8, $"the player died at {player.Position}, not in the fall zone");
    }
}
