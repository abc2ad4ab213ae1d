using System.Runtime.CompilerServices;
using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Tests.Audio;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

/// <summary>Unloading a scene and destroying objects leave nothing behind that answers, draws, sounds, collides or is held.</summary>
public class TeardownTests
{
    private static readonly PcmClip _tune = new("tune", new short[100], channels: 1, sampleRate: 100);

    private static readonly string[] _stageNames = ["Main Camera", "Music", "Hero", "Zone", "Floor", "Jump", "Hidden", "Timed"];

    private readonly RecordingOutput _output = new();

    public TeardownTests() => Probe.Journal.Clear();

    /// <summary>A bit of everything: camera, music, a body on the floor in an area, a button, an object hidden before it began, a pending delayed destroy.</summary>
    private static SceneBlueprint Stage() => SceneOf(
        Obj("Main Camera").Add(new CameraBlueprint()),
        Obj("Music").Add(new AudioSourceBlueprint { Clip = _tune, PlayOnBegin = true }),
        Obj("Hero", 0, 1).Add(Dynamic()).Add(Box()).Add(new SpriteBlueprint()).Add(StillAnimator()).With<Probe>(),
        Obj("Zone", 0, 1).Add(Box(2, 2, trigger: true)).With<Probe>(),
        Floor(0),
        Obj("Jump").Add(new UiButtonBlueprint { Control = "Jump" }),
        Obj("Hidden").With<Hider>(),
        Obj("Timed").Add(new BehaviourBlueprint(typeof(SelfDestruct)).Set("Delay", 10f)));

    /// <summary>Where the stage's floor and area were, a ball falls freely.</summary>
    private static SceneBlueprint Next() => new("next", 1)
    {
        Roots =
        {
            Obj("View").Add(new CameraBlueprint()),
            Obj("Theme").Add(new AudioSourceBlueprint { Clip = _tune, PlayOnBegin = true }),
            Obj("Ball", 0, 1).Add(Dynamic()).Add(Box(0.5f, 0.5f)).Add(new SpriteBlueprint()).With<Probe>(),
            Obj("Go").Add(new UiButtonBlueprint { Control = "Start" }),
        },
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASceneLoadedOverAnotherLeavesNothingOfTheFirst(bool requested)
    {
        var sim = new Session(new SceneList().Add("stage", Stage).Add("next", Next));
        sim.Runtime.AudioOutput = _output;
        sim.Load(0).Step(5);
        var stage = Released.Handles(sim.Runtime, _stageNames);
        Probe.Journal.Clear();

        if (requested)
        {
            sim.Runtime.Scenes.Load("next");
            sim.Step();
        }
        else
        {
            // A tool destroys an object and loads at once, between frames.
            DestroyThenLoad(sim.Runtime, "Hero", 1);
        }

        Released.AssertCollected(stage);
        Assert.Equal(["View", "Theme", "Ball", "Go"], sim.Runtime.Objects.Select(o => o.Name));
        Assert.All(_stageNames, name => Assert.Null(sim.Find(name)));
        Assert.Equal(["Ball"], sim.Runtime.Sprites.Select(s => s.Owner.Name));
        Assert.Equal(["Go"], sim.Runtime.Buttons.Select(b => b.Owner.Name));
        Assert.Equal("View", MainCameraOwner(sim.Runtime));
        Assert.Equal(["play", "stop", "play"], _output.Calls);

        sim.Step(60);
        Assert.True(sim.Find("Ball")!.Position.Y < -1, "the ball fell through where the stage's floor was");
        Assert.Equal(["create Ball", "begin Ball"], Probe.Journal);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DestroyThenLoad(SceneRuntime runtime, string name, int buildIndex)
    {
        runtime.Destroy(runtime.Find(name)!);
        runtime.LoadNow(buildIndex);
    }

    /// <summary>
    /// At 0.1 s (and after the delay) the boss destroys three trees. The cart stands on its leg, so
    /// it drops half a unit when the leg goes. The wreck is a static collider whose pod, a body, sits
    /// in the zone. The doomed tree has no physics: music, a sprite, an animator, the scene's first
    /// camera, and a kid with a sprite and a button. All of them are let go, the colliders and the
    /// body too, although the physics library and the overlap tracker's tree keep what they removed.
    /// </summary>
    private static SceneBlueprint Site(float delay) => SceneOf(
        Floor(0),
        Obj("Cart", 0, 1.5f).Add(Dynamic()).Add(Box()).Add(new SpriteBlueprint()).Add(Obj("Leg", 0, -0.75f).Add(Box(1, 0.5f))),
        Obj("Zone", 6, 2).Add(Box(2, 2, trigger: true)).With<Probe>(),
        Obj("Wreck", 6, 4).Add(Box()).Add(Obj("Pod", 0, -2).Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box(0.5f, 0.5f, trigger: true))),
        Obj("Doomed").Add(new CameraBlueprint()).Add(new SpriteBlueprint()).Add(StillAnimator())
            .Add(new AudioSourceBlueprint { Clip = _tune, PlayOnBegin = true }).With<Probe>()
            .Add(Obj("Kid").Add(new SpriteBlueprint()).Add(new UiButtonBlueprint { Control = "Jump" }).With<Probe>()),
        Obj("Spare").Add(new CameraBlueprint()),
        Obj("Boss").Add(new BehaviourBlueprint(typeof(Demolisher)).Set("Targets", "Leg,Wreck,Doomed").Set("At", 0.1f).Set("Delay", delay)),
        // Its copy begins a batch of its own, so the load's batch of begun behaviours is let go.
        Obj("Spawner").Add(new BehaviourBlueprint(typeof(Spawner)).Set("Template", Obj("Copy").With<Inert>())));

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    public void ADestroyedTreeLeavesEveryListAndThePhysicsWorld(float delay)
    {
        var sim = new Session(new SceneList().Add("site", () => Site(delay)));
        sim.Runtime.AudioOutput = _output;
        sim.Load(0);
        var doomed = Released.Handles(sim.Runtime, "Doomed", "Kid", "Leg", "Wreck", "Pod");
        Assert.Equal("Doomed", MainCameraOwner(sim.Runtime));

        sim.Step(60);

        Released.AssertCollected(doomed);
        Assert.Equal(["Floor", "Cart", "Zone", "Spare", "Boss", "Spawner", "Copy"], sim.Runtime.Objects.Select(o => o.Name));
        Assert.Equal(0, sim.Find("Cart")!.ChildCount);
        Assert.Equal(["Cart"], sim.Runtime.Sprites.Select(s => s.Owner.Name));
        Assert.Empty(sim.Runtime.Buttons);
        Assert.Equal("Spare", MainCameraOwner(sim.Runtime));
        Assert.Equal(["play", "stop"], _output.Calls);
        Assert.Equal(1, sim.Find("Cart")!.Position.Y, 0.02);
        var zone = sim.Get<Probe>("Zone");
        Assert.Equal((1, 1), (zone.Enters, zone.Exits));
        // The cart's body with its box and the floor on a static body of its own in the library's
        // world; the zone, a trigger, in the overlap tracker alone with the other two.
        Assert.Equal((1, 3, 2, 2, 3), sim.Runtime.Physics.Census);
    }

    /// <summary>Looked up in a method of its own, so the camera is not kept alive by the test's locals.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string? MainCameraOwner(SceneRuntime runtime) => runtime.MainCamera?.Owner.Name;
}
