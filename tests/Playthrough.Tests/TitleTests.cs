/*
 * Drives the title scene through its buttons and checks where each one leads. Start, Credit and
 * Quit are given up to 60 frames to take effect, because the title acts on a click only after its
 * sound. Scene indices are 0 for the title, 1 for the credits and 2 to 4 for the stages.
 */
using Pebblehop.Host;

namespace Pebblehop.Playthrough.Tests;

/// <summary>The title scene's menu and stage selector, and the scenes it leads to.</summary>
public sealed class TitleTests
{
    private const int Title = 0;

    [Fact]
    public void StartWithTheDefaultSelectionLoadsTheFirstStageOnceTheClickHasPlayed()
    {
        var sim = ShippedGame.Start(Title);
        Assert.Equal("Stage 1", sim.Text("StageLabel"));

        sim.Click("Start");
        sim.Step(2);
        Assert.Equal(Title, sim.Scene());

        sim.StepUntil(() => sim.Scene() != Title, 60, "the scene change");
        Assert.Equal(2, sim.Scene());
        Assert.NotNull(sim.Find("Player"));
    }

    /// <summary>
    /// The selection starts at Stage 1 and wraps in both directions over three stages: three clicks
    /// right pass 2 and 3 and return to 1, while one click left gives 3. The scene index is the
    /// stage number plus one.
    /// </summary>
    [Theory]
    [InlineData("StageRight", 1, "Stage 2", "sprites/ui/stage_2.png", 3)]
    [InlineData("StageRight", 2, "Stage 3", "sprites/ui/stage_3.png", 4)]
    [InlineData("StageRight", 3, "Stage 1", "sprites/ui/stage_1.png", 2)]
    [InlineData("StageLeft", 1, "Stage 3", "sprites/ui/stage_3.png", 4)]
    [InlineData("StageLeft", 2, "Stage 2", "sprites/ui/stage_2.png", 3)]
    public void TheArrowsChangeLabelAndPictureAndStartLoadsTheSelection(string arrow, int clicks, string label, string picture, int scene)
    {
        var sim = ShippedGame.Start(Title);
        sim.Step();

        for (var i = 0; i < clicks; i++)
        {
            sim.Click(arrow);
            // A frame runs after each click, so clicks are handled one by one.
            sim.Step();
        }

        Assert.Equal(label, sim.Text("StageLabel"));
        Assert.Equal(picture, sim.Get<UiImage>("StagePicture").Picture!.Name);

        sim.Click("Start");
        sim.StepUntil(() => sim.Scene() != Title, 60, "the scene change");
        Assert.Equal(scene, sim.Scene());
    }

    [Fact]
    public void CreditLeadsToTheCreditSceneAndItsButtonBackToTheTitle()
    {
        var sim = ShippedGame.Start(Title);

        sim.Click("Credit");
        sim.StepUntil(() => sim.Scene() != Title, 60, "the scene change");
        Assert.Equal(1, sim.Scene());
        Assert.Contains("Pebblehop team", sim.Text("Team"));

        sim.Click("BackToTitle");
        // One frame is enough here, unlike for the title's own buttons.
        sim.Step();
        Assert.Equal(Title, sim.Scene());
    }

    [Fact]
    public void QuitEndsTheGameOnceTheClickHasPlayed()
    {
        var sim = ShippedGame.Start(Title);

        sim.Click("Quit");
        sim.Step(60);

        Assert.True(sim.QuitRequested);
    }
}
