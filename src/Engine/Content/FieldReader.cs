using System.Reflection;
using Pebblehop.Engine.Content.Yaml;

namespace Pebblehop.Engine.Content;

/// <summary>Turns a value written in content into the value of a behaviour field, as the field's kind reads it.</summary>
/// <param name="chain">The prefab files being read around the field, to refuse a prefab that contains itself.</param>
internal sealed class FieldReader(ContentLoader content, IReadOnlyList<string> chain)
{
    public object Read(MapReader map, ContentNode node, FieldInfo field) =>
        FieldKinds.Of(field.FieldType)?.Read is { } read
            ? read(new WrittenField(map, node, field, content, chain))
            : throw map.Fault(node, $"{field.DeclaringType!.Name}.{field.Name} is a {field.FieldType.Name}, which content cannot set: leave it out");
}
