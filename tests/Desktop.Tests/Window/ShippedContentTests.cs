/*
 * Runs the shipped program for 30 frames on each listed scene and counts the colours in its
 * screenshot, skipping when the content has no build list.
 */
using Pebblehop.Desktop.Commands;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>The executable opens the shipped content's title and its three stages and draws them.</summary>
public sealed class ShippedContentTests
{
    [SkippableTheory]
    [InlineData("0")]
    [InlineData("2")]
    [InlineData("3")]
    [InlineData("4")]
    public void TheSceneIsDrawnInMoreThanAFewColours(string scene)
    {
        string content = ContentRoot.Resolve(null);
        Skip.IfNot(File.Exists(Path.Combine(content, "build.yaml")), "the shipped content has no build list yet");
        string file = Path.Combine(Directory.CreateTempSubdirectory("pebblehop-shipped-").FullName, "scene.png");

        var (exit, _, errors) = FixtureProcess.Run(["--screenshot", file, "--scene", scene, "--frames", "30"], program: FixtureProcess.Shipped);

        Assert.True(exit == 0, errors);
        // Only the lower bound matters: a blank or nearly flat picture has fewer than 8 colours
        // and fails.
        Assert.InRange(new Picture(file).DistinctColours(), 8, int.MaxValue);
    }
}
