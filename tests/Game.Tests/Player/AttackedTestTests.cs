/*
 * Checks Attacked_Test on a dummy with gravity 0: its sprite alternates between alpha 1 and 0.6,
 * and it gets one sideways push, towards -x unless the sprite is flipped. Frames of 1/64 s make
 * the blink steps fall on exact frames, which the test records and compares.
 */
using Pebblehop.Game.Tests.Core;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Player;

public class AttackedTestTests
{
    [Theory]
    [InlineData(false, -96 * 0.02f)]
    [InlineData(true, 96 * 0.02f)]
    public void ItBlinksEveryBlinkStepForeverAndIsKnockedBackwardsOnce(bool flipped, float push)
    {
        var dummy = Obj("Dummy", 10, 5).With(Sprite(flipped), Body(1, 0), Box(0.5f, 0.5f)).Behave<Attacked_Test>();
        var sim = new Stage().Add(dummy).Start(1f / 64);
        var sprite = sim.Get<Sprite>("Dummy");
        var body = sim.Get<RigidBody>("Dummy");
        var alphas = new List<float>();
        var sideways = new List<float>();

        for (var i = 0; i < 60; i++)
        {
            sim.Step();
            alphas.Add(sprite.Tint.A);
            sideways.Add(body.Velocity.X);
        }

        // 11/64 s is the first frame count past 0.16 s, and the timer starts again from 0 at each step.
        Assert.Equal(Enumerable.Range(1, 60).Select(f => f / 11 % 2 == 1 ? 0.6f : 1f), alphas);
        // Index 10 is frame 11, the first blink step, when the push has not come yet.
        Assert.Equal(0, sideways[10]);
        Assert.Equal(push, sideways[20], 4);
        Assert.Equal(push, sideways[^1], 4);
    }
}
