/*
 * Plays Stage 1 headless, from scripts or direct clicks, and checks what the player would see:
 * heading, visible buttons, time scale, hit points and active scene. The tests step a session
 * until a screen appears, check it, then step on to the scene change that follows. Time scale 0
 * marks a stopped stage, though frames still count. Where a stage reloads into the same scene
 * index, the old manager's object ceasing to be alive marks the change.
 */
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
        // Single makes the test fail unless the script holds exactly one pointer event, the press
        // that leaves the clear screen.
        long press = script.Events.Single(e => e.Action == InputAction.Pointer).Frame;
        var sim = ShippedGame.Start(Stage1).Play(script);

        // The session starts at frame 0, so a limit of press frames demands the screen by the time
        // of the press.
        sim.StepUntil(() => sim.Text("Heading") == "STAGE CLEAR", (int)press, "the stage-clear screen");

        Assert.Equal(Stage1, sim.Scene());
        Assert.Equal(0, sim.Runtime.Time.Scale);
        Assert.True(sim.IsShown("StageClearControl"));
        // The clear screen shares its heading with the pause and game-over screens, so their
        // buttons must be absent.
        Assert.False(sim.IsShown("Resume") || sim.IsShown("Retry") || sim.IsShown("TitleScreen"));
        Assert.Equal(Rgba.Black, sim.Get<UiText>("Heading").Color);
        Assert.Equal(32, sim.Get<PlayerHP>("Now_HP").GetNowHPPlayer());

        // The limit is the frames left until the press plus 60: cleared 100 frames early, it would
        // be 160.
        sim.StepUntil(() => sim.Scene() == 0, (int)(press - sim.Frame) + 60, "the title scene");
        Assert.True(sim.Frame > press, "the title loaded before the press");
    }

    /// <summary>
    /// The clearing run rides the shaft's platform down and up while the platform is knocked across
    /// every half second: no game code sets its x, and its track keeps it there.
    /// </summary>
    [Fact]
    public void TheShaftPlatformKnockedAcrossKeepsToItsTrackAndTheClearingRunRidesIt()
    {
        var script = ShippedGame.Script("stage1-clear.input");
        long press = script.Events.Single(e => e.Action == InputAction.Pointer).Frame;
        var sim = ShippedGame.Start(Stage1).Play(script);
        var (platform, player) = (sim.Find("MovingPlatformUpDown")!, sim.Find("Player")!);
        var body = platform.Get<RigidBody>()!;
        // The track's x is read before the first step, so no knock has touched it yet.
        float trackX = platform.Position.X, farthest = 0;
        int ridden = 0;

        while (sim.Frame < press)
        {
            if (sim.Frame % 30 == 0)
            {
                // Frame 0 knocks right, 30 left, 60 right again. Only X is replaced, which leaves
                // the platform's vertical travel alone.
                body.Velocity = body.Velocity with { X = sim.Frame % 60 == 0 ? 4 : -4 };
            }
            sim.Step();
            farthest = MathF.Max(farthest, MathF.Abs(platform.Position.X - trackX));
            // Riding is judged by position, not contact: within 1.5 units sideways and less than
            // 1.5 above the platform.
            if (MathF.Abs(player.Position.X - trackX) < 1.5f && player.Position.Y > platform.Position.Y && player.Position.Y < platform.Position.Y + 1.5f)
            {
                ridden++;
            }
        }

        Assert.True(farthest < 1e-4f, $"the platform was knocked {farthest} off its track");
        // Without this, the track check could pass on a run that never used the platform.
        Assert.True(ridden > 60, $"the run rode the platform for {ridden} frames");
        // The loop ends on the press frame, before the title has loaded, so the clear heading
        // still stands.
        Assert.Equal("STAGE CLEAR", sim.Text("Heading"));
    }

    [Theory]
    [InlineData("TitleScreen", 0)]
    [InlineData("Retry", Stage1)]
    public void ThePauseMenuStopsTheStageAndItsButtonsLeaveItOnceTheirSoundHasPlayed(string button, int scene)
    {
        var sim = ShippedGame.Start(Stage1);
        // Right is never released, so the walk after Resume must go on from this same press.
        sim.Press("Right");
        sim.Step(30);

        sim.Click("Pause");
        sim.Step();

        Assert.Equal(0, sim.Runtime.Time.Scale);
        Assert.True(sim.IsShown("Guard") && sim.IsShown("Resume"));
        Assert.Equal("Paused", sim.Text("Heading"));
        var paused = sim.Find("Player")!.Position;
        sim.Step(30);
        Assert.Equal(paused, sim.Find("Player")!.Position);

        sim.Click("Resume");
        sim.Step(30);

        Assert.Equal(1, sim.Runtime.Time.Scale);
        Assert.False(sim.IsShown("Guard") || sim.IsShown("Menu"));
        Assert.True(sim.Find("Player")!.Position.X > paused.X, "the walk did not go on");

        sim.Click("Pause");
        sim.Step();
        // Retry leads back to scene 2, where the index alone would show no change, so the old
        // manager's object is kept to watch.
        var stage = GameManager.instance!.Self;
        sim.Click(button);
        sim.Step(2);
        // Two frames after the click the old stage must still be there, as the change waits for
        // the sound.
        Assert.True(stage.IsAlive, "the scene changed before the sound had played");

        sim.StepUntil(() => !stage.IsAlive, 60, "the scene change");
        Assert.Equal(scene, sim.Scene());
        Assert.Equal(1, sim.Runtime.Time.Scale);
    }

    [Fact]
    public void TheFallScriptEndsInGameOverAndRetryReloadsTheStageWithFreshCounters()
    {
        var sim = ShippedGame.Start(Stage1).Play(ShippedGame.Script("stage1-fall.input"));

        // The script also supplies the retry, so this test clicks nothing itself.
        sim.StepUntil(() => sim.Text("Heading") == "Game Over", 600, "the game-over screen");

        Assert.Equal(0, sim.Runtime.Time.Scale);
        Assert.True(sim.IsShown("Retry") && sim.IsShown("TitleScreen"));
        Assert.False(sim.IsShown("Resume"));
        Assert.True(sim.Get<PlayerHP>("Now_HP").GetNowHPPlayer() <= 0);
        Assert.True(sim.Find("Player")!.Position.Y < -6.75f, "the player died on screen, not in the fall zone");
        // A count above zero here gives the zero after the reload its meaning.
        Assert.True(GameManager.instance!.ReturnAttackCount() > 0, "no shot was out: the script no longer shows the counters reset");
        var fallen = GameManager.instance.Self;

        sim.StepUntil(() => !fallen.IsAlive, 120, "the stage reload");
        sim.Step();

        Assert.Equal(Stage1, sim.Scene());
        Assert.Equal(1, sim.Runtime.Time.Scale);
        // The instance is read anew because the earlier one belonged to the stage that is gone.
        var manager = GameManager.instance!;
        Assert.Equal(0, manager.ReturnAttackCount());
        Assert.Equal(0, manager.ReturnJumpCount());
        Assert.False(manager.Return_Invincible() || manager.ReturnRight() || manager.ReturnAttack());
        Assert.Equal(32, sim.Get<PlayerHP>("Now_HP").GetNowHPPlayer());
        // Compared to two decimals: 1.004 would pass and 1.02 would not.
        Assert.Equal(1, sim.Find("Player")!.Position.X, 2);
        // The heading read "Game Over" before the reload; its text is back to the starting one
        // even while the menu is hidden.
        Assert.Equal("Paused", sim.Text("Heading"));
        Assert.False(sim.IsShown("Guard"));
    }
}
