/*
 * Holds the validator and the scene builder to the same verdict on reference paths and button
 * bindings. Each case puts one path or call into a small scene made in memory, then asks Checks
 * whether the validator finds no problem and Builds whether the runtime loads it without an
 * exception. Both answers must equal the expected one, so two sides that agree on a wrong answer
 * fail too.
 */
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Ui;

namespace Pebblehop.Engine.Tests.Content;

/// <summary>The validator accepts a scene exactly when the builder can build it: both read paths and bindings alike.</summary>
public sealed class ReadingAgreementTests
{
    /// <summary>
    /// A has the single child B, so index 0 resolves and index 1 does not. Signs and spaces around
    /// the index are refused, although an ordinary integer parse would accept them.
    /// </summary>
    [Theory]
    [InlineData("@A/0", true)]
    [InlineData("@A/./0", true)]
    [InlineData("../A", false)]
    [InlineData("@A/1", false)]
    [InlineData("@A/+0", false)]
    [InlineData("@A/ 0", false)]
    [InlineData("@A/0 ", false)]
    [InlineData("@A/-0", false)]
    [InlineData("@Nobody", false)]
    public void A_reference_path_passes_the_check_exactly_when_the_builder_binds_it(string path, bool binds)
    {
        var scene = Scene(new BehaviourBlueprint(typeof(Holder)).Set(nameof(Holder.Target), new FieldReference(path)));

        // Comparing the pair shows in a failure which of the two sides gave the wrong answer.
        Assert.Equal((binds, binds), (Checks(scene), Builds(scene)));
    }

    [Theory]
    [InlineData("Holder.Ping", true)]
    [InlineData("Holder.Pong", false)]
    [InlineData("Holder.", false)]
    [InlineData(".Ping", false)]
    [InlineData("Ping", false)]
    [InlineData("Walker.Ping", false)]
    [InlineData("AudioSource.Play", false)]
    public void A_binding_passes_the_check_exactly_when_the_builder_binds_it(string call, bool binds)
    {
        // The target is always the Holder object, so a call to Walker or AudioSource fails even
        // though the class exists: Holder carries neither.
        var button = new ObjectBlueprint("Button").Add(new UiButtonBlueprint { Control = "Jump", Bindings = { new BindingBlueprint(ButtonEvent.Click, "@Holder", call, new SourceLocation("s", 1, 1)) } });
        var scene = Scene(new BehaviourBlueprint(typeof(Holder)));
        scene.Roots.Add(new ObjectBlueprint("Canvas").Add(new CanvasBlueprint()).Add(button));

        Assert.Equal((binds, binds), (Checks(scene), Builds(scene)));
    }

    private static SceneBlueprint Scene(BehaviourBlueprint holder)
    {
        var scene = new SceneBlueprint("S", 0);
        scene.Roots.Add(new ObjectBlueprint("A").Add(new ObjectBlueprint("B")));
        scene.Roots.Add(new ObjectBlueprint("Holder").Add(holder));
        return scene;
    }

    private static bool Checks(SceneBlueprint scene) => ContentValidator.Validate(scene, typeof(Holder).Assembly).Count == 0;

    /// <summary>
    /// An exception of any type counts as not building. The scene list hands over the blueprint as
    /// it is, so no file is read.
    /// </summary>
    private static bool Builds(SceneBlueprint scene) =>
        Record.Exception(() => new SceneRuntime(new SceneList().Add("S", () => scene)).LoadNow(0)) is null;
}
