using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game.Tests.Kit;

namespace Pebblehop.Game.Tests.Enemies;

/// <summary>Starts a fixture stage with the given objects as the only stage of this thread.</summary>
public static class EnemyStage
{
    public static Simulator Start(float frameDelta, params ObjectSpec[] objects)
    {
        // An earlier test's stage on this thread is never unloaded, so its singletons still count as
        // live and the new stage's ones would remove themselves as second copies.
        GameManager.instance = null;
        SoundSelect.instance = null;
        return new Stage().Add(objects).Start(frameDelta);
    }
}
