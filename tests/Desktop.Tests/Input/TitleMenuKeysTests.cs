/*
 * Plays key taps through the shipped title scene, loaded from the real game content, and checks
 * the focus, the stage label and the scene that opens. Tap is the single way in: it refreshes the
 * focus, sends a key down and up through the DeviceRouter and steps the session, so a key acts on
 * the result of the one before. Focus, router and session are shared by all taps of a test.
 */
using Microsoft.Xna.Framework.Input;
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.Input;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Tests.Input;

/// <summary>
/// The arrow keys on the shipped title: the focus starts on Start; Left and Right choose the stage
/// whatever has the focus and bring the focus onto the stage selector, where Enter starts the
/// chosen stage; Up and Down walk the buttons, and from the selector go to Start; Esc on the
/// credits goes back.
/// </summary>
public sealed class TitleMenuKeysTests
{
    private readonly Session _sim = new Session(new ContentSceneSource(ContentRoot.Resolve(null), typeof(GameManager).Assembly)).Load(0);
    private readonly MenuFocus _focus = new(ControlVocabulary.Of(typeof(Controls).Assembly), Profile.Pebblehop.Selectors);
    private readonly DeviceRouter _keys;

    public TitleMenuKeysTests() => _keys = new DeviceRouter(ShippedGame.Input.Defaults, _sim.Controls, _focus);

    private string Stage => _sim.Get<UiText>("StageLabel").Text;

    private void Tap(params Keys[] keys)
    {
        foreach (var key in keys)
        {
            // Refreshed before each key because the step of the previous tap may have changed
            // which buttons are there.
            _focus.Refresh(_sim.Runtime.Buttons);
            _keys.Update(new KeyboardState(key), []);
            // The empty state releases the key; without it the next tap of the same key would look
            // like one long hold.
            _keys.Update(new KeyboardState(), []);
            _sim.Step();
        }
    }

    /// <summary>
    /// The last case starts at Stage 1 and goes left, which wraps to Stage 3.
    /// </summary>
    [Theory]
    [InlineData(new Keys[0], Keys.Right, "Stage 2")]
    [InlineData(new[] { Keys.Down }, Keys.Right, "Stage 2")]
    [InlineData(new[] { Keys.Down, Keys.Down, Keys.Down }, Keys.Left, "Stage 3")]
    public void LeftAndRightChooseTheStageWhateverHasTheFocus(Keys[] before, Keys key, string stage)
    {
        Tap(before);
        Tap(key);

        Assert.Equal(stage, Stage);
        // The selector takes the focus as a pair: StageLeft is focused and StageRight is its
        // partner, whichever arrow was tapped.
        Assert.Equal((Controls.StageLeft, Controls.StageRight), (_focus.Focused?.Control, _focus.Partner?.Control));
    }

    [Fact]
    public void TheArrowsStepThroughTheStagesAndRoundAgain()
    {
        // Three stages in a ring: left twice goes 1, 3, 2, and right twice from there goes 3, 1.
        Tap(Keys.Left, Keys.Left);
        Assert.Equal("Stage 2", Stage);
        Tap(Keys.Right, Keys.Right);
        Assert.Equal("Stage 1", Stage);
    }

    /// <summary>
    /// The column runs Start, Credit, Settings, Quit. In the third case the fourth Down stays on
    /// Quit, so Up lands on Settings. No partner is expected, since only the selector has one.
    /// </summary>
    [Theory]
    [InlineData(new[] { Keys.Down }, Controls.Credit)]
    [InlineData(new[] { Keys.Down, Keys.Down, Keys.Down }, Controls.Quit)]
    [InlineData(new[] { Keys.Down, Keys.Down, Keys.Down, Keys.Down, Keys.Up }, Controls.Settings)]
    [InlineData(new[] { Keys.Up }, Controls.Start)]
    [InlineData(new[] { Keys.Right, Keys.Up }, Controls.Start)]
    [InlineData(new[] { Keys.Down, Keys.Down, Keys.Right, Keys.Down }, Controls.Start)]
    public void UpAndDownWalkTheButtonsAndLeadFromTheSelectorToStart(Keys[] keys, string focused)
    {
        Tap(keys);

        Assert.Equal((focused, null), (_focus.Focused?.Control, _focus.Partner?.Control));
    }

    /// <summary>
    /// Stage n opens scene n + 1: Left wraps to Stage 3 and so opens scene 4, while Enter alone
    /// opens scene 2 for Stage 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Keys.Right, Keys.Enter }, 3)]
    [InlineData(new[] { Keys.Left, Keys.Enter }, 4)]
    [InlineData(new[] { Keys.Down, Keys.Right, Keys.Right, Keys.Enter }, 4)]
    [InlineData(new[] { Keys.Right, Keys.Down, Keys.Enter }, 3)]
    [InlineData(new[] { Keys.Enter }, 2)]
    public void EnterAfterChoosingStartsTheChosenStage(Keys[] keys, int scene)
    {
        Tap(keys);
        _sim.Run(1);

        Assert.Equal(scene, _sim.Runtime.ActiveSceneIndex);
    }

    [Fact]
    public void EscapeOnTheCreditsGoesBackToTheTitle()
    {
        _sim.Load(Vocabulary.BuildIndex.Credit);
        Tap(Keys.Escape);

        Assert.Equal(Vocabulary.BuildIndex.Title, _sim.Runtime.ActiveSceneIndex);
    }
}
