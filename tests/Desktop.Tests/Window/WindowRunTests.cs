namespace Pebblehop.Desktop.Tests.Window;

public sealed class WindowRunTests
{
    [SkippableFact]
    public void AScriptedClickOnPauseReachesItsBindingInTheWindow()
    {
        string content = FixtureProcess.NewContentFolder();
        string script = Path.Combine(content, "pause.input");
        File.WriteAllText(script, "# the Pause button's click shows the panel\n3 click Pause\n");
        string file = FixtureProcess.Beside(content, "paused.png");

        var (exit, _, errors) = FixtureProcess.Run(["--screenshot", file, "--frames", "5", "--input", script, "--content", content]);

        Assert.True(exit == 0, errors);
        Assert.True(Picture.Near((255, 0, 255), new Picture(file).At(640, 120)), "the panel shows after the scripted click");
    }

    [SkippableFact]
    public void WithoutASoundDeviceTheGameRunsAndSaysSoInOneLine()
    {
        string content = FixtureProcess.NewContentFolder();
        string file = FixtureProcess.Beside(content, "silent.png");
        // OpenAL Soft with no usable backend: the same as a machine without sound hardware.
        var environment = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "none" };

        var (exit, _, errors) = FixtureProcess.Run(["--screenshot", file, "--scene", "Tone", "--frames", "30", "--content", content], environment);

        Assert.True(exit == 0, errors);
        Assert.True(File.Exists(file));
        Assert.Single(errors.Split('\n'), line => line.Contains("no sound device", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void TheSoundLibrariesOwnLinesStayOffTheConsole()
    {
        string content = FixtureProcess.NewContentFolder();
        string file = FixtureProcess.Beside(content, "quiet.png");
        // ALSA with an empty configuration has no default device and says so on the native error stream.
        string config = Path.Combine(content, "empty-alsa.conf");
        File.WriteAllText(config, "");
        var environment = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "alsa", ["ALSA_CONFIG_PATH"] = config };

        var (exit, _, errors) = FixtureProcess.Run(["--screenshot", file, "--frames", "3", "--content", content], environment);

        Assert.True(exit == 0, errors);
        // The game's own lines only: the missing sound device, and the first run's missing settings file.
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["no settings file", "no sound device"], lines.Select(line => string.Join(' ', line.Split(' ').Take(3))).Order());
    }
}
