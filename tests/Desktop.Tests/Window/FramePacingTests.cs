using Pebblehop.Desktop.Window;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>What the frame-rate setting holds the window to: a fixed rate or none at once, and with vsync the display's rate once frames come quicker than it refreshes.</summary>
public sealed class FramePacingTests
{
    [Theory]
    [InlineData(FrameRate.Fps30, 144, 30.0, false)]
    [InlineData(FrameRate.Fps144, 60, 144.0, false)]
    [InlineData(FrameRate.Unlimited, 60, null, false)]
    [InlineData(FrameRate.Vsync, 60, null, true)]
    public void ARateIsHeldToAtOnceAndVsyncLeavesItToTheDisplay(FrameRate rate, int refresh, double? limit, bool vsync)
    {
        var pacing = new FramePacing();

        pacing.Use(rate, refresh);

        Assert.Equal((limit, vsync), (pacing.Limit is { } l ? Math.Round(l) : (double?)null, pacing.Vsync));
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(75, 75)]
    public void WithVsyncFramesQuickerThanTheDisplayAreHeldToItsRefreshRate(int refresh, double held)
    {
        var pacing = new FramePacing();
        pacing.Use(FrameRate.Vsync, refresh);

        for (int i = 0; i <= 30; i++)
        {
            pacing.Wait();
        }

        Assert.Equal(held, Math.Round(pacing.Limit ?? 0));
    }
}
