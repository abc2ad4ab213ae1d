using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game.Tests.Kit;
using Pebblehop.Host;

namespace Pebblehop.Game.Tests.Enemies;

/// <summary>
/// Two player shots (real <see cref="W_Bullet"/> copies) put straight onto a target, one per frame:
/// the target's overlap begins in that frame's physics step and the shot parks itself at its tag
/// "Enemy". Taking turns lets the previous shot's overlap end before it is used again.
/// </summary>
public sealed class Gun(Session sim)
{
    /// <summary>One physics step per frame, so each shot lands in the frame it is fired.</summary>
    public const float FrameDelta = 0.02f;

    private static readonly string[] Names = ["GunShotA", "GunShotB"];
    private int _next;

    public static ObjectBlueprint[] Shots() => [.. Names.Select(Shot)];

    /// <summary>A stage with the enemies and the gun's shots, run at <see cref="FrameDelta"/>.</summary>
    public static (Session Sim, Gun Gun) Start(params ObjectBlueprint[] objects)
    {
        var sim = EnemyStage.Start(FrameDelta, [.. objects, .. Shots()]);
        return (sim, new Gun(sim));
    }

    /// <summary>Hits the rig's target once: runs the frame in which the shot lands.</summary>
    public void Fire(Rig rig) => Fire(rig.Target, rig.Aim);

    public void Fire(string target, Vec2 aim = default)
    {
        var shot = sim.Find(Names[_next++ % Names.Length])!;
        var p = sim.Find(target)!.Position;
        shot.Position = new Vec3(p.X + aim.X, p.Y + aim.Y, 0);
        sim.Step();
    }

    public void Fire(Rig rig, int shots)
    {
        for (int i = 0; i < shots; i++)
        {
            Fire(rig);
        }
    }

    private static ObjectBlueprint Shot(string name)
    {
        var shot = Stage.Shot();
        shot.Name = name;
        shot.Position = new Vec3(40, -20, 0);
        return shot;
    }
}
