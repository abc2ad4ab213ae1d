/*
 * Checks when the runtime calls an object's hooks and when delayed destroys, scene loads and
 * sounds take effect. A test builds a scene from blueprints, advances it frame by frame with Step,
 * then compares what the behaviours recorded with what should have happened by that frame. The
 * behaviours write to Probe.Journal, a list shared per thread, so one comparison covers both the
 * order and the number of hook calls. Unless a test gives a frame length, a frame lasts 1/60 s.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

public class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the shared journal starts empty whatever ran
    /// before on this thread.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    [Fact]
    public void EveryCreateOfASceneRunsBeforeAnyBegin()
    {
        var sim = Run(() => SceneOf(Obj("A").With<Probe>(), Obj("B").With<Probe>().Add(Obj("C").With<Probe>())));
        sim.Step();

        // Creates go through the whole tree first, child C included, so a begin can rely on the
        // rest of the scene having been created.
        Assert.Equal(["create A", "create B", "create C", "begin A", "begin B", "begin C"], Probe.Journal);
        // Begin and the first frame fall in the same step, hence 1 and not 0.
        Assert.All(sim.Runtime.Objects, o => Assert.Equal(1, o.Get<Probe>()!.Frames));
    }

    [Fact]
    public void AnInstantiatedObjectBeginsBeforeItsFirstFrame()
    {
        var template = Obj("Copy").With<Probe>();
        var sim = Run(() => SceneOf(Obj("Spawner").Add(new BehaviourBlueprint(typeof(Spawner)).Set("Template", template))));
        sim.Step();

        // Instantiate runs the copy's create before it returns, so that entry precedes the one
        // Spawner writes after the call. The copy's begin and first frame wait for the next step.
        Assert.Equal(["create Copy", "instantiated"], Probe.Journal);
        var copy = sim.Get<Probe>("Copy");
        Assert.Equal(0, copy.Frames);
        Assert.Equal(new Vec3(3, 4, 0), copy.Self.Position);

        sim.Step();
        Assert.Equal(["create Copy", "instantiated", "begin Copy"], Probe.Journal);
        Assert.Equal(1, copy.Frames);
    }

    [Fact]
    public void InactiveObjectsGetNoHooksUntilActivated()
    {
        var sim = Run(() => SceneOf(new ObjectBlueprint("Off") { Active = false }.With<Probe>()));
        sim.Step(3);
        Assert.Empty(Probe.Journal);

        var off = (EngineObject)sim.Runtime.Objects[0];
        off.SetActive(true);
        sim.Step();
        // An object that starts inactive gets its create only once activated. The three idle
        // frames are not made up for, so Frames is 1.
        Assert.Equal(["create Off", "begin Off"], Probe.Journal);
        Assert.Equal(1, off.Get<Probe>()!.Frames);
    }

    [Fact]
    public void AnObjectUnderAnInactiveParentTakesNoPartUntilTheParentIsActivated()
    {
        var sim = Run(() => SceneOf(
            Obj("Main Camera").Add(new CameraBlueprint()),
            Obj("Marker").Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box(1, 1, trigger: true)).With<Probe>(),
            new ObjectBlueprint("Off") { Active = false }.Add(Obj("Kid").Add(new SpriteBlueprint { Image = new Parts.ImageAsset("kid.png", "kid.png", 16, 16, 16) }).Add(Box(0.5f, 0.5f)).With<Probe>())));
        sim.Step(3);
        var kid = sim.Find("Kid")!;
        Assert.False(kid.ActiveInHierarchy);
        Assert.False(sim.Get<Sprite>("Kid").IsVisible);
        Assert.Equal(["create Marker", "begin Marker"], Probe.Journal);

        sim.Find("Off")!.SetActive(true);
        sim.Step();
        Assert.True(kid.ActiveInHierarchy);
        Assert.True(sim.Get<Sprite>("Kid").IsVisible);
        // Off carries no Probe and adds no entry. Both boxes sit at the origin, and each party of
        // an overlap gets its own enter.
        Assert.Equal(["create Marker", "begin Marker", "create Kid", "begin Kid", "enter Marker Kid", "enter Kid Marker"], Probe.Journal);
    }

    [Fact]
    public void DestroyAfterADelayRemovesTheObjectOnceTheGameTimeHasPassed()
    {
        // The scene begins before its first frame, so the half second runs over frames 1 to 5.
        var sim = Run(() => SceneOf(Obj("Doomed").Add(new BehaviourBlueprint(typeof(SelfDestruct)).Set("Delay", 0.5f)).Add(Obj("Child"))), 0.1f);
        sim.Step(4);
        Assert.NotNull(sim.Find("Doomed"));

        sim.Step();
        Assert.Null(sim.Find("Doomed"));
        Assert.Null(sim.Find("Child"));
    }

    [Theory]
    [InlineData(0.5f, 25)]
    [InlineData(2f, 100)]
    [InlineData(3f, 150)]
    public void ALongDelayEndsInTheFrameItsTimeRunsOut(float delay, int frames)
    {
        var sim = Run(() => SceneOf(Obj("Doomed").Add(new BehaviourBlueprint(typeof(SelfDestruct)).Set("Delay", delay))), 0.02f);
        sim.Step(frames - 1);
        Assert.NotNull(sim.Find("Doomed"));
        sim.Step();
        Assert.Null(sim.Find("Doomed"));
    }

    [Fact]
    public void ADestroyedObjectStopsAtOnceAndCountsAsAbsent()
    {
        var sim = Run(() => SceneOf(Obj("Gone").With<Probe>().Add(Obj("Kid").With<Probe>())));
        sim.Step();
        var gone = sim.Find("Gone")!;
        var kid = sim.Get<Probe>("Kid");

        sim.Runtime.Destroy(gone);
        // IsAlive and Find answer for the destroyed object at once, before another step; the
        // object list is checked only after one.
        Assert.False(gone.IsAlive);
        Assert.False(kid.Self.IsAlive);
        Assert.Null(sim.Find("Gone"));

        sim.Step();
        Assert.Equal(1, kid.Frames);
        Assert.Empty(sim.Runtime.Objects);
    }

    [Fact]
    public void TimeScaleZeroStopsGameTimeAndPhysicsWhileTheUnscaledClockRuns()
    {
        var sim = Run(() => SceneOf(Obj("Ball", 0, 10).Add(Dynamic())));
        sim.Step(10);
        var ball = sim.Find("Ball")!;
        var y = ball.Position.Y;
        var time = sim.Runtime.Time.SinceStart;

        sim.Runtime.Time.Scale = 0;
        sim.Step(30);

        // Compared without tolerance: at scale 0 the falling ball may not move at all.
        Assert.Equal(y, ball.Position.Y);
        Assert.Equal(time, sim.Runtime.Time.SinceStart);
        Assert.Equal(0, sim.Runtime.Time.Delta);
        // The unscaled clock counts all 10 + 30 frames: 40 / 60 = 0.667 s.
        Assert.Equal(40 / 60f, sim.Runtime.Time.Unscaled, 4);
    }

    [Fact]
    public void ARequestedSceneLoadReplacesTheSceneAtTheEndOfTheFrame()
    {
        var sources = new SceneList()
            .Add("first", () => SceneOf(Obj("One").With<Probe>()))
            .Add("second", () => new SceneBlueprint("second", 1) { Roots = { Obj("Two").With<Probe>() } });
        var sim = new Simulation.Session(sources).Load(0);
        sim.Step();
        // Load only records the request, so One can still be found until the next step carries it
        // out.
        sim.Runtime.Scenes.Load("second");
        var one = sim.Find("One");
        Assert.NotNull(one);

        sim.Step();
        Assert.Null(sim.Find("One"));
        Assert.False(one.IsAlive, "an object of the unloaded scene counts as destroyed to whoever still holds it");
        Assert.NotNull(sim.Find("Two"));
        Assert.Equal(1, sim.Runtime.Scenes.ActiveIndex);
        Assert.Equal("second", sim.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void AWarningWrittenWhileTheFirstSceneLoadsIsInTheFirstFramesLog()
    {
        var sim = Run(() => SceneOf(Obj("Loud").With<Warner>()));
        sim.Step();
        // Warner writes in OnCreate, before the first frame. The log holds one frame's messages,
        // so the warning must survive into frame one and be gone in frame two.
        Assert.Equal(["loud"], sim.Runtime.FrameLog);
        sim.Step();
        Assert.Empty(sim.Runtime.FrameLog);
    }

    [Fact]
    public void FindByNameIsExactAndCaseSensitive()
    {
        var sim = Run(() => SceneOf(Obj("Main Camera"), Obj("Now_HP")));
        Assert.NotNull(sim.Find("Main Camera"));
        Assert.Null(sim.Find("main camera"));
        Assert.Null(sim.Find("Now HP"));
    }
    [Fact]
    public void AnObjectSwitchedOffAndOnAgainIsCreatedAndBegunOnceAndOneThatHidAsItWasCreatedBeginsWhenShown()
    {
        var sim = Run(() => SceneOf(Obj("Shy").With<HidesAtCreate>(), Obj("Steady").With<Probe>()));
        sim.Step(2);
        var (shy, steady) = (sim.Runtime.Objects[0], sim.Runtime.Objects[1]);
        Assert.Equal(["create Shy", "create Steady", "begin Steady"], Probe.Journal);

        steady.SetActive(false);
        sim.Step();
        steady.SetActive(true);
        shy.SetActive(true);
        // Switching on runs no hook by itself: Shy's begin waits for the next step.
        Assert.Equal(["create Shy", "create Steady", "begin Steady"], Probe.Journal);
        sim.Step(2);

        Assert.Equal(["create Shy", "create Steady", "begin Steady", "begin Shy"], Probe.Journal);
        // Shy runs only in the last two frames. Steady runs in the first two, misses the one it
        // was off, and runs in the last two: 2 + 0 + 2 = 4.
        Assert.Equal((2, 4), (shy.Get<HidesAtCreate>()!.Frames, steady.Get<Probe>()!.Frames));
    }

    [Fact]
    public void ASoundThatPlaysOnBeginWaitsForItsObjectToBeSwitchedOn()
    {
        // 44100 samples on one channel at 44100 Hz last one second, so the clip can't run out in
        // the single frame between activation and the check.
        var tone = new Pebblehop.Engine.Audio.PcmClip("tone", new short[44100], channels: 1, sampleRate: 44100);
        var sim = Run(() => SceneOf(new ObjectBlueprint("Speaker") { Active = false }.Add(new AudioSourceBlueprint { Clip = tone, PlayOnBegin = true })));
        var speaker = sim.Get<AudioSource>("Speaker");
        sim.Step(3);
        Assert.False(speaker.IsPlaying);

        speaker.Owner.SetActive(true);
        sim.Step();

        Assert.True(speaker.IsPlaying);
    }

    /// <summary>A destroyed object lets go of what its parts hold, the very first the scene built too: its sound stops.</summary>
    [Fact]
    public void TheFirstObjectOfASceneDestroyedFallsSilent()
    {
        // The clip loops so that it can't end by itself: if IsPlaying turns false, the destroy did
        // it.
        var tone = new Pebblehop.Engine.Audio.PcmClip("tone", new short[44100], channels: 1, sampleRate: 44100);
        var sim = Run(() => SceneOf(Obj("Speaker").Add(new AudioSourceBlueprint { Clip = tone, Loop = true, PlayOnBegin = true }), Obj("Other")));
        var speaker = sim.Get<AudioSource>("Speaker");
        sim.Step();
        Assert.True(speaker.IsPlaying);

        sim.Runtime.Destroy(speaker.Owner);
        sim.Step();

        Assert.False(speaker.IsPlaying);
    }

    /// <summary>
    /// A sensor that meets a zone in the first of a frame's two steps switches on its hidden child,
    /// which meets the zone in the second step: the child begins before that event, and only once.
    /// </summary>
    [Fact]
    public void AnObjectThatMeetsSomethingBeforeItsFirstFrameBeginsFirstAndOnce()
    {
        // The zone spans -2 to 2 and Late, 0.5 wide at x = 1, lies inside it, so they overlap as
        // soon as Late is on. The reference "0" resolves to Late, the sensor's child object.
        var sim = Run(() => SceneOf(
            Obj("Zone").Add(Box(4, 4)),
            Obj("Sensor").Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box(0.5f, 0.5f, trigger: true))
                .Add(new BehaviourBlueprint(typeof(Opener)).Set("Target", new FieldReference("0")))
                .Add(new ObjectBlueprint("Late") { Active = false, Position = new Vec3(1, 0, 0) }
                    .Add(new BodyBlueprint { Kind = BodyKind.Kinematic }).Add(Box(0.5f, 0.5f, trigger: true)).With<Probe>())), 0.04f);

        sim.Step();
        Assert.Equal(["create Late", "begin Late", "enter Late Zone"], Probe.Journal);
        sim.Step(2);

        Assert.Equal(["create Late", "begin Late", "enter Late Zone"], Probe.Journal);
        // Late has its first frame in the same step that switched it on, so three steps give 3.
        Assert.Equal(3, sim.Get<Probe>("Late").Frames);
    }

    /// <summary>Switches its object off as it is created; journals its begin.</summary>
    private sealed class HidesAtCreate : Behaviour
    {
        public int Frames;

        protected override void OnCreate()
        {
            Probe.Journal.Add($"create {Self.Name}");
            Self.SetActive(false);
        }

        protected override void OnBegin() => Probe.Journal.Add($"begin {Self.Name}");

        protected override void OnFrame() => Frames++;
    }

    /// <summary>Switches its target on when its object meets anything.</summary>
    private sealed class Opener : Behaviour
    {
        /// <summary>
        /// Filled from the blueprint by name, so it must match the "Target" passed to Set, and it
        /// must be set before the first overlap, as the hook doesn't test for null.
        /// </summary>
        public SceneObject? Target = null;

        protected override void OnAreaEnter(Collider other) => Target!.SetActive(true);
    }
}
