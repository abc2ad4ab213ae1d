namespace Pebblehop.Host;

/// <summary>Marks the public static property that holds the game's <see cref="GameProfile"/>; a game has one.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class GameProfileAttribute : Attribute;

/// <summary>
/// What the window and the tools know of a game beyond its scenes, in the control ids and build
/// indices its content uses: its name, the default keyboard and gamepad map, which scenes are
/// stages, the controls that pause and open the settings, the menus' selectors, the lines of
/// controls shown at the game's moments, and what the stage solver needs. The game declares it
/// once, on a static property marked <see cref="GameProfileAttribute"/>.
/// </summary>
public sealed record GameProfile
{
    /// <summary>The window's title; in lower case, the name of the user's folders that keep the game's settings, recordings and caches.</summary>
    public required string Name { get; init; }

    /// <summary>The default map, one row an action and mode, in the order the settings list the actions.</summary>
    public required IReadOnlyList<DefaultBinding> Bindings { get; init; }

    /// <summary>What the settings call the game's actions; an action without a name here shows its id.</summary>
    public IReadOnlyDictionary<string, string> ActionNames { get; init; } = new Dictionary<string, string>();

    /// <summary>The build indices of the stages: leaving the window pauses a running stage, and <see cref="PlayPrompt"/> shows on one.</summary>
    public IReadOnlyList<int> Stages { get; init; } = [];

    /// <summary>The control clicked to pause a running stage when the window loses the focus or its settings open; null for none.</summary>
    public string? Pause { get; init; }

    /// <summary>The menu control whose buttons open the window's settings; null for none.</summary>
    public string? Settings { get; init; }

    public IReadOnlyList<MenuSelector> Selectors { get; init; } = [];

    /// <summary>The line of controls shown on a scene that is not a stage, by its build index.</summary>
    public IReadOnlyDictionary<int, string> ScenePrompts { get; init; } = new Dictionary<int, string>();

    /// <summary>On a stage, the line of controls shown while the control's buttons are live (a pause menu, a results screen); the first that is live counts.</summary>
    public IReadOnlyList<MenuPrompt> MenuPrompts { get; init; } = [];

    /// <summary>The line of controls shown for the first seconds a stage runs; null for none.</summary>
    public string? PlayPrompt { get; init; }

    /// <summary>What the stage solver needs; null where the game cannot be solved.</summary>
    public SolverProfile? Solver { get; init; }
}

/// <summary>When a binding counts: in play, while a menu is on screen, or at both times.</summary>
public enum InputMode
{
    Play,
    Menu,
    Always,
}

/// <summary>
/// The keys and gamepad buttons that ask for an action in a mode, by their names in the window's
/// input library ("Space", "Left", "DPadLeft", "LeftThumbstickLeft"). The action is a control id
/// of the game or one of <see cref="MenuActions"/>.
/// </summary>
public sealed record DefaultBinding(string Action, InputMode Mode, IReadOnlyList<string> Keys, IReadOnlyList<string> Buttons);

/// <summary>The window's menu actions, which a binding may ask for besides the game's controls: walking the focus, and confirming.</summary>
public static class MenuActions
{
    public const string Up = "MenuUp";
    public const string Down = "MenuDown";
    public const string Left = "MenuLeft";
    public const string Right = "MenuRight";

    /// <summary>Clicks the focused menu button; also the primary pointer press a results screen waits for.</summary>
    public const string Confirm = "Confirm";

    public static IReadOnlyList<string> All { get; } = [Up, Down, Left, Right, Confirm];
}

/// <summary>
/// A pair of menu buttons that step a choice back and forth (a stage chooser's arrows), and the
/// button that takes the choice: one focus stop, worked with Left and Right whatever has the focus;
/// confirming on it clicks the taking button.
/// </summary>
public sealed record MenuSelector(string Previous, string Next, string Confirm);

/// <summary>A line of controls shown while the buttons of a control are live; "{Action}" names the key or button of the device in use, "{First|Second}" a pair.</summary>
public sealed record MenuPrompt(string Control, string Line);
