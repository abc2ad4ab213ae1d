using Pebblehop.Engine.Content;
using Pebblehop.Engine.Simulation;
using Pebblehop.Game;
using Pebblehop.Host;

namespace Pebblehop.Playthrough.Tests;

/// <summary>The shipped content and playthrough scripts, run headless on the real engine.</summary>
public static class ShippedGame
{
    public static readonly string RepositoryRoot = FindRoot();

    public static string Content => Path.Combine(RepositoryRoot, "content");

    /// <summary>Starts a session on a scene of the shipped build list.</summary>
    public static Session Start(int buildIndex)
    {
        return new Session(new ContentSceneSource(Content, typeof(GameManager).Assembly)).Load(buildIndex);
    }

    /// <summary>A script of tests/playthroughs, such as "stage1-clear.input".</summary>
    public static InputScript Script(string name) =>
        InputScript.Load(Path.Combine(RepositoryRoot, "tests", "playthroughs", name));

    public static int Scene(this Session sim) => sim.Runtime.ActiveSceneIndex;

    public static string Text(this Session sim, string name) => sim.Get<UiText>(name).Text;

    public static bool IsShown(this Session sim, string name) => sim.Find(name)?.ActiveInHierarchy ?? false;

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "content", "build.yaml")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException($"No folder above {AppContext.BaseDirectory} holds content/build.yaml.");
    }
}
