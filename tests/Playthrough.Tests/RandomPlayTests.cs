using System.Collections.Concurrent;
using System.Reflection;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game;
using Pebblehop.Host;

namespace Pebblehop.Playthrough.Tests;

/// <summary>
/// The stages under minutes of random play from fixed seeds. On stages 2 and 3 no hook may throw,
/// and the shot pools keep their counts within bounds in every frame, through deaths, retries and
/// pauses. On every stage, with each attempt (ended by a death, a clear, or after two minutes by
/// Retry) started at the next of a few spots along the stage so that every enemy gets its turn:
/// every pooled shot meets a stop on every path it takes, so none flies for long and no spawner
/// falls silent; a parked shot waits exactly at the pool spot; and the player's knockback always
/// dies out.
/// </summary>
public sealed class RandomPlayTests
{
    private const int Minutes = 4;
    private const int Frames = Minutes * 60 * 60;

    private static readonly FieldInfo SpawnerCount =
        typeof(EnemyShotSpawner).GetField("currentIndex", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private const int WatchMinutes = 10;
    private const int WatchFrames = WatchMinutes * 60 * 60;

    /// <summary>An attempt the player survives is retried from the pause menu after two minutes.</summary>
    private const int AttemptFrames = 2 * 60 * 60;

    /// <summary>
    /// The longest paths: the first hen's egg falls 6.5 units at 2 units per second (3.25 s); a
    /// fireball flies at 2 units per second to the range limit 4.5 units ahead of its imp, which may
    /// walk after it at 1 (4 s from its start half a unit ahead), a little longer when a hit's nudge
    /// pushes the imp the same way; a player's shot reaches the camera's limits within 2 s.
    /// </summary>
    private const float LongestFlight = 6;

    /// <summary>The knockback's 4.6 units per second dies out within two thirds of a second on the ground.</summary>
    private const float LongestSlide = 1;

    /// <summary>Where the attempts start, in turn: the stage's start and a standing spot before each part.</summary>
    private static readonly Dictionary<int, Vec3[]> Spots = new()
    {
        [2] = [new(1, -3.375f, 0), new(17, -3.375f, 0), new(34, -3.375f, 0), new(55.5f, -3.375f, 0), new(70, -0.375f, 0)],
        [3] = [new(-7, -3.375f, 0), new(25, -3.375f, 0), new(50, -1.375f, 0), new(75, -3.375f, 0), new(88, -3.375f, 0)],
        [4] = [new(-7, -3.375f, 0), new(16, -2.375f, 0), new(32, 3.625f, 0), new(59, -0.375f, 0), new(79, -1.375f, 0)],
    };

    private static readonly ConcurrentDictionary<(int Stage, int Seed, bool Spots), Lazy<RandomRun>> Runs = new();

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

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void NoShotOfAnyKindStaysInFlightForMoreThanAFewSeconds(int stage)
    {
        var run = Play(stage);

        Assert.True(run.Shots.LongestFlight.Seconds <= LongestFlight, $"the longest flight lasted {run.Shots.LongestFlight.Seconds} s: {run.Shots.LongestFlight.What}");
        Assert.Equal(Kinds(stage), run.Shots.KindsLaunched);
        Assert.True(run.Attempts > Spots[stage].Length, $"only {run.Attempts} attempts");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryParkedShotWaitsExactlyAtThePoolSpot(int stage)
    {
        var run = Play(stage);

        Assert.True(run.Shots.Strays.Count == 0, string.Join(Environment.NewLine, run.Shots.Strays));
    }

    /// <summary>
    /// Also plain random play of stage 3 from seed 2, all from the start: there, before the player's
    /// sole carried its weight, a landing in frame 12770 left it on its frictionless body box, and
    /// the knockback of the hit that followed slid on for ever.
    /// </summary>
    [Theory]
    [InlineData(2, 0, true)]
    [InlineData(3, 0, true)]
    [InlineData(4, 0, true)]
    [InlineData(4, 2, false)]
    public void TheKnockbackAlwaysDiesOutOnTheGround(int stage, int seed, bool spots)
    {
        var run = Play(stage, seed, spots);

        Assert.True(run.LongestSlide.Seconds <= LongestSlide, $"a slide lasted {run.LongestSlide.Seconds} s: {run.LongestSlide.What}");
        Assert.True(run.Knockbacks >= 5, $"only {run.Knockbacks} knockbacks");
    }

    private static string[] Kinds(int stage) => stage switch
    {
        2 => [nameof(W_Bullet)],
        3 => [nameof(HCrabBullet), nameof(RedBullet), nameof(W_Bullet)],
        _ => [nameof(Balloon_Bullet), nameof(EggBullet), nameof(HCrabBullet), nameof(RedBullet), nameof(W_Bullet)],
    };

    /// <summary>A run shared by the tests; seed 0 stands for the stage's own seed.</summary>
    private static RandomRun Play(int stage, int seed = 0, bool spots = true) =>
        Runs.GetOrAdd((stage, seed == 0 ? 4000 + stage : seed, spots), key => new Lazy<RandomRun>(() => new RandomRun(key.Stage, key.Seed, key.Spots))).Value;

    private sealed class RandomRun
    {
        public RandomRun(int stage, int seed, bool spots)
        {
            var sim = ShippedGame.Start(stage);
            var player = new RandomPlayer(sim, seed);
            GameManager? manager = null;
            float sliding = 0;
            int attemptStart = 0;
            for (int frame = 0; frame < WatchFrames; frame++)
            {
                player.Act();
                if (spots && frame - attemptStart == AttemptFrames)
                {
                    sim.Click("Pause");
                    sim.Click("Retry");
                }
                if (sim.Text("Heading") == "STAGE CLEAR")
                {
                    sim.Load(stage);
                }
                sim.Step();
                if (GameManager.instance != manager)
                {
                    manager = GameManager.instance;
                    attemptStart = frame;
                    if (spots)
                    {
                        sim.Find(Vocabulary.Objects.Player)!.Position = Spots[stage][Attempts % Spots[stage].Length];
                    }
                    Attempts++;
                }
                Shots.Record(sim);
                sliding = Slide(sim, sliding);
            }
        }

        public ShotWatch Shots { get; } = new();

        /// <summary>Attempts begun; a clear loads the stage afresh for the next.</summary>
        public int Attempts { get; }

        public int Knockbacks { get; private set; }

        public (float Seconds, string What) LongestSlide { get; private set; } = (0, "none");

        /// <summary>Game time the player has slid on the ground faster than any walk or ride, up to this frame.</summary>
        private float Slide(Session sim, float sliding)
        {
            var player = sim.Find(Vocabulary.Objects.Player)!;
            float delta = sim.Runtime.Time.Delta;
            if (delta == 0)
            {
                return sliding;
            }
            bool fast = MathF.Abs(player.Get<RigidBody>()!.Velocity.X) > 3 && player.Get<Animator>()!.GetBool(Vocabulary.Parameters.Grounded);
            if (!fast)
            {
                return 0;
            }
            if (sliding == 0)
            {
                Knockbacks++;
            }
            sliding += delta;
            if (sliding > LongestSlide.Seconds)
            {
                LongestSlide = (sliding, $"at ({player.Position.X}, {player.Position.Y}) in frame {sim.Frame}");
            }
            return sliding;
        }
    }
}
