/*
 * Builds the blueprints from which test scenes are put together; nothing runs until a session
 * loads them. Obj makes a bare object, and the extension methods add parts, children or behaviours
 * to it or switch it off. Each extension changes the object it is given and returns that same
 * object, so calls chain, and a repeated call adds to what is already there. Other factories make
 * parts to hand to With.
 */
using Pebblehop.Engine.Animation;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Game.Tests.Kit;

/// <summary>Terse builders for fixture objects.</summary>
public static class Build
{
    public static ObjectBlueprint Obj(string name, float x = 0, float y = 0, string tag = Tags.Untagged) =>
        new(name) { Position = new Vec3(x, y, 0), Tag = tag };

    public static ObjectBlueprint With(this ObjectBlueprint obj, params PartBlueprint[] parts)
    {
        obj.Parts.AddRange(parts);
        return obj;
    }

    public static ObjectBlueprint Children(this ObjectBlueprint obj, params ObjectBlueprint[] children)
    {
        obj.Children.AddRange(children);
        return obj;
    }

    /// <summary>Attaches a behaviour with field values given as name/value pairs.</summary>
    public static ObjectBlueprint Behave<T>(this ObjectBlueprint obj, params (string Field, object? Value)[] fields) where T : Behaviour
    {
        var spec = new BehaviourBlueprint(typeof(T));
        foreach (var (field, value) in fields)
        {
            spec.Set(field, value);
        }
        obj.Behaviours.Add(spec);
        return obj;
    }

    /// <summary>
    /// Changes the object passed in, not a copy, so other references to it see it inactive too.
    /// </summary>
    public static ObjectBlueprint Inactive(this ObjectBlueprint obj)
    {
        obj.Active = false;
        return obj;
    }

    public static FieldReference Ref(string path) => new(path);

    /// <summary>A sprite with a one-unit picture, so the camera can see it.</summary>
    public static SpriteBlueprint Sprite(bool flipX = false) => new() { FlipX = flipX, Image = new Engine.Parts.ImageAsset("fixture.png", "fixture.png", 16, 16, 16) };

    /// <summary>
    /// Rotation is fixed whatever the arguments, so a box on this body stays level when it is hit
    /// off centre.
    /// </summary>
    public static BodyBlueprint Body(float mass = 1, float gravity = 1, BodyKind kind = BodyKind.Dynamic) =>
        new() { Kind = kind, Mass = mass, GravityScale = gravity, FixedRotation = true };

    /// <summary>
    /// x and y shift the box from its object's centre. With h 0.3 and y 0.35 it spans 0.2 to 0.5
    /// above that centre.
    /// </summary>
    public static BoxColliderBlueprint Box(float w = 1, float h = 1, bool trigger = false, float friction = 0.4f, float x = 0, float y = 0) =>
        new() { Size = new Vec2(w, h), IsTrigger = trigger, Friction = friction, Offset = new Vec2(x, y) };

    public static BoxColliderBlueprint Trigger(float w = 1, float h = 1) => Box(w, h, trigger: true);

    public static AudioSourceBlueprint Audio(float seconds = 0.1f, string name = "clip", bool loop = false) =>
        new() { Clip = Assets.Clip(name, seconds), Loop = loop };

    public static AnimatorBlueprint Animator(AnimatorController controller) => new(controller);

    /// <summary>
    /// Both anchors are one point, so SizeDelta alone gives the size. The pivot lies on the left
    /// edge, which stays put when the width changes, as on a draining bar.
    /// </summary>
    public static UiRectBlueprint Rect(float width = 100, float height = 20) =>
        new() { AnchorMin = new Vec2(0, 1), AnchorMax = new Vec2(0, 1), Pivot = new Vec2(0, 0.5f), SizeDelta = new Vec2(width, height) };

    public static UiTextBlueprint Text(string text = "") => new() { Text = text };

    public static UiImageBlueprint Image() => new();

    /// <summary>A button of the control, with bindings "press: Class.Op" style given as (event, target, operation).</summary>
    public static UiButtonBlueprint Button(string control, params (ButtonEvent On, string Target, string Operation)[] bindings)
    {
        var button = new UiButtonBlueprint { Control = control };
        foreach (var (on, target, operation) in bindings)
        {
            button.Bindings.Add(new BindingBlueprint(on, target, operation, SourceLocation.None));
        }
        return button;
    }
}
