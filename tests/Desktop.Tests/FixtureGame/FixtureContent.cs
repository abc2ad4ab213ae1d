using Pebblehop.Desktop.Commands;
using Pebblehop.Engine.Audio;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Tiles;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;
using StbImageWriteSharp;

namespace Pebblehop.Desktop.FixtureGame;

/// <summary>
/// Scenes built in code at known places and colours, with their pictures written into the content
/// folder they are opened on: 0 "Fixture" (sprites, on-screen and menu buttons, a text, a hidden panel),
/// 1 "Tone" (a looping 440 Hz tone), 2 "Names" (a red walker with its name over it), 3 "Tiles" (a
/// tile layer of flipped and unflipped tiles, two of them regions of one picture). The check finds
/// no problems, and waits while the folder holds a file <see cref="Hold"/>.
/// </summary>
public sealed class FixtureContent : IGameContent
{
    public static readonly Rgba Sky = new(0.2f, 0.4f, 0.8f, 1);
    public static readonly Rgba ButtonGrey = new(0.6f, 0.6f, 0.6f, 1);

    /// <summary>Back to front: the fixture puts a sprite on the first and one on the last.</summary>
    public static readonly SortingLayers Layers = new(["Back", SortingLayers.Default, "Front"]);

    public ISceneSource OpenScenes(string contentRoot)
    {
        var images = new Images(Path.Combine(contentRoot, "sprites"));
        return new SceneList(layers: Layers)
            .Add("Fixture", () => FixtureScene(images))
            .Add("Tone", ToneScene)
            .Add("Names", () => NamesScene(images))
            .Add("Tiles", () => TilesScene(images));
    }

    /// <summary>The name of a file that, while the content folder holds it, keeps the check waiting: a check as slow as a test wants.</summary>
    public const string Hold = "hold";

    /// <summary>Written into the content folder once a check waits on <see cref="Hold"/>.</summary>
    public const string Held = "held";

    public IReadOnlyList<string> Validate(string contentRoot)
    {
        if (File.Exists(Path.Combine(contentRoot, Hold)))
        {
            File.WriteAllText(Path.Combine(contentRoot, Held), "");
            while (File.Exists(Path.Combine(contentRoot, Hold)))
            {
                Thread.Sleep(10);
            }
        }
        return [];
    }

    public ControlVocabulary Controls { get; } = ControlVocabulary.Of(typeof(FixtureControls).Assembly);

    public GameProfile Profile { get; } = GameProfileReader.Read(typeof(FixtureProfile).Assembly);

    public static SceneBlueprint FixtureScene(Images images, int buildIndex = 0)
    {
        var scene = new SceneBlueprint("Fixture", buildIndex);
        scene.Roots.Add(new ObjectBlueprint("Main Camera").Add(new CameraBlueprint { Background = Sky }));
        // 32 pixels at 16 per unit make this square 2 units wide; the other pictures are 1 unit.
        scene.Roots.Add(Sprite("Red", 0, 0, images.Red));
        // Declared before the white square it covers: the layer decides, not the scene order.
        scene.Roots.Add(Sprite("OnTop", 6, 0, images.Yellow, Layers.Order[^1]));
        // Same place and size as OnTop, so any white showing there means the layers were not
        // respected.
        scene.Roots.Add(Sprite("Below", 6, 0, images.White, Layers.Order[0]));
        // The picture is green on its left, so a correct flip shows green on the right.
        scene.Roots.Add(Sprite("Flipped", -6, 0, images.Halves, flip: true));
        scene.Roots.Add(Canvas());
        return scene;
    }

    private static SceneBlueprint ToneScene()
    {
        var scene = new SceneBlueprint("Tone", 1);
        scene.Roots.Add(new ObjectBlueprint("Main Camera").Add(new CameraBlueprint { Background = Sky }));
        // One second at 440 Hz holds 440 whole cycles, so the loop joins without a jump.
        scene.Roots.Add(new ObjectBlueprint("Speaker").Add(new AudioSourceBlueprint { Clip = Tone(440, 1), Loop = true, PlayOnBegin = true }));
        return scene;
    }

    /// <summary>The red square at the centre with a white "Tanuki" 1.5 units above it.</summary>
    private static SceneBlueprint NamesScene(Images images)
    {
        var scene = new SceneBlueprint("Names", 2);
        scene.Roots.Add(new ObjectBlueprint("Main Camera").Add(new CameraBlueprint { Background = Sky }));
        scene.Roots.Add(Sprite("Walker", 0, 0, images.Red)
            .Add(new ObjectBlueprint("Name") { Position = new Vec3(0, 1.5f, 0) }.Add(new LabelBlueprint { Text = "Tanuki", Layer = Layers.Order[^1] })));
        return scene;
    }

    /// <summary>
    /// Cells one unit wide from (-2, 0), bottom row: the strip's green and white half, the same
    /// flipped across, the strip's blue square, nothing; top row: the red over yellow square, the
    /// same flipped upside down.
    /// </summary>
    private static SceneBlueprint TilesScene(Images images)
    {
        var scene = new SceneBlueprint("Tiles", 3);
        scene.Roots.Add(new ObjectBlueprint("Main Camera").Add(new CameraBlueprint { Background = Sky }));
        var tiles = new TileSet([
            new Tile(images.Strip, new PixelRect(0, 0, 16, 16), true, "Untagged"),
            new Tile(images.Strip, new PixelRect(16, 0, 16, 16), true, "Untagged"),
            new Tile(images.TopAndBottom, PixelRect.Whole(images.TopAndBottom), false, "Untagged"),
        ]);
        TileCell[] cells = [TileCell.Of(1), TileCell.Of(1, flipX: true), TileCell.Of(0), TileCell.Empty, TileCell.Of(2), TileCell.Of(2, flipY: true), TileCell.Empty, TileCell.Empty];
        var layer = new TileLayer(4, 2, cells, tiles, new Vec2(-2, 0), new Vec2(1, 1), SortingLayers.Default, 0);
        scene.Roots.Add(new ObjectBlueprint("Terrain").Add(new TileLayerBlueprint(layer, [.. Enumerable.Repeat(SourceLocation.None, tiles.Count)])));
        return scene;
    }

    /// <summary>
    /// Position is in world units here, unlike the canvas rectangles below.
    /// </summary>
    private static ObjectBlueprint Sprite(string name, float x, float y, ImageAsset image, string layer = SortingLayers.Default, bool flip = false) =>
        new ObjectBlueprint(name) { Position = new Vec3(x, y, 0) }.Add(new SpriteBlueprint { Image = image, Layer = layer, FlipX = flip });

    private static ObjectBlueprint Canvas()
    {
        // Starts inactive, so a test can tell from its active flag or its magenta colour whether
        // PanelSwitch.Show ran.
        var panel = new ObjectBlueprint("Panel") { Active = false }
            .Add(Rect(new Vec2(0.5f, 1), new Vec2(0, -20), new Vec2(200, 60)))
            .Add(new UiImageBlueprint { Color = new Rgba(1, 0, 1, 1) });
        // Press and release are bound separately, so holding the button can be told from clicking
        // it.
        var jump = new ObjectBlueprint("JumpButton")
            .Add(Rect(new Vec2(0, 0), new Vec2(20, 20), new Vec2(80, 80)))
            .Add(new UiImageBlueprint { Color = new Rgba(0, 1, 0, 1) })
            .Add(Button("Jump", (ButtonEvent.Press, "PanelSwitch.Press"), (ButtonEvent.Release, "PanelSwitch.Release")));
        // Anchor and pivot are the same corner, so the negative offset moves the button inward: it
        // covers 20 to 80 units from one edge and 20 to 60 from the other.
        var pause = new ObjectBlueprint("PauseButton")
            .Add(Rect(new Vec2(1, 1), new Vec2(-20, -20), new Vec2(60, 40)))
            .Add(new UiImageBlueprint { Color = ButtonGrey })
            .Add(Button("Pause", (ButtonEvent.Click, "PanelSwitch.Show")));
        // The one menu button: the keyboard focus frames it.
        var retry = new ObjectBlueprint("RetryButton")
            .Add(Rect(new Vec2(0.5f, 0.5f), new Vec2(0, -60), new Vec2(100, 30)))
            .Add(new UiImageBlueprint { Color = ButtonGrey })
            .Add(Button("Retry"));
        var label = new ObjectBlueprint("Label")
            .Add(Rect(new Vec2(0.5f, 0), new Vec2(0, 10), new Vec2(300, 24)))
            .Add(new UiTextBlueprint { Text = "PEBBLEHOP", Size = 16, Color = Rgba.White });
        var controls = new ObjectBlueprint("Controls").Add(new BehaviourBlueprint(typeof(PanelSwitch)).Set(nameof(PanelSwitch.Panel), new FieldReference("@Panel")));
        return new ObjectBlueprint("Canvas").Add(new CanvasBlueprint()).Add(panel).Add(jump).Add(pause).Add(retry).Add(label).Add(controls);
    }

    /// <summary>A rectangle anchored and pivoted at the same corner or edge of its canvas.</summary>
    private static UiRectBlueprint Rect(Vec2 anchor, Vec2 position, Vec2 size) =>
        new() { AnchorMin = anchor, AnchorMax = anchor, Pivot = anchor, AnchoredPosition = position, SizeDelta = size };

    /// <summary>
    /// Without bindings, as for Retry, the loop adds nothing and the button only has its control
    /// name.
    /// </summary>
    private static UiButtonBlueprint Button(string control, params (ButtonEvent On, string Operation)[] bindings)
    {
        var button = new UiButtonBlueprint { Control = control };
        foreach (var (on, operation) in bindings)
        {
            // The target and operation are plain strings, so renaming Controls or a PanelSwitch
            // method has to be repeated here. There is no source location because no file declares
            // the binding.
            button.Bindings.Add(new BindingBlueprint(on, "@Controls", operation, SourceLocation.None));
        }
        return button;
    }

    private static PcmClip Tone(float hertz, float seconds)
    {
        const int rate = 44100;
        var samples = new short[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            // The peak of 12000 stays well inside the range of a short, so the cast cannot
            // overflow; it only drops the fraction. Sample 25 is nearly a quarter cycle in (440 *
            // 25 / 44100 = 0.249) and comes to 11999.
            samples[i] = (short)(12000 * MathF.Sin(2 * MathF.PI * hertz * i / rate));
        }
        return new PcmClip("tone", samples, 1, rate);
    }

    /// <summary>The fixture's pictures, written as PNG files where they are not there yet.</summary>
    public sealed class Images(string folder)
    {
        private const int PixelsPerUnit = 16;

        public ImageAsset Red { get; } = Write(folder, "red", 32, _ => 0xff0000);

        public ImageAsset Yellow { get; } = Write(folder, "yellow", 16, _ => 0xffff00);

        public ImageAsset White { get; } = Write(folder, "white", 16, _ => 0xffffff);

        /// <summary>Green on its left half, white on its right.</summary>
        public ImageAsset Halves { get; } = Write(folder, "halves", 16, x => x < 8 ? 0x00ff00u : 0xffffffu);

        /// <summary>32 by 16: a blue square, then a green and white one like <see cref="Halves"/>.</summary>
        public ImageAsset Strip { get; } = Write(folder, "strip", 32, 16, (x, _) => x < 16 ? 0x0000ffu : x < 24 ? 0x00ff00u : 0xffffffu);

        /// <summary>Red on its top half, yellow below.</summary>
        public ImageAsset TopAndBottom { get; } = Write(folder, "top_and_bottom", 16, 16, (_, y) => y < 8 ? 0xff0000u : 0xffff00u);

        private static ImageAsset Write(string folder, string name, int size, Func<int, uint> rgbOfColumn) =>
            Write(folder, name, size, size, (x, _) => rgbOfColumn(x));

        private static ImageAsset Write(string folder, string name, int width, int height, Func<int, int, uint> rgbAt)
        {
            Directory.CreateDirectory(folder);
            var bytes = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    uint rgb = rgbAt(x, y);
                    int i = ((y * width) + x) * 4;
                    (bytes[i], bytes[i + 1], bytes[i + 2], bytes[i + 3]) = ((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
                }
            }
            string path = Path.Combine(folder, name + ".png");
            using var png = new MemoryStream();
            new ImageWriter().WritePng(bytes, width, height, ColorComponents.RedGreenBlueAlpha, png);
            // Written only when it differs, so a window watching the folder sees no save in it.
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(png.ToArray()))
            {
                File.WriteAllBytes(path, png.ToArray());
            }
            return new ImageAsset($"sprites/{name}.png", path, width, height, PixelsPerUnit);
        }
    }
}
