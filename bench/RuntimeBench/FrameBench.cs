using System.Diagnostics;
using System.Globalization;
using nkast.Aether.Physics2D.Dynamics;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Physics;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game;
using Pebblehop.Host;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblehop.RuntimeBench;

/// <summary>
/// Times steady-state frames of a scene (after a warm-up, medians of three rounds) and the floor
/// for the same frames: the physics library alone stepping a world rebuilt from the scene's bodies
/// and colliders (triggers as sensors that make no contacts, as the library would hold them), with
/// the same gravity, as many fixed steps as the frames hold. A slow scene runs fewer frames, a
/// second's worth at least.
/// </summary>
internal sealed class FrameBench(string content)
{
    private const int WarmUpFrames = 600;
    private const int Frames = 3000;
    private const int Rounds = 3;
    private static readonly TimeSpan _budget = TimeSpan.FromSeconds(1);

    /// <summary>Runs each scene and its floor once untimed, so that the measured rounds run on fully compiled code.</summary>
    public void WarmUp(IEnumerable<int> buildIndices)
    {
        foreach (int index in buildIndices)
        {
            var session = new Session(new ContentSceneSource(content, typeof(GameManager).Assembly)).Load(index);
            Floor(session.Runtime.Physics, StepFor(session, WarmUpFrames * 2));
        }
    }

    public string Measure(int buildIndex)
    {
        var frame = new double[Rounds];
        var floor = new double[Rounds];
        long bytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            var session = new Session(new ContentSceneSource(content, typeof(GameManager).Assembly)).Load(buildIndex);
            StepFor(session, WarmUpFrames);
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            int frames = StepFor(session, Frames);
            frame[round] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / frames;
            bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
            floor[round] = Floor(session.Runtime.Physics, frames);
        }
        double f = Median(frame), fl = Median(floor);
        return string.Create(CultureInfo.InvariantCulture, $"frame {f:0.0} floor {fl:0.0} ratio {f / fl:0.00} bytes/frame {bytes}");
    }

    /// <summary>Steps up to <paramref name="frames"/> frames, fewer once the time budget is spent; returns the frames run.</summary>
    private static int StepFor(Session session, int frames)
    {
        long start = Stopwatch.GetTimestamp();
        int run = 0;
        while (run < frames && (run < 60 || Stopwatch.GetElapsedTime(start) < _budget))
        {
            session.Step();
            run++;
        }
        return run;
    }

    /// <summary>Microseconds per frame of the library alone on a copy of the world.</summary>
    private static double Floor(PhysicsWorld physics, int frames)
    {
        var (world, bodies) = LibraryCopy.Of(physics);
        int steps = (int)Math.Round(frames * Session.DefaultFrameDelta / PhysicsWorld.FixedStep);
        for (int i = 0; i < steps / 10; i++)
        {
            Step(world, bodies);
        }
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++)
        {
            Step(world, bodies);
        }
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / frames;
    }

    private static void Step(World world, List<(Body Body, float GravityScale)> bodies)
    {
        foreach (var (body, scale) in bodies)
        {
            if (scale != 0 && body.Enabled)
            {
                body.ApplyForce(new AVector2(0, PhysicsWorld.GravityY * scale * body.Mass));
            }
        }
        world.Step(PhysicsWorld.FixedStep);
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
