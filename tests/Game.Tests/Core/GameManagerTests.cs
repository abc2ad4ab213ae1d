/*
 * Starts the fixture stage and checks the hit point table, the shot counter, the score, game over
 * and the state after a reload. Starting a stage publishes its manager as the static
 * `GameManager.instance`, and a reload puts a new object there. Tests that span a reload therefore
 * keep the old manager in a local, so that its end and its replacement can be told apart.
 */
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Core;

public class GameManagerTests
{
    /// <summary>
    /// Case matters: "tanuki" differs from "Tanuki" and gets -1, the answer for a name not in the
    /// table.
    /// </summary>
    [Theory]
    [InlineData("Tanuki", 20)]
    [InlineData("BalloonBox", 10)]
    [InlineData("Hermit_Crab", 16)]
    [InlineData("tanuki", -1)]
    [InlineData("", -1)]
    public void EnemyHitPointsComeFromTheTableByExactName(string name, int hitPoints)
    {
        new Stage().Start();

        Assert.Equal(hitPoints, GameManager.instance!.ReturnHPEnemy(name));
    }

    [Fact]
    public void TheShotCounterTakesEveryStepWithoutBounds()
    {
        var sim = new Stage().Start();
        var manager = sim.Get<GameManager>("GameManager");

        for (int i = 0; i < 5; i++)
        {
            manager.PPAttackCount();
        }
        Assert.Equal(5, manager.ReturnAttackCount());
        for (int i = 0; i < 7; i++)
        {
            manager.MMAttackCount();
        }
        // 5 up and 7 down gives -2: the counter is not held at zero.
        Assert.Equal(-2, manager.ReturnAttackCount());
    }

    [Fact]
    public void ScoreAddsUpOnItsLabelUntilGameOver()
    {
        var sim = new Stage().Add(Obj("ScoreLabel").With(Text()), Obj("GameOverPanel").Inactive()).Start();
        var manager = GameManager.instance!;
        var label = sim.Get<UiText>("ScoreLabel");
        manager.scoreText = label;
        manager.gameoverUI = sim.Find("GameOverPanel");

        manager.AddScore(5);
        manager.AddScore(5);
        Assert.Equal("Score: 10", label.Text);

        manager.OnPlayerDead();
        // Ignored, since the game is over: the label stays at 10.
        manager.AddScore(5);

        Assert.True(manager.isGameover);
        Assert.True(sim.Find("GameOverPanel")!.ActiveSelf);
        Assert.Equal("Score: 10", label.Text);
    }

    [Fact]
    public void APointerPressReloadsTheStageOnlyOnceTheGameIsOver()
    {
        var sim = new Stage().Add(Obj("GameOverPanel").Inactive()).Start();
        sim.Step(2);
        var first = GameManager.instance!;

        sim.Pointer();
        sim.Step();
        Assert.Same(first, GameManager.instance);

        first.gameoverUI = sim.Find("GameOverPanel");
        first.OnPlayerDead();
        // Game over by itself must not reload; the pointer press below does.
        sim.Step(3);
        Assert.Same(first, GameManager.instance);

        sim.Pointer();
        sim.Step();

        Assert.False(first.Self.IsAlive);
        Assert.NotSame(first, GameManager.instance);
        Assert.True(GameManager.instance!.Self.IsAlive);
        Assert.False(GameManager.instance.isGameover);
        Assert.Equal(2, sim.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void AReloadedStageStartsWithCountersAndFlagsCleared()
    {
        // A wall just in front of the sensors, clear of the body.
        var sim = new Stage().Add(Obj("Wall", 1.0f, 1, Tags.Ground).With(Box(1.04f, 2))).Start();
        sim.Step(3);
        // Moves counters and flags off their cleared values, or the check after the reload would
        // prove nothing. The test releases no button later, so the cleared flags come from the
        // reload.
        sim.Press("Left");
        sim.Press("Right");
        sim.Press("Jump");
        sim.Press("Attack");
        sim.Step(3);
        var before = GameManager.instance!;
        before.Set_Invincible();
        Assert.Equal((1, 1, true, true, true, true, true, true), Snapshot(before));

        sim.Click("Pause");
        sim.Click("Retry");
        // The retry is not immediate: frames are stepped until the old manager has gone, at most
        // 60.
        sim.StepUntil(() => !before.Self.IsAlive, 60);

        Assert.Equal((0, 0, false, false, false, false, false, false), Snapshot(GameManager.instance!));
    }

    /// <summary>
    /// The tuple is compared by position, and six of its values are bools, so a changed order must
    /// be repeated in both expectations.
    /// </summary>
    private static (int, int, bool, bool, bool, bool, bool, bool) Snapshot(GameManager m) =>
        (m.ReturnJumpCount(), m.ReturnAttackCount(), m.ReturnJump(), m.ReturnAttack(), m.ReturnRight(),
         m.ReturnLeft(), m.ReturnWallTarget(), m.Return_Invincible());
}
