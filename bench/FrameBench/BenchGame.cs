/*
 * Compares the CPU time and allocations of the session and WorldRenderer with those of a plain
 * SpriteBatch loop over the same sprites. The constructor builds and loads the scene first,
 * because LoadContent sizes the render target from the loaded session. Even rounds draw bare; odd
 * rounds step the session in Update and draw through the renderer; both share the copy to the
 * window. Count, called last in Draw, measures each round, starts the next and ends the game after
 * the last. Report reads the totals, so it belongs after the run.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblehop.Desktop.Rendering;
using Pebblehop.Desktop.Window;
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;
using StbImageWriteSharp;

namespace Pebblehop.FrameBench;

/// <summary>
/// Alternates rounds of the two loops in one window, without vsync, and adds up the process CPU
/// time each spends per frame (a software GL driver's threads count too, alike for both).
/// </summary>
public sealed class BenchGame : Microsoft.Xna.Framework.Game
{
    /// <summary>
    /// Frames at the start of every round that are drawn but not measured, so the change of loop
    /// does not weigh on the figures.
    /// </summary>
    private const int WarmUpFrames = 120;
    private const float Delta = 1f / 60f;

    private readonly GraphicsDeviceManager _graphics;
    private readonly int _framesPerRound;
    private readonly int _rounds;
    private readonly Session _session;
    private readonly ImageAsset _image;
    private readonly WorldRenderer _renderer = new();
    /// <summary>
    /// Totals over all rounds, as are the two arrays below: index 0 is the bare loop, index 1 the
    /// game.
    /// </summary>
    private readonly TimeSpan[] _cpu = new TimeSpan[2];
    private readonly int[] _frames = new int[2];
    private readonly long[] _bytes = new long[2];
    private SpriteBatch _batch = null!;
    private RenderTarget2D _screen = null!;
    private TextureCache _textures = null!;
    private FontLibrary _fonts = null!;
    private int _round;
    private int _frame;
    private TimeSpan _roundStart;
    private long _bytesStart;

    /// <summary>
    /// Needs rounds of at least 1: the end is tested only after a round is finished, so 0 would
    /// never match.
    /// </summary>
    public BenchGame(int sprites, int framesPerRound, int rounds)
    {
        _framesPerRound = framesPerRound;
        _rounds = rounds;
        // Written before the session loads, because the scene's factory reads _image when it is
        // called.
        _image = WriteImage(Path.Combine(Path.GetTempPath(), "pebblehop-bench-sprite.png"));
        _session = new Session(new SceneList().Add("bench", () => Scene(sprites, _image))).Load(0);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = WindowPlacement.ScreenshotSize.X,
            PreferredBackBufferHeight = WindowPlacement.ScreenshotSize.Y,
            SynchronizeWithVerticalRetrace = false,
        };
        // With a fixed step MonoGame may run several Updates for one Draw; without it each counted
        // frame holds one session step.
        IsFixedTimeStep = false;
    }

    /// <summary>
    /// Changes only at the end of Draw, through Count, so the Update and Draw of one frame belong
    /// to the same loop.
    /// </summary>
    private bool GameRound => _round % 2 == 1;

    public string Report()
    {
        double bare = PerFrame(0), game = PerFrame(1);
        return $"bare MonoGame loop: {bare:0.0} µs CPU per frame; game runtime and renderer: {game:0.0} µs; ratio {game / bare:0.00}\n" +
            $"bytes allocated per frame on the game thread: bare {BytesPerFrame(0):0}, game {BytesPerFrame(1):0}";
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _screen = new RenderTarget2D(GraphicsDevice, _session.View.Screen.Width, _session.View.Screen.Height);
        _textures = new TextureCache(GraphicsDevice, Console.Error.WriteLine);
        _fonts = new FontLibrary(Path.GetTempPath(), Console.Error.WriteLine);
    }

    protected override void UnloadContent()
    {
        _fonts.Dispose();
        _textures.Dispose();
        _screen.Dispose();
        _batch.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        // In bare rounds the session stands still, and DrawBare draws the positions the last game
        // round left.
        if (GameRound)
        {
            _session.RunFrame(Delta);
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        device.SetRenderTarget(_screen);
        device.Clear(Color.CornflowerBlue);
        if (GameRound)
        {
            _renderer.Draw(_batch, _session.View, _textures, _fonts);
        }
        else
        {
            DrawBare(WorldView.Of(_session.View));
        }
        device.SetRenderTarget(null);
        device.Clear(Color.Black);
        // Opaque copies the virtual screen without blending, and PointClamp keeps its pixels sharp
        // when enlarged.
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp);
        _batch.Draw(_screen, VirtualScreen.Letterbox(device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight, _session.View.Screen), Color.White);
        _batch.End();
        base.Draw(gameTime);
        Count();
    }

    /// <summary>The same sprites at the same places, straight through one SpriteBatch.</summary>
    private void DrawBare(WorldView view)
    {
        var texture = _textures.Get(_image)!;
        var origin = new Vector2(texture.Width / 2f, texture.Height / 2f);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
        var sprites = _session.Runtime.Sprites;
        // Draws in list order within one batch; the sprites' Order values are not consulted.
        for (int i = 0; i < sprites.Count; i++)
        {
            var p = sprites[i].OwnerObject.Position;
            _batch.Draw(texture, view.ToScreen(new Vec2(p.X, p.Y)), null, Color.White, 0, origin, Vector2.One, SpriteEffects.None, 0);
        }
        _batch.End();
    }

    private void Count()
    {
        _frame++;
        // Starting the clock at the end of frame 120 makes frame 121 the first measured. With 600
        // frames per round the round ends at frame 720, exactly 600 later.
        if (_frame == WarmUpFrames)
        {
            _roundStart = Process.GetCurrentProcess().TotalProcessorTime;
            _bytesStart = GC.GetAllocatedBytesForCurrentThread();
        }
        if (_frame < WarmUpFrames + _framesPerRound)
        {
            return;
        }
        // Read before _round goes up, so the figures go to the loop that has just run.
        int loop = GameRound ? 1 : 0;
        _cpu[loop] += Process.GetCurrentProcess().TotalProcessorTime - _roundStart;
        _bytes[loop] += GC.GetAllocatedBytesForCurrentThread() - _bytesStart;
        _frames[loop] += _framesPerRound;
        _frame = 0;
        if (++_round == 2 * _rounds)
        {
            Exit();
        }
    }

    /// <summary>
    /// A loop without frames gives 0 rather than a division by zero. With 3 rounds of 600 frames
    /// the divisor is 1800.
    /// </summary>
    private double PerFrame(int loop) => _cpu[loop].TotalMicroseconds / Math.Max(1, _frames[loop]);

    private double BytesPerFrame(int loop) => (double)_bytes[loop] / Math.Max(1, _frames[loop]);

    private static SceneBlueprint Scene(int sprites, ImageAsset image)
    {
        var scene = new SceneBlueprint("bench", 0);
        scene.Roots.Add(new ObjectBlueprint("Main Camera").Add(new CameraBlueprint()));
        for (int i = 0; i < sprites; i++)
        {
            // Fills rows of 20; i / 20 is a whole division that gives the row. Sprite 45 is in
            // column 5 of row 2, at x = -11 + 5.75 = -5.25 and y = -6 + 2.6 = -3.4.
            float x = -11 + (i % 20 * 1.15f), y = -6 + (i / 20 * 1.3f);
            scene.Roots.Add(new ObjectBlueprint($"Sprite{i}") { Position = new Vec3(x, y, 0) }
                .Add(new SpriteBlueprint { Image = image, Order = i % 3 }));
        }
        return scene;
    }

    private static ImageAsset WriteImage(string path)
    {
        const int size = 16;
        var pixels = new byte[size * size * 4];
        // Four bytes per pixel, red first. Blue steps by 16 across a row, from 0 to 240, and alpha
        // is 255 throughout, so the picture is opaque.
        for (int i = 0; i < size * size; i++)
        {
            (pixels[i * 4], pixels[(i * 4) + 1], pixels[(i * 4) + 2], pixels[(i * 4) + 3]) = ((byte)(i * 7), 200, (byte)(i % size * 16), 255);
        }
        // The block closes the file before the asset naming its path is returned, so a reader
        // finds the whole PNG.
        using (var stream = File.Create(path))
        {
            new ImageWriter().WritePng(pixels, size, size, ColorComponents.RedGreenBlueAlpha, stream);
        }
        return new ImageAsset("bench/sprite.png", path, size, size, 16);
    }
}
