/*
 * Checks that the static SceneSingletons lookup answers for the runtime whose game code is
 * running, even when two runtimes take turns. A Keeper registers itself in OnCreate, and each
 * KeeperReader hook, or a bound button click, notes the keeper it gets back. The tests gather
 * those notes from the runtime's live objects and compare them by reference with the keeper found
 * by object name.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

public class SceneSingletonTests
{
    [Fact]
    public void EveryWayIntoGameCodeReachesTheSingletonsOfItsOwnRuntime()
    {
        var a = Run(Scene);
        var b = Run(Scene);
        a.Step();
        b.Step();

        // From outside a frame, straight on the runtime, each after the other runtime ran last.
        a.Runtime.Find("Sleeper")!.SetActive(true);
        // Stepping b between the calls on a means that a lookup left pointing at the last runtime
        // to run would note b's keeper in a's readers.
        b.Step();
        a.Runtime.Instantiate(new TemplateObject(Obj("Copy").With<KeeperReader>()), Vec3.Zero);
        b.Step();
        a.Runtime.Buttons.Single().Click();
        b.Step();
        a.Step();

        var seen = Seen(a);
        // Assert.All passes on whatever notes exist, so the hooks and readers are listed first to
        // prove that none was missed. Order sorts them alphabetically, not by time.
        Assert.Equal(["begin", "create", "enter", "frame", "read"], seen.Select(s => s.Hook).Distinct().Order());
        Assert.Equal(["Copy", "Reader", "Sleeper"], seen.Select(s => s.Reader).Distinct().Order());
        Assert.All(seen, s => Assert.Same(Keeper(a), s.Keeper));
        Assert.All(Seen(b), s => Assert.Same(Keeper(b), s.Keeper));
    }

    [Fact]
    public void ALoadForgetsTheSingletonsOfTheSceneItReplaces()
    {
        var sim = new Session(new SceneList().Add("kept", Scene).Add("bare", () => SceneOf(Obj("Reader").With<KeeperReader>()))).Load(0);
        sim.Step();

        sim.Runtime.LoadNow(1);

        // Create and begin both run inside LoadNow, before any frame. The first scene's notes are
        // gone with its objects.
        Assert.Equal([("create", "Reader", null), ("begin", "Reader", null)], Seen(sim));
        Assert.Null(SceneSingletons.Get<Keeper>());
    }

    /// <summary>
    /// Keeper must be created before Reader, or Reader's create note would hold null. Reader's
    /// trigger box overlaps Post, and zero gravity keeps it there, which brings about the enter
    /// note. The click binding names KeeperReader.Read in a string, so a rename must be made there
    /// too.
    /// </summary>
    private static SceneBlueprint Scene() => SceneOf(
        Obj("Keeper").With<Keeper>(),
        Obj("Post").Add(Box()),
        Obj("Reader").With<KeeperReader>().Add(Dynamic(gravityScale: 0)).Add(Box(trigger: true))
            .Add(new UiButtonBlueprint { Control = "Read", Bindings = { new BindingBlueprint(ButtonEvent.Click, "", "KeeperReader.Read", SourceLocation.None) } }),
        new ObjectBlueprint("Sleeper") { Active = false }.With<KeeperReader>());

    /// <summary>
    /// Goes by object name rather than through SceneSingletons, so the expected keeper does not
    /// depend on the lookup under test.
    /// </summary>
    private static Keeper Keeper(Session sim) => sim.Runtime.Find("Keeper")!.Get<Keeper>()!;

    private static List<(string Hook, string Reader, Keeper? Keeper)> Seen(Session sim) =>
        [.. sim.Runtime.Objects.Select(o => o.Get<KeeperReader>()).OfType<KeeperReader>().SelectMany(r => r.Seen)];
}

/// <summary>Registers itself as its scene's one keeper as it comes into being.</summary>
internal sealed class Keeper : Behaviour
{
    protected override void OnCreate() => SceneSingletons.Set(this);
}

/// <summary>Notes the keeper it reaches from each of its hooks and from a bound operation.</summary>
internal sealed class KeeperReader : Behaviour
{
    public List<(string Hook, string Reader, Keeper? Keeper)> Seen { get; } = [];

    public void Read() => Note("read");

    protected override void OnCreate() => Note("create");

    protected override void OnBegin() => Note("begin");

    protected override void OnFrame() => Note("frame");

    protected override void OnAreaEnter(Collider other) => Note("enter");

    /// <summary>
    /// A lookup that finds no keeper is noted as null rather than skipped, which the bare scene's
    /// test relies on.
    /// </summary>
    private void Note(string hook) => Seen.Add((hook, Self.Name, SceneSingletons.Get<Keeper>()));
}
