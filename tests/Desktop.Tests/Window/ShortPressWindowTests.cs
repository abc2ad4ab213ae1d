namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// The shipped title in a live window, worked with presses shorter than a frame (xdotool's press
/// and release in one go): none is lost, and the keyboard walks the title as a player expects.
/// </summary>
public sealed class ShortPressWindowTests
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pebblehop-short-").FullName;

    [SkippableFact]
    public void AClickShorterThanAFrameOnCreditOpensTheCredits()
    {
        var trace = new WindowTrace(Path.Combine(_folder, "title.jsonl"));
        using var window = Title(trace);

        // Credit sits at (88, 106) above the bottom middle of the 384×216 canvas, three window pixels a canvas pixel.
        window.Click((192 + 88) * 3, (216 - 106) * 3);

        window.WaitFor(() => trace.Reached(1), "the credit scene after one short click on Credit");
    }

    [SkippableFact]
    public void OnTheTitleRightThenEnterStartsStage2()
    {
        var trace = new WindowTrace(Path.Combine(_folder, "title.jsonl"));
        using var window = Title(trace);

        window.Tap("Right");
        window.Tap("Return");

        window.WaitFor(() => trace.Reached(3), "stage 2 (build index 3) after Right and Enter");
    }

    /// <summary>The shipped title at three times the virtual screen, once its first frames are written.</summary>
    private static LiveWindow Title(WindowTrace trace)
    {
        var window = new LiveWindow(["--scene", "0", "--size", "1152x648", "--trace", trace.Path], FixtureProcess.NewSettings(), FixtureProcess.Shipped);
        window.WaitFor(() => trace.Reached(0), "the title's first frames");
        return window;
    }
}
