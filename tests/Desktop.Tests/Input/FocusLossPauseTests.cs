/*
 * Checks when leaving the window clicks Pause: a case builds a session around one scene with the
 * given build index, sets the time scale, reports the window left and reads how many clicks
 * reached the fixture's PanelSwitch.
 */
using Pebblehop.Desktop.FixtureGame;
using Pebblehop.Desktop.Input;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Tests.Input;

public sealed class FocusLossPauseTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pebblehop-focus-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(2, 1f, 1)]
    [InlineData(4, 1f, 1)]
    [InlineData(2, 0f, 0)]
    [InlineData(0, 1f, 0)]
    [InlineData(1, 1f, 0)]
    [InlineData(5, 1f, 0)]
    public void LeavingTheWindowClicksPauseOnlyInARunningStage(int buildIndex, float timeScale, int clicks)
    {
        var images = new FixtureContent.Images(_folder);
        var session = new Session(new SceneList(layers: FixtureContent.Layers).Add("only", () => FixtureContent.FixtureScene(images, buildIndex))).Load(0);
        session.Step();
        // Set after the step, so this scale is in force when the window is left: stage 2 gives one
        // click at scale 1 and none at 0.
        session.Runtime.Time.Scale = timeScale;

        new FocusLossPause(session, Game.Profile.Pebblehop).WindowLeft();

        Assert.Equal(clicks, session.Get<PanelSwitch>("Controls").Shown);
    }
}
