/*
 * Loads the fixture level through ContentSceneSource and checks it at two stages. Load gives
 * blueprints, whose overrides, shared prefab references and merged tile outlines are read straight
 * from the scene's roots. SceneRuntime then turns the same source into live objects with LoadNow
 * and steps them with Frame, so that falling, bound fields and button presses can be seen at work.
 * The depth test alone writes content, and does so in a copy with a source of its own.
 */
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Tiles;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;

namespace Pebblehop.Engine.Tests.Content;

public sealed class SceneLoadTests
{
    /// <summary>
    /// One step of game time in seconds, handed to the runtime by hand so that a run does not
    /// depend on the clock.
    /// </summary>
    private const float Frame = 1 / 60f;

    /// <summary>
    /// Reads the fixture folder in place, so a test using this source must not write to the
    /// content. The assembly given is the one that declares Walker.
    /// </summary>
    private readonly ContentSceneSource _source = new(FixtureContent.Level, typeof(Walker).Assembly);

    [Fact]
    public void Placed_prefabs_take_their_overrides_and_leave_the_prefab_as_written()
    {
        var scene = _source.Load(0);

        // The order matters below: the tests pick Terrain, Walker and Walker Fast out of the roots
        // by index.
        Assert.Equal(["Main Camera", "Terrain", "Walker", "Walker Fast", "Player", "Canvas"], scene.Roots.Select(r => r.Name));
        var (plain, fast) = (scene.Roots[2], scene.Roots[3]);
        Assert.Equal((new Vec3(-1, 0, 0), 1f, false), (plain.Position, plain.Behaviours.Single().Fields["fSpeed"], plain.Parts.OfType<SpriteBlueprint>().Single().FlipX));
        Assert.Equal((new Vec3(0.5f, 0, 0), 3f, true), (fast.Position, fast.Behaviours.Single().Fields["fSpeed"], fast.Parts.OfType<SpriteBlueprint>().Single().FlipX));
        // The two placements are compared with each other and not with a number: nHp is not
        // overridden on either, so both must show the prefab's value.
        Assert.Equal(plain.Behaviours[0].Fields["nHp"], fast.Behaviours[0].Fields["nHp"]);
        var shot = Assert.IsType<ObjectBlueprint>(fast.Behaviours[0].Fields["Shot"]);
        // Both placements must hold the very same Shot blueprint, not two equal ones.
        Assert.Same(shot, plain.Behaviours[0].Fields["Shot"]);
        Assert.Equal(("Shot", "Enemy"), (shot.Name, shot.Tag));
        foreach (var walker in new[] { plain, fast })
        {
            var bar = walker.Children.Single().Parts.OfType<SpriteBlueprint>().Single();
            var image = Assert.IsType<ImageAsset>(bar.Image);
            // At 32 pixels per unit a world size of 1 by 0.25 is a picture of 32 by 8 pixels.
            Assert.Equal(("Characters", 2, 32f, new Vec2(1, 0.25f)), (bar.Layer, bar.Order, image.PixelsPerUnit, image.WorldSize));
        }
    }

    [Fact]
    public void A_tile_grid_becomes_one_tile_layer_with_a_few_merged_outlines_of_its_tag_and_no_objects()
    {
        var terrain = _source.Load(0).Roots[1];

        Assert.Empty(terrain.Children);
        var layer = Assert.IsType<TileLayerBlueprint>(Assert.Single(terrain.Parts)).Layer;
        // Boxes are given as centre and size. The first, centre (3.5, 0) and size (8, 1), runs
        // from x -0.5 to 7.5, so column 0 has its centre at x 0. The outlines must come in this
        // order too.
        Assert.Equal(
            [(new Vec2(3.5f, 0), new Vec2(8, 1)), (new Vec2(0.5f, 1), new Vec2(2, 1)), (new Vec2(6.5f, 1.5f), new Vec2(2, 2))],
            layer.Outlines.Select(o => layer.Box(o.Cells)));
        Assert.All(layer.Outlines, o => Assert.Equal("Ground", o.Tag));
        var cells = Enumerable.Range(0, layer.Rows).SelectMany(r => Enumerable.Range(0, layer.Columns).Select(c => (Column: c, Row: r, Cell: layer[c, r]))).Where(c => !c.Cell.IsEmpty).ToList();
        // The outlines cover 8 + 2 + 4 = 14 solid cells, and the flower, which is not solid, is
        // the fifteenth.
        Assert.Equal(15, cells.Count);
        var flower = Assert.Single(cells, c => layer.Tiles[c.Cell.Id].Image!.Name == "sprites/flower.png");
        Assert.Equal((new Vec2(2, 2), false), (layer.CentreOf(flower.Column, flower.Row), layer.Tiles[flower.Cell.Id].Solid));
    }

    [Fact]
    public void The_loaded_level_runs_with_its_field_values_colliders_and_bindings()
    {
        var runtime = new SceneRuntime(_source);
        runtime.LoadNow(0);
        // 90 frames of a sixtieth are 1.5 seconds, in which the walkers, placed at y 0, must come
        // to rest on something near y -2. Without colliders on the tiles they would fall past the
        // range.
        for (int i = 0; i < 90; i++)
        {
            runtime.Frame(Frame);
        }

        foreach (string name in new[] { "Walker", "Walker Fast" })
        {
            Assert.InRange(runtime.Find(name)!.Position.Y, -2.05f, -1.95f);
        }
        var walker = runtime.Find("Walker Fast")!.Get<Walker>()!;
        Assert.Equal((3f, 3, "Tanuki", new Vec2(2, 1), new Rgba(1, 0, 0, 128 / 255f)), (walker.fSpeed, walker.nHp, walker.HpName, walker.vKnock, walker.cFlash));
        // The prefab's reference to its own child must end at the live child of this walker, not
        // at the blueprint or at the other walker's child.
        Assert.Same(runtime.Find("Walker Fast")!.GetChild(0), walker.Look!.Owner);
        // Shot refers to a prefab and not to an object of the scene: it is bound, but it is not
        // alive.
        Assert.Equal(("Shot", false), (walker.Shot!.Name, walker.Shot.IsAlive));
        Assert.Equal("blip", walker.Hurt!.Name);

        // The build list's screen and layers: 180 pixels over the camera's 13.5 units, the player in front of the tiles.
        Assert.Equal((new ScreenSize(320, 180), 180 / 13.5f), (runtime.View.Screen, runtime.View.PixelsPerUnit));
        var sprites = runtime.Sprites.Cast<SpritePart>();
        var tiles = ((EngineObject)runtime.Find("Terrain")!).Parts.OfType<TileLayerPart>().Single();
        Assert.Equal((2, 1), (sprites.Single(s => s.Owner.Name == "Player").LayerIndex, tiles.LayerIndex));

        var player = runtime.Find("Player")!;
        var jump = Assert.Single(runtime.Buttons);
        // A press with its release must count as one jump, and the Click below as one more. A
        // binding that fired on both halves would give 2 here.
        jump.Press();
        jump.Release();
        Assert.Equal(1, player.Get<Hero>()!.nJumps);
        jump.Click();
        Assert.Equal((2, true, 0.5f), (player.Get<Hero>()!.nJumps, player.Get<AudioSource>()!.IsPlaying, player.Get<AudioSource>()!.Volume));
    }

    [Fact]
    public void An_object_tree_as_deep_as_the_limit_loads_with_a_button_on_its_deepest_object()
    {
        using var content = FixtureContent.CopyOf(FixtureContent.Level);
        string deepest = "{name: B, parts: [{audio: {clip: sounds/blip.sfx.yaml}}, {button: {control: Jump, bindings: [{on: press, target: \"\", call: AudioSource.Play}]}}]}";
        // MaxDepth - 1 objects named A are wrapped round B, so B itself stands at the limit. With
        // a limit of 3 the tree would be A, A, B.
        content.Write("scenes/level.scene.yaml", "objects:\n  - " + string.Concat(Enumerable.Repeat("{name: A, children: [", ObjectReader.MaxDepth - 1)) + deepest + string.Concat(Enumerable.Repeat("]}", ObjectReader.MaxDepth - 1)) + "\n");

        var obj = new ContentSceneSource(content.Root, typeof(Walker).Assembly).Load(0).Roots.Single();

        // The root counts as depth 1 and each step down adds one. Single also fails if a level has
        // more than one child.
        int depth = 1;
        for (; obj.Children.Count > 0; depth++)
        {
            obj = obj.Children.Single();
        }
        Assert.Equal((ObjectReader.MaxDepth, "B"), (depth, obj.Name));
        Assert.Single(obj.Parts.OfType<UiButtonBlueprint>());
    }
}
