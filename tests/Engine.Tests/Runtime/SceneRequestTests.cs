/*
 * Drives a SceneRuntime, mostly through a Session that steps whole frames, and checks when things
 * asked for between frames take effect. A load asked of Scenes is held until the next frame ends,
 * while LoadNow throws at once on a bad index. Warnings, the time scale and delayed destroys are
 * tested in the same pattern: act between steps, step, then read the runtime's state. The sorting
 * layer tests construct SortingLayers directly and need no runtime.
 */
using Pebblehop.Engine.Content.Model;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

/// <summary>What game code asks of the runtime between and within frames: scene loads, the time scale, warnings.</summary>
public sealed class SceneRequestTests
{
    /// <summary>
    /// Index 0 holds the object One and index 1 holds Two, so finding either object shows which
    /// scene was really built.
    /// </summary>
    private static readonly SceneList _build = new SceneList(layers: Layers)
        .Add("first", () => new SceneBlueprint("first", 0) { Roots = { Obj("One") } })
        .Add("second", () => new SceneBlueprint("second", 1) { Roots = { Obj("Two") } });

    [Theory]
    [InlineData(0, "second", 1)]
    [InlineData(1, "first", 0)]
    [InlineData(1, "1", 1)]
    [InlineData(1, "0", 0)]
    [InlineData(0, "first then 1", 1)]
    [InlineData(0, "1 then first", 0)]
    [InlineData(1, "nope", 1)]
    [InlineData(0, "1 then nope", 0)]
    public void ARequestedSceneLoadsAtTheEndOfTheFrameTheLastRequestWinsAndAnUnknownNameIsDropped(int start, string requests, int loaded)
    {
        var session = new Session(_build, 0.1f).Load(start);
        session.Step(3);
        // A request that parses as a number goes to the index overload, any other to the name
        // overload: "first then 1" asks by name, then by index, with no frame between.
        foreach (var request in requests.Split(" then "))
        {
            if (int.TryParse(request, out int index))
            {
                session.Runtime.Scenes.Load(index);
            }
            else
            {
                session.Runtime.Scenes.Load(request);
            }
        }

        session.Step();

        // An unknown name that comes last also cancels the request before it: "1 then nope" stays
        // in scene 0.
        bool changed = requests != "nope" && requests != "1 then nope";
        Assert.Equal((loaded, loaded == 0 ? "first" : "second"), (session.Runtime.ActiveSceneIndex, session.Runtime.ActiveSceneName));
        Assert.NotNull(session.Find(loaded == 0 ? "One" : "Two"));
        // The scene clock tells a reload from no load. Asking for scene 1 while in it gives 0; a
        // dropped request leaves 3 + 1 frames of 0.1 s, which is 0.4.
        Assert.Equal(changed ? 0 : 0.4f, session.Runtime.SceneSeconds, 4);
        Assert.Equal(requests.EndsWith("nope", StringComparison.Ordinal) ? ["No scene is named 'nope'; the load is ignored."] : [], session.Runtime.FrameLog);
    }

    [Fact]
    public void ARuntimeThatLoadedNothingHasNoSceneAndABuildListNamesWhatItLacks()
    {
        var runtime = new SceneRuntime(_build);

        Assert.Equal((-1, ""), (runtime.ActiveSceneIndex, runtime.ActiveSceneName));
        // With two scenes the valid indexes are 0 and 1, so 2 is the first one past the end.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => runtime.LoadNow(2));
        Assert.StartsWith("No scene has build index 2; the build list has 2.", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => runtime.LoadNow(-1));
        Assert.Equal(ScreenSize.Default, _build.Screen);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 2f)]
    public void TheTimeScaleIsNeverNegative(float set, float scale)
    {
        var session = Run(() => SceneOf(), 0.1f);
        session.Runtime.Time.Scale = set;

        session.Step(2);

        // Two frames of 0.1 s at scale 2 put 0.4 on the scaled clock and 0.2 on the unscaled one.
        // A scale of -1 reads back as 0, so the scaled clock stands still.
        Assert.Equal((scale, 0.2f * scale, 0.2f), (session.Runtime.Time.Scale, session.Runtime.Time.SinceStart, session.Runtime.Time.Unscaled));
    }

    [Fact]
    public void AWarningWrittenBetweenFramesIsInTheNextFramesLogAndEveryWarningReachesTheSink()
    {
        var session = Run(() => SceneOf(Obj("Loud").With<Warner>()));
        var sunk = new List<string>();
        // The "loud" warning is already written when the sink is attached, so it shows in the
        // first frame's log but not in the sunk list.
        session.Runtime.LogSink = sunk.Add;
        session.Step();

        session.Runtime.Warn("between");
        Assert.Equal(["loud"], session.Runtime.FrameLog);
        session.Step();
        Assert.Equal(["between"], session.Runtime.FrameLog);
        session.Step();

        Assert.Empty(session.Runtime.FrameLog);
        Assert.Equal(["between"], sunk);
    }

    [Theory]
    [InlineData(new[] { "Default", "" }, "a sorting layer needs a name")]
    [InlineData(new[] { "Back", "Default", "Back" }, "the sorting layer 'Back' is named twice: name each layer once")]
    [InlineData(new[] { "Back", "Front" }, "the sorting layers must include 'Default', where sprites that name no layer are drawn")]
    public void ALayerListNeedsNamesEachOnceAndTheDefault(string[] layers, string problem)
    {
        var e = Assert.Throws<ArgumentException>(() => new SortingLayers(layers));

        // Only the start is compared, because an ArgumentException can add the parameter's name to
        // its message.
        Assert.StartsWith(problem, e.Message);
        Assert.Equal("Background, Default, Characters, Foreground", Layers.ToString());
    }

    [Fact]
    public void AGameDeclaresAtMostSixtyFourLayers()
    {
        // Default plus Layer1 to Layer63 makes exactly 64, the largest list accepted; Layer64
        // below makes it 65.
        string[] layers = [SortingLayers.Default, .. Enumerable.Range(1, 63).Select(i => $"Layer{i}")];

        Assert.Equal(64, new SortingLayers(layers).Order.Count);
        var e = Assert.Throws<ArgumentException>(() => new SortingLayers([.. layers, "Layer64"]));
        Assert.StartsWith("65 sorting layers are more than the 64 a game may declare", e.Message);
    }

    [Fact]
    public void AnObjectDestroyedAtOnceWhileADelayedDestroyWaitsForItLeavesTheOtherDelayedDestroysBe()
    {
        var session = Run(() => SceneOf(Obj("A"), Obj("B"), Obj("C")), 0.1f);
        var (a, b, c) = (session.Find("A")!, session.Find("B")!, session.Find("C")!);
        // At 0.1 s a frame, a delay of 0.25 s runs out in the third frame, so all three are still
        // waiting after two. B is queued between the others, so taking it out must not make the
        // runtime skip either neighbour.
        session.Runtime.Destroy(c, 0.25f);
        session.Runtime.Destroy(b, 0.25f);
        session.Runtime.Destroy(a, 0.25f);
        session.Step(2);

        session.Runtime.Destroy(b);
        session.Step();

        Assert.Equal((false, false, false), (a.IsAlive, b.IsAlive, c.IsAlive));
        Assert.Empty(session.Runtime.Objects);
    }
}
