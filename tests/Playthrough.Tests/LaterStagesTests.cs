/*
 * Plays the two later stages from recorded input scripts or direct clicks and checks how each
 * attempt ends: cleared, retried from the pause menu, or lost to enemies. The end screens are
 * recognised by their heading text and must leave the time scale at 0, while a retry must bring it
 * back to 1.
 */
using Pebblehop.Game;
using Pebblehop.Host;

namespace Pebblehop.Playthrough.Tests;

/// <summary>Stages 2 and 3 played from their start with the scripts of tests/playthroughs.</summary>
public sealed class LaterStagesTests
{
    /// <summary>
    /// Build-list indexes, not stage numbers: the title and credits come first, so stage 2 is scene
    /// 3.
    /// </summary>
    private const int Stage2 = 3;
    private const int Stage3 = 4;

    /// <summary>How long the clear screen may take after the script's last event.</summary>
    private const int ClearGrace = 900;

    [Theory]
    [InlineData(Stage2, "stage2-clear.input", new[] { "Red1", "Crab2", "Red2" })]
    [InlineData(Stage3, "stage3-clear.input", new[] { "BalloonBox1", "Red1", "Crab1", "BalloonBox2", "Red2" })]
    public void TheClearScriptShootsItsWayToTheStageClearScreen(int stage, string script, string[] felled)
    {
        var input = ShippedGame.Script(script);
        var sim = ShippedGame.Start(stage).Play(input);
        // Confirms the names exist at the start, since a misspelt one would satisfy the Null check
        // at the end.
        foreach (var enemy in felled)
        {
            Assert.NotNull(sim.Find(enemy));
        }

        // The limit runs from the script's last event, so a longer script gets a longer limit.
        sim.StepUntil(() => sim.Text("Heading") == "STAGE CLEAR", (int)input.Events[^1].Frame + ClearGrace, "the stage-clear screen");

        Assert.Equal(stage, sim.Scene());
        Assert.Equal(0, sim.Runtime.Time.Scale);
        Assert.True(sim.IsShown("StageClearControl"));
        Assert.True(sim.Get<PlayerHP>("Now_HP").GetNowHPPlayer() > 0);
        foreach (var enemy in felled)
        {
            Assert.Null(sim.Find(enemy));
        }
    }

    [Theory]
    [InlineData(Stage2)]
    [InlineData(Stage3)]
    public void RetryReloadsTheStageItWasPressedIn(int stage)
    {
        var sim = ShippedGame.Start(stage);
        sim.Press("Right");
        sim.Step(60);
        // The reload is detected by the death of this attempt's manager object, so it must be
        // captured before Retry is clicked.
        var attempt = GameManager.instance!.Self;

        sim.Click("Pause");
        sim.Step();
        sim.Click("Retry");
        sim.StepUntil(() => !attempt.IsAlive, 120, "the reload");
        sim.Step();

        Assert.Equal(stage, sim.Scene());
        Assert.Equal(1, sim.Runtime.Time.Scale);
        // Back at the start position, after a second of holding Right had moved the player on.
        Assert.Equal(-7, sim.Find("Player")!.Position.X, 2);
    }

    [Fact]
    public void WalkingIntoTheLastCrabAndImpLosesEveryHitPointToTheirTouchAndTheirShots()
    {
        var sim = ShippedGame.Start(Stage2).Play(ShippedGame.Script("stage2-gameover.input"));
        // Created before the first step, because it compares each frame with the hit points and
        // positions it remembered from the one before.
        var hits = new HitLog(sim);

        sim.StepUntil(() =>
        {
            // The condition doubles as the per-frame hook: recording comes before the heading
            // test, so the frame of the fatal hit is counted too.
            hits.Record();
            return sim.Text("Heading") == "Game Over";
        }, 4800, "the game-over screen");

        Assert.True(sim.Get<PlayerHP>("Now_HP").GetNowHPPlayer() <= 0);
        // Rules out death by falling, which would also empty the hit points and show the same
        // screen.
        Assert.True(sim.Find("Player")!.Position.Y > -6.75f, "the player fell instead of being worn down");
        Assert.True(hits.ByShot > 0, $"no hit came from a shot ({hits})");
        Assert.True(hits.ByContact > 0, $"no hit came from a touch ({hits})");
        Assert.Equal(0, hits.Unexplained);
        Assert.Equal(0, sim.Runtime.Time.Scale);
        Assert.True(sim.IsShown("Retry") && sim.IsShown("TitleScreen"));
        Assert.False(sim.IsShown("Resume"));
    }
}
