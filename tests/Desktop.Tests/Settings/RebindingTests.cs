using Microsoft.Xna.Framework.Input;
using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Settings;
using Pebblehop.Desktop.Tests.Input;
using Pebblehop.Game;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Tests.Settings;

/// <summary>The player's key and button changes on the default table, read back through the map as the window does.</summary>
public sealed class RebindingTests
{
    private static readonly IReadOnlyList<InputBinding> _defaults = ShippedGame.Input.Defaults.Bindings;

    private static HashSet<string> Held(IReadOnlyList<InputBinding> rows, Keys key, bool menu) => new InputMap(rows).Held(new KeyboardState(key), menu);

    [Fact]
    public void AKeyPutOnASlotAsksForThatActionOnlyAndTheOldKeyForNothing()
    {
        // Jump's slots: Up (play), Space, Z, W; X attacks until it is put on Space's slot.
        var rows = Rebinding.SetKey(_defaults, Controls.Jump, 1, Keys.X);

        Assert.Equal([Keys.Up, Keys.X, Keys.Z, Keys.W], Rebinding.KeysOf(rows, Controls.Jump));
        Assert.Equal([Keys.J], Rebinding.KeysOf(rows, Controls.Attack));
        Assert.Equal([Controls.Jump], Held(rows, Keys.X, menu: false));
        Assert.Empty(Held(rows, Keys.Space, menu: false));
    }

    [Fact]
    public void AKeyTakenForPlayStaysOnTheMenuActionsThatCountAtOtherTimes()
    {
        // Down walks the focus in menus only; bound to Jump it jumps in play and still walks menus.
        var rows = Rebinding.SetKey(_defaults, Controls.Jump, 0, Keys.Down);

        Assert.Equal([Controls.Jump], Held(rows, Keys.Down, menu: false));
        Assert.Equal([MenuActions.Down], Held(rows, Keys.Down, menu: true));
    }

    [Fact]
    public void TheSlotPastTheLastAddsAndAClearedSlotGoes()
    {
        var rows = Rebinding.SetButton(_defaults, Controls.Jump, 1, Buttons.Y);
        rows = Rebinding.SetKey(rows, Controls.Pause, 0, null);

        Assert.Equal([Buttons.A, Buttons.Y], Rebinding.ButtonsOf(rows, Controls.Jump));
        Assert.Equal([Keys.P], Rebinding.KeysOf(rows, Controls.Pause));
        Assert.Equal(_defaults.Count, rows.Count);
    }

    [Fact]
    public void ASlotBeyondTheAddSlotIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Rebinding.SetKey(_defaults, Controls.Pause, 3, Keys.K));
    }
}
