using Pebblehop.Desktop.Commands;

namespace Pebblehop.Desktop.FixtureGame;

/// <summary>The desktop executable over the fixture scenes instead of the shipped content.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        IGameContent content = Environment.GetEnvironmentVariable(StallingContent.Switch) is null ? new FixtureContent() : new StallingContent();
        return CommandLine.Run(args, content, Console.Out, Console.Error);
    }
}
