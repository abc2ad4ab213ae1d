using System.Reflection;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game;

namespace Pebblehop.Playthrough.Tests;

/// <summary>
/// Stages 2 and 3 under minutes of random play from a fixed seed: no hook may throw, and the shot
/// pools keep their counts within bounds in every frame, through deaths, retries and pauses.
/// </summary>
public sealed class RandomPlayTests
{
    private const int Minutes = 4;
    private const int Frames = Minutes * 60 * 60;

    private static readonly FieldInfo SpawnerCount =
        typeof(EnemyShotSpawner).GetField("currentIndex", BindingFlags.Instance | BindingFlags.NonPublic)!;

    [Theory]
    [InlineData(3, 2024)]
    [InlineData(4, 1207)]
    public void MinutesOfRandomPlayKeepEveryShotPoolWithinItsBounds(int stage, int seed)
    {
        var sim = ShippedGame.Start(stage);
        var player = new RandomPlayer(sim, seed);
        var manager = GameManager.instance!;
        var spawners = Spawners(sim);
        int attempts = 1;
        int mostPlayerShots = 0;
        int mostEnemyShots = 0;

        for (int frame = 0; frame < Frames; frame++)
        {
            player.Act();
            sim.Step();
            if (GameManager.instance != manager)
            {
                manager = GameManager.instance!;
                spawners = Spawners(sim);
                attempts++;
            }

            int playerShots = manager.ReturnAttackCount();
            Assert.InRange(playerShots, 0, manager.ReturnMaxAttack());
            mostPlayerShots = Math.Max(mostPlayerShots, playerShots);
            foreach (var spawner in spawners)
            {
                if (!spawner.Self.IsAlive)
                {
                    continue;
                }
                int flying = (int)SpawnerCount.GetValue(spawner)!;
                Assert.True(flying is 0 or 1, $"{spawner.GetType().Name} on {spawner.Self.Name} counts {flying} shots out at frame {sim.Frame}");
                mostEnemyShots = Math.Max(mostEnemyShots, flying);
            }
        }

        // The run must have fought and died, or the bounds above were never put to the test.
        Assert.Equal(manager.ReturnMaxAttack(), mostPlayerShots);
        Assert.Equal(1, mostEnemyShots);
        Assert.True(attempts > 1, "the player never died, so no retry was tried");
    }

    private static List<EnemyShotSpawner> Spawners(Session sim) =>
        [.. sim.Runtime.Objects.Select(o => o.Get<EnemyShotSpawner>()).OfType<EnemyShotSpawner>()];
}
