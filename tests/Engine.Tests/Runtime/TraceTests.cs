/*
 * Runs a small scene under a trace writer and checks the text that comes out, then checks how
 * input scripts are parsed. The trace tests go through TraceOf, which builds a new session for
 * each call, so two calls can be compared as two separate runs. The parser tests need no session
 * and look at the parsed events or the thrown message.
 */
using Pebblehop.Engine.Content;
using System.Text.Json;
using Pebblehop.Engine.Simulation;
using static Pebblehop.Engine.Tests.Runtime.Fixtures;

namespace Pebblehop.Engine.Tests.Runtime;

public class TraceTests
{
    private static string TraceOf(string input)
    {
        // Box has both a body and a Probe, Other only a Probe, so a missing velocity can be
        // checked as well as a present one.
        var sim = Run(() => SceneOf(Floor(0), Obj("Box", 0, 3).Add(Dynamic()).Add(Box()).With<Probe>(), Obj("Other", 5, 3).With<Probe>()));
        var text = new StringWriter();
        // Box matches both watch entries, by name and by Probe, yet appears once per frame. The
        // writer is disposed before the text is read.
        using (var trace = new TraceWriter(text, ["Box", "@Probe"]))
        {
            // Attached before the first step, so 120 steps give 120 lines, starting with frame 1.
            trace.Attach(sim);
            sim.Play(InputScript.Parse(input));
            sim.Step(120);
        }
        return text.ToString();
    }

    [Fact]
    public void TheSameInputGivesByteIdenticalTraces()
    {
        const string input = "2 pointer\n10 press Jump # held\n20 release Jump\n";
        Assert.Equal(TraceOf(input), TraceOf(input));
    }

    [Fact]
    public void EachFrameIsOneJsonObjectWithTheWatchedObjects()
    {
        var lines = TraceOf("").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(120, lines.Length);
        // Frames count from 1, so index 59 holds frame 60.
        using var doc = JsonDocument.Parse(lines[59]);
        var root = doc.RootElement;
        Assert.Equal(60, root.GetProperty("frame").GetInt64());
        Assert.Equal(1, root.GetProperty("timeScale").GetSingle());
        Assert.Equal("test", root.GetProperty("scene").GetProperty("name").GetString());
        var objects = root.GetProperty("objects");
        Assert.Equal(2, objects.GetArrayLength());
        var box = objects[0];
        Assert.Equal("Box", box.GetProperty("name").GetString());
        Assert.Equal(2, box.GetProperty("velocity").GetArrayLength());
        Assert.Equal(60, box.GetProperty("behaviours").GetProperty("Probe").GetProperty("Frames").GetInt32());
        Assert.False(objects[1].TryGetProperty("velocity", out _));
    }

    [Theory]
    [InlineData("0 press Jump", "frames count from 1")]
    [InlineData("3 hold Jump", "expected 'press'")]
    [InlineData("3 press Jumpp", "is not a control")]
    [InlineData("x pointer", "is not a frame number")]
    [InlineData("5 pointer 3", "'pointer' takes no control: write '5 pointer'")]
    public void ABadInputLineNamesItsLine(string line, string message)
    {
        // The header pushes the bad line to second place, hence the 2 in the expected message.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("# header\n" + line, "moves.input", ControlVocabulary.Of(typeof(Game.Controls).Assembly)));
        Assert.Contains("moves.input:2", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void EventsOfOneFrameApplyInTheOrderTheFileListsThem()
    {
        // Fifteen later events come first in the text, so the parser has to sort by frame.
        // Together with the three of frame 5 they make 18: .NET's unstable sort keeps ties in
        // order up to 16 elements, so a shorter script could pass by luck.
        string later = string.Concat(Enumerable.Range(1, 15).Select(i => $"{1000 + i} press Attack\n"));

        var script = InputScript.Parse(later + "5 release Right\n5 press Right\n5 click Pause\n");

        Assert.Equal(
            [(5L, InputAction.Release), (5L, InputAction.Press), (5L, InputAction.Click), (1001L, InputAction.Press)],
            script.Events.Take(4).Select(e => (e.Frame, e.Action)));
    }
}
