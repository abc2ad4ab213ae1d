/*
 * Runs the game as a separate process against a small content folder and judges it by exit code,
 * error text and the screenshot it leaves. Each test fills the folder with one fault, or passes
 * one bad option, then starts the process and only afterwards reads the picture. xUnit builds a
 * new instance for each test, so the folders made in the constructor are not shared, and Dispose
 * removes them with the pictures inside.
 */
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.FixtureGame;

namespace Pebblehop.Desktop.Tests.Window;

/// <summary>The window checks the content before play without freezing, and shows why it cannot start.</summary>
public sealed class StartupTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pebblehop-startup-").FullName;

    /// <summary>
    /// Kept one level below the temporary folder, so that screenshots written beside it are not
    /// part of the content being checked.
    /// </summary>
    private readonly string _content;

    public StartupTests() => _content = Directory.CreateDirectory(Path.Combine(_folder, "content")).FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void ContentThatFailsItsCheckIsShownUntilClosedPrintedAndEndsTheRunNonZero()
    {
        Write("build.yaml", "scenes:\n  - {index: 0, name: Title, file: scenes/title.scene.yaml}\n");
        Write("scenes/title.scene.yaml", "objects:\n  - name: Sign\n    tag: Hero\n");
        string file = Path.Combine(_folder, "problems.png");

        var (exit, _, errors) = FixtureProcess.Run(["--screenshot", file, "--frames", "3", "--content", _content], program: FixtureProcess.Shipped);

        Assert.Equal(1, exit);
        Assert.Contains("scenes/title.scene.yaml:2:5: 'Sign' has the tag 'Hero', which is not in the tag vocabulary", errors, StringComparison.Ordinal);
        var picture = new Picture(file);
        // The strip holds 1280 × 40 = 51,200 pixels: at least 100 in the heading colour rules out
        // a blank strip, at most 20,000 rules out a filled one.
        Assert.InRange(picture.Count(0, 0, 1280, 40, (255, 217, 74)), 100, 20_000);
        Assert.InRange(picture.Count(0, 40, 1280, 120, (255, 255, 255)), 100, 20_000);
    }

    /// <summary>
    /// The data is static and cannot know the folder of a test, so {folder} stands in for it in
    /// both options and message. 1300x700 is too large in width alone: 1300 exceeds 1280 while 700
    /// fits in 720.
    /// </summary>
    public static TheoryData<string, int, string> FaultsOfTheCommandLineFoundByTheWindow => new()
    {
        { "--size 5000x5000", CommandLine.BadArguments, "--size 5000x5000 is larger than the display (1280x720): give a size that fits it, such as 1280x720 (--help shows the usage)" },
        { "--size 1300x700", CommandLine.BadArguments, "--size 1300x700 is larger than the display (1280x720)" },
        { "--record {folder}/gone/session.replay", CommandLine.Failed, "{folder}/gone/session.replay cannot be written: there is no folder {folder}/gone" },
    };

    [SkippableTheory]
    [MemberData(nameof(FaultsOfTheCommandLineFoundByTheWindow))]
    public void AFaultOfTheCommandLineThatTheWindowFindsIsShownPrintedAndEndsTheRunNonZero(string options, int code, string line)
    {
        string file = Path.Combine(_folder, "fault.png");
        // The folder goes in before the split, so an argument is whatever stands between two
        // spaces.
        string[] args = options.Replace("{folder}", _folder).Split(' ');

        var (exit, _, errors) = FixtureProcess.Run(["--screenshot", file, "--frames", "3", .. args, "--content", _content]);

        Assert.True(exit == code, errors);
        Assert.Contains(line.Replace("{folder}", _folder), errors, StringComparison.Ordinal);
        var picture = new Picture(file);
        // The picture keeps the display's size even where the options asked for a larger one.
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.InRange(picture.Count(0, 0, 1280, 40, (255, 217, 74)), 100, 20_000);
    }

    [SkippableFact]
    public void ADamagedDefaultFontIsShownAsAProblemOnTheWindowsOwnFont()
    {
        Write("build.yaml", "scenes:\n  - {index: 0, name: Title, file: scenes/title.scene.yaml}\n");
        Write("scenes/title.scene.yaml", "objects: []\n");
        byte[] font = File.ReadAllBytes(Path.Combine(Desktop.Commands.ContentRoot.Resolve(null), "fonts", "misaki_gothic_2nd.ttf"));
        Directory.CreateDirectory(Path.Combine(_content, "fonts"));
        // The first half still holds enough to be recognised as a font, but its BDF table now lies
        // beyond the end. The scene is valid, which leaves the font as the only fault.
        File.WriteAllBytes(Path.Combine(_content, "fonts", "misaki_gothic_2nd.ttf"), font[..(font.Length / 2)]);
        string file = Path.Combine(_folder, "problems.png");

        var (exit, _, errors) = FixtureProcess.Run(["--screenshot", file, "--frames", "3", "--content", _content], program: FixtureProcess.Shipped);

        Assert.Equal(1, exit);
        Assert.Contains("fonts/misaki_gothic_2nd.ttf: the file cannot be read as a font: its BDF table lies past the end of the file", errors, StringComparison.Ordinal);
        Assert.InRange(new Picture(file).Count(0, 0, 1280, 40, (255, 217, 74)), 100, 20_000);
    }

    [SkippableFact]
    public void TheWindowClosesAtOnceWhileTheContentIsStillBeingChecked()
    {
        // No frame count is given, and the folder is left empty: exit code 0 means the run ended
        // without reporting on it.
        var (exit, _, errors) = FixtureProcess.Run(["--content", _content], new Dictionary<string, string> { [StallingContent.Switch] = "1" });

        Assert.True(exit == 0, errors);
    }

    private void Write(string relative, string text)
    {
        string path = Path.Combine(_content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
