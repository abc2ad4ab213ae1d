using Pebblehop.Desktop.Settings;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Input;

/// <summary>
/// The game's profile as the window's input takes it: the default map in keys and buttons, the
/// settings a player starts with, and what players read for each action (the window names its
/// menu actions, the game its controls).
/// </summary>
public sealed class InputProfile
{
    private static readonly Dictionary<string, string> _menuNames = new(StringComparer.Ordinal)
    {
        [MenuActions.Up] = "Menu up", [MenuActions.Down] = "Menu down", [MenuActions.Left] = "Menu left",
        [MenuActions.Right] = "Menu right", [MenuActions.Confirm] = "Confirm",
    };

    /// <exception cref="InvalidOperationException">A default binding names a key or button the input library does not have.</exception>
    public InputProfile(GameProfile game)
    {
        Game = game;
        Defaults = InputMap.Of(game.Bindings);
        DefaultSettings = new GameSettings { Bindings = Defaults.Bindings };
    }

    public GameProfile Game { get; }

    public InputMap Defaults { get; }

    /// <summary>The settings before the player changes any: <see cref="Defaults"/> and the window's own defaults.</summary>
    public GameSettings DefaultSettings { get; }

    /// <summary>What an action does, for the settings and the prompts.</summary>
    public string NameOf(string action) =>
        _menuNames.TryGetValue(action, out var name) || Game.ActionNames.TryGetValue(action, out name) ? name : action;
}
