/*
 * Follows a Tiled map from its file to a scene: ContentSceneSource lays it out as blueprints,
 * ContentValidator checks it, and SceneRuntime runs it. Most tests load the fixture's level and
 * look up roots by name. Others first edit the map or its tileset as text, with Change or a
 * replacement of their own, and then load or check the result. Since a load reads the files on
 * disk, an edit has to come before it.
 */
using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Tiles;
using Pebblehop.Host;

namespace Pebblehop.Engine.Tests.Content;

/// <summary>A scene drawn in Tiled, laid out as objects: prefabs with their fields, colliders, empty objects, pictures and the map's own prefabs.</summary>
public sealed class TiledSceneTests : IDisposable
{
    private const string Level = "scenes/level.tmx";

    /// <summary>
    /// The edits are made in this copy, one for each test, so no test sees another's changes.
    /// </summary>
    private readonly FixtureContent _content = FixtureContent.CopyOf(FixtureContent.Map);

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_map_lays_out_its_prefabs_then_its_layers_back_to_front_in_world_units_with_y_up()
    {
        var scene = Load(0);

        // The whole list is compared, so both the order and the absence of further roots are
        // checked. Held is missing because it has a parent on the map.
        Assert.Equal(["Main Camera", "Sky", "Ground", "Player", "Walker Fast", "Walker", "Ledge", "Goal", "Holder"], scene.Roots.Select(r => r.Name));
        // This throws if two roots have the same name, so the lookups below cannot pick the wrong
        // one.
        var roots = scene.Roots.ToDictionary(r => r.Name);
        // The map's top left corner is at (-4, 2); a cell of 16 pixels is a unit.
        Assert.Equal(new Vec3(0, 0, -10), roots["Main Camera"].Position);
        var sky = Assert.IsType<SpriteBlueprint>(Assert.Single(roots["Sky"].Parts));
        Assert.Equal((new Vec3(-3, 1.5f, 0), "Background", "sprites/sky.png"), (roots["Sky"].Position, sky.Layer, sky.Image!.Name));
        // Pixels count down from the corner and units count up: pixel (8, 24) is half a unit right
        // and one and a half down, so (-4 + 0.5, 2 - 1.5) = (-3.5, 0.5).
        Assert.Equal((new Vec3(-3.5f, 0.5f, 0), "Player"), (roots["Player"].Position, roots["Player"].Tag));
        Assert.Equal(new Vec3(-2.5f, 0, 0), roots["Walker Fast"].Position);
        Assert.Equal(new Vec2(1, 2), roots["Walker Fast"].Parts.OfType<BoxColliderBlueprint>().Single().Size);
        Assert.Equal(new Vec3(0.5f, 0.5f, 0), roots["Walker"].Position);
        // The object's gid is 2147483651, which is tile 3 with the top bit set. For an object that
        // bit turns the prefab's sprite, where in a layer it turns a cell.
        Assert.True(roots["Walker"].Parts.OfType<SpriteBlueprint>().Single().FlipX, "the flipped tile object did not turn its walker");
        Assert.False(roots["Walker Fast"].Parts.OfType<SpriteBlueprint>().Single().FlipX);
        // Held names object 6, the Holder, in its 'parent' property, which makes it a child there
        // and not a root.
        var held = Assert.Single(roots["Holder"].Children);
        // Holder is drawn at pixel (40, 8): -4 + 40 / 16 = -1.5 and 2 - 8 / 16 = 1.5.
        Assert.Equal((new Vec3(-1.5f, 1.5f, 0), "Held", new Vec3(0, 0, 0)), (roots["Holder"].Position, held.Name, held.Position));
        // The camera, the first root, is left out: the map only names its prefab in a property.
        Assert.All(scene.Roots.Skip(1), r => Assert.Equal(Level, r.Location.File));
    }

    [Fact]
    public void A_tile_layer_becomes_one_tile_layer_of_its_object_with_its_flips_and_merged_outlines()
    {
        var ground = Load(0).Roots.Single(r => r.Name == "Ground");

        var tiles = Assert.IsType<TileLayerBlueprint>(Assert.Single(ground.Parts)).Layer;
        Assert.Empty(ground.Children);
        // The object stands at the map's top left corner, and the origin is the centre of the
        // bottom left cell as seen from there: half a cell right and three and a half of the four
        // rows down.
        Assert.Equal((new Vec3(-4, 2, 0), 8, 4, new Vec2(0.5f, -3.5f), new Vec2(1, 1), "Default"), (ground.Position, tiles.Columns, tiles.Rows, tiles.Origin, tiles.CellSize, tiles.SortingLayer));
        // Rows count up from the bottom; the flipped tile is the same tile of the set.
        Assert.Equal(2, tiles.Tiles.Count);
        // The map has 2147483649 as the fifth number of its bottom row. Without the top bit that
        // is gid 1, the set's tile 0.
        Assert.Equal((0, true, false), (tiles[4, 0].Id, tiles[4, 0].FlipX, tiles[4, 0].FlipY));
        Assert.Equal((1, false), (tiles[2, 2].Id, tiles[2, 2].FlipX));
        Assert.True(tiles[2, 3].IsEmpty);
        Assert.Equal((new PixelRect(0, 0, 16, 16), "sprites/tiles.png"), (tiles.Tiles[0].Source, tiles.Tiles[0].Image!.Name));
        // The flower at (2, 2) is not solid, so it is in no outline. The flipped tile does not
        // break the bottom row's run: only the tag and solidity decide what is merged.
        Assert.Equal(
            [(new CellRect(0, 0, 8, 1), "Ground"), (new CellRect(0, 1, 2, 1), "Ground"), (new CellRect(6, 1, 2, 2), "Ground")],
            tiles.Outlines.Select(o => (o.Cells, o.Tag)));
    }

    /// <summary>Whether a tile is solid: as its layer says, or else the tile, or else its tileset; its tag: the tile's, or else its tileset's, or else its layer's.</summary>
    public static TheoryData<string, string, string, string, string, bool[], string[]> Solidity => new()
    {
        // what, a change to the tileset, to the map, and whether tiles 0 (ground) and 1 (flower) are solid, with their tags
        { "as the tile says", "", "", "", "", [true, false], ["Ground", "Ground"] },
        { "a layer of decoration", "", "", "<property name=\"tag\" value=\"Ground\"/>\n  </properties>\n  <data", "<property name=\"tag\" value=\"Ground\"/>\n   <property name=\"solid\" type=\"bool\" value=\"false\"/>\n  </properties>\n  <data", [false, false], ["Ground", "Ground"] },
        { "a solid tileset", " <image", " <properties>\n  <property name=\"solid\" type=\"bool\" value=\"true\"/>\n  <property name=\"tag\" value=\"Enemy\"/>\n </properties>\n <image", "", "", [true, true], ["Enemy", "Enemy"] },
        { "a tile of its own tag", "<property name=\"solid\" type=\"bool\" value=\"true\"/>", "<property name=\"solid\" type=\"bool\" value=\"true\"/>\n   <property name=\"tag\" value=\"Player\"/>", "", "", [true, false], ["Player", "Ground"] },
    };

    /// <summary>
    /// Each row gives up to two edits and the outcome for tiles 0 and 1. In 'a solid tileset' tile
    /// 1 says nothing of itself, so it becomes solid with its tileset, and the tileset's Enemy wins
    /// over the layer's Ground.
    /// </summary>
    [Theory]
    [MemberData(nameof(Solidity))]
    public void A_tiles_solidity_and_tag_come_from_its_layer_tile_and_tileset(string what, string inSet, string bySet, string inMap, string byMap, bool[] solid, string[] tags)
    {
        // Empty texts mean no edit to that file, so a row can leave the tileset, the map or both
        // as they are.
        Change("tilesets/terrain.tsx", inSet, bySet);
        Change(Level, inMap, byMap);

        var tiles = Load(0).Roots.Single(r => r.Name == "Ground").Parts.OfType<TileLayerBlueprint>().Single().Layer.Tiles;

        // SequenceEqual also compares the lengths, so a tile too many or too few fails as well.
        // Both checks go into one so that the row's name can be shown.
        Assert.True(solid.SequenceEqual(tiles.Tiles.Select(t => t.Solid)) && tags.SequenceEqual(tiles.Tiles.Select(t => t.Tag)), what);
    }

    [Fact]
    public void Custom_properties_set_the_fields_of_the_prefabs_behaviours_by_their_types()
    {
        var roots = Load(0).Roots.ToDictionary(r => r.Name);

        var fast = roots["Walker Fast"].Behaviours.Single(b => b.Type == typeof(Walker)).Fields;
        // Tiled writes colours with alpha first: #8000ff00 is alpha 0x80 = 128, red 0, green 255,
        // blue 0.
        Assert.Equal((3f, "Bird", new Rgba(0, 1, 0, 128 / 255f), 7), (fast["fSpeed"], fast["HpName"], fast["cFlash"], fast["nHp"]));
        Assert.IsAssignableFrom<AudioClip>(fast["Hurt"]);
        var plain = roots["Walker"].Behaviours.Single(b => b.Type == typeof(Walker)).Fields;
        // The other walker keeps the prefab's values, so the properties above changed one
        // placement and not the prefab.
        Assert.Equal((1f, "Tanuki"), (plain["fSpeed"], plain["HpName"]));
        // A field of a class the prefab lacks adds the behaviour; an object property names its object.
        var holder = Assert.Single(roots["Holder"].Children).Behaviours.Single(b => b.Type == typeof(Holder));
        // A blueprint has no live objects to point to, so it keeps the name after an '@'; the
        // runtime turns it into the object when the scene is loaded.
        Assert.Equal(new FieldReference("@Player"), holder.Fields["Target"]);
    }

    [Fact]
    public void An_image_layer_with_a_class_places_its_prefab_at_the_pictures_centre_with_its_fields()
    {
        Change(Level, "<imagelayer id=\"3\" name=\"Sky\">", "<imagelayer id=\"3\" name=\"Sky\" class=\"walker\">");
        // The layer's 'layer' property gives way to a field of the prefab. It is an int on
        // purpose: a number field takes one, and the value must come out as the float 2.
        Change(Level, "<property name=\"layer\" value=\"Background\"/>", "<property name=\"fSpeed\" type=\"int\" value=\"2\"/>");

        // Taken by its place after the camera, since with a class the object has the prefab's
        // name, Walker, and not Sky.
        var sky = Load(0).Roots[1];

        Assert.Equal(("Walker", new Vec3(-3, 1.5f, 0), 2f), (sky.Name, sky.Position, sky.Behaviours.Single(b => b.Type == typeof(Walker)).Fields["fSpeed"]));
    }

    [Fact]
    public void A_rectangle_without_a_class_is_a_box_collider_with_its_tag_and_a_point_an_empty_object()
    {
        var roots = Load(0).Roots.ToDictionary(r => r.Name);

        var ledge = Assert.IsType<BoxColliderBlueprint>(Assert.Single(roots["Ledge"].Parts));
        // The position is the rectangle's centre: a box of 2 by 1 at (3, 0.5) reaches from x 2 to
        // 4 and from y 0 to 1.
        Assert.Equal((new Vec3(3, 0.5f, 0), "Ground", new Vec2(2, 1), false), (roots["Ledge"].Position, roots["Ledge"].Tag, ledge.Size, ledge.IsTrigger));
        var goal = Assert.IsType<BoxColliderBlueprint>(Assert.Single(roots["Goal"].Parts));
        // Goal has the map's 'trigger' property, which is what sets it apart from the solid Ledge.
        Assert.Equal((new Vec3(3.5f, 1.5f, 0), "Untagged", new Vec2(1, 1), true), (roots["Goal"].Position, roots["Goal"].Tag, goal.Size, goal.IsTrigger));
        // A point has no size to make a collider of, so it leaves an object without parts.
        Assert.Empty(roots["Holder"].Parts);
    }

    [Fact]
    public void A_scene_file_includes_a_map_as_children_of_an_object_laid_out_from_it()
    {
        var terrain = Load(1).Roots.Single(r => r.Name == "Terrain");

        Assert.Equal(["Ledge", "Mark"], terrain.Children.Select(c => c.Name));
        // Mark reads 1 and not 11: the map's positions do not take in the 10 of the object they
        // hang from. The location still names the map, so a fault in it can be found there.
        Assert.Equal((new Vec3(10, 0, 0), new Vec3(1, 0, 0), "scenes/ledge.tmx"), (terrain.Position, terrain.Children[1].Position, terrain.Children[1].Location.File));
    }

    [Fact]
    public void The_check_passes_the_map_and_places_a_broken_contract_in_it()
    {
        // The fixture must pass first, or the single problem below could be one it had before the
        // edit.
        Assert.Empty(ContentValidator.ValidateAll(_content.Root, typeof(Walker).Assembly).Problems);

        string text = File.ReadAllText(Path.Combine(_content.Root, Level));
        _content.Write(Level, text.Replace("<property name=\"tag\" value=\"Player\"/>", "<property name=\"tag\" value=\"Hero\"/>", StringComparison.Ordinal));
        var problem = Assert.Single(ContentValidator.ValidateAll(_content.Root, typeof(Walker).Assembly).Problems);

        // The text from before the edit will do here, because the object's opening tag comes ahead
        // of its tag property and so has not moved.
        var (line, column) = TiledMapReadingTests.Position(text, "<object id=\"1\"");
        Assert.Equal((Level, line, column), (problem.File, problem.Line, problem.Column));
        Assert.Contains("'Player' has the tag 'Hero', which is not in the tag vocabulary", problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_check_places_a_solid_tiles_unknown_tag_at_its_layer_and_where_the_tag_is_given()
    {
        Change("tilesets/terrain.tsx", "<property name=\"solid\" type=\"bool\" value=\"true\"/>", "<property name=\"solid\" type=\"bool\" value=\"true\"/>\n   <property name=\"tag\" value=\"Lava\"/>");

        var problems = ContentValidator.ValidateAll(_content.Root, typeof(Walker).Assembly).Problems;

        // Both scenes draw the tile: each is told at its layer, with where the tag is written.
        var (line, column) = TiledMapReadingTests.Position(File.ReadAllText(Path.Combine(_content.Root, "tilesets/terrain.tsx")), "<property name=\"tag\"");
        var (layerLine, layerColumn) = TiledMapReadingTests.Position(File.ReadAllText(Path.Combine(_content.Root, Level)), "<layer id=\"1\"");
        Assert.Equal(2, problems.Count);
        // The problems come in the order of the scenes, so the level's is the first.
        Assert.Equal((Level, layerLine, layerColumn), (problems[0].File, problems[0].Line, problems[0].Column));
        Assert.All(problems, p => Assert.Contains($"have the tag 'Lava', which is not in the tag vocabulary: use one of Player, Ground, Enemy, Untagged (written at tilesets/terrain.tsx:{line}:{column})", p.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void The_laid_out_map_runs_with_its_fields_and_references_bound()
    {
        var runtime = new SceneRuntime(new ContentSceneSource(_content.Root, typeof(Walker).Assembly));
        runtime.LoadNow(0);
        // One frame is enough: the checks are on fields and references, not on movement.
        runtime.Frame(1 / 60f);

        var held = runtime.Find("Held")!;
        Assert.Same(runtime.Find("Holder"), held.Parent);
        Assert.Same(runtime.Find("Player"), held.Get<Holder>()!.Target);
        Assert.Equal(3, runtime.Find("Walker Fast")!.Get<Walker>()!.fSpeed);
    }

    /// <summary>A fault of the layout is placed at the object, layer or property that has it.</summary>
    public static TheoryData<string, string, string, string, string> Faults => new()
    {
        // what, text replaced, by, the text at the fault's line and column, what it says
        { "an unknown prefab", "id=\"2\" name=\"Walker Fast\" type=\"walker\"", "id=\"2\" name=\"Walker Fast\" type=\"walkr\"", "<object id=\"2\"", "there is no prefab 'walkr' (prefabs/walkr.prefab.yaml): a class names a prefab by its file's name in prefabs/ without '.prefab.yaml': did you mean 'walker'?" },
        { "a prefab outside the prefabs", "type=\"walker\" x=\"16\"", "type=\"../scenes/x\" x=\"16\"", "<object id=\"2\"", "leaves the content folder" },
        { "a property of the wrong type", "name=\"fSpeed\" type=\"float\" value=\"3\"", "name=\"fSpeed\" value=\"3\"", "<property name=\"fSpeed\"", "'fSpeed' sets Walker.fSpeed, a number, and this property is of type string: give it the type float in Tiled" },
        { "an int for a text", "name=\"Walker.HpName\" value=\"Bird\"", "name=\"Walker.HpName\" type=\"int\" value=\"3\"", "<property name=\"Walker.HpName\"", "'Walker.HpName' sets Walker.HpName, a text, and this property is of type int: give it the type string" },
        { "a field no behaviour has", "name=\"fSpeed\" type=\"float\"", "name=\"fSpeeed\" type=\"float\"", "<property name=\"fSpeeed\"", "no behaviour of the walker 'Walker Fast' has a public field 'fSpeeed': its behaviours are Walker" },
        { "a behaviour class that is not one", "name=\"Walker.HpName\"", "name=\"Walkr.HpName\"", "<property name=\"Walkr.HpName\"", "there is no behaviour class 'Walkr'" },
        { "a colour that is not one", "value=\"#8000ff00\"", "value=\"green\"", "<property name=\"cFlash\"", "'cFlash' must be a colour such as #ffa9dcf7, not 'green'" },
        { "a tag that is not a text", "<property name=\"tag\" value=\"Ground\"/>\n   </properties>\n  </object>\n  <object id=\"5\"", "<property name=\"tag\" type=\"bool\" value=\"true\"/>\n   </properties>\n  </object>\n  <object id=\"5\"", "<property name=\"tag\" type=\"bool\"", "'tag' is the object's tag, a text, and this property is of type bool: give it the type string in Tiled" },
        { "a property a collider does not take", "name=\"trigger\" type=\"bool\"", "name=\"trigerr\" type=\"bool\"", "<property name=\"trigerr\"", "the object 'Goal' has no property 'trigerr': an object without a class takes 'tag' and 'parent', and a rectangle 'trigger'" },
        { "a map property the map does not take", "name=\"top\" type=\"int\"", "name=\"topp\" type=\"int\"", "<property name=\"topp\"", "the map has no property 'topp': a map takes 'left' and 'top'" },
        { "a map file property that is no prefab", "value=\"../prefabs/camera.prefab.yaml\"", "value=\"../sprites/sky.png\"", "<property name=\"camera\"", "'camera' names 'sprites/sky.png', which is not a prefab" },
        { "a point without a name or class", "<object id=\"6\" name=\"Holder\"", "<object id=\"6\"", "<object id=\"6\"", "a point without a name or class is nothing in the game" },
        { "a reference to an object without a name", "<object id=\"1\" name=\"Player\"", "<object id=\"1\" type=\"walker\"", "<property name=\"Holder.Target\"", "'Holder.Target' names object 1, which has no name, and objects are found by their names: give it a name in Tiled" },
        { "a parent that is not on the map", "name=\"parent\" type=\"object\" value=\"6\"", "name=\"parent\" type=\"object\" value=\"60\"", "<property name=\"parent\"", "'parent' names object 60, which is not on the map" },
        { "a circle of parents", "<object id=\"6\" name=\"Holder\" x=\"40\" y=\"8\">", "<object id=\"6\" name=\"Holder\" x=\"40\" y=\"8\"><properties><property name=\"parent\" type=\"object\" value=\"7\"/></properties>", "<property name=\"parent\" type=\"object\" value=\"7\"", "'Holder' would be a child of itself" },
        { "a sorting layer the build list lacks", "name=\"layer\" value=\"Background\"", "name=\"layer\" value=\"Back\"", "<property name=\"layer\"", "'Back' is not a sorting layer: use one of Background, Default, Characters" },
        { "an ellipse without a class", "<point/>\n  </object>\n  <object id=\"2\"", "<ellipse/>\n  </object>\n  <object id=\"2\"", "<object id=\"1\"", "an ellipse without a class is nothing in the game" },
        { "an object id given twice", "<object id=\"5\" name=\"Goal\"", "<object id=\"4\" name=\"Goal\"", "<object id=\"4\" name=\"Goal\"", "object id 4 is given here a second time" },
        { "a tile object flipped upside down", "gid=\"2147483651\"", "gid=\"1073741827\"", "<object id=\"3\"", "flipped vertically, which sprites are not" },
    };

    /// <summary>
    /// Each row changes the level in one place and gives the text where the fault must be found. In
    /// 'a circle of parents' the Holder, object 6, gets object 7 as its parent, which already has 6
    /// as its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_of_the_layout_is_refused_where_the_map_has_it(string what, string replaced, string by, string marker, string says)
    {
        string text = File.ReadAllText(Path.Combine(_content.Root, Level));
        // A row whose text is no longer in the map stops here, where it would otherwise load a
        // sound level and seem to show a missed fault.
        Assert.Contains(replaced, text, StringComparison.Ordinal);
        string damaged = text.Replace(replaced, by, StringComparison.Ordinal);
        _content.Write(Level, damaged);

        var fault = Assert.Throws<ContentException>(() => Load(0));

        // Looked for in the damaged text, as many markers hold the new words: 'fSpeeed' is not in
        // the map before the change. The first match counts, which is why the circle's marker
        // includes value 7, to tell it from the 'parent' property the map already has.
        var (line, column) = TiledMapReadingTests.Position(damaged, marker);
        Assert.True((Level, line, column) == (fault.File, fault.Line, fault.Column), $"{what}: {fault.Message}");
        Assert.Contains(says, fault.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Edits add up, as the file is read anew each time: two calls on one file keep both changes. A
    /// text that occurs more than once is replaced throughout.
    /// </summary>
    private void Change(string file, string replaced, string by)
    {
        // An empty text means no edit. It has to be caught here, since Replace throws when asked
        // to look for an empty string.
        if (replaced.Length == 0)
        {
            return;
        }
        string text = File.ReadAllText(Path.Combine(_content.Root, file));
        Assert.Contains(replaced, text, StringComparison.Ordinal);
        _content.Write(file, text.Replace(replaced, by, StringComparison.Ordinal));
    }

    /// <summary>
    /// Made anew for each call, so a test can change the files and load again. Index 0 is the level
    /// drawn as a map, and 1 the scene file that includes ledge.tmx.
    /// </summary>
    private SceneBlueprint Load(int index) => new ContentSceneSource(_content.Root, typeof(Walker).Assembly).Load(index);
}
