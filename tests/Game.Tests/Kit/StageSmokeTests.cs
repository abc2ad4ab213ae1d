/*
 * Checks that the shared fixture stage itself works, so that failures elsewhere point to the
 * behaviour under test.
 */
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;

namespace Pebblehop.Game.Tests.Kit;

public class StageSmokeTests
{
    [Fact]
    public void TheFixtureStageRunsAndThePlayerStandsOnTheFloor()
    {
        var sim = new Stage().Start();
        sim.Step(60);

        var player = sim.Find("Player")!;
        // The body box is 1 high and the floor's top is 0, so the centre rests at 0.5.
        Assert.Equal(0.5f, player.Position.Y, 1);
        Assert.NotNull(GameManager.instance);
        Assert.True(sim.Get<AudioSource>("BGM").IsPlaying);
        Assert.Equal(3, sim.Runtime.Objects.Count(o => o.Name == "Shot(Clone)" || o.Name == "Shot"));
    }

    [Fact]
    public void AnInputOfTheFirstFrameFindsTheSceneBegun()
    {
        var sim = new Stage().Start().Play(InputScript.Parse("1 press Left"));
        sim.Step();

        Assert.True(sim.Get<Sprite>("Player").FlipX);
    }
}
