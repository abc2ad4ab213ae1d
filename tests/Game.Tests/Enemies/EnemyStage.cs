using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game.Tests.Kit;

namespace Pebblehop.Game.Tests.Enemies;

/// <summary>Starts a fixture stage with the given objects.</summary>
public static class EnemyStage
{
    public static Session Start(float frameDelta, params ObjectBlueprint[] objects)
    {
        return new Stage().Add(objects).Start(frameDelta);
    }
}
