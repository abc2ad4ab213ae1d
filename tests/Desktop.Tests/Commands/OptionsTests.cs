/*
 * Checks `Options.Parse` on its own: how a command line turns into an `Options` object, and which
 * message a bad one throws. Nothing is opened or run, so names such as `r.replay` need not exist.
 * Lines are mostly written as one string and split at single spaces, which means no argument in
 * them can contain a space. Faults are compared by their whole message, so rewording one in the
 * parser means changing its row here.
 */
using Pebblehop.Desktop.Commands;

namespace Pebblehop.Desktop.Tests.Commands;

public sealed class OptionsTests
{
    /// <summary>
    /// A row pairs a command line with its exact message. `--dt` has two limits with a message
    /// each: -0.5 is not above 0, while 1e-30 and 1e30 are positive but outside 0.001 to 0.1.
    /// `--watch ,,` has a value, but splitting it at the commas leaves no names. `--verbose` takes
    /// no value, so the `on` after it is a stray argument, whereas `maybe` after `--watch-content`
    /// is read as that option's value. An unknown option is reported even when the rest of the line
    /// would do.
    /// </summary>
    public static TheoryData<string, string> BadCommandLines => new()
    {
        { "--headless", "--headless needs --scene <index|name> or --replay FILE" },
        { "--headless --scene", "--scene needs a value" },
        { "--headless --scene 2 --frames 0", "--frames takes a whole number above 0, not '0'" },
        { "--headless --scene 2 --frames ten", "--frames takes a whole number above 0, not 'ten'" },
        { "--headless --scene 2 --dt -0.5", "--dt takes a number of seconds above 0, not '-0.5'" },
        { "--headless --scene 2 --speed 3", "unknown option '--speed'" },
        { "--turbo --scene 2", "unknown option '--turbo'" },
        { "--headless --scene 2 --turbo", "unknown option '--turbo'" },
        { "--headless --scene 2 --scene 3", "--scene is given twice" },
        { "--validate --trace t.jsonl", "--trace does not go with --validate" },
        { "--screenshot a.png --dt 0.02", "--dt does not go with --screenshot" },
        { "--headless --replay r.replay --scene 2", "--scene does not go with --replay: the replay brings its start scene, deltas and input" },
        { "--replay r.replay --input i.input", "--input does not go with --replay: the replay brings its start scene, deltas and input" },
        { "--headless --replay r.replay --dt 0.02", "--dt does not go with --replay: the replay brings its start scene, deltas and input" },
        { "--headless --scene 2 --record r.replay", "--record does not go with --headless" },
        { "--watch-content maybe", "--watch-content takes on or off, not 'maybe'" },
        { "--headless --scene 2 --watch-content", "--watch-content does not go with --headless" },
        { "--frames 10", "--frames does not go with the game window" },
        { "--headless --validate", "--headless and --validate cannot be combined" },
        { "stage1", "unexpected argument 'stage1'; options start with '--'" },
        { "--headless --scene 2 --dt 1e-30", "--dt takes the seconds of one frame from 0.001 to 0.1 (a thousand to ten frames a second), not '1e-30'" },
        { "--headless --scene 2 --dt 1e30", "--dt takes the seconds of one frame from 0.001 to 0.1 (a thousand to ten frames a second), not '1e30'" },
        { "--help --frames 1", "--help shows the usage and takes no other options: run it alone" },
        { "--headless --scene 2 --trace t.jsonl --watch ,,", "--watch names nothing: give object names or @ClassName, such as 'Hero,@Health'" },
        { "--headless --scene 2 --watch Player", "--watch needs --trace FILE: the watched objects are written to the trace" },
        { "--size 1000", "--size takes a width and height in pixels up to 8192 such as 1280x720, not '1000'" },
        { "--size 0x700", "--size takes a width and height in pixels up to 8192 such as 1280x720, not '0x700'" },
        { "--headless --scene 2 --size 1000x700", "--size does not go with --headless" },
        { "--size 20000x700", "--size takes a width and height in pixels up to 8192 such as 1280x720, not '20000x700'" },
        { "--solve 2 --seconds 0", "--seconds takes a whole number above 0, not '0'" },
        { "--solve 2 --frames 60", "--frames does not go with --solve" },
        { "--solve 2 --verbose on", "unexpected argument 'on'; options start with '--'" },
        { "--headless --scene 2 --out r.replay", "--out does not go with --headless" },
        { "--solve 2 --headless", "--headless and --solve cannot be combined" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void ABadCommandLineNamesItsFault(string line, string message)
    {
        // `Assert.Throws` accepts this exact exception type only, so an unhandled format error
        // from parsing a number would fail the test.
        var e = Assert.Throws<UsageException>(() => Options.Parse(line.Split(' ')));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// The second row leaves out the optional parts: the output is then null, the time is the
    /// default and verbosity is off. The scene stays text, `3` as much as `Stage2`, and is not
    /// turned into a number here.
    /// </summary>
    [Theory]
    [InlineData("--solve Stage2 --content c --out r.replay --seconds 30 --verbose", "Stage2", "r.replay", 30, true)]
    [InlineData("--solve 3", "3", null, Options.DefaultSolveSeconds, false)]
    public void SolveTakesItsSceneOutputTimeAndVerbosity(string line, string scene, string? output, int seconds, bool verbose)
    {
        var options = Options.Parse(line.Split(' '));

        Assert.Equal((Mode.Solve, scene, output, seconds, verbose), (options.Mode, options.SolveScene, options.OutFile, options.Seconds, options.Verbose));
    }

    [Fact]
    public void HeadlessTakesEveryOptionOfTheSimulator()
    {
        var options = Options.Parse(
            ["--headless", "--scene", "Stage1", "--frames", "90", "--dt", "0.02", "--input", "in.txt", "--trace", "t.jsonl", "--watch", "Player,@PlayerHP", "--content", "c"]);

        Assert.Equal(Mode.Headless, options.Mode);
        Assert.Equal("Stage1", options.Scene);
        Assert.Equal(90, options.Frames);
        // Exact equality holds because the text `0.02` must parse to the same `float` as the
        // literal.
        Assert.Equal(0.02f, options.FrameDelta);
        Assert.Equal(("in.txt", "t.jsonl", "c"), (options.InputFile, options.TraceFile, options.ContentDir));
        // The list is split at the comma and the `@` is kept, as it marks a class name for whoever
        // matches the entries later.
        Assert.Equal(["Player", "@PlayerHP"], options.Watch);
    }

    /// <summary>
    /// The default frame count depends on the mode, while the delta of 1/60 second is shared by
    /// both.
    /// </summary>
    [Theory]
    [InlineData("--headless --scene 2", Mode.Headless, Options.DefaultHeadlessFrames)]
    [InlineData("--screenshot shot.png", Mode.Screenshot, Options.DefaultScreenshotFrames)]
    public void FramesAndDeltaHaveTheirDefaults(string line, Mode mode, int frames)
    {
        var options = Options.Parse(line.Split(' '));

        Assert.Equal((mode, frames, 1f / 60f), (options.Mode, options.Frames, options.FrameDelta));
    }

    /// <summary>
    /// Between them the rows cover two forms of `--watch-content`: `off` gives false, and the bare
    /// option at the end of the line gives true. Recording and replaying may be combined, as long
    /// as the files differ.
    /// </summary>
    [Theory]
    [InlineData("--replay r.replay --record out.replay --trace t.jsonl --watch Player --watch-content off", Mode.Window, false)]
    [InlineData("--screenshot s.png --replay r.replay --record out.replay --trace t.jsonl --watch Player --watch-content", Mode.Screenshot, true)]
    public void TheWindowRecordsReplaysTracesAndWatchesContent(string line, Mode mode, bool watchContent)
    {
        var options = Options.Parse(line.Split(' '));

        Assert.Equal((mode, "r.replay", "out.replay", "t.jsonl"), (options.Mode, options.ReplayFile, options.RecordFile, options.TraceFile));
        Assert.Equal(["Player"], options.Watch);
        Assert.Equal(watchContent, options.WatchContent);
    }

    [Fact]
    public void AReplayRunsHeadlessToItsEndUnlessFramesAreGiven()
    {
        var toEnd = Options.Parse(["--headless", "--replay", "r.replay"]);
        var some = Options.Parse(["--headless", "--replay", "r.replay", "--frames", "90"]);

        // The scene is null because the replay brings its own. `FramesGiven` tells a typed
        // `--frames` from a default, which is what lets a replay run to its own end when none was
        // typed.
        Assert.Equal((Mode.Headless, null, false), (toEnd.Mode, toEnd.Scene, toEnd.FramesGiven));
        Assert.Equal((90, true), (some.Frames, some.FramesGiven));
    }

    [Theory]
    [InlineData("--size 1000x700")]
    [InlineData("--screenshot shot.png --size 1000x700")]
    public void TheWindowAndTheScreenshotTakeASize(string line)
    {
        // The width comes first: `1000x700` gives (1000, 700).
        Assert.Equal((1000, 700), Options.Parse(line.Split(' ')).WindowSize);
    }

    [Fact]
    public void NoArgumentsOpenTheWindowOnTheTitleScene()
    {
        var options = Options.Parse([]);

        // `WatchContent` has three states: null means that the option was not given, which differs
        // from an explicit `off`. The null scene likewise leaves the choice of a start scene to
        // the code that uses the options.
        Assert.Equal((Mode.Window, null, null), (options.Mode, options.Scene, options.WatchContent));
    }
}
