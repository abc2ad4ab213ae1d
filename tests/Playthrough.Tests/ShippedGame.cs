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

    /// <summary>
    /// Starts a simulator on a scene of the shipped build list. The singletons are dropped first:
    /// those of a simulator run earlier on this thread are still alive in their own runtime, so the
    /// new scene's manager would count as a duplicate.
    /// </summary>
    public static Simulator Start(int buildIndex)
    {
        GameManager.instance = null;
        SoundSelect.instance = null;
        return new Simulator(new ContentSceneSource(Content, typeof(GameManager).Assembly)).Load(buildIndex);
    }

    /// <summary>A script of tests/playthroughs, such as "stage1-clear.input".</summary>
    public static InputScript Script(string name) =>
        InputScript.Load(Path.Combine(RepositoryRoot, "tests", "playthroughs", name));

    public static int Scene(this Simulator sim) => sim.Runtime.ActiveSceneIndex;

    public static string Text(this Simulator sim, string name) => sim.Get<UiText>(name).Text;

    public static bool IsShown(this Simulator sim, string name) => sim.Find(name)?.ActiveInHierarchy ?? false;

    /// <summary>Steps single frames until the condition holds after one; fails after <paramref name="maxFrames"/>.</summary>
    public static void StepUntil(this Simulator sim, Func<bool> done, int maxFrames, string what)
    {
        for (var frames = 0; frames < maxFrames; frames++)
        {
            sim.Step();
            if (done())
            {
                return;
            }
        }
        Assert.Fail($"{what} did not happen within {maxFrames} frames (stopped at frame {sim.Frame}).");
    }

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
