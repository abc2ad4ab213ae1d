/*
 * Builds scenes from blueprints and checks what the live objects hold, or which error stops the
 * build. Field values and references go in through BehaviourBlueprint.Set and button operations
 * through BindingBlueprint, and all of them are resolved while Run builds the scene. The nested
 * Fitted behaviour is the common target: its field types decide which conversions and components
 * are accepted, and its one public method is what the bindings look for. Later tests carry on past
 * the build, to copies made from templates and to bound operations called by a click.
 */
using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

/// <summary>Blueprints built into live objects: field values take their fields' types, references find what they name, and what cannot be built says where and why.</summary>
public sealed class BuildTests
{
    /// <summary>
    /// Given to the behaviours and bindings under test so that a build error can be checked for
    /// carrying the same place back.
    /// </summary>
    private static readonly SourceLocation _at = new("scenes/test.scene.yaml", 12, 5);

    [Fact]
    public void FieldValuesTakeTheTypesOfTheirFieldsAndReferencesWhatTheyName()
    {
        // One blueprint is set on two fields below, and both must end up with the same template
        // object.
        var shot = Obj("Shot").With<Probe>();
        var sim = Run(() => SceneOf(
            Obj("Fitted").Add(Box()).Add(Dynamic())
                .Add(new BehaviourBlueprint(typeof(Fitted))
                    .Set("Speed", 2.5).Set("Count", 7L).Set("Small", (short)3).Set("Weight", 4).Set("Name", "crate").Set("Flag", true)
                    .Set("Shot", shot).Set("Spare", shot).Set("Note", null)
                    .Set("Body", new FieldReference("")).Set("Watcher", new FieldReference("@Watcher"))
                    .Set("Grip", new FieldReference("0")).Set("Box", new FieldReference("")))
                .Add(Obj("Grip")),
            Obj("Watcher").With<Probe>()));

        var fitted = sim.Get<Fitted>("Fitted");
        Assert.Equal((2.5f, 7, 3, 4f, "crate", true), (fitted.Speed, fitted.Count, fitted.Small, fitted.Weight, fitted.Name, fitted.Flag));
        // The template can be read like an object but is not alive in the scene, and writing to it
        // throws.
        Assert.Equal(("Shot", false), (fitted.Shot!.Name, fitted.Shot.IsAlive));
        Assert.Same(fitted.Shot, fitted.Spare);
        Assert.False(fitted.Shot.ActiveInHierarchy);
        var e = Assert.Throws<InvalidOperationException>(() => fitted.Shot.Tag = "Enemy");
        Assert.Equal("'Shot' is a template; instantiate it and change the copy instead.", e.Message);
        // The field starts as "unset", so null here shows that an explicit null was assigned and
        // not skipped.
        Assert.Null(fitted.Note);
        Assert.Same(sim.Find("Grip"), fitted.Grip);
        Assert.Same(sim.Get<RigidBody>("Fitted"), fitted.Body);
        Assert.Same(sim.Get<Probe>("Watcher"), fitted.Watcher);
        Assert.Same(sim.Get<Collider>("Fitted"), fitted.Box);
        Assert.Same(fitted.Body, fitted.Box!.AttachedBody);
    }

    [Theory]
    [InlineData("unknown field", "Fitted has no public field 'Nope'.")]
    [InlineData("wrong type", "A String does not fit Fitted field of type Int32.")]
    [InlineData("fraction for a whole number", "A Double does not fit Fitted field of type Int32.")]
    [InlineData("no such object", "'@Ghost' names no object (for Fitted.Watcher).")]
    [InlineData("not a path", "'../..x' names no object (for Fitted.Watcher).")]
    [InlineData("the carrier mark", "'^' names no object (for Fitted.Watcher).")]
    [InlineData("nothing of the type", "'Fitted' has no Probe (for Fitted.Watcher).")]
    [InlineData("not a behaviour", "String is not a behaviour class.")]
    [InlineData("abstract behaviour", "Behaviour is not a behaviour class.")]
    [InlineData("binding target", "The binding target '@Ghost' names no object.")]
    [InlineData("binding form", "'Play' is not of the form Class.Operation.")]
    [InlineData("binding sound", "'Fitted' has no audio source to play.")]
    [InlineData("binding class", "'Fitted' carries no Probe for the binding Probe.Reset.")]
    [InlineData("binding operation", "Fitted has no public operation Reset() to bind: it has Ready.")]
    public void WhatCannotBeBuiltSaysWhereAndWhy(string fault, string problem)
    {
        // Valid as it stands: each case spoils either this behaviour or the button's binding, so
        // that only one thing can fail.
        var behaviour = new BehaviourBlueprint(typeof(Fitted)) { Location = _at };
        var button = new UiButtonBlueprint();
        var fitted = Obj("Fitted").Add(button);
        switch (fault)
        {
            case "unknown field":
                behaviour.Set("Nope", 1);
                break;
            case "wrong type":
                behaviour.Set("Count", "seven");
                break;
            case "fraction for a whole number":
                // The int given for the float field Weight is accepted in the test above, but 7.5
                // would lose its fraction in an int and is refused.
                behaviour.Set("Count", 7.5);
                break;
            case "no such object":
                behaviour.Set("Watcher", new FieldReference("@Ghost"));
                break;
            case "not a path":
                behaviour.Set("Watcher", new FieldReference("../..x"));
                break;
            case "the carrier mark":
                behaviour.Set("Watcher", new FieldReference("^"));
                break;
            case "nothing of the type":
                // The reference does find an object, Fitted itself, but that object carries no
                // Probe for the field to hold.
                behaviour.Set("Watcher", new FieldReference(""));
                break;
            case "not a behaviour":
                // A replacement has to be given the location again, since the assertion expects it
                // for every case.
                behaviour = new BehaviourBlueprint(typeof(string)) { Location = _at };
                break;
            case "abstract behaviour":
                behaviour = new BehaviourBlueprint(typeof(Behaviour)) { Location = _at };
                break;
            default:
                // All binding cases come here, and "binding operation" falls to the last arm. A
                // new case with no label of its own would land there too and be tested as
                // Fitted.Reset.
                var (target, operation) = fault switch
                {
                    "binding target" => ("@Ghost", "Fitted.Ready"),
                    "binding form" => ("", "Play"),
                    "binding sound" => ("", "AudioSource.Play"),
                    "binding class" => ("", "Probe.Reset"),
                    _ => ("", "Fitted.Reset"),
                };
                button.Bindings.Add(new BindingBlueprint(ButtonEvent.Click, target, operation, _at));
                break;
        }
        // Added only after the switch, because some cases replace the behaviour object.
        fitted.Add(behaviour);

        var e = Assert.Throws<ContentBuildException>(() => Run(() => SceneOf(fitted)));

        Assert.Equal((problem, _at, $"{_at}: {problem}"), (e.Problem, e.Location, e.Message));
        // With no location the message is the bare problem, without the prefix checked above.
        Assert.Equal(problem, new ContentBuildException(SourceLocation.None, problem).Message);
    }

    /// <summary>References are resolved once, as their objects are built: a copy made after the one a scene's reference names was destroyed builds all the same.</summary>
    [Fact]
    public void ACopyIsMadeAfterAnObjectThatAReferenceOfTheSceneNamesIsGone()
    {
        var sim = Run(() => SceneOf(
            Obj("Target"),
            Obj("Pointer").Add(new BehaviourBlueprint(typeof(Linker)).Set("Target", new FieldReference("@Target"))),
            Obj("Spawner").Add(new BehaviourBlueprint(typeof(Spawner)).Set("Template", Obj("Copy")))));
        // Fetched before it is destroyed, to compare with what Pointer still holds afterwards.
        var target = sim.Find("Target")!;
        sim.Runtime.Destroy(target);

        sim.Step();

        Assert.NotNull(sim.Find("Copy"));
        // The reference keeps the destroyed object: it is neither cleared nor looked up again when
        // the copy is built.
        Assert.Same(target, sim.Get<Linker>("Pointer").Target);
        // Pointer was built into the scene and is no template, so it cannot be copied. Only the
        // start of the message is compared, as ArgumentException can append a parameter name.
        var e = Assert.Throws<ArgumentException>(() => sim.Runtime.Instantiate(sim.Find("Pointer")!, Vec3.Zero));
        Assert.StartsWith("'Pointer' is not a template; only prefabs from the content can be instantiated.", e.Message);
    }

    [Fact]
    public void AButtonCallsTheOperationsItIsBoundToAndPlaysASound()
    {
        // 4410 mono samples at 44100 Hz last 0.1 s, so whether it plays is read straight after the
        // click.
        var tone = new PcmClip("tone", new short[4410], channels: 1, sampleRate: 44100);
        var button = new UiButtonBlueprint { Control = "Jump" };
        button.Bindings.Add(new BindingBlueprint(ButtonEvent.Press, "", "Fitted.Ready", _at));
        button.Bindings.Add(new BindingBlueprint(ButtonEvent.Click, "@Speaker", "AudioSource.Play", _at));
        var sim = Run(() => SceneOf(Obj("Fitted").Add(button).With<Fitted>(), Obj("Speaker").Add(new AudioSourceBlueprint { Clip = tone })));

        sim.Click("Jump");

        Assert.Equal(1, sim.Get<Fitted>("Fitted").Readied);
        Assert.True(sim.Get<AudioSource>("Speaker").IsPlaying);
    }

    /// <summary>Fields of the kinds content sets.</summary>
    private sealed class Fitted : Behaviour
    {
        /// <summary>
        /// The fields must stay public and keep their types: the build finds them by name, and the
        /// expected messages quote Int32 for Count.
        /// </summary>
        public float Speed = 0;
        public int Count = 0;
        public int Small = 0;
        public float Weight = 0;
        public string Name = "";
        public bool Flag = false;
        public SceneObject? Shot = null;
        public SceneObject? Spare = null;
        public string? Note = "unset";
        public SceneObject? Grip = null;
        public RigidBody? Body = null;
        public Probe? Watcher = null;
        public Collider? Box = null;
        public int Readied;

        /// <summary>
        /// The expected text for a missing operation lists what Fitted offers as just Ready, so
        /// another public method here may change that message.
        /// </summary>
        public void Ready() => Readied++;
    }
}
