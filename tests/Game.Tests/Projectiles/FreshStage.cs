using Pebblehop.Engine.Simulation;
using Pebblehop.Game.Tests.Kit;

namespace Pebblehop.Game.Tests.Projectiles;

internal static class FreshStage
{
    /// <summary>
    /// Starts the stage as the only one of this thread: an earlier test's stage is never unloaded,
    /// so its singletons would still count as live and the new scene's would destroy themselves.
    /// </summary>
    public static Simulator StartFresh(this Stage stage, float frameDelta = Simulator.DefaultFrameDelta)
    {
        GameManager.instance = null;
        SoundSelect.instance = null;
        return stage.Start(frameDelta);
    }
}
