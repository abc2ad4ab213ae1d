using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Content.Yaml;

namespace Pebblehop.Engine.Content;

/// <summary>
/// Reads an object tree: a new object with its name, or a prefab placement with overrides of the
/// prefab root's name, transform, tag, active flag, parts, behaviour fields and extra children.
/// </summary>
/// <param name="chain">The prefab files being read around this object, to refuse a prefab that contains itself.</param>
internal sealed class ObjectReader(ContentLoader content, IReadOnlyList<string> chain)
{
    private readonly PartReader _parts = new(content);
    private readonly FieldReader _fields = new(content, chain);

    public ObjectBlueprint Read(MapReader map)
    {
        ObjectBlueprint spec;
        var prefabNode = map.Find("prefab");
        if (prefabNode is not null)
        {
            spec = content.Prefab(map.TextOf(prefabNode, "prefab"), map.At(prefabNode), chain).Clone();
            spec.Name = map.Text("name", spec.Name);
        }
        else
        {
            spec = new ObjectBlueprint(map.RequiredText("name", "the object's name, or 'prefab:' with the path of a prefab to place"));
        }
        spec.Location = map.Location;
        spec.Tag = map.Text("tag", spec.Tag);
        spec.Active = map.Flag("active", spec.Active);
        spec.Position = map.Vector3("position", spec.Position);
        spec.Rotation = map.Number("rotation", spec.Rotation);
        spec.Scale = map.Vector3("scale", spec.Scale);
        foreach (var part in map.List("parts"))
        {
            _parts.Read(spec, map, part, placement: prefabNode is not null);
        }
        foreach (var behaviour in map.Maps("behaviours"))
        {
            ReadBehaviour(spec, behaviour);
        }
        foreach (var child in map.Maps("children"))
        {
            spec.Children.Add(Read(child));
        }
        if (map.Map("tiles") is { } tiles)
        {
            TileGrid.Read(tiles, content.Images).AddTo(spec);
        }
        map.Finish();
        return spec;
    }

    /// <summary>Adds the behaviour, or sets fields on the one of that class the object already has (from its prefab).</summary>
    private void ReadBehaviour(ObjectBlueprint spec, MapReader map)
    {
        var classNode = map.Required("class", "the behaviour's class name, such as 'class: PlayerHP'");
        var type = content.Behaviours.Resolve(map.TextOf(classNode, "class"), map.At(classNode));
        var behaviour = spec.Behaviours.Find(b => b.Type == type);
        if (behaviour is null)
        {
            behaviour = new BehaviourBlueprint(type) { Location = map.At(classNode) };
            spec.Behaviours.Add(behaviour);
        }
        if (map.Map("fields") is { } fields)
        {
            foreach (var (key, value) in fields.Node.Children)
            {
                string name = fields.TextOf(key, "fields");
                var field = BehaviourCatalog.Field(type, name, fields.At(key));
                behaviour.Fields[name] = _fields.Read(fields, value, field);
            }
        }
        map.Finish();
    }
}
