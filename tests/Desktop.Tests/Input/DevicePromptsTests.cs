/*
 * Checks which input device counts as the one in use and which texts are shown for it. Use feeds
 * made-up keyboard, gamepad, mouse and touch states to the shared ActiveDevice; DevicePrompts
 * reads that device to fill in placeholders, and PromptLine builds on those prompts for a running
 * scene. The scene tests load a shipped scene headless, advance it, call Update on the line and
 * only then read its text, so Update is repeated after each change of scene state or device.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Settings;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Tests.Input;

/// <summary>The device in use and what the prompts say for it, on the shipped scenes run headless.</summary>
public sealed class DevicePromptsTests
{
    private readonly ActiveDevice _device = new();
    private readonly DevicePrompts _prompts;
    private readonly PromptLine _line;

    public DevicePromptsTests()
    {
        // Both objects hang on the same device, so a call to Use reaches the placeholders and the
        // prompt line alike.
        _prompts = new DevicePrompts(_device, ShippedGame.Input);
        _line = new PromptLine(_prompts, ShippedGame.Input.Game);
    }

    private static GamePadState Pad(Buttons buttons) => new(Vector2.Zero, Vector2.Zero, 0, 0, buttons);

    /// <summary>
    /// Imitates one press on the named device. Keys and pad buttons are followed by an update with
    /// nothing held, so the next press starts from a released state. A name without a case does
    /// nothing.
    /// </summary>
    private void Use(string device)
    {
        switch (device)
        {
            case "key":
                _device.Update(new KeyboardState(Keys.K), [], false, false);
                _device.Update(new KeyboardState(), [], false, false);
                break;
            case "pad":
                _device.Update(new KeyboardState(), [Pad(Buttons.A)], false, false);
                _device.Update(new KeyboardState(), [Pad(0)], false, false);
                break;
            case "mouse":
                _device.Update(new KeyboardState(), [], true, false);
                break;
            case "touch":
                _device.Update(new KeyboardState(), [], false, true);
                break;
            // F12 stands for a key that does not make the keyboard the device in use: after the
            // mouse and then this key, the mouse is still expected.
            case "window key":
                _device.Update(new KeyboardState(Keys.F12), [], false, false);
                _device.Update(new KeyboardState(), [], false, false);
                break;
        }
    }

    /// <summary>
    /// The first row has no presses and so fixes the starting device, the keyboard. In the others
    /// the last press decides: pad then touch ends on touch, with the on-screen buttons shown.
    /// </summary>
    [Theory]
    [InlineData(new string[0], Device.Keyboard, false)]
    [InlineData(new[] { "mouse" }, Device.Mouse, true)]
    [InlineData(new[] { "mouse", "key" }, Device.Keyboard, false)]
    [InlineData(new[] { "pad", "touch" }, Device.Touch, true)]
    [InlineData(new[] { "mouse", "pad" }, Device.Gamepad, false)]
    [InlineData(new[] { "mouse", "window key" }, Device.Mouse, true)]
    public void TheLastDevicePressedIsInUseAndPointingShowsTheButtons(string[] presses, Device current, bool buttons)
    {
        foreach (var press in presses)
        {
            Use(press);
        }

        Assert.Equal((current, buttons), (_device.Current, _prompts.ShowsTouchButtons));
    }

    [Fact]
    public void AKeyHeldFromBeforeDoesNotTakeTheDeviceBack()
    {
        // The key is down in all three updates. Its first appearance is a press, the second update
        // adds the mouse, and the third brings nothing new, so the mouse must stay in use.
        _device.Update(new KeyboardState(Keys.Right), [], false, false);
        _device.Update(new KeyboardState(Keys.Right), [], true, false);
        _device.Update(new KeyboardState(Keys.Right), [], false, false);

        Assert.Equal(Device.Mouse, _device.Current);
    }

    [Theory]
    [InlineData("key", "Enter to continue")]
    [InlineData("pad", "A to continue")]
    [InlineData("mouse", "Click to continue")]
    [InlineData("touch", "Tap to continue")]
    public void TheResultsPromptNamesTheKeyOrButtonOfTheDeviceInUse(string device, string prompt)
    {
        Use(device);

        Assert.Equal(prompt, _prompts.Resolve("{Confirm} to continue"));
    }

    [Fact]
    public void APromptFollowsTheRebindingAndLeavesPlainTextsAlone()
    {
        const string plain = "Paused";
        // Resolving once before the rebinding means an answer kept from the old bindings would
        // show up as a failure below.
        _prompts.Resolve("{Confirm} to continue");
        _prompts.UseBindings(Rebinding.SetKey(ShippedGame.Input.Defaults.Bindings, MenuActions.Confirm, 0, Keys.K));

        Assert.Equal("K to continue", _prompts.Resolve("{Confirm} to continue"));
        // Compares the reference, not just the characters: a text without placeholders has to come
        // back as the very same string.
        Assert.Same(plain, _prompts.Resolve(plain));
    }

    /// <summary>
    /// No device is used first, so these are the keyboard's names, the default. The scene is
    /// stepped once before the line is updated.
    /// </summary>
    [Theory]
    [InlineData(0, "↑↓ choose   ←→ stage   Enter confirm   F10 settings")]
    [InlineData(1, "Esc back to title")]
    [InlineData(2, "←→ walk   ↑ jump   X attack   Esc pause")]
    public void ThePromptLineNamesTheKeysWhereTheyAreNeeded(int scene, string hint)
    {
        var sim = Shipped(scene);
        sim.Step();
        _line.Update(sim.Runtime, sim.Controls);

        Assert.Equal(hint, _line.Text);
    }

    [Fact]
    public void AStageShowsItsControlsForItsFirstSecondsThenThePauseMenusOnTheGamepad()
    {
        var sim = Shipped(Vocabulary.BuildIndex.FirstStage);
        Use("pad");
        // Stops half a second before the controls are due to vanish; the further second below ends
        // half a second past it, so the limit is tested from both sides.
        sim.Run(PromptLine.StageStartSeconds - 0.5f);
        _line.Update(sim.Runtime, sim.Controls);
        Assert.Equal("D-pad ←→ walk   A jump   B attack   Start pause", _line.Text);

        sim.Run(1);
        _line.Update(sim.Runtime, sim.Controls);
        Assert.Null(_line.Text);

        sim.Click(Controls.Pause);
        // The step lets the click take effect before the line is updated for the pause menu.
        sim.Step();
        _line.Update(sim.Runtime, sim.Controls);
        Assert.Equal("D-pad ↑↓ choose   A confirm   B resume   Back settings", _line.Text);
        // The menu is still open here, so the text disappears because of the covered argument
        // alone. After touch it is absent without that argument.
        _line.Update(sim.Runtime, sim.Controls, covered: true);
        Assert.Null(_line.Text);

        Use("touch");
        _line.Update(sim.Runtime, sim.Controls);
        Assert.Null(_line.Text);
    }

    /// <summary>
    /// Loads the scene by build index into a new session, so no test sees time or pauses left by
    /// another.
    /// </summary>
    private static Session Shipped(int scene) =>
        new Session(new ContentSceneSource(ContentRoot.Resolve(null), typeof(GameManager).Assembly)).Load(scene);
}
