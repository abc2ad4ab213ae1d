/*
 * Runs the input classes on the fixture game's profile to show that keys, labels, prompts and the
 * pausing stage come from the profile handed in. The constructor turns that profile into an
 * InputProfile, loads and steps scene 0, refreshes the focus from its buttons and joins map,
 * controls and focus in a DeviceRouter. Key tests read the PanelSwitch counters; the settings and
 * prompt tests build their own objects on the same profile, and the pause test loads a session of
 * its own.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Pebblehop.Desktop.FixtureGame;
using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Settings;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Tests.Input;

/// <summary>
/// The window's input on the fixture game, whose profile is not the shipped one: its keys, the
/// names of its actions, its line of controls and its stage are the ones in use, and the shipped
/// game's keys ask for nothing.
/// </summary>
public sealed class OtherGameInputTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pebblehop-other-game-").FullName;
    private readonly FixtureContent _content = new();
    private readonly InputProfile _input;
    private readonly Session _session;
    private readonly MenuFocus _focus;
    private readonly DeviceRouter _keys;

    public OtherGameInputTests()
    {
        _input = new InputProfile(_content.Profile);
        _session = new Session(_content.OpenScenes(_folder)).Load(0);
        // The step comes before Refresh, so the focus is given the buttons of a scene that has
        // already run.
        _session.Step();
        _focus = new MenuFocus(_content.Controls, _input.Game.Selectors);
        _focus.Refresh(_session.Runtime.Buttons);
        _keys = new DeviceRouter(_input.Defaults, _session.Controls, _focus);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private PanelSwitch Calls => _session.Get<PanelSwitch>("Controls");

    [Theory]
    [InlineData(Keys.U, 1, 0)]
    [InlineData(Keys.Q, 0, 1)]
    [InlineData(Keys.Space, 0, 0)]
    [InlineData(Keys.Escape, 0, 0)]
    public void TheGamesOwnKeysWorkItsButtonsAndTheShippedGamesDoNot(Keys key, int jumps, int pauses)
    {
        _keys.Update(new KeyboardState(key), []);
        _keys.Update(new KeyboardState(), []);

        // Jumps is compared twice because a tap must give a press and its matching release; Pause
        // shows up in Shown, which counts clicks. Space and Escape, which work in the shipped
        // game, leave all three at zero.
        Assert.Equal((jumps, jumps, pauses), (Calls.Pressed, Calls.Released, Calls.Shown));
    }

    [Fact]
    public void TheSettingsListTheGamesActionsByItsNamesAndStartFromItsKeys()
    {
        // No settings file has been saved in this folder, so Load falls back to the defaults
        // passed in, and its message about that is dropped.
        var file = new SettingsFile(_folder, _input.DefaultSettings, _ => { });
        var menu = new SettingsMenu(file.Load(), _input);

        Assert.Equal(
            [("Hop", FixtureControls.Jump), ("Halt", FixtureControls.Pause), ("Confirm", MenuActions.Confirm)],
            menu.Lines.Where(l => l.Kind == SettingsLineKind.Binding).Select(l => (l.Label, l.Action)));
        Assert.Equal([Keys.U], menu.KeysOf(menu.Lines.First(l => l.Action == FixtureControls.Jump)));
    }

    [Theory]
    [InlineData(false, "U hop   Q halt")]
    [InlineData(true, "Y hop   RB halt")]
    public void TheLineOfControlsIsTheGamesInItsKeys(bool pad, string line)
    {
        var device = new ActiveDevice();
        if (pad)
        {
            // A gamepad state with A down makes the pad the active device, and the same line then
            // names pad buttons instead of keys. Without it the prompts show keys.
            device.Update(new KeyboardState(), [new GamePadState(Vector2.Zero, Vector2.Zero, 0, 0, Buttons.A)], false, false);
        }
        var prompts = new PromptLine(new DevicePrompts(device, _input), _input.Game);

        // The text is worked out from the scene's present state here, so Update has to run before
        // Text is read.
        prompts.Update(_session.Runtime, _session.Controls);

        Assert.Equal(line, prompts.Text);
    }

    [Theory]
    [InlineData(FixtureProfile.Stage, 1)]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    public void LeavingTheWindowPausesOnlyTheGamesStage(int buildIndex, int clicks)
    {
        var images = new FixtureContent.Images(_folder);
        // The scene sits at index 0 of the list in all cases; it is the build index inside the
        // scene that is matched with the profile's stage.
        var session = new Session(new SceneList(layers: FixtureContent.Layers).Add("only", () => FixtureContent.FixtureScene(images, buildIndex))).Load(0);
        session.Step();

        new FocusLossPause(session, _input.Game).WindowLeft();

        Assert.Equal(clicks, session.Get<PanelSwitch>("Controls").Shown);
    }

    [Theory]
    [InlineData("Spacebar", "", "'Spacebar', which is not the name of a key (such as Space, Left or A)")]
    [InlineData("Space", "Cross", "'Cross', which is not the name of a gamepad button (such as A, DPadLeft or LeftThumbstickLeft)")]
    public void ADefaultBindingOfAKeyOrButtonTheWindowLacksIsRefusedNamingIt(string key, string button, string said)
    {
        // This row replaces the whole binding table, so the fault can only come from it. An empty
        // button text stands for no button; the second case uses the valid key Space, so that the
        // button is what gets refused.
        var game = _content.Profile with { Bindings = [new(FixtureControls.Jump, InputMode.Play, [key], button.Length > 0 ? [button] : [])] };

        // The refusal comes while the profile is being built, before a map or settings could use
        // the bad name.
        var e = Assert.Throws<InvalidOperationException>(() => new InputProfile(game));

        Assert.Equal($"The default binding of 'Jump' names {said}.", e.Message);
    }
}
