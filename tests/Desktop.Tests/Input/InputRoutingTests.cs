/*
 * Feeds key states and pointer positions into the two routers and reads the outcome from the
 * fixture scene's PanelSwitch counters and button states. The constructor loads scene 0, runs one
 * frame and refreshes the canvas list, then gives both routers one shared ControlRouter, so a key
 * and a touch end at the same buttons. The table tests skip the routers and ask the shipped
 * default map directly which actions a key holds, in play or in a menu. Router calls are
 * edge-driven: a press needs a later empty key state, or a pointer's End, to become a release.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Pebblehop.Desktop.FixtureGame;
using Pebblehop.Desktop.Input;
using Pebblehop.Engine.Ui;
using Pebblehop.Desktop.Rendering;
using Pebblehop.Desktop.Window;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Tests.Input;

/// <summary>
/// Keys and pointers on the fixture scene, run on the real engine without a window: both reach the
/// bindings of the on-screen buttons through their control ids.
/// </summary>
public sealed class InputRoutingTests : IDisposable
{
    private static readonly Rectangle _area = VirtualScreen.Letterbox(1280, 720, ScreenSize.Default);
    /// <summary>
    /// Points in the 1280 by 720 window, not in scene units; the area passed with them lets the
    /// router map them back. They depend on where the fixture scene lays out its buttons, so moving
    /// a button there means changing these.
    /// </summary>
    private static readonly Vector2 _onJump = new(172, 576);
    private static readonly Vector2 _onPause = new(1126, 108);
    private static readonly Vector2 _onSky = new(640, 300);

    private readonly string _folder = Directory.CreateTempSubdirectory("pebblehop-input-").FullName;
    private readonly SceneRuntime _runtime;
    private readonly CanvasList _canvases = new();
    private readonly DeviceRouter _keys;
    private readonly PointerRouter _pointers;

    public InputRoutingTests()
    {
        _runtime = new SceneRuntime(new FixtureContent().OpenScenes(_folder));
        _runtime.LoadNow(0);
        // The frame runs before the canvases are read, so the scene has been through an update
        // when the pointer router first looks for buttons.
        _runtime.Frame(1 / 60f);
        _canvases.Refresh(_runtime.Canvases);
        var controls = new ControlRouter(_runtime);
        _keys = new DeviceRouter(ShippedGame.Input.Defaults, controls, new MenuFocus(ControlVocabulary.Of(typeof(Game.Controls).Assembly), ShippedGame.Input.Game.Selectors));
        _pointers = new PointerRouter(controls, _canvases);
    }

    private PanelSwitch Calls => _runtime.Find("Controls")!.Get<PanelSwitch>()!;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Enter reads as Confirm even in play because its default row counts at all times, while the
    /// arrows give the stage's own actions here.
    /// </summary>
    public static TheoryData<Keys, string> PlayKeys => new()
    {
        { Keys.Left, "Left" }, { Keys.A, "Left" },
        { Keys.Right, "Right" }, { Keys.D, "Right" },
        { Keys.Space, "Jump" }, { Keys.Z, "Jump" }, { Keys.W, "Jump" }, { Keys.Up, "Jump" },
        { Keys.X, "Attack" }, { Keys.J, "Attack" },
        { Keys.Escape, "Pause" }, { Keys.P, "Pause" },
        { Keys.Enter, MenuActions.Confirm },
    };

    [Theory]
    [MemberData(nameof(PlayKeys))]
    public void InPlayEachKeyAsksForItsControl(Keys key, string action)
    {
        Assert.Equal([action], ShippedGame.Input.Defaults.Held(new KeyboardState(key), menu: false));
    }

    /// <summary>
    /// Escape yields two actions in a menu, since Resume and BackToTitle share it and a given menu
    /// shows the button it has. Space still yields Jump because that row counts in both modes,
    /// unlike Up, whose Jump row is for play only.
    /// </summary>
    public static TheoryData<Keys, string[]> MenuKeys => new()
    {
        { Keys.Left, [MenuActions.Left] }, { Keys.Right, [MenuActions.Right] },
        { Keys.Up, [MenuActions.Up] }, { Keys.Down, [MenuActions.Down] },
        { Keys.Enter, [MenuActions.Confirm] }, { Keys.Escape, ["Resume", "BackToTitle"] }, { Keys.Space, ["Jump"] },
    };

    [Theory]
    [MemberData(nameof(MenuKeys))]
    public void InAMenuTheArrowsWalkTheFocusAndEscapeResumesOrGoesBack(Keys key, string[] actions)
    {
        Assert.Equal(actions, ShippedGame.Input.Defaults.Held(new KeyboardState(key), menu: true));
    }

    [Fact]
    public void AltEnterIsNoConfirmation()
    {
        // Enter alone would give Confirm in the same menu, so the empty set comes from Alt being
        // held with it.
        Assert.Empty(ShippedGame.Input.Defaults.Held(new KeyboardState(Keys.LeftAlt, Keys.Enter), menu: true));
    }

    [Fact]
    public void SpaceAndAPointerOnTheJumpButtonReachTheSameBindings()
    {
        _keys.Update(new KeyboardState(Keys.Space), []);
        _keys.Update(new KeyboardState(), []);
        _pointers.Begin(0, _onJump, _area);
        _pointers.End(0, _onJump, _area);

        // The key adds one press and one release, the pointer another of each, hence two and two.
        Assert.Equal((2, 2), (Calls.Pressed, Calls.Released));
    }

    [Fact]
    public void EscapeClicksThePauseButtonWhenReleased()
    {
        _keys.Update(new KeyboardState(Keys.Escape), []);
        Assert.Equal(0, Calls.Shown);

        _keys.Update(new KeyboardState(), []);

        Assert.Equal(1, Calls.Shown);
        Assert.True(_runtime.Find("Panel")!.ActiveInHierarchy);
    }

    [Fact]
    public void ATouchLeavingItsButtonReleasesItWithoutAClick()
    {
        // Sliding off to the sky lets go of the button, and sliding back does not take hold of it
        // again, so the final End over Pause finds nothing to click.
        _pointers.Begin(0, _onPause, _area);
        _pointers.Move(0, _onSky, _area);
        _pointers.Move(0, _onPause, _area);
        _pointers.End(0, _onPause, _area);

        Assert.Equal(0, Calls.Shown);
        Assert.DoesNotContain(_runtime.Buttons, b => b.IsHeld);
    }

    [Fact]
    public void TwoTouchesHoldTwoButtonsAtOnce()
    {
        _pointers.Begin(1, _onJump, _area);
        _pointers.Begin(2, _onPause, _area);

        Assert.Equal(["Jump", "Pause"], _runtime.Buttons.Where(b => b.IsHeld).Select(b => b.Control));

        _pointers.End(2, _onPause, _area);
        // Ending pointer 2 clicks Pause only: Shown is 1, while Jump has been pressed once and not
        // released, as pointer 1 is still down.
        Assert.Equal((1, 1, 0), (Calls.Shown, Calls.Pressed, Calls.Released));
    }

    [Fact]
    public void TwoPointersOnOneButtonClickItOnce()
    {
        _pointers.Begin(1, _onPause, _area);
        _pointers.Begin(2, _onPause, _area);
        _pointers.End(1, _onPause, _area);
        _pointers.End(2, _onPause, _area);

        // Both pointers went down and up on Pause, yet the pair counts as a single click.
        Assert.Equal(1, Calls.Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstPointerDownIsThePrimaryPress(bool onAButton)
    {
        // Id 5 shows that being primary comes from being first down, not from a particular id, and
        // the sky case that no button needs to be hit.
        _pointers.Begin(5, onAButton ? _onJump : _onSky, _area);

        Assert.True(_runtime.PointerPressed);
    }
}
