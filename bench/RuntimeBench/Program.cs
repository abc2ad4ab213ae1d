using System.Diagnostics;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;

// Frame rate and steady-state allocation of the scene runtime: 50 bodies with 50 behaviours
// bouncing in a box, with and without the physics steps (time scale 0), so what the physics
// library allocates shows apart from the runtime's own code.
const int bodyCount = 50;
const int warmup = 600;
const int measured = 6000;

var scenes = new SceneList().Add("bench", BuildScene);
var sim = new Session(scenes).Load(0);
sim.Step(warmup);

Report("runtime + physics", sim, measured);
sim.Runtime.Time.Scale = 0;
sim.Step(10);
Report("runtime only (time scale 0)", sim, measured);

static void Report(string label, Session sim, int frames)
{
    GC.Collect();
    long before = GC.GetAllocatedBytesForCurrentThread();
    long physicsBefore = sim.Runtime.PhysicsLibraryAllocatedBytes;
    var clock = Stopwatch.StartNew();
    sim.Step(frames);
    clock.Stop();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    long physics = sim.Runtime.PhysicsLibraryAllocatedBytes - physicsBefore;
    Console.WriteLine($"{label,-30} {frames / clock.Elapsed.TotalSeconds,10:F0} frames/s  " +
        $"{(double)(bytes - physics) / frames,8:F1} bytes/frame runtime  {(double)physics / frames,8:F1} bytes/frame physics library");
}

static SceneBlueprint BuildScene()
{
    var scene = new SceneBlueprint("bench", 0);
    scene.Roots.Add(Wall("Floor", 0, -6, 30, 1));
    scene.Roots.Add(Wall("Ceiling", 0, 6, 30, 1));
    scene.Roots.Add(Wall("Left", -15, 0, 1, 12));
    scene.Roots.Add(Wall("Right", 15, 0, 1, 12));
    for (int i = 0; i < bodyCount; i++)
    {
        var body = new ObjectBlueprint($"Body{i}") { Position = new Vec3(-12 + (i % 10 * 2.5f), -3 + (i / 10 * 1.5f), 0) };
        body.Add(new BodyBlueprint { Mass = 1, GravityScale = 1 });
        body.Add(new CircleColliderBlueprint { Radius = 0.4f, Bounciness = 0.9f, Friction = 0 });
        body.Add(new BoxColliderBlueprint { Size = new Vec2(1, 1), IsTrigger = true });
        body.Add(new BehaviourBlueprint(typeof(Kicker)));
        scene.Roots.Add(body);
    }
    return scene;
}

static ObjectBlueprint Wall(string name, float x, float y, float w, float h) =>
    new ObjectBlueprint(name) { Position = new Vec3(x, y, 0), Tag = "Ground" }.Add(new BoxColliderBlueprint { Size = new Vec2(w, h) });

/// <summary>Kicks its body up whenever it rests, and counts its overlaps.</summary>
internal sealed class Kicker : Behaviour
{
    private RigidBody? _body;
    private int _overlaps;

    public int Overlaps => _overlaps;

    protected override void OnBegin() => _body = Self.Get<RigidBody>();

    protected override void OnFrame()
    {
        if (_body is { } body && MathF.Abs(body.Velocity.Y) < 0.05f)
        {
            body.AddForce(new Vec2(20, 400));
        }
    }

    protected override void OnAreaEnter(Collider other) => _overlaps++;

    protected override void OnAreaExit(Collider other) => _overlaps--;
}
