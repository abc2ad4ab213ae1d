using Pebblehop.Desktop.Commands;

namespace Pebblehop.Desktop;

/// <summary>The executable: the engine's commands over the shipped content and the game assembly beside them.</summary>
public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, new ShippedContent(typeof(Game.Profile).Assembly), Console.Out, Console.Error);
}
