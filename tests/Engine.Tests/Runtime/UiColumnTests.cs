/*
 * Checks where a column panel puts its rows and how its own height follows them. xUnit creates the
 * class anew for each test, so rows hidden in one test are back in the next. Edges asks for the
 * layout at each call, and the tests step no frame between hiding a row and reading the new
 * places.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Ui;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

/// <summary>
/// A panel laid out as a column: a 20-high heading on row 0, then buttons on rows given out of
/// child order, 4 apart inside a padding of 10; the panel is 60 high as written, centred at 100.
/// </summary>
public class UiColumnTests
{
    private readonly Session _sim = Run(() => SceneOf(new ObjectBlueprint("Canvas")
        .Add(new CanvasBlueprint { ReferenceResolution = new Vec2(200, 200) })
        .Add(new ObjectBlueprint("Panel")
            .Add(new UiRectBlueprint { SizeDelta = new Vec2(120, 60), Column = new UiColumn(4, 10) })
            .Add(Row("Heading", 0, 20))
            .Add(Row("Last", 3, 20))
            .Add(Row("First", 1, 20, rowHeight: 30))
            .Add(Row("Second", 2, 20)))));

    /// <summary>
    /// Y points up and the layout gives the lower corner, so the top is that corner plus the
    /// height.
    /// </summary>
    private (float Top, float Bottom) Edges(string name)
    {
        var (min, size) = _sim.Get<UiRectPart>(name).Layout();
        return (min.Y + size.Y, min.Y);
    }

    [Fact]
    public void TheRowsStackFromTheTopInRowOrderAndThePanelGrowsAboutItsCentre()
    {
        // 10 + 20 + 4 + 30 + 4 + 20 + 4 + 20 + 10 = 122 high around 100.
        Assert.Equal((161, 39), Edges("Panel"));
        Assert.Equal((151, 131), Edges("Heading"));
        // The row takes 30, from 127 down to 97, while its rect stays 20 high at the row's top.
        // Second therefore starts at 97 - 4 = 93.
        Assert.Equal((127, 107), Edges("First"));
        Assert.Equal((93, 73), Edges("Second"));
        Assert.Equal((69, 49), Edges("Last"));
    }

    [Fact]
    public void AHiddenRowTakesNoRoomAndThePanelKeepsItsWrittenHeightAtLeast()
    {
        _sim.Find("First")!.SetActive(false);
        // 10 + 20 + 4 + 20 + 4 + 20 + 10 = 88.
        Assert.Equal((144, 56), Edges("Panel"));
        // Second moves up into the freed place: 144 - 10 - 20 - 4 = 110. Neither First's height
        // nor its gap is counted.
        Assert.Equal((110, 90), Edges("Second"));

        _sim.Find("Second")!.SetActive(false);
        _sim.Find("Last")!.SetActive(false);
        // The heading alone needs 10 + 20 + 10 = 40, less than the written 60, so the panel spans
        // 100 plus and minus 30.
        Assert.Equal((130, 70), Edges("Panel"));
        Assert.Equal((120, 100), Edges("Heading"));
    }

    /// <summary>
    /// Without a rowHeight the row is as high as its rect; with one, only the room it takes in the
    /// column changes, not the rect.
    /// </summary>
    private static ObjectBlueprint Row(string name, int row, float height, float? rowHeight = null) =>
        new ObjectBlueprint(name).Add(new UiRectBlueprint
        {
            AnchorMin = new Vec2(0.5f, 1),
            AnchorMax = new Vec2(0.5f, 1),
            Pivot = new Vec2(0.5f, 1),
            SizeDelta = new Vec2(80, height),
            Row = row,
            RowHeight = rowHeight,
        });
}
