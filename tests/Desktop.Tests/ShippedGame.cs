using Pebblehop.Desktop.Commands;
using Pebblehop.Desktop.Input;

namespace Pebblehop.Desktop.Tests;

/// <summary>The shipped game as the executable takes it: its content format over the game assembly, and its profile as the window's input reads it.</summary>
internal static class ShippedGame
{
    public static InputProfile Input { get; } = new(Game.Profile.Pebblehop);

    public static ShippedContent Content() => new(typeof(Game.Profile).Assembly);
}
