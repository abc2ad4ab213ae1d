using Pebblehop.Engine.Ui;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Playthrough.Tests;

/// <summary>The stage's menu panel closes up over the buttons a screen hides: no empty band under its heading.</summary>
public sealed class PanelLayoutTests
{
    private const int Stage1 = 2;

    [Fact]
    public void ThePauseMenuListsResumeSettingsRetryAndTitleScreenFourApart()
    {
        var sim = ShippedGame.Start(Stage1);
        sim.Step(30);
        sim.Click("Pause");
        sim.Step();

        AssertRows(sim, "Heading", "Resume", "Settings", "Retry", "TitleScreen");
    }

    [Fact]
    public void TheGameOverPanelHasRetryRightUnderItsHeading()
    {
        var sim = ShippedGame.Start(Stage1).Play(ShippedGame.Script("stage1-fall.input"));
        sim.StepUntil(() => sim.Text("Heading") == "Game Over", 600, "the game-over screen");

        AssertRows(sim, "Heading", "Retry", "TitleScreen");
        Assert.False(sim.IsShown("Settings"));
    }

    /// <summary>The shown rows from the top, 4 apart, 10 inside the panel's edges.</summary>
    private static void AssertRows(Session sim, params string[] rows)
    {
        var (panelMin, panelSize) = sim.Get<UiRectPart>("Menu").Layout();
        float above = panelMin.Y + panelSize.Y - 10;
        foreach (var row in rows)
        {
            Assert.True(sim.IsShown(row), $"{row} is shown");
            var (min, size) = sim.Get<UiRectPart>(row).Layout();
            Assert.Equal(above, min.Y + size.Y, 3);
            above = min.Y - 4;
        }
        Assert.Equal(panelMin.Y + 10, above + 4, 3);
    }
}
