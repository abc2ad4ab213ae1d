using Pebblehop.Engine.Content.Model;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Level;

/// <summary>Platforms, track markers and riders for the platform tests.</summary>
internal static class PlatformScenes
{
    /// <summary>Height of the area above a platform's top in which a rider counts as aboard.</summary>
    public const float AreaTop = 0.5f;

    /// <summary>A 2 × 0.4 platform with a trigger area over its top, on the given body.</summary>
    public static ObjectBlueprint Platform(string name, float x, float y, BodyBlueprint body) =>
        Obj(name, x, y).With(body, Box(2, 0.4f), Box(1.8f, 0.3f, trigger: true, y: 0.35f));

    /// <summary>A track marker: a thin static trigger.</summary>
    public static ObjectBlueprint Marker(string tag, float x, float y, float w = 0.2f, float h = 1) =>
        Obj(tag + "Marker", x, y, tag).With(Trigger(w, h));

    /// <summary>A small frictionless body; with gravity 0 it stays where it is put.</summary>
    public static ObjectBlueprint Rider(string name, float x, float y, string tag, float gravity = 1) =>
        Obj(name, x, y, tag).With(Body(1, gravity), Box(0.4f, 0.2f, friction: 0));
}
