/*
 * Drives a SettingsMenu by the calls its keys, buttons and clicks lead to, and checks what it then
 * holds: the settings, the notice, and whether it waits for a key or has closed. Tests that work
 * on one line first select it by kind and action through Go, and later calls act on the selection
 * left behind, so their order matters. Slot positions in the binding tests rest on the shipped
 * game's default bindings. The help line is the exception: it is checked through SettingsView
 * alone.
 */
using Microsoft.Xna.Framework.Input;
using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Settings;
using Pebblehop.Desktop.Window;
using Pebblehop.Game;

namespace Pebblehop.Desktop.Tests.Settings;

/// <summary>The settings menu as the arrows, Enter, Delete and Esc work it.</summary>
public sealed class SettingsMenuTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so changes to the menu in one
    /// test do not reach the next.
    /// </summary>
    private readonly SettingsMenu _menu = new(ShippedGame.Input.DefaultSettings, ShippedGame.Input);

    /// <summary>
    /// Kind and action must both match, since the binding lines share one kind and differ by
    /// action. FindIndex gives -1 for a pair no line has, and Choose would receive that.
    /// </summary>
    private void Go(SettingsLineKind kind, string action = "") =>
        _menu.Choose(_menu.Lines.ToList().FindIndex(l => l.Kind == kind && l.Action == action));

    [Fact]
    public void LeftAndRightStepTheVolumesWithinTheirRangeAndFlipTheChoices()
    {
        Go(SettingsLineKind.Music);
        _menu.Sideways(1);
        _menu.Sideways(-1);
        _menu.Sideways(-1);
        _menu.Vertical(1);
        // Twelve steps left are meant to outrun the volume's range: it must stop at 0, not go
        // negative or wrap round.
        for (int i = 0; i < 12; i++)
        {
            _menu.Sideways(-1);
        }
        // Moving down from Effects must reach full screen and then scaling, so a new line put
        // between them breaks this test. One is flipped with Confirm and the other with Sideways,
        // which covers both ways of changing a choice.
        _menu.Vertical(1);
        _menu.Confirm();
        _menu.Vertical(1);
        _menu.Sideways(-1);

        var s = _menu.Settings;
        Assert.Equal((8, 0, true, ScalingMode.PixelExact), (s.MusicVolume, s.EffectsVolume, s.FullScreen, s.Scaling));
    }

    [Fact]
    public void LeftAndRightStepTheFrameRateRoundItsChoices()
    {
        Go(SettingsLineKind.FrameRate);
        var seen = new List<FrameRate>();
        // Seven steps over six choices show the wrap: the sixth lands on Vsync, the starting
        // choice, and the seventh on Fps30 again. The two steps back then go from Fps30 through
        // Vsync to Unlimited.
        for (int i = 0; i < 7; i++)
        {
            _menu.Sideways(1);
            seen.Add(_menu.Settings.FrameRate);
        }
        _menu.Sideways(-1);
        _menu.Sideways(-1);

        Assert.Equal([FrameRate.Fps30, FrameRate.Fps60, FrameRate.Fps120, FrameRate.Fps144, FrameRate.Unlimited, FrameRate.Vsync, FrameRate.Fps30], seen);
        Assert.Equal(FrameRate.Unlimited, _menu.Settings.FrameRate);
    }

    [Theory]
    [InlineData(Device.Keyboard, "Arrows choose  Enter set  Delete clear  Esc back")]
    [InlineData(Device.Gamepad, "D-pad choose  A set  X clear  B back")]
    [InlineData(Device.Mouse, "Click to choose and change  Back closes")]
    [InlineData(Device.Touch, "Tap to choose and change  Back closes")]
    public void TheBottomLineNamesTheControlsOfTheDeviceInUse(Device device, string line)
    {
        Assert.Equal(line, SettingsView.Help(capturing: false, onButtonSlot: false, device));
        Assert.EndsWith(device == Device.Gamepad ? "(Back cancels)" : "(Esc cancels)", SettingsView.Help(capturing: true, onButtonSlot: false, device), StringComparison.Ordinal);
    }

    [Fact]
    public void EnterOnASlotWaitsForAKeyAndPutsItThere()
    {
        Go(SettingsLineKind.Binding, Controls.Attack);
        _menu.Sideways(1);
        _menu.Confirm();
        Assert.True(_menu.Capturing);

        // A key slot must ignore a button and go on waiting, or the K after it would not land.
        // Slot 1 held J, so the keys go from X, J to X, K.
        _menu.Capture(Buttons.Y);
        _menu.Capture(Keys.K);

        Assert.False(_menu.Capturing);
        Assert.Equal([Keys.X, Keys.K], Rebinding.KeysOf(_menu.Settings.Bindings, Controls.Attack));
    }

    [Fact]
    public void AButtonSlotTakesOnlyAButton()
    {
        // Jump: Up, Space, Z, W, the add-a-key slot, then A.
        Go(SettingsLineKind.Binding, Controls.Jump);
        // Five steps from slot 0 pass the four keys and the add-a-key slot and stop on slot 5, the
        // A button.
        for (int i = 0; i < 5; i++)
        {
            _menu.Sideways(1);
        }
        _menu.Confirm();
        _menu.Capture(Keys.K);
        _menu.Capture(Buttons.Y);

        Assert.Equal([Buttons.Y], Rebinding.ButtonsOf(_menu.Settings.Bindings, Controls.Jump));
        Assert.DoesNotContain(Keys.K, Rebinding.KeysOf(_menu.Settings.Bindings, Controls.Jump));
    }

    [Fact]
    public void EscapeStopsTheWaitThenClosesAndDeleteClearsTheSlot()
    {
        Go(SettingsLineKind.Binding, Controls.Pause);
        _menu.Confirm();
        // The first Cancel only ends the wait and leaves Esc bound and selected, so Clear then
        // removes it and P remains. Only a Cancel with no wait going on closes the menu.
        _menu.Cancel();
        Assert.False(_menu.Closed);
        _menu.Clear();

        Assert.Equal([Keys.P], Rebinding.KeysOf(_menu.Settings.Bindings, Controls.Pause));
        _menu.Cancel();
        Assert.True(_menu.Closed);
    }

    [Fact]
    public void TheLastKeyOrButtonOfAnActionIsNeverTakenAway()
    {
        // Pause: Esc, P, the add-a-key slot, then Start, its only button.
        Go(SettingsLineKind.Binding, Controls.Pause);
        // The first Clear removes Esc and P moves up into slot 0, where the second is refused. The
        // slots are now P, add-a-key and Start, which puts Start at 2 instead of 3.
        _menu.Clear();
        _menu.Clear();
        // Notices are read at once, because a later refusal replaces them.
        string? lastKey = _menu.Notice;
        _menu.Choose(_menu.Selected, 2);
        _menu.Clear();
        string? lastButton = _menu.Notice;
        // Jump's Space slot taking Attack's X, then its Z slot Attack's J, the last key Attack has.
        Go(SettingsLineKind.Binding, Controls.Jump);
        _menu.Choose(_menu.Selected, 1);
        _menu.Confirm();
        _menu.Capture(Keys.X);
        _menu.Choose(_menu.Selected, 2);
        _menu.Confirm();
        _menu.Capture(Keys.J);

        Assert.Equal([Keys.P], Rebinding.KeysOf(_menu.Settings.Bindings, Controls.Pause));
        Assert.Equal([Buttons.Start], Rebinding.ButtonsOf(_menu.Settings.Bindings, Controls.Pause));
        Assert.Equal("Pause keeps its last key: give it another first", lastKey);
        Assert.Equal("Pause keeps its last button: give it another first", lastButton);
        Assert.Equal([Keys.J], Rebinding.KeysOf(_menu.Settings.Bindings, Controls.Attack));
        Assert.Equal([Keys.Up, Keys.X, Keys.Z, Keys.W], Rebinding.KeysOf(_menu.Settings.Bindings, Controls.Jump));
        Assert.Equal("Attack keeps its last key: give it another first", _menu.Notice);
    }

    [Fact]
    public void ResetGivesTheDefaultsBack()
    {
        Go(SettingsLineKind.Effects);
        _menu.Sideways(-1);
        Go(SettingsLineKind.Binding, Controls.Pause);
        _menu.Clear();
        Go(SettingsLineKind.Reset);
        _menu.Confirm();

        // The same object is expected, not an equal copy, so both the volume and the binding
        // changed above must be gone.
        Assert.Same(ShippedGame.Input.DefaultSettings, _menu.Settings);
    }
}
