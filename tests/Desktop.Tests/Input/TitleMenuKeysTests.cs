/*
 * Checks the arrow keys, Enter and Escape on the shipped title and credits scenes. `Tap` sends a
 * whole key press through the `DeviceRouter` to the session's controls and steps the game once.
 * The tests then read the focus, the stage label or the active scene.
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
/// The arrow keys on the shipped title: the focus starts on Start; on the stage selector Left and
/// Right choose the stage and Up and Down go back to the buttons; Esc on the credits goes back.
/// </summary>
public sealed class TitleMenuKeysTests
{
    private readonly Session _sim = new Session(new ContentSceneSource(ContentRoot.Resolve(null), typeof(GameManager).Assembly)).Load(0);
    private readonly MenuFocus _focus = new(ControlVocabulary.Of(typeof(Controls).Assembly));
    private readonly DeviceRouter _keys;

    public TitleMenuKeysTests() => _keys = new DeviceRouter(InputMap.Default, _sim.Controls, _focus);

    private string Stage => _sim.Get<UiText>("StageLabel").Text;

    /// <summary>
    /// The focus is refreshed first because an earlier tap or a load may have changed which buttons
    /// exist. The update without keys releases the key, and the step afterwards lets the game act
    /// on it.
    /// </summary>
    private void Tap(Keys key)
    {
        _focus.Refresh(_sim.Runtime.Buttons);
        _keys.Update(new KeyboardState(key), []);
        _keys.Update(new KeyboardState(), []);
        _sim.Step();
    }

    [Fact]
    public void OnTheSelectorLeftAndRightChooseTheStage()
    {
        // The first Left only moves the focus from Start to the selector, where the two stage
        // arrows count as one stop: one is focused and the other is its partner.
        Tap(Keys.Left);
        Assert.Equal((Controls.StageLeft, Controls.StageRight), (_focus.Focused?.Control, _focus.Partner?.Control));

        // From Stage 1, Left wraps round to Stage 3. The two taps of Right then go to Stage 1 and
        // Stage 2, while the focus stays on the left arrow throughout.
        Tap(Keys.Left);
        Assert.Equal("Stage 3", Stage);
        Tap(Keys.Right);
        Tap(Keys.Right);
        Assert.Equal("Stage 2", Stage);
        Assert.Equal(Controls.StageLeft, _focus.Focused?.Control);
    }

    [Theory]
    [InlineData(Keys.Up)]
    [InlineData(Keys.Down)]
    public void UpAndDownLeaveTheSelectorForTheButtons(Keys key)
    {
        Tap(Keys.Left);
        Tap(key);

        Assert.Null(_focus.Partner);
        Assert.Contains(_focus.Focused?.Control, new[] { Controls.Start, Controls.Credit, Controls.Settings, Controls.Quit });
        Assert.Equal("Stage 1", Stage);
    }

    [Fact]
    public void EnterOnTheSelectorChoosesNothing()
    {
        Tap(Keys.Left);
        Tap(Keys.Enter);
        // A second of play gives a scene change time to happen, so the check that scene 0 is still
        // active means Enter really started nothing.
        _sim.Run(1);

        Assert.Equal((0, "Stage 1"), (_sim.Runtime.ActiveSceneIndex, Stage));
    }

    [Fact]
    public void EscapeOnTheCreditsGoesBackToTheTitle()
    {
        _sim.Load(Vocabulary.BuildIndex.Credit);
        Tap(Keys.Escape);

        Assert.Equal(Vocabulary.BuildIndex.Title, _sim.Runtime.ActiveSceneIndex);
    }
}
