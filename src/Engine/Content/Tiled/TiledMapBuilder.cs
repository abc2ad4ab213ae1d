/*
 * Converts a parsed map into object blueprints in world units. Build fixes the frame, indexes the
 * map's objects by id, places the map's own prefabs, turns the layers into objects in order, and
 * only then links parents and checks the limits. The id index has to be complete before the first
 * object is built, since a property may name an object on a later layer; built blueprints and
 * parent requests pile up meanwhile for Reparent. Prefabs are cloned before they are changed, and
 * custom properties reach behaviour fields through Overrides and Set.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Tiles;
using Pebblehop.Host;

namespace Pebblehop.Engine.Content.Tiled;

/// <summary>
/// Lays a map out as the objects of a scene, in the map's frame: its top left corner at
/// ('left', 'top') from the map's custom properties, y up, one world unit to as many pixels as
/// its tileset pictures have per unit (16 when it has none). The map's file properties that name
/// prefabs place them first; then each layer, back to front: a tile layer becomes an object with
/// that tile layer, an object layer its objects, an image layer a prefab (its class) or a picture.
/// An object whose class names a prefab places it at the object's position, its custom
/// properties setting the fields of the prefab's behaviours; a rectangle without a class is a
/// box collider, a point without one an empty object. A builder lays out one map.
/// </summary>
/// <param name="chain">The prefab files being read around the map, to refuse a prefab that contains itself.</param>
internal sealed class TiledMapBuilder(ContentLoader content, IReadOnlyList<string> chain)
{
    private const string PrefabFolder = "prefabs";
    private const string PrefabSuffix = ".prefab.yaml";
    /// <summary>
    /// These names are read by the builder itself. On an object with a class, 'tag', 'parent' and
    /// 'flipX' are kept from Overrides, so a behaviour field of the same name is reached only as
    /// '&lt;ClassName&gt;.&lt;field&gt;' or through a class property.
    /// </summary>
    private const string TagProperty = "tag", ParentProperty = "parent", FlipProperty = "flipX", TriggerProperty = "trigger";
    private const string LayerProperty = "layer", OrderProperty = "order", SolidProperty = "solid";

    private readonly TiledFieldReader _fields = new(content, chain);
    /// <summary>
    /// Objects as the map writes them, by id. Build fills this before it builds anything, and
    /// NameOf reads it.
    /// </summary>
    private readonly Dictionary<int, TiledObject> _sources = [];
    /// <summary>
    /// Blueprints of the object layers' objects, by the same ids. It is complete only once the
    /// layers have been walked, so Reparent must come after them.
    /// </summary>
    private readonly Dictionary<int, ObjectBlueprint> _built = [];
    /// <summary>
    /// Parent requests noted by Common while objects are built, because the parent may not have
    /// been built yet.
    /// </summary>
    private readonly List<(ObjectBlueprint Child, TiledProperty Parent)> _parents = [];
    private MapFrame _frame;

    /// <param name="depth">How deep in its scene's trees the map's objects stand: 1 for a scene that is a map.</param>
    public List<ObjectBlueprint> Build(TiledMap map, int depth)
    {
        // Comes first: placing objects, pictures and tile layers reads _frame, and looking up
        // 'left' and 'top' here means they have been asked for before MapPrefabs finishes the
        // map's properties.
        _frame = Frame(map);
        foreach (var set in map.Tilesets)
        {
            // The result is dropped on purpose. The call checks the flag even for a tileset whose
            // tiles are not shown, and asks for the name before Finish; Solidity reads the value
            // later.
            SetSolid(set);
            set.Properties.Find(TagProperty);
            set.Properties.Finish($"the tileset '{set.Name}'", $"a tileset takes '{SolidProperty}' and '{TagProperty}' for its tiles");
        }
        foreach (var layer in map.Layers.OfType<TiledObjectLayer>())
        {
            foreach (var o in layer.Objects)
            {
                // Ids are shared by the map's object layers, so a repeat on another layer is
                // refused too. Otherwise a reference by id could mean either object.
                if (!_sources.TryAdd(o.Id, o))
                {
                    throw ContentFolder.Fault(o.Location, $"object id {o.Id} is given here a second time (line {_sources[o.Id].Location.Line}): save the map again from Tiled, which numbers its objects");
                }
            }
        }
        // The map's prefabs start the list, so they stand ahead of what the layers add.
        var roots = MapPrefabs(map);
        foreach (var layer in map.Layers)
        {
            switch (layer)
            {
                case TiledObjectLayer objects:
                    foreach (var o in objects.Objects)
                    {
                        var spec = Object(o, objects.Offset);
                        // Hiding can only switch an object off: a prefab that is inactive by
                        // itself stays so on a visible layer.
                        spec.Active &= objects.Visible && o.Visible;
                        _built[o.Id] = spec;
                        roots.Add(spec);
                    }
                    break;
                case TiledImageLayer image:
                    roots.Add(ImageLayer(image));
                    break;
                case TiledTileLayer tiles:
                    roots.Add(TileLayer(map, tiles));
                    break;
            }
        }
        // Runs after the last layer, so that a child may name a parent drawn above it, and before
        // CheckLimits, because linking makes the trees deeper.
        Reparent(roots);
        CheckLimits(roots, depth);
        return roots;
    }

    private static MapFrame Frame(TiledMap map)
    {
        var properties = map.Properties;
        float left = properties.Find("left")?.Number("is the world x of the map's left edge, a number") ?? 0;
        float top = properties.Find("top")?.Number("is the world y of the map's top edge, a number") ?? 0;
        float? pixelsPerUnit = null;
        TiledTileset? first = null;
        foreach (var set in map.Tilesets)
        {
            // A tileset without a pixels-per-unit figure has no say in the scale and cannot
            // conflict with another.
            if (set.PixelsPerUnit is not { } ppu)
            {
                continue;
            }
            // The figures must be equal, since a single frame scales the whole map: 16 in one
            // tileset and 32 in the next is a fault that names both.
            if (pixelsPerUnit is { } agreed && ppu != agreed)
            {
                throw ContentFolder.Fault(set.Location, $"the pictures of the tileset '{set.Name}' have {ppu} pixels per unit and those of '{first!.Name}' {agreed}: a map's tiles share one size, so give the pictures' sidecars the same pixelsPerUnit");
            }
            pixelsPerUnit = ppu;
            first ??= set;
        }
        // The frame keeps the inverse, so that conversion is a multiplication: 16 pixels per unit
        // gives 0.0625 units per pixel.
        return new MapFrame(new Vec2(left, top), 1 / (pixelsPerUnit ?? ImageLibrary.DefaultPixelsPerUnit));
    }

    /// <summary>The prefabs the map's file properties name, placed as the prefabs are written (the managers a scene needs, say).</summary>
    private List<ObjectBlueprint> MapPrefabs(TiledMap map)
    {
        var roots = new List<ObjectBlueprint>();
        foreach (var property in map.Properties.All)
        {
            // Other properties are passed over here and left for Finish to judge.
            if (property.Type != TiledPropertyType.File)
            {
                continue;
            }
            // Asking for the name marks it as one the map takes, before Finish runs below.
            map.Properties.Ask(property.Name);
            string path = TiledPath.Resolve(map.File, property.Value, property.Location);
            if (!path.EndsWith(PrefabSuffix, StringComparison.Ordinal))
            {
                throw property.Fault($"'{property.Name}' names '{path}', which is not a prefab: a map's file properties name prefabs ('{PrefabSuffix}' files) to place");
            }
            // The location is changed on a clone, so the blueprint the loader returned stays as it
            // was, and two properties naming one prefab give two separate objects.
            var spec = content.Prefab(path, property.Location, chain).Clone();
            spec.Location = property.Location;
            roots.Add(spec);
        }
        map.Properties.Finish("the map", "a map takes 'left' and 'top' (numbers: where its top left corner is in the world) and file properties naming prefabs to place");
        return roots;
    }

    private ObjectBlueprint Object(TiledObject o, Vec2 layerOffset)
    {
        // Worked out once for both branches: the centre in world units and the rotation in degrees
        // anticlockwise.
        var (centre, rotation) = Placement(o, layerOffset);
        ObjectBlueprint spec;
        if (o.ClassName.Length > 0)
        {
            spec = Prefab(o.ClassName, o.Location);
            // An unnamed object keeps its prefab's name. Such a name does not count for NameOf,
            // which looks at the name written on the map.
            spec.Name = o.Name.Length > 0 ? o.Name : spec.Name;
            // Only x and y come from the map; the depth stays the prefab's.
            spec.Position = new Vec3(centre, spec.Position.Z);
            // A rotation of 0 counts as not given and leaves the prefab's own rotation in force.
            spec.Rotation = rotation != 0 ? rotation : spec.Rotation;
            // A drawn rectangle resizes the prefab's first box collider: 32 by 16 pixels at 16
            // pixels per unit make it 2 by 1. A rectangle without area, or a prefab without a box,
            // changes no size.
            if (o.Shape == TiledShape.Rectangle && o.Size is { X: > 0, Y: > 0 } && spec.Parts.OfType<BoxColliderBlueprint>().FirstOrDefault() is { } box)
            {
                box.Size = _frame.Size(o.Size);
            }
            bool flipped = o.Properties.Find(FlipProperty)?.Flag("turns the prefab's sprite about, true or false") ?? false;
            if (o.Tile is { } tile)
            {
                if (tile.FlipY)
                {
                    throw ContentFolder.Fault(o.Location, "the tile object is flipped vertically, which sprites are not: flip it only horizontally");
                }
                // The property and the tile's own flip are combined by exclusive or, so giving
                // both cancels out.
                flipped ^= tile.FlipX;
            }
            if (flipped)
            {
                var sprite = spec.Parts.OfType<SpriteBlueprint>().FirstOrDefault()
                    ?? throw ContentFolder.Fault(o.Location, $"the object is flipped, and its prefab '{o.ClassName}' has no sprite to flip: leave it unflipped");
                // Toggled rather than set, so a prefab whose sprite is already flipped is turned
                // back.
                sprite.FlipX = !sprite.FlipX;
            }
            Common(spec, o);
            // Tag, parent and flip have been read by now, so Overrides is told to skip them; what
            // remains has to name behaviour fields.
            Overrides(spec, o.Properties, $"the {o.ClassName} '{spec.Name}'", [TagProperty, ParentProperty, FlipProperty]);
        }
        else
        {
            spec = Plain(o, centre, rotation);
            Common(spec, o);
            // A plain object has a part only when it became a collider, so the message offers
            // 'trigger' just in that case.
            o.Properties.Finish($"the object '{spec.Name}'", $"an object without a class takes '{TagProperty}' and '{ParentProperty}'{(spec.Parts.Count > 0 ? $", and a rectangle '{TriggerProperty}'" : "")}; give it the class of a prefab to set the fields of its behaviours");
        }
        // Set last so that later faults about this object point at the map, not at the prefab's
        // file.
        spec.Location = o.Location;
        return spec;
    }

    /// <summary>An object without a class: a rectangle is a box collider, a point an empty object.</summary>
    private ObjectBlueprint Plain(TiledObject o, Vec2 centre, float rotation)
    {
        switch (o.Shape)
        {
            // Must stand before the next case: only a rectangle with both sides above zero is a
            // collider, and one without area falls through to be treated as a point.
            case TiledShape.Rectangle when o.Size is { X: > 0, Y: > 0 }:
                // Looked up in this case alone, so 'trigger' on a point has not been asked for
                // when Finish runs.
                bool trigger = o.Properties.Find(TriggerProperty)?.Flag("makes the collider a trigger, true or false") ?? false;
                return new ObjectBlueprint(o.Name.Length > 0 ? o.Name : "Collider") { Position = new Vec3(centre, 0), Rotation = rotation }
                    .Add(new BoxColliderBlueprint { Size = _frame.Size(o.Size), IsTrigger = trigger, Location = o.Location });
            case TiledShape.Point or TiledShape.Rectangle when o.Name.Length > 0:
                return new ObjectBlueprint(o.Name) { Position = new Vec3(centre, 0), Rotation = rotation };
            case TiledShape.Point or TiledShape.Rectangle:
                throw ContentFolder.Fault(o.Location, "a point without a name or class is nothing in the game: give it the class of a prefab to place, or a name for an empty object");
            case TiledShape.Tile:
                throw ContentFolder.Fault(o.Location, "the tile object has no class, and neither has its tile: give it the class of the prefab it places (tiles that are only drawn belong in a tile layer)");
            // Ellipses, polygons, polylines and texts end here. The article is chosen for the
            // message: "an ellipse", but "a polygon".
            default:
                string shape = o.Shape == TiledShape.Ellipse ? "an ellipse" : $"a {o.Shape.ToString().ToLowerInvariant()}";
                throw ContentFolder.Fault(o.Location, $"{shape} without a class is nothing in the game: draw a rectangle for a collider, or give the object the class of a prefab");
        }
    }

    /// <summary>The object's tag and parent, which every object takes.</summary>
    private void Common(ObjectBlueprint spec, TiledObject o)
    {
        if (o.Properties.Find(TagProperty) is { } tag)
        {
            spec.Tag = tag.Text("is the object's tag, a text");
        }
        if (o.Properties.Find(ParentProperty) is { } parent)
        {
            // Called for its check alone, so that a property of the wrong kind fails here;
            // Reparent reads the id again when the blueprints exist.
            parent.ObjectId("is the object it is a child of");
            _parents.Add((spec, parent));
        }
    }

    /// <summary>Where an object's centre comes in the world, and its rotation (degrees anticlockwise).</summary>
    private (Vec2 Centre, float Rotation) Placement(TiledObject o, Vec2 layerOffset)
    {
        // From the object's position (its top left corner, a tile object's alignment point) to its centre, in pixels, y down.
        var toCentre = o.Shape switch
        {
            TiledShape.Rectangle or TiledShape.Ellipse => o.Size * 0.5f,
            TiledShape.Tile => TileCentre(o),
            _ => Vec2.Zero,
        };
        // Tiled turns an object clockwise on the screen about its position.
        float turn = o.Rotation * MathF.PI / 180;
        // With y down this formula turns clockwise as seen. A 16 by 16 rectangle has its centre at
        // (8, 8) from its corner; turned by 90 degrees that becomes (-8, 8), down and to the left
        // of the corner.
        var turned = new Vec2((toCentre.X * MathF.Cos(turn)) - (toCentre.Y * MathF.Sin(turn)), (toCentre.X * MathF.Sin(turn)) + (toCentre.Y * MathF.Cos(turn)));
        // The sign of the rotation is reversed because the world counts degrees anticlockwise.
        return (_frame.At(layerOffset + o.Position + turned), -o.Rotation);
    }

    private Vec2 TileCentre(TiledObject o)
    {
        // The alignment point as a fraction of the tile object's size, from its top left corner
        // with y down. The last arm takes the alignments not named above it and uses the bottom
        // right corner.
        var (x, y) = o.Tile!.Value.Tile.Alignment switch
        {
            TiledAlignment.TopLeft => (0f, 0f),
            TiledAlignment.Top => (0.5f, 0f),
            TiledAlignment.TopRight => (1f, 0f),
            TiledAlignment.Left => (0f, 0.5f),
            TiledAlignment.Center => (0.5f, 0.5f),
            TiledAlignment.Right => (1f, 0.5f),
            TiledAlignment.BottomLeft => (0f, 1f),
            TiledAlignment.Bottom => (0.5f, 1f),
            _ => (1f, 1f),
        };
        // The centre is at one half each way, so the step to it is the difference. A 16 by 32
        // object aligned bottom left gives (8, -16): right by half its width and up by half its
        // height.
        return new Vec2((0.5f - x) * o.Size.X, (0.5f - y) * o.Size.Y);
    }

    private ObjectBlueprint ImageLayer(TiledImageLayer layer)
    {
        var picture = layer.Image.Asset;
        // The layer's offset is the picture's top left corner, while the object stands at its
        // centre. Dividing by 2f keeps the half pixel of an odd size: 33 wide gives 16.5.
        var centre = _frame.At(layer.Offset + new Vec2(picture.Width / 2f, picture.Height / 2f));
        ObjectBlueprint spec;
        if (layer.ClassName.Length > 0)
        {
            spec = Prefab(layer.ClassName, layer.Location);
            spec.Position = new Vec3(centre, spec.Position.Z);
            // Nothing is held back here, so 'tag', 'layer' and 'order' on an image layer with a
            // class are taken as field names of its prefab's behaviours.
            Overrides(spec, layer.Properties, $"the image layer '{layer.Name}' (a {layer.ClassName})", []);
        }
        else
        {
            // Starts from what the image entry gives, or the default layer and order 0; the
            // layer's own properties then take precedence in the next two steps.
            var sprite = new SpriteBlueprint { Image = picture, Layer = layer.Image.Layer ?? SortingLayers.Default, Order = layer.Image.Order ?? 0, Location = layer.Location };
            sprite.Layer = SortingLayer(layer.Properties) ?? sprite.Layer;
            sprite.Order = layer.Properties.Find(OrderProperty)?.Integer("is the picture's order in its sorting layer, a whole number") ?? sprite.Order;
            spec = new ObjectBlueprint(layer.Name.Length > 0 ? layer.Name : "Image") { Position = new Vec3(centre, 0) }.Add(sprite);
            layer.Properties.Finish($"the image layer '{layer.Name}'", $"an image layer without a class takes '{LayerProperty}' and '{OrderProperty}' for its picture; give it the class of a prefab to place that instead");
        }
        // A hidden layer switches the object off, but a visible one does not wake a prefab that is
        // inactive.
        spec.Active &= layer.Visible;
        spec.Location = layer.Location;
        return spec;
    }

    /// <summary>Sets the fields of the prefab's behaviours from custom properties: '&lt;field&gt;', '&lt;ClassName&gt;.&lt;field&gt;', or a property of a custom class named after a behaviour class with the fields as its members.</summary>
    /// <param name="taken">The properties the caller reads itself.</param>
    private void Overrides(ObjectBlueprint spec, TiledProperties properties, string owner, string[] taken)
    {
        foreach (var property in properties.All)
        {
            if (taken.Contains(property.Name))
            {
                continue;
            }
            properties.Ask(property.Name);
            // The property's custom class names the behaviour, and the property's own name serves
            // when it has no class.
            if (property.Type == TiledPropertyType.Class)
            {
                var type = content.Behaviours.Resolve(property.ClassName.Length > 0 ? property.ClassName : property.Name, property.Location);
                foreach (var member in property.Members.All)
                {
                    // The behaviour is looked up per member, so a class property without members
                    // adds no behaviour to the object.
                    Set(Behaviour(spec, type, property.Location), member.Name, member);
                }
                continue;
            }
            // The last dot splits the name, so 'A.B.speed' means the field 'speed' of the class
            // 'A.B'.
            int dot = property.Name.LastIndexOf('.');
            if (dot >= 0)
            {
                var type = content.Behaviours.Resolve(property.Name[..dot], property.Location);
                Set(Behaviour(spec, type, property.Location), property.Name[(dot + 1)..], property);
                continue;
            }
            // A bare field name is matched only against behaviours the object already has,
            // including ones added by earlier properties in this loop. It does not add a
            // behaviour, since it does not say which class is meant.
            var owners = spec.Behaviours.Where(b => ObjectBuilder.FindField(b.Type, property.Name) is not null).ToList();
            // Exactly one match is needed. Two behaviours of the same class also count as two, so
            // the field is then refused as ambiguous.
            Set(owners.Count switch
            {
                1 => owners[0],
                0 => throw property.Fault($"no behaviour of {owner} has a public field '{property.Name}'{Known(spec)}"),
                _ => throw property.Fault($"'{property.Name}' is a field of {string.Join(" and ", owners.Select(b => b.Type.Name))} on {owner}: name the one you mean, such as '{owners[0].Type.Name}.{property.Name}'"),
            }, property.Name, property);
        }
    }

    private void Set(BehaviourBlueprint behaviour, string name, TiledProperty property)
    {
        var field = BehaviourCatalog.Field(behaviour.Type, name, property.Location);
        // Stored under the field's name, so a value from the map replaces the prefab's, and a
        // later property replaces an earlier one for the same field. NameOf is handed over as a
        // function, to be called when the value turns out to name an object.
        behaviour.Fields[name] = _fields.Read(property, field, NameOf);
    }

    /// <summary>The behaviour of that class on the object, added when its prefab has none (as a placement in a scene file adds it).</summary>
    private static BehaviourBlueprint Behaviour(ObjectBlueprint spec, Type type, SourceLocation at)
    {
        // The class must match exactly: a behaviour of a derived class is not taken, and a new one
        // is added beside it. Where there are several of the class, the first is used.
        var behaviour = spec.Behaviours.Find(b => b.Type == type);
        if (behaviour is null)
        {
            behaviour = new BehaviourBlueprint(type) { Location = at };
            spec.Behaviours.Add(behaviour);
        }
        return behaviour;
    }

    /// <summary>
    /// Ends the "no behaviour has that field" message with what would help: how to add a behaviour,
    /// or which ones are there.
    /// </summary>
    private static string Known(ObjectBlueprint spec) => spec.Behaviours.Count == 0
        ? ": it has no behaviours; name a behaviour class to add it, as '<ClassName>.<field>'"
        : $": its behaviours are {string.Join(", ", spec.Behaviours.Select(b => b.Type.Name))}";

    /// <summary>The name an object property's target is found by, in a path such as "@Name".</summary>
    private string NameOf(TiledProperty property)
    {
        int id = property.ObjectId("names an object");
        // Looks among the objects as written rather than those built, so that a target on a later
        // layer is found as well.
        if (!_sources.TryGetValue(id, out var target))
        {
            throw property.Fault($"'{property.Name}' names object {id}, which is not on the map: pick the object again in Tiled");
        }
        // A reference is kept as a name and not as an id, so an unnamed target could not be found
        // again, even if its prefab gives it a name.
        return target.Name.Length > 0
            ? target.Name
            : throw property.Fault($"'{property.Name}' names object {id}, which has no name, and objects are found by their names: give it a name in Tiled");
    }

    /// <summary>The prefab a class names: the file of that name in the prefabs folder.</summary>
    private ObjectBlueprint Prefab(string className, SourceLocation at)
    {
        string path = ContentFolder.Normalise($"{PrefabFolder}/{className}{PrefabSuffix}", at, "prefabs/<name>.prefab.yaml");
        // Tested before loading, so that a mistyped class gets a message with a suggestion.
        if (!content.Folder.Exists(path))
        {
            throw ContentFolder.Fault(at, $"there is no prefab '{className}' ({path}): a class names a prefab by its file's name in {PrefabFolder}/ without '{PrefabSuffix}'{Closest(className)}");
        }
        // The caller goes on to change position, fields and parts, so it is given a copy of its
        // own for this placement.
        return content.Prefab(path, at, chain).Clone();
    }

    private string Closest(string className)
    {
        string folder = content.Folder.FullPath(PrefabFolder);
        // Only files directly in the folder are offered, by name without the suffix. A missing
        // folder gives no names, and then no hint.
        var names = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*" + PrefabSuffix).Select(f => Path.GetFileName(f)[..^PrefabSuffix.Length]).ToList()
            : [];
        // Compared without regard to case; names equally close are put in ordinal order, so the
        // suggestion does not depend on how the folder is listed.
        var closest = names.OrderBy(n => Distance(n.ToLowerInvariant(), className.ToLowerInvariant())).ThenBy(n => n, StringComparer.Ordinal).FirstOrDefault();
        // Up to two edits count as a slip: 'dor' is one from 'door', so that is suggested. Beyond
        // that the prefabs are listed instead.
        return closest is not null && Distance(closest.ToLowerInvariant(), className.ToLowerInvariant()) <= 2
            ? $": did you mean '{closest}'?"
            : names.Count > 0 ? $": the prefabs are {string.Join(", ", names.Order(StringComparer.Ordinal))}" : "";
    }

    /// <summary>The edits (insertions, deletions, replacements) between two names.</summary>
    private static int Distance(string a, string b)
    {
        // One row of the edit distance table is enough. It starts as the cost of building the
        // first j letters of b from nothing: 0, 1, 2 and so on.
        var row = Enumerable.Range(0, b.Length + 1).ToArray();
        for (int i = 1; i <= a.Length; i++)
        {
            // Holds the cell up and to the left, which must be saved before the row is
            // overwritten.
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                // row[j] is still the value for one letter fewer of a, and row[j - 1] is already
                // the new one. The three choices are dropping a letter, adding one, or replacing
                // one, which is free when the letters agree: 'cat' to 'cut' costs 1.
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    private string? SortingLayer(TiledProperties properties)
    {
        // Null means the property is absent, which lets the caller fall back to the picture's
        // sorting layer.
        if (properties.Find(LayerProperty) is not { } property)
        {
            return null;
        }
        string layer = property.Text("is the sorting layer, a text");
        return content.Images.Layers.IndexOf(layer) >= 0
            ? layer
            : throw property.Fault($"'{layer}' is not a sorting layer: use one of {string.Join(", ", content.Images.Layers.Order)}, or add it to 'layers' in {BuildList.FileName}");
    }

    /// <summary>Makes each object with a 'parent' property a child of that object, where it stays in the world.</summary>
    private void Reparent(List<ObjectBlueprint> roots)
    {
        // Keyed by the instance, so that two blueprints with equal contents are still two objects.
        var parentOf = new Dictionary<ObjectBlueprint, ObjectBlueprint>(ReferenceEqualityComparer.Instance);
        foreach (var (child, property) in _parents)
        {
            int id = property.ObjectId("is the object it is a child of");
            // Only objects from object layers are in _built, so a prefab placed by a map property,
            // or the object of a tile or image layer, cannot be a parent.
            parentOf[child] = _built.TryGetValue(id, out var parent)
                ? parent
                : throw property.Fault($"'{ParentProperty}' names object {id}, which is not on the map: pick the object again in Tiled");
        }
        // The new positions are gathered first and applied afterwards. If a parent that is itself
        // a child were moved at once, its own children would be measured from a local position
        // instead of one in the map's frame.
        var moves = new List<(ObjectBlueprint Child, ObjectBlueprint Parent, Vec3 Position, float Rotation)>();
        foreach (var (child, property) in _parents)
        {
            var parent = parentOf[child];
            for (var above = parent; above is not null; above = parentOf.GetValueOrDefault(above))
            {
                if (ReferenceEquals(above, child))
                {
                    throw property.Fault($"'{child.Name}' would be a child of itself through the '{ParentProperty}' properties: break the circle");
                }
            }
            // Every position is still one in the map's frame here.
            float radians = -parent.Rotation * MathF.PI / 180;
            // The offset is turned back by the parent's rotation and divided by its scale. With
            // the parent at (2, 1) turned 90 degrees and the child at (2, 4), the offset (0, 3)
            // becomes (3, 0); a parent scale of 2 makes that (1.5, 0).
            var offset = child.Position.XY - parent.Position.XY;
            var turned = new Vec2((offset.X * MathF.Cos(radians)) - (offset.Y * MathF.Sin(radians)), (offset.X * MathF.Sin(radians)) + (offset.Y * MathF.Cos(radians)));
            moves.Add((child, parent, new Vec3(turned.X / parent.Scale.X, turned.Y / parent.Scale.Y, child.Position.Z), child.Rotation - parent.Rotation));
        }
        foreach (var (child, parent, position, rotation) in moves)
        {
            child.Position = position;
            child.Rotation = rotation;
            // The child leaves the roots as it joins its parent, so that it is counted once and
            // not placed twice.
            roots.Remove(child);
            parent.Children.Add(child);
        }
    }

    private static void CheckLimits(List<ObjectBlueprint> roots, int depth)
    {
        int objects = 0;
        foreach (var root in roots)
        {
            var (count, height) = ObjectReader.Measure(root);
            // A running total, so the fault points at the root that takes the map over the limit.
            objects += count;
            if (objects > ObjectReader.MaxObjects)
            {
                throw ContentFolder.Fault(root.Location, $"the map holds more than {ObjectReader.MaxObjects} objects by here, counting its prefabs: that is more than a scene can hold");
            }
            // The root itself stands at level depth, hence the minus one: depth 1 with a tree of
            // height 3 reaches level 3.
            if (depth + height - 1 > ObjectReader.MaxDepth)
            {
                throw ContentFolder.Fault(root.Location, $"the object tree here is {depth + height - 1} levels deep, with its prefabs and children: an object tree is at most {ObjectReader.MaxDepth} levels deep");
            }
        }
    }

    /// <summary>An object named after the layer, holding its tiles as one tile layer, rows counted up from the bottom.</summary>
    private ObjectBlueprint TileLayer(TiledMap map, TiledTileLayer layer)
    {
        var properties = layer.Properties;
        // Kept nullable: an explicit false makes the layer's tiles not solid, while null leaves
        // the choice to the tile and its tileset.
        bool? solid = properties.Find(SolidProperty)?.Flag("makes every tile of the layer solid or not, true or false");
        var tag = properties.Find(TagProperty);
        string? sortingLayer = SortingLayer(properties);
        int? order = properties.Find(OrderProperty)?.Integer("is the layer's order in its sorting layer, a whole number");
        properties.Finish($"the tile layer '{layer.Name}'", $"a tile layer takes '{SolidProperty}', '{TagProperty}', '{LayerProperty}' and '{OrderProperty}'");
        // The layer's set holds the tiles it shows, in the map's numbering.
        var used = new Dictionary<TiledTile, TiledCell>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < layer.Width * layer.Height; i++)
        {
            // The index runs row by row: in a layer 4 wide, 6 is column 2 of row 1.
            if (layer[i % layer.Width, i / layer.Width] is { } cell)
            {
                // The first cell showing a tile stands for it. Its flips do not matter here, since
                // only its tileset and tile are used from now on.
                used.TryAdd(cell.Tile, cell);
            }
        }
        // Sorted by the number the map gives the tile, so the order does not depend on where in
        // the layer a tile first appears.
        var shown = used.Values.OrderBy(c => c.Set.FirstGid + c.Tile.Id).ToList();
        var ids = new Dictionary<TiledTile, int>(ReferenceEqualityComparer.Instance);
        var tiles = new List<Tile>();
        var locations = new List<SourceLocation>();
        foreach (var cell in shown)
        {
            var (isSolid, tileTag, at) = Solidity(cell, solid, tag);
            var region = cell.Tile.Region;
            // Taken before the tile is added, so it is the index the tile is about to get. Tiles
            // and locations grow together and share that index.
            ids[cell.Tile] = tiles.Count;
            tiles.Add(new Tile(cell.Tile.Image.Asset, new PixelRect(region.X, region.Y, region.Width, region.Height), isSolid, tileTag));
            locations.Add(at);
        }
        var cells = new TileCell[layer.Width * layer.Height];
        for (int row = 0; row < layer.Height; row++)
        {
            for (int column = 0; column < layer.Width; column++)
            {
                if (layer[column, row] is { } cell)
                {
                    // Rows are turned upside down: of 3 rows, the map's top row 0 is stored as row
                    // 2. A cell that shows nothing keeps the default value.
                    cells[((layer.Height - 1 - row) * layer.Width) + column] = TileCell.Of(ids[cell.Tile], cell.FlipX, cell.FlipY);
                }
            }
        }
        // The picture of the lowest-numbered tile shown speaks for the layer's sorting, as the
        // layer is drawn with one sorting layer and order.
        var picture = shown.Count > 0 ? shown[0].Tile.Image : null;
        var spec = new ObjectBlueprint(layer.Name.Length > 0 ? layer.Name : "Tiles")
        {
            Position = new Vec3(_frame.At(layer.Offset), 0),
            Active = layer.Visible,
            Location = layer.Location,
        };
        // A layer that shows no tiles still gives an object, but one without a tile layer part.
        if (tiles.Count > 0)
        {
            // A cell's size comes from the map's grid, not from the tile's picture. With 16-pixel
            // cells at 16 pixels per unit and 10 rows, the origin below is (0.5, -9.5).
            var cellSize = _frame.Size(new Vec2(map.TileWidth, map.TileHeight));
            // From the map's top left corner, where the object stands, to the centre of its bottom left cell.
            var origin = new Vec2(cellSize.X / 2, -(layer.Height - 0.5f) * cellSize.Y);
            // Sorting layer and order are settled separately: the layer's property, then the
            // picture's value, then the default.
            var tileLayer = new TileLayer(layer.Width, layer.Height, cells, new TileSet(tiles), origin, cellSize, sortingLayer ?? picture?.Layer ?? SortingLayers.Default, order ?? picture?.Order ?? 0);
            spec.Add(new TileLayerBlueprint(tileLayer, locations) { Location = layer.Location });
        }
        return spec;
    }

    /// <summary>
    /// Whether a tile of a layer is solid (as the layer says, or else the tile, or else its tileset),
    /// the tag of its collider (the tile's, or else its tileset's, or else the layer's), and where that tag is given.
    /// </summary>
    private static (bool Solid, string Tag, SourceLocation At) Solidity(TiledCell cell, bool? layerSolid, TiledProperty? layerTag)
    {
        var own = cell.Tile.Properties;
        bool? tileSolid = own.Find(SolidProperty)?.Flag("makes the tile solid or not, true or false");
        var tileTag = own.Find(TagProperty);
        // A tile with a class may carry values for its prefab's fields, so names other than these
        // two are refused only on a tile without one.
        if (cell.Tile.ClassName.Length == 0)
        {
            own.Finish($"tile {cell.Tile.Id} of the tileset '{cell.Set.Name}'", $"a tile takes '{SolidProperty}' and '{TagProperty}'; give it a class to place it as a prefab with its fields");
        }
        // The layer has the first word, and ?? passes on only null, so false on the layer beats
        // true on the tile. Tiles are not solid when nothing says otherwise.
        bool solid = layerSolid ?? tileSolid ?? SetSolid(cell.Set) ?? false;
        // The order differs from that for solidity: here the tile comes first and the layer last,
        // so a layer's tag only fills in where the tile and its tileset give none.
        var tag = tileTag ?? cell.Set.Properties.Find(TagProperty) ?? layerTag;
        // Without a tag the location falls back to the tile's own.
        return (solid, tag?.Text("is the tag of a solid tile's collider, a text") ?? TagVocabulary.Untagged, tag?.Location ?? cell.Tile.Location);
    }

    /// <summary>
    /// Null when the tileset does not say, which Solidity needs in order to tell silence from
    /// false.
    /// </summary>
    private static bool? SetSolid(TiledTileset set) => set.Properties.Find(SolidProperty)?.Flag("makes the tileset's tiles solid or not, true or false");

    /// <summary>Map pixels (y down) to the world (y up).</summary>
    private readonly record struct MapFrame(Vec2 TopLeft, float UnitsPerPixel)
    {
        /// <summary>
        /// Adds to x and subtracts from y, since the axes point opposite ways: with the corner at
        /// (2, 5) and 16 pixels per unit, pixel (32, 16) is (4, 4).
        /// </summary>
        public Vec2 At(Vec2 pixel) => new(TopLeft.X + (pixel.X * UnitsPerPixel), TopLeft.Y - (pixel.Y * UnitsPerPixel));

        /// <summary>
        /// Only scales: a size has no position and keeps its sign, so it must not go through At.
        /// </summary>
        public Vec2 Size(Vec2 pixels) => pixels * UnitsPerPixel;
    }
}
