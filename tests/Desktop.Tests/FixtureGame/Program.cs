using Pebblehop.Desktop.Commands;

namespace Pebblehop.Desktop.FixtureGame;

/// <summary>The desktop executable over the fixture scenes instead of the shipped content.</summary>
public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, new FixtureContent(), Console.Out, Console.Error);
}
