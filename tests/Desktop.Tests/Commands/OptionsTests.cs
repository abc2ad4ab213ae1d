using Pebblehop.Desktop.Commands;

namespace Pebblehop.Desktop.Tests.Commands;

public sealed class OptionsTests
{
    public static TheoryData<string, string> BadCommandLines => new()
    {
        { "--headless", "--headless needs --scene <index|name>" },
        { "--headless --scene", "--scene needs a value" },
        { "--headless --scene 2 --frames 0", "--frames takes a whole number above 0, not '0'" },
        { "--headless --scene 2 --frames ten", "--frames takes a whole number above 0, not 'ten'" },
        { "--headless --scene 2 --dt -0.5", "--dt takes a number of seconds above 0, not '-0.5'" },
        { "--headless --scene 2 --speed 3", "unknown option '--speed'" },
        { "--headless --scene 2 --scene 3", "--scene is given twice" },
        { "--validate --trace t.jsonl", "--trace does not go with --validate" },
        { "--screenshot a.png --watch Player", "--watch does not go with --screenshot" },
        { "--frames 10", "--frames does not go with the game window" },
        { "--headless --validate", "--headless and --validate cannot be combined" },
        { "stage1", "unexpected argument 'stage1'; options start with '--'" },
        { "--size 1000", "--size takes a width and height in pixels such as 1280x720, not '1000'" },
        { "--size 0x700", "--size takes a width and height in pixels such as 1280x720, not '0x700'" },
        { "--headless --scene 2 --size 1000x700", "--size does not go with --headless" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void ABadCommandLineNamesItsFault(string line, string message)
    {
        var e = Assert.Throws<UsageException>(() => Options.Parse(line.Split(' ')));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void HeadlessTakesEveryOptionOfTheSimulator()
    {
        var options = Options.Parse(
            ["--headless", "--scene", "Stage1", "--frames", "90", "--dt", "0.02", "--input", "in.txt", "--trace", "t.jsonl", "--watch", "Player,@PlayerHP", "--content", "c"]);

        Assert.Equal(Mode.Headless, options.Mode);
        Assert.Equal("Stage1", options.Scene);
        Assert.Equal(90, options.Frames);
        Assert.Equal(0.02f, options.FrameDelta);
        Assert.Equal(("in.txt", "t.jsonl", "c"), (options.InputFile, options.TraceFile, options.ContentDir));
        Assert.Equal(["Player", "@PlayerHP"], options.Watch);
    }

    [Theory]
    [InlineData("--headless --scene 2", Mode.Headless, Options.DefaultHeadlessFrames)]
    [InlineData("--screenshot shot.png", Mode.Screenshot, Options.DefaultScreenshotFrames)]
    public void FramesAndDeltaHaveTheirDefaults(string line, Mode mode, int frames)
    {
        var options = Options.Parse(line.Split(' '));

        Assert.Equal((mode, frames, 1f / 60f), (options.Mode, options.Frames, options.FrameDelta));
    }

    [Theory]
    [InlineData("--size 1000x700")]
    [InlineData("--screenshot shot.png --size 1000x700")]
    public void TheWindowAndTheScreenshotTakeASize(string line)
    {
        Assert.Equal((1000, 700), Options.Parse(line.Split(' ')).WindowSize);
    }

    [Fact]
    public void NoArgumentsOpenTheWindowOnTheTitleScene()
    {
        var options = Options.Parse([]);

        Assert.Equal((Mode.Window, null), (options.Mode, options.Scene));
    }
}
