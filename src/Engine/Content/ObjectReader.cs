using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Content.Tiled;
using Pebblehop.Engine.Content.Yaml;

namespace Pebblehop.Engine.Content;

/// <summary>
/// Reads an object tree: a new object with its name, or a prefab placement with overrides of the
/// prefab root's name, transform, tag, active flag, parts, behaviour fields and extra children.
/// </summary>
/// <param name="chain">The prefab files being read around this object, to refuse a prefab that contains itself.</param>
internal sealed class ObjectReader(ContentLoader content, IReadOnlyList<string> chain)
{
    /// <summary>The most objects one file may build, with its prefabs: far beyond any stage.</summary>
    public const int MaxObjects = 20_000;

    /// <summary>The deepest an object tree may nest, with its prefabs.</summary>
    public const int MaxDepth = 32;

    private readonly PartReader _parts = new(content);
    private readonly FieldReader _fields = new(content, chain);
    private int _objects;

    public ObjectBlueprint Read(MapReader map) => Read(map, 1);

    private ObjectBlueprint Read(MapReader map, int depth)
    {
        ObjectBlueprint spec;
        var prefabNode = map.Find("prefab");
        if (depth > MaxDepth)
        {
            throw map.FaultHere($"objects nest here {depth} levels deep: an object tree is at most {MaxDepth} levels deep, with its prefabs");
        }
        if (prefabNode is not null)
        {
            var prefab = content.Prefab(map.TextOf(prefabNode, "prefab"), map.At(prefabNode), chain);
            var (objects, height) = Measure(prefab);
            if (depth + height - 1 > MaxDepth)
            {
                throw map.Fault(prefabNode, $"the prefab nests {height} levels deep, which brings the tree here to {depth + height - 1}: an object tree is at most {MaxDepth} levels deep");
            }
            Count(objects, map);
            spec = prefab.Clone();
            spec.Name = map.Text("name", spec.Name);
        }
        else
        {
            spec = new ObjectBlueprint(map.RequiredText("name", "the object's name, or 'prefab:' with the path of a prefab to place"));
            Count(1, map);
        }
        spec.Location = map.Location;
        spec.Tag = map.Text("tag", spec.Tag);
        spec.Active = map.Flag("active", spec.Active);
        spec.Position = map.Vector3("position", spec.Position);
        spec.Rotation = map.Number("rotation", spec.Rotation);
        spec.Scale = map.Vector3("scale", spec.Scale);
        if (map.Find("scale") is { } scaleNode && (spec.Scale.X <= 0 || spec.Scale.Y <= 0 || spec.Scale.Z <= 0))
        {
            throw map.Fault(scaleNode, "'scale' must be more than 0 in every direction: turn an object with 'flipX' on its sprite, not with a negative scale");
        }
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
            spec.Children.Add(Read(child, depth + 1));
        }
        if (map.Find("map") is { } mapNode)
        {
            AddMap(spec, map, mapNode, depth);
        }
        if (map.Map("tiles") is { } tiles)
        {
            spec.Parts.AddRange(TileGrid.Read(tiles, content.Images));
        }
        map.Finish();
        return spec;
    }

    /// <summary>Lays a Tiled map out under the object: its objects become the object's children.</summary>
    private void AddMap(ObjectBlueprint spec, MapReader map, ContentNode node, int depth)
    {
        var at = map.At(node);
        string path = ContentFolder.Normalise(map.TextOf(node, "map"), at, "scenes/<name>.tmx");
        if (!path.EndsWith(TiledMapReader.Suffix, StringComparison.Ordinal))
        {
            throw map.Fault(node, $"'{path}' is not a Tiled map: 'map' names a map saved from Tiled ('{TiledMapReader.Suffix}')");
        }
        foreach (var placed in content.Map(path, at, chain, depth + 1))
        {
            Count(Measure(placed).Objects, map);
            spec.Children.Add(placed);
        }
    }

    private void Count(int objects, MapReader at)
    {
        _objects += objects;
        if (_objects > MaxObjects)
        {
            throw at.FaultHere($"the file holds more than {MaxObjects} objects by here, counting its prefabs: that is more than a scene can hold, so look for prefabs that place each other many times over");
        }
    }

    /// <summary>The objects of a tree, and how many levels deep it nests.</summary>
    internal static (int Objects, int Height) Measure(ObjectBlueprint spec)
    {
        int objects = 1, height = 0;
        foreach (var child in spec.Children)
        {
            var (o, h) = Measure(child);
            objects += o;
            height = Math.Max(height, h);
        }
        return (objects, height + 1);
    }

    /// <summary>Adds the behaviour, or sets fields on the one of that class the object already has (from its prefab).</summary>
    private void ReadBehaviour(ObjectBlueprint spec, MapReader map)
    {
        var classNode = map.Required("class", "the name of one of the game's behaviour classes, as 'class: <ClassName>'");
        var type = content.Behaviours.Resolve(map.TextOf(classNode, "class"), map.At(classNode));
        var behaviour = spec.Behaviours.Find(b => b.Type == type);
        if (behaviour is null)
        {
            behaviour = new BehaviourBlueprint(type) { Location = map.At(classNode) };
            spec.Behaviours.Add(behaviour);
        }
        if (map.Map("fields") is { } fields)
        {
            foreach (var (key, value) in fields.Entries)
            {
                string name = fields.TextOf(key, "fields");
                var field = BehaviourCatalog.Field(type, name, fields.At(key));
                behaviour.Fields[name] = _fields.Read(fields, value, field);
            }
        }
        map.Finish();
    }
}
