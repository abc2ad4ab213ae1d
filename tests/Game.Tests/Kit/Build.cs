using Pebblehop.Engine.Animation;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Game.Tests.Kit;

/// <summary>Terse builders for fixture objects.</summary>
public static class Build
{
    public static ObjectSpec Obj(string name, float x = 0, float y = 0, string tag = Tags.Untagged) =>
        new(name) { Position = new Vec3(x, y, 0), Tag = tag };

    public static ObjectSpec With(this ObjectSpec obj, params PartSpec[] parts)
    {
        obj.Parts.AddRange(parts);
        return obj;
    }

    public static ObjectSpec Children(this ObjectSpec obj, params ObjectSpec[] children)
    {
        obj.Children.AddRange(children);
        return obj;
    }

    /// <summary>Attaches a behaviour with field values given as name/value pairs.</summary>
    public static ObjectSpec Behave<T>(this ObjectSpec obj, params (string Field, object? Value)[] fields) where T : Behaviour
    {
        var spec = new BehaviourSpec(typeof(T));
        foreach (var (field, value) in fields)
        {
            spec.Set(field, value);
        }
        obj.Behaviours.Add(spec);
        return obj;
    }

    public static ObjectSpec Inactive(this ObjectSpec obj)
    {
        obj.Active = false;
        return obj;
    }

    public static FieldReference Ref(string path) => new(path);

    public static SpriteSpec Sprite(bool flipX = false) => new() { FlipX = flipX };

    public static BodySpec Body(float mass = 1, float gravity = 1, BodyKind kind = BodyKind.Dynamic) =>
        new() { Kind = kind, Mass = mass, GravityScale = gravity, FixedRotation = true };

    public static BoxColliderSpec Box(float w = 1, float h = 1, bool trigger = false, float friction = 0.4f, float x = 0, float y = 0) =>
        new() { Size = new Vec2(w, h), IsTrigger = trigger, Friction = friction, Offset = new Vec2(x, y) };

    public static BoxColliderSpec Trigger(float w = 1, float h = 1) => Box(w, h, trigger: true);

    public static AudioSourceSpec Audio(float seconds = 0.1f, string name = "clip", bool loop = false) =>
        new() { Clip = Assets.Clip(name, seconds), Loop = loop };

    public static AnimatorSpec Animator(AnimatorController controller) => new(controller);

    public static UiRectSpec Rect(float width = 100, float height = 20) =>
        new() { AnchorMin = new Vec2(0, 1), AnchorMax = new Vec2(0, 1), Pivot = new Vec2(0, 0.5f), SizeDelta = new Vec2(width, height) };

    public static UiTextSpec Text(string text = "") => new() { Text = text };

    public static UiImageSpec Image() => new();

    /// <summary>A button of the control, with bindings "press: Class.Op" style given as (event, target, operation).</summary>
    public static UiButtonSpec Button(string control, params (ButtonEvent On, string Target, string Operation)[] bindings)
    {
        var button = new UiButtonSpec { Control = control };
        foreach (var (on, target, operation) in bindings)
        {
            button.Bindings.Add(new BindingSpec(on, target, operation, SourceLocation.None));
        }
        return button;
    }
}
