/*
 * Runs two complete stages in one thread and checks that input, manager flags, sounds and time
 * scale changed in one leave the other as it was. Every test builds stages a and b, advances them
 * in turn through Interleave, acts on a alone and then reads the same values from both. The
 * assertions on b are the ones that catch state shared between stages.
 */
using Pebblehop.Engine.Simulation;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Core;

/// <summary>Two stages driven on one thread, their frames interleaved: neither sees the other's game state.</summary>
public class SideBySideStageTests
{
    [Fact]
    public void PressingRightInOneStageMovesOnlyItsPlayer()
    {
        var a = new Stage().Start();
        var b = new Stage().Start();
        Interleave(a, b, 3);

        a.Press(Controls.Right);
        Interleave(a, b, 30);

        Assert.True(a.Find("Player")!.Position.X > 0.5f, $"a's player at {a.Find("Player")!.Position.X}");
        Assert.Equal(0, b.Find("Player")!.Position.X, 4);
        Assert.False(b.Get<Sprite>("Player").FlipX);
        Assert.True(Manager(a).ReturnRight());
        Assert.False(Manager(b).ReturnRight());
    }

    [Fact]
    public void OneStagesFlagsCountersAndSoundsDoNotShowInTheOther()
    {
        // A wall just in front of a's sensors, clear of its body.
        var a = new Stage().Add(Obj("Wall", 1.0f, 1, Tags.Ground).With(Box(1.04f, 2))).Start();
        var b = new Stage().Start();
        Interleave(a, b, 3);

        foreach (var control in new[] { Controls.Left, Controls.Right, Controls.Jump, Controls.Attack })
        {
            a.Press(control);
        }
        Interleave(a, b, 3);
        // One press of each control gives counts of 1 and sets four flags; the last flag, the wall
        // target, comes from the wall at a's sensors, which b does not have.
        Assert.Equal((1, 1, true, true, true, true, true), Snapshot(Manager(a)));
        Assert.Equal((0, 0, false, false, false, false, false), Snapshot(Manager(b)));

        a.Click(Controls.Pause);
        a.Click(Controls.Retry);
        Interleave(a, b, 2);

        Assert.True(a.Get<AudioSource>("SoundSelect").IsPlaying);
        Assert.False(b.Get<AudioSource>("SoundSelect").IsPlaying);
        Assert.Equal(0, a.Runtime.Time.Scale);
        Assert.Equal(1, b.Runtime.Time.Scale);
    }

    [Fact]
    public void ABehaviourTakenFromAStageAndCalledDirectlyWorksOnThatStagesManager()
    {
        var a = new Stage().Start();
        var b = new Stage().Start();
        Interleave(a, b, 2);

        // Interleave steps b last, so b is the stage that ran most recently when a's button is
        // called between frames; the call must still reach a's manager.
        a.Get<bLR>("RightButton").SetEnteredRight();

        Assert.True(Manager(a).ReturnRight());
        Assert.False(Manager(b).ReturnRight());
    }

    private static GameManager Manager(Session sim) => sim.Get<GameManager>("GameManager");

    private static void Interleave(Session a, Session b, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            a.Step();
            b.Step();
        }
    }

    private static (int, int, bool, bool, bool, bool, bool) Snapshot(GameManager m) =>
        (m.ReturnJumpCount(), m.ReturnAttackCount(), m.ReturnJump(), m.ReturnAttack(), m.ReturnRight(),
         m.ReturnLeft(), m.ReturnWallTarget());
}
