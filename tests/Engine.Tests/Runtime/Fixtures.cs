/*
 * Builds the small scenes that the runtime tests run, so that a test states only what matters to
 * it. The helpers return blueprints, which chain through Add and With into a tree; SceneOf gathers
 * the roots and Run loads them into a session. No frame has run when Run returns, so a test can
 * still change objects before its first step.
 */
using Pebblehop.Engine.Animation;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;

namespace Pebblehop.Engine.Tests.Runtime;

/// <summary>Small scenes built in code for the runtime tests.</summary>
internal static class Fixtures
{
    /// <summary>The sorting layers of the scenes <see cref="Run"/> starts, back to front.</summary>
    public static readonly SortingLayers Layers = new(["Background", SortingLayers.Default, "Characters", "Foreground"]);

    /// <summary>
    /// The scene is passed as a function, so the scene list builds the blueprints when it needs
    /// them. The frame delta sets how many physics steps fall in a frame: 0.02 gives one step a
    /// frame.
    /// </summary>
    public static Session Run(Func<SceneBlueprint> scene, float frameDelta = Session.DefaultFrameDelta) =>
        new Session(new SceneList(layers: Layers).Add("test", scene), frameDelta).Load(0);

    public static SceneBlueprint SceneOf(params ObjectBlueprint[] roots)
    {
        var scene = new SceneBlueprint("test", 0);
        scene.Roots.AddRange(roots);
        return scene;
    }

    public static ObjectBlueprint Obj(string name, float x = 0, float y = 0, string tag = "Untagged") =>
        new(name) { Position = new Vec3(x, y, 0), Tag = tag };

    /// <summary>
    /// The box is 1 high and centred on y, so the surface lies at y + 0.5.
    /// </summary>
    public static ObjectBlueprint Floor(float y = 0, float width = 40) =>
        Obj("Floor", 0, y, "Ground").Add(new BoxColliderBlueprint { Size = new Vec2(width, 1) });

    /// <summary>
    /// Rotation is fixed, so a contact cannot tip the body and spoil a check of its position.
    /// </summary>
    public static BodyBlueprint Dynamic(float mass = 1, float gravityScale = 1) =>
        new() { Kind = BodyKind.Dynamic, Mass = mass, GravityScale = gravityScale, FixedRotation = true };

    /// <summary>
    /// Width and height are full sizes: a box of 1 reaches 0.5 to each side of its centre.
    /// </summary>
    public static BoxColliderBlueprint Box(float w = 1, float h = 1, bool trigger = false) =>
        new() { Size = new Vec2(w, h), IsTrigger = trigger };

    /// <summary>An animator with one state and no frames: a part that advances every frame.</summary>
    public static AnimatorBlueprint StillAnimator() => new(new AnimatorController("still",
        new Dictionary<string, AnimatorParameterKind>(), [new AnimatorState("Still", new AnimationClip([], 1, true), [])], "Still", []));

    /// <summary>
    /// Returns the same blueprint it was given, so that calls chain; a second call adds a second
    /// behaviour.
    /// </summary>
    public static ObjectBlueprint With<T>(this ObjectBlueprint obj) where T : Behaviour
    {
        obj.Behaviours.Add(new BehaviourBlueprint(typeof(T)));
        return obj;
    }
}
