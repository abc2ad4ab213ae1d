/*
 * Clicks through the title menu and checks the stage selection, the scene each choice leads to and
 * the moment it takes effect. Start from TitleScenes loads scene 0, and a step follows before the
 * first click. Outcome folds the scene index and the quit request into one number, with 0 meaning
 * that the title is still active, so a test can wait on it frame by frame.
 */
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;
using static Pebblehop.Game.Tests.Menus.TitleScenes;

namespace Pebblehop.Game.Tests.Menus;

public class TitleMenuTests
{
    private const int Quits = -1;

    private static void Select(Session sim, string arrows)
    {
        foreach (char arrow in arrows)
        {
            sim.Click(arrow == 'R' ? "StageRight" : "StageLeft");
        }
    }

    /// <summary>The scene the title menu led to, or <see cref="Quits"/>; the title's own index while nothing happened.</summary>
    private static int Outcome(Session sim) => sim.QuitRequested ? Quits : sim.Runtime.Scenes.ActiveIndex;

    /// <summary>
    /// The selection is a scene index from 2 to 4, and the picture's index is that less 2: LL goes
    /// from 2 to 4 to 3, which shows picture 1.
    /// </summary>
    [Theory]
    [InlineData("", 2, FirstLabel, 0)]
    [InlineData("R", 3, "Stage 2", 1)]
    [InlineData("RR", 4, "Stage 3", 2)]
    [InlineData("RRR", 2, "Stage 1", 0)]
    [InlineData("L", 4, "Stage 3", 2)]
    [InlineData("LL", 3, "Stage 2", 1)]
    [InlineData("LLL", 2, "Stage 1", 0)]
    [InlineData("RLR", 3, "Stage 2", 1)]
    public void TheArrowsWrapTheStageAndShowItsLabelAndPicture(string arrows, int stage, string label, int picture)
    {
        var sim = Start();
        sim.Step();

        Select(sim, arrows);
        Assert.Equal(stage, sim.Get<MenuSelect>("Selector").RetSelect());
        Assert.Equal(label, sim.Get<UiText>("Label").Text);
        Assert.Same(Pictures[picture], sim.Get<UiImage>("StageImage").Picture);
    }

    [Theory]
    [InlineData("Start", "", 2)]
    [InlineData("Start", "LL", 3)]
    [InlineData("Credit", "R", 1)]
    [InlineData("Quit", "", Quits)]
    public void AChoiceTakesEffectInTheFirstFrameAfterTheClickSoundHasEnded(string button, string arrows, int outcome)
    {
        var sim = Start();
        sim.Step();
        Select(sim, arrows);

        sim.Click(button);
        var click = ClickSound(sim);
        while (Outcome(sim) == 0)
        {
            // Read before the step, because the choice must take effect in the frame that begins
            // with the sound already over.
            bool ended = click.Time >= click.Clip!.Length;
            sim.Step();
            Assert.Equal(ended, Outcome(sim) != 0);
            Assert.True(sim.Frame < 60, "the choice never took effect");
        }
        Assert.Equal(outcome, Outcome(sim));
        Assert.True(sim.Runtime.Time.Unscaled >= ClickLength);
    }

    [Theory]
    [InlineData("Credit", "Start", 2)]
    [InlineData("Start", "Credit", 1)]
    [InlineData("Start", "Quit", Quits)]
    public void ALaterPressBeforeTheSoundEndsReplacesTheChoice(string first, string last, int outcome)
    {
        var sim = Start();
        sim.Step();

        sim.Click(first);
        sim.Run(ClickLength / 2);
        sim.Click(last);
        sim.Run(ClickLength * 0.75f);
        // 0.15 s and 0.225 s make 0.375 s since the first press, longer than the 0.3 s click, but
        // the second press started the sound again.
        Assert.Equal(0, Outcome(sim));

        sim.Run(ClickLength);
        Assert.Equal(outcome, Outcome(sim));
    }

    [Fact]
    public void BackToTitleLoadsTheTitleAtOnceAndTheSelectionStartsOver()
    {
        var sim = Start();
        sim.Step();
        Select(sim, "RR");
        sim.Click("Credit");
        sim.Run(ClickLength + 0.1f);
        Assert.Equal(1, Outcome(sim));

        sim.Click("BackToTitle");
        // This button plays no click sound, so a single step is enough to change the scene.
        sim.Step();
        Assert.Equal(0, Outcome(sim));

        sim.Step();
        Assert.Equal(2, sim.Get<MenuSelect>("Selector").RetSelect());
        Assert.Equal(FirstLabel, sim.Get<UiText>("Label").Text);
        Assert.Same(Pictures[0], sim.Get<UiImage>("StageImage").Picture);
    }
}
