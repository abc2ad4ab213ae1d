/*
 * Checks that CirCleFilp mirrors its object's local x according to the sprite two levels above it,
 * leaving y and z as laid out.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Projectiles;

public class CirCleFilpTests
{
    [Fact]
    public void TheObjectMirrorsItsLaidOutLocalXWhileTheEnemyIsFlipped()
    {
        var laidOut = new Vec3(1.5f, 0.3f, 0.5f);
        var enemy = Obj("Shooter", 4, 2).With(Sprite()).Children(
            Obj("Holder", 0.2f, 0).Children(new ObjectBlueprint("Circle") { Position = laidOut }.Behave<CirCleFilp>()));
        var sim = new Stage().Add(enemy).Start();
        var sprite = sim.Get<Sprite>("Shooter");
        var circle = sim.Find("Circle")!;

        // The repeated true tells mirroring the laid-out x (-1.5 both times) from negating the
        // current x, which would return to 1.5.
        foreach (bool flip in new[] { false, true, true, false, true })
        {
            sprite.FlipX = flip;
            sim.Step();
            Assert.Equal(flip ? laidOut with { X = -laidOut.X } : laidOut, circle.LocalPosition);
        }
    }
}
