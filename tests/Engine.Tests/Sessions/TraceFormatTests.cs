/*
 * Runs a fixed scene with a `TraceWriter` attached and compares the JSON lines it writes, down to
 * key order and number format. `Sampler` supplies fields of many types and, through `SamplerBase`,
 * a warning per frame for the log. The writer is attached before the step, since it writes a line
 * as a frame ends. The names given to it choose the objects to write: plain ones match an object's
 * name and those with @ a behaviour type.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Tests.Runtime;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Sessions;

/// <summary>The trace line of a frame as tools read it, key for key and number for number.</summary>
public sealed class TraceFormatTests
{
    /// <summary>
    /// `Arm` gets a world position that differs from its local one: 1 + 2 × 0.5 = 2, 2 + 2 × -1 = 0
    /// and 0.5 + 1 × 0.25 = 0.75. `Set` fills fields by name, converting where needed, such as the
    /// double 2.5 to the float `Speed`.
    /// </summary>
    private static SceneBlueprint Scene() => SceneOf(
        new ObjectBlueprint("Root") { Position = new Vec3(1, 2, 0.5f), Scale = new Vec3(2, 2, 1) }
            .Add(new ObjectBlueprint("Arm") { Position = new Vec3(0.5f, -1, 0.25f), Rotation = 30, Scale = new Vec3(1, -1, 1), Tag = "Player" }
                .Add(new BodyBlueprint { Kind = BodyKind.Kinematic, GravityScale = 0.5f })
                .Add(new SpriteBlueprint { FlipX = true, Tint = new Rgba(1, 0.5f, 0.25f, 1) })
                .Add(new BehaviourBlueprint(typeof(Sampler))
                    .Set("Speed", 2.5).Set("Count", 7L).Set("Label", "left hand").Set("Aim", new Vec2(1, -2)).Set("Kind", BodyKind.Kinematic))),
        Obj("Bare").With<Probe>(),
        new ObjectBlueprint("Asleep") { Active = false }.With<Sampler>(),
        Obj("Doomed").With<Sampler>());

    [Fact]
    public void AFrameIsOneLineOfTheClockTheSceneTheWarningsAndEveryWatchedObject()
    {
        var sim = Run(Scene, 0.02f);
        // With a scale of 0 the game clock stays at 0 while the unscaled one moves by 0.02, and
        // the velocity set next does not shift `Arm`. Behaviours still run, hence `_ticks` of 1.
        sim.Runtime.Time.Scale = 0;
        sim.Get<RigidBody>("Arm").Velocity = new Vec2(0.5f, -0.25f);
        sim.Runtime.Destroy(sim.Find("Doomed")!);
        using var text = new StringWriter();
        using var trace = new TraceWriter(text, ["Arm", "Bare", "Nobody", "@Sampler", "@Absent", ""]);
        trace.Attach(sim);

        sim.Step();

        // One line, broken here where the objects and their parts begin.
        const string expected = """
            {"frame":1,"time":0,"unscaledTime":0.02,"timeScale":0,"scene":{"index":0,"name":"test"},"log":["sampled Arm"],"objects":[
            {"name":"Arm","path":"Root/Arm","tag":"Player","active":true,"pos":[2,0,0.75],"localPos":[0.5,-1,0.25],"localScale":[1,-1,1],"rotZ":30,
            "flipX":true,"tint":[1,0.5,0.25,1],"velocity":[0.5,-0.25],"gravityScale":0.5,
            "behaviours":{"Sampler":{"Count":7,"_ticks":1,"Speed":2.5,"Precise":2.5,"Big":1099511627776,"Small":-7,"Tiny":200,"Unsigned":4000000000,
            "On":true,"Label":"left hand","Kind":"Kinematic","Aim":[1,-2],"Spot":[0.1,0.2,0.3],"Broken":null}}},
            {"name":"Bare","path":"Bare","tag":"Untagged","active":true,"pos":[0,0,0],"localPos":[0,0,0],"localScale":[1,1,1],"rotZ":0,
            "flipX":false,"tint":[1,1,1,1],
            "behaviours":{"Probe":{"Frames":1,"Enters":0,"Exits":0,"SawEnterInFrame":false,"ExitBeforeFrame":false,"LastNormal":[0,0],
            "ContactBegins":0,"ContactEnds":0,"_entersAtLastFrame":0}}},
            {"name":"Asleep","path":"Asleep","tag":"Untagged","active":false,"pos":[0,0,0],"localPos":[0,0,0],"localScale":[1,1,1],"rotZ":0,
            "flipX":false,"tint":[1,1,1,1],
            "behaviours":{"Sampler":{"Count":3,"_ticks":0,"Speed":1.25,"Precise":2.5,"Big":1099511627776,"Small":-7,"Tiny":200,"Unsigned":4000000000,
            "On":true,"Label":"","Kind":"Dynamic","Aim":[0,0],"Spot":[0.1,0.2,0.3],"Broken":null}}}]}
            """;
        Assert.Equal(expected.ReplaceLineEndings("") + "\n", text.ToString().ReplaceLineEndings("\n"));
        Assert.Equal(["Nobody", "@Absent"], trace.Unmatched);
    }

    [Fact]
    public void TheWarningsOfAFrameAreThatFramesAlone()
    {
        var sim = Run(Scene, 0.02f);
        using var text = new StringWriter();
        using (var trace = new TraceWriter(text, []))
        {
            trace.Attach(sim);
            sim.Step(2);
        }

        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"frame\":2,\"time\":0.04,\"unscaledTime\":0.04,\"timeScale\":1,", lines[1]);
        // `Arm` and `Doomed` warn once a frame and `Asleep` does not run, so two entries, not
        // four, show that the first frame's warnings were cleared.
        Assert.EndsWith("\"log\":[\"sampled Arm\",\"sampled Doomed\"],\"objects\":[]}", lines[1]);
    }

    /// <summary>Each frame's line is in the file, whole, as the frame ends: a run cut short leaves whole lines.</summary>
    [Fact]
    public void EachLineReachesTheFileAsItsFrameEnds()
    {
        var sim = Run(Scene, 0.02f);
        using var file = new MemoryStream();
        using var writer = new StreamWriter(file);
        var trace = new TraceWriter(writer, ["Arm"]);
        trace.Attach(sim);

        sim.Step(2);

        // The test has not flushed or closed the `StreamWriter`, so the bytes are here because the
        // trace pushed them through as the frames ended. Both lines end in a newline, which makes
        // the third piece empty.
        var lines = System.Text.Encoding.UTF8.GetString(file.ToArray()).Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("{\"frame\":2,", lines[1]);
        Assert.Equal("", lines[2]);
    }

    /// <summary>
    /// Holds a public and a private field in a base class: the trace writes both, ahead of the
    /// derived class's own.
    /// </summary>
    private class SamplerBase : Behaviour
    {
        public int Count = 3;
        private int _ticks;

        protected override void OnFrame()
        {
            _ticks++;
            Host.Warn($"sampled {Self.Name}");
        }
    }

    /// <summary>A field of every kind the trace writes, and some it leaves out.</summary>
    private sealed class Sampler : SamplerBase
    {
        public float Speed = 1.25f;
        public double Precise = 2.5;
        public long Big = 1L << 40;
        public short Small = -7;
        public byte Tiny = 200;
        public uint Unsigned = 4_000_000_000;
        public bool On = true;
        public string Label = "";
        public BodyKind Kind = BodyKind.Dynamic;
        public Vec2 Aim = Vec2.Zero;
        public Vec3 Spot = new(0.1f, 0.2f, 0.3f);
        /// <summary>
        /// JSON has no NaN, so the trace writes null.
        /// </summary>
        public float Broken = float.NaN;
        /// <summary>
        /// From here on nothing is traced: the object reference, the list and the property do not
        /// appear in the expected line.
        /// </summary>
        public SceneObject? Target = null;
        public List<int> Items = [];

        public int Auto { get; set; }
    }
}
