using System.Reflection;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Content.Yaml;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content;

/// <summary>Turns a YAML value into the value of a behaviour field, by the field's type.</summary>
internal sealed class FieldReader(ContentLoader content, IReadOnlyList<string> chain)
{
    private const string PrefabSuffix = ".prefab.yaml";

    public object? Read(MapReader map, ContentNode node, FieldInfo field)
    {
        var type = field.FieldType;
        string name = field.Name;
        if (type == typeof(float))
        {
            return map.NumberOf(node, name);
        }
        if (type == typeof(int))
        {
            return map.IntegerOf(node, name);
        }
        if (type == typeof(bool))
        {
            return map.FlagOf(node, name);
        }
        if (type == typeof(string))
        {
            return map.TextOf(node, name);
        }
        if (type == typeof(Vec2))
        {
            return map.Vector2Of(node, name);
        }
        if (type == typeof(Vec3))
        {
            return map.Vector3Of(node, name, 0);
        }
        if (type == typeof(Rgba))
        {
            return map.ColourOf(node, name);
        }
        if (type == typeof(AudioClip))
        {
            return content.Clip(map.TextOf(node, name), map.At(node));
        }
        if (type == typeof(SpriteImage))
        {
            return content.Images.Load(map.TextOf(node, name), map.At(node)).Asset;
        }
        if (type == typeof(SceneObject) && map.TextOf(node, name) is var text && text.EndsWith(PrefabSuffix, StringComparison.Ordinal))
        {
            return content.Prefab(text, map.At(node), chain);
        }
        if (type == typeof(SceneObject) || typeof(Part).IsAssignableFrom(type) || typeof(Behaviour).IsAssignableFrom(type))
        {
            return Reference(map, node, name, type == typeof(SceneObject));
        }
        throw map.Fault(node, $"{field.DeclaringType!.Name}.{name} is a {type.Name}, which content cannot set: leave it out");
    }

    private static FieldReference Reference(MapReader map, ContentNode node, string name, bool takesPrefab)
    {
        string text = map.TextOf(node, name);
        string prefab = takesPrefab ? $", or a prefab path such as 'prefabs/shot{PrefabSuffix}'" : "";
        return ObjectPath.TryParse(text, allowCarrier: false, out _, out string problem)
            ? new FieldReference(text)
            : throw map.Fault(node, $"{problem}: '{name}' takes an object path such as {ObjectPath.Shape}{prefab}");
    }
}
