/*
 * Tests the moving backdrop in bare scenes without a player or floor: steady scrolling, a tile
 * that returns to its start, and a row that follows the camera. Each test sets positions by hand
 * or lets frames run, then compares the object's position after the step. Box width stands for
 * tile width throughout.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Kit.Build;

namespace Pebblehop.Game.Tests.Level;

public class BackgroundTests
{
    private const float Width = 10;

    /// <summary>A scene of just these objects and a camera the test moves itself.</summary>
    private static Session Start(params ObjectBlueprint[] objects)
    {
        var scene = new SceneBlueprint("Backdrop", 0) { Roots = { Obj("Main Camera", 0, 3).With(new CameraBlueprint()) } };
        scene.Roots.AddRange(objects);
        return new Session(new SceneList().Add("Backdrop", () => scene)).Load(0);
    }

    private static ObjectBlueprint Tile(float x, float y) => Obj("Tile", x, y).With(Sprite(), Box(Width, 1, trigger: true));

    /// <summary>
    /// At 90 degrees the object's own x axis points up, so moving -4 along it lowers y by 4 and
    /// leaves x alone.
    /// </summary>
    [Theory]
    [InlineData(0, -4, 0)]
    [InlineData(90, 0, -4)]
    [InlineData(180, 4, 0)]
    public void AScrollingObjectMoves4UnitsASecondAlongItsOwnXAxis(float rotation, float dx, float dy)
    {
        var sim = Start(new ObjectBlueprint("Strip") { Position = new Vec3(1, 2, 0), Rotation = rotation }.Behave<ScrollingObject>());
        var strip = sim.Find("Strip")!;

        sim.Run(1);
        Assert.Equal(1 + dx, strip.Position.X, 1e-3f);
        Assert.Equal(2 + dy, strip.Position.Y, 1e-3f);

        // A time scale of 0 must stop the scrolling completely, so the positions are compared
        // exactly.
        sim.Runtime.Time.Scale = 0;
        var paused = strip.Position;
        sim.Run(1);
        Assert.Equal(paused, strip.Position);
    }

    /// <summary>
    /// The limit is inclusive and works in both directions: 10 snaps and 9.9 does not. A move of 25
    /// also lands on the start itself, not on the remainder of 5.
    /// </summary>
    [Theory]
    [InlineData(Width, true)]
    [InlineData(Width * 0.99f, false)]
    [InlineData(25, true)]
    [InlineData(-Width, true)]
    [InlineData(-Width * 0.99f, false)]
    [InlineData(-13, true)]
    public void ALoopSnapsBackToItsStartOnceMovedOneWidthAway(float dx, bool snaps)
    {
        var start = new Vec3(3, 2, 1);
        var sim = Start(new ObjectBlueprint("Tile") { Position = start }.With(Box(Width, 1, trigger: true)).Behave<BackgroundLoop>());
        var tile = sim.Find("Tile")!;
        // The loop has to know its start before the tile is moved away from it.
        sim.Step();

        // Y and z are shifted too, which shows that a snap restores the whole position and that
        // otherwise nothing is touched.
        var moved = start + new Vec3(dx, 0.5f, 0.25f);
        tile.Position = moved;
        sim.Step();
        Assert.Equal(snaps ? start : moved, tile.Position);
    }

    [Fact]
    public void AScrollingLoopStaysWithinOneWidthOfItsStart()
    {
        var sim = Start(Tile(3, 2).Behave<ScrollingObject>().Behave<BackgroundLoop>());
        var tile = sim.Find("Tile")!;

        // 4 units a second over a width of 10: back at the start every 2.5 s.
        int snaps = 0;
        float x = tile.Position.X;
        for (int frame = 0; frame < 360; frame++)
        {
            sim.Step();
            Assert.InRange(tile.Position.X, 3 - Width, 3);
            // Scrolling only lowers x, so any rise between frames is a snap.
            snaps += tile.Position.X > x ? 1 : 0;
            x = tile.Position.X;
        }
        // Two snaps fit a run of at least 5 s and less than 7.5 s.
        Assert.Equal(2, snaps);
    }

    // The camera's x before each frame, and the row's x after it: one jump per frame at most,
    // measured from the row's position after its latest jump.
    [Theory]
    [InlineData(new[] { 9.9f, 10, 15, 20, 10, 0.5f, 0 }, new[] { 0f, 10, 10, 20, 10, 10, 0 })]
    [InlineData(new[] { 35f, 35, 35, 35 }, new[] { 10f, 20, 30, 30 })]
    [InlineData(new[] { -9.9f, -10, -35, -35, -35 }, new[] { 0f, -10, -20, -30, -30 })]
    public void ARowJumpsOneWidthAfterTheCamera(float[] camera, float[] row)
    {
        var strip = Obj("Row", 0, 1).Children(Tile(0, 0), Obj("Measure").With(Box(Width, 1, trigger: true))).Behave<BackgroundLoop1>();
        var sim = Start(strip);
        var cam = sim.Find("Main Camera")!;
        var rowObject = sim.Find("Row")!;

        for (int i = 0; i < camera.Length; i++)
        {
            // In the first case the camera at 15 is 5 from the row at 10, so the row stays; at 20
            // the gap is 10 and it jumps. On the way back 0.5 leaves a gap of 9.5, and only 0
            // brings the row home.
            cam.Position = cam.Position with { X = camera[i] };
            sim.Step();
            Assert.Equal(new Vec3(row[i], 1, 0), rowObject.Position);
        }
    }
}
