namespace Pebblehop.Desktop.Tests.Window;

/// <summary>One screenshot of the fixture scene after ten frames in the pixel-exact mode, shared by the pixel checks.</summary>
public sealed class FixtureShot
{
    public FixtureShot()
    {
        if (FixtureProcess.MissingDisplay is not null)
        {
            return;
        }
        string content = FixtureProcess.NewContentFolder();
        string file = FixtureProcess.Beside(content, "fixture.png");
        var settings = FixtureProcess.Settings(FixtureProcess.NewSettings("""{"scaling": "pixelExact"}"""));
        Result = FixtureProcess.Run(["--screenshot", file, "--scene", "0", "--frames", "10", "--content", content], settings);
        if (File.Exists(file))
        {
            Picture = new Picture(file);
        }
    }

    public (int Exit, string Output, string Errors) Result { get; }

    public Picture? Picture { get; }
}
