/*
 * Checks which world texts the frame's view lists, in what order and at what position. Both tests
 * put label blueprints in a scene with a camera, step it and read the view's labels after the
 * frame.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Parts;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

/// <summary>World texts in the frame's view: where they are drawn, in the sprites' order, only while shown.</summary>
public class LabelViewTests
{
    [Fact]
    public void TheViewListsTheShownLabelsBackToFrontAtTheirObjects()
    {
        // Three objects must be left out, each for its own reason: Hidden is switched off below,
        // Blank has no text and Far stands 40 units to the side of the camera.
        var sim = Run(() => SceneOf(
            Obj("Main Camera").Add(new CameraBlueprint { OrthographicSize = 6.75f }),
            Obj("Walker", 2, 0).Add(Obj("Name", 0, 1.2f).Add(Label("Tanuki", "Foreground", 2))),
            Obj("Sign", -3, 1).Add(Label("Shop", "Background", 0)),
            Obj("Hidden", 0, 0).Add(Label("Ghost", "Foreground", 0)),
            Obj("Blank", 0, 0).Add(Label("", "Foreground", 0)),
            Obj("Far", 40, 0).Add(Label("Far away", "Foreground", 0))));
        sim.Find("Hidden")!.SetActive(false);
        sim.Step();

        var labels = sim.View.Labels().ToArray();

        // Walker comes first in the scene, yet Shop is listed first, because its Background layer
        // lies behind Foreground.
        Assert.Equal(["Shop", "Tanuki"], labels.Select(l => l.Label.Text));
        // The name's position is the walker's (2, 0) plus its own offset (0, 1.2).
        Assert.Equal((new Vec2(-3, 1), new Vec2(2, 1.2f)), (labels[0].Drawn, labels[1].Drawn));
    }

    [Fact]
    public void ALabelOnAFallingBodyIsDrawnWithItsBody()
    {
        var sim = Run(() => SceneOf(
            Obj("Main Camera").Add(new CameraBlueprint { OrthographicSize = 6.75f }),
            Obj("Stone", 0, 3).Add(Dynamic()).Add(Obj("Name", 0, 1).Add(Label("Stone", "Default", 0)))));
        sim.Step(8);

        var label = Assert.Single(sim.View.Labels().ToArray());
        // The label has no body, so the lag can only come from its parent. The stone falls, so a
        // drawn height above the stepped one means it trails behind.
        float lag = label.Drawn.Y - sim.Find("Name")!.Position.Y;
        Assert.True(lag > 0, "the name is drawn where its body is between steps, short of the stepped pose");
    }

    private static LabelBlueprint Label(string text, string layer, int order) => new() { Text = text, Layer = layer, Order = order };
}
