using Pebblehop.Host;

namespace Pebblehop.Desktop.FixtureGame;

/// <summary>The fixture game's control ids: its scenes' on-screen Jump and Pause buttons and the Retry menu button.</summary>
[ControlVocabulary]
public static class FixtureControls
{
    public const string Jump = "Jump";
    public const string Pause = "Pause";

    [MenuControl]
    public const string Retry = "Retry";
}

/// <summary>A game other than the shipped one: its own name, keys, action names, stage and line of controls.</summary>
public static class FixtureProfile
{
    /// <summary>Its stage: "Names", which has no Pause button to click, so no fixture run pauses when its window loses the focus.</summary>
    public const int Stage = 2;

    [GameProfile]
    public static GameProfile Game { get; } = new()
    {
        Name = "Fixture",
        Bindings =
        [
            new(FixtureControls.Jump, InputMode.Always, ["U"], ["Y"]),
            new(FixtureControls.Pause, InputMode.Always, ["Q"], ["RightShoulder"]),
            new(MenuActions.Confirm, InputMode.Always, ["Enter"], ["A"]),
        ],
        ActionNames = new Dictionary<string, string> { [FixtureControls.Jump] = "Hop", [FixtureControls.Pause] = "Halt" },
        Stages = [Stage],
        Pause = FixtureControls.Pause,
        ScenePrompts = new Dictionary<int, string> { [0] = "{Jump} hop   {Pause} halt" },
    };
}
