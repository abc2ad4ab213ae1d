using Pebblehop.Engine.Simulation;
using Pebblehop.Game;
using Pebblehop.Host;

namespace Pebblehop.Playthrough.Tests;

/// <summary>Stage 1 played from its start with the scripts of tests/playthroughs.</summary>
public sealed class Stage1Tests
{
    private const int Stage1 = 2;

    [Fact]
    public void TheClearScriptReachesTheStageClearScreenAndAPressThenLoadsTheTitle()
    {
        var script = ShippedGame.Script("stage1-clear.input");
        long press = script.Events.Single(e => e.Action == InputAction.Pointer).Frame;
        var sim = ShippedGame.Start(Stage1).Play(script);

        sim.StepUntil(() => sim.Text("Heading") == "STAGE CLEAR", (int)press, "the stage-clear screen");

        Assert.Equal(Stage1, sim.Scene());
        Assert.Equal(0, sim.Runtime.Time.Scale);
        Assert.True(sim.IsShown("StageClearControl"));
        Assert.False(sim.IsShown("Resume") || sim.IsShown("Retry") || sim.IsShown("TitleScreen"));
        Assert.Equal(Rgba.Black, sim.Get<UiText>("Heading").Color);
        Assert.Equal(32, sim.Get<PlayerHP>("Now_HP").GetNowHPPlayer());

        sim.StepUntil(() => sim.Scene() == 0, (int)(press - sim.Frame) + 60, "the title scene");
        Assert.True(sim.Frame > press, "the title loaded before the press");
    }

    [Fact]
    public void TheFallScriptEndsInGameOverAndRetryReloadsTheStageWithFreshCounters()
    {
        var sim = ShippedGame.Start(Stage1).Play(ShippedGame.Script("stage1-fall.input"));

        sim.StepUntil(() => sim.Text("Heading") == "Game Over", 600, "the game-over screen");

        Assert.Equal(0, sim.Runtime.Time.Scale);
        Assert.True(sim.IsShown("Retry") && sim.IsShown("TitleScreen"));
        Assert.False(sim.IsShown("Resume"));
        Assert.True(sim.Get<PlayerHP>("Now_HP").GetNowHPPlayer() <= 0);
        Assert.True(sim.Find("Player")!.Position.Y < -6.75f, "the player died on screen, not in the fall zone");
        var fallen = GameManager.instance!;
        Assert.True(fallen.ReturnAttackCount() > 0, "no shot was out: the script no longer shows the counters reset");

        sim.StepUntil(() => GameManager.instance != fallen, 120, "the stage reload");
        sim.Step();

        Assert.Equal(Stage1, sim.Scene());
        Assert.Equal(1, sim.Runtime.Time.Scale);
        var manager = GameManager.instance!;
        Assert.Equal(0, manager.ReturnAttackCount());
        Assert.Equal(0, manager.ReturnJumpCount());
        Assert.False(manager.Return_Invincible() || manager.ReturnRight() || manager.ReturnAttack());
        Assert.Equal(32, sim.Get<PlayerHP>("Now_HP").GetNowHPPlayer());
        Assert.Equal(1, sim.Find("Player")!.Position.X, 2);
        Assert.Equal("Paused", sim.Text("Heading"));
        Assert.False(sim.IsShown("Guard"));
    }
}
