/*
 * Puts a second game manager or sound selector into a stage that has one, and checks that the
 * newcomer's object is removed, the first stays as the instance, and one warning is logged per
 * load.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Game.Tests.Kit;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Core;

public class SingletonTests
{
    [Theory]
    [InlineData(typeof(GameManager), "씬에 두 개 이상의 게임 매니저가 존재합니다!")]
    [InlineData(typeof(SoundSelect), "씬에 두 개 이상의 사운드 셀렉트가 존재합니다!")]
    public void ASecondOneInAStageWarnsOnceAndRemovesItsOwnObject(Type kind, string warning)
    {
        var second = Obj("Second").With(new AudioSourceBlueprint());
        second.Behaviours.Add(new BehaviourBlueprint(kind));
        var sim = new Stage().Add(second).Start();
        sim.Step();
        Assert.Null(sim.Find("Second"));

        // A load inside a frame writes its warnings into that frame's log.
        sim.Runtime.Scenes.Load(2);
        // The load builds the second object again, so this frame's log must hold the warning
        // exactly once.
        sim.Step();

        Assert.Equal([warning], sim.Runtime.FrameLog);
        Assert.Null(sim.Find("Second"));
        // The survivor sits on the object named after its type, not on "Second".
        Assert.Equal(kind.Name, Instance(kind).Self.Name);
        Assert.True(Instance(kind).Self.IsAlive);
    }

    private static Host.Behaviour Instance(Type kind) =>
        kind == typeof(GameManager) ? GameManager.instance! : SoundSelect.instance!;
}
