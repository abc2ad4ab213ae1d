using Pebblehop.Desktop.Commands;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>
/// The overlay screens of the shipped first stage, reached in the window by input scripts: the
/// pause menu, the game-over screen and the stage-clear screen all show the menu panel.
/// </summary>
public sealed class ShippedScreensTests
{
    private static readonly (byte R, byte G, byte B) _panel = (35, 35, 90);

    public static TheoryData<string, string, int> Screens => new()
    {
        { "pause", "30 click Pause\n", 40 },
        // Just before the fall script clicks Retry.
        { "game over", "@stage1-fall.input", 515 },
        // After the stage-clear screen comes up, before the press that leaves it.
        { "stage clear", "@stage1-clear.input", 4530 },
    };

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void TheScreenShowsTheMenuPanel(string screen, string script, int frames)
    {
        string content = ContentRoot.Resolve(null);
        Skip.IfNot(File.Exists(Path.Combine(content, "build.yaml")), "the shipped content has no build list yet");
        string folder = Directory.CreateTempSubdirectory("pebblehop-screens-").FullName;
        string input = script.StartsWith('@')
            ? Path.Combine(Path.GetDirectoryName(content)!, "tests", "playthroughs", script[1..])
            : Path.Combine(folder, "input.txt");
        if (!script.StartsWith('@'))
        {
            File.WriteAllText(input, script);
        }
        string file = Path.Combine(folder, "screen.png");

        var (exit, _, errors) = FixtureProcess.Run(
            ["--screenshot", file, "--scene", "2", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", input],
            program: FixtureProcess.Shipped);

        Assert.True(exit == 0, $"{screen}: {errors}");
        var picture = new Picture(file);
        int centreX = picture.Width / 2, centreY = picture.Height / 2;
        int panel = picture.Count(centreX - 120, centreY - 100, centreX + 120, centreY + 100, _panel);
        Assert.True(panel > 800, $"{screen}: {panel} panel pixels around the centre");
    }
}
