using Pebblehop.Desktop.Commands;
using Pebblehop.Engine.Content;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Window;

/// <summary>What play starts from: the checked scenes and the window's files of them, and the first scene with the optional script or replay.</summary>
/// <param name="Problems">Why the game cannot start, one line each; empty when it can.</param>
public sealed record StartingPoint(ISceneSource? Scenes, CheckedFiles? Files, PlayStart? Play, IReadOnlyList<string> Problems, int ExitCode);

/// <summary>
/// Makes the window's starting point ready on a worker thread: every scene is checked as --validate
/// checks it, and the files the window takes from the content are read (<see cref="CheckedFiles"/>),
/// while the window stays open, draws and can be closed at once. Once it is ready, the runtime loads
/// its scenes from here.
/// </summary>
public sealed class WindowStartup(Options options, IGameContent content, string contentRoot, TextWriter log) : ISceneSource
{
    private readonly Lazy<ScreenSize> _named = new(() => NamedScreen(contentRoot));
    private Task<StartingPoint>? _preparing;

    public bool IsReady => _preparing is { IsCompleted: true };

    public StartingPoint Result => _preparing?.Result ?? throw new InvalidOperationException("The startup has not begun.");

    /// <summary>Starts the check on a worker thread; the process does not wait for it to end.</summary>
    public void Begin() => _preparing ??= Task.Run(Prepare);

    /// <summary>Waits at most the given time for the check to end; whether it has.</summary>
    public bool Wait(TimeSpan timeout) => _preparing?.Wait(timeout) ?? false;

    public SceneBlueprint Load(int buildIndex) => Scenes.Load(buildIndex);

    public int IndexOf(string name) => Scenes.IndexOf(name);

    public bool Has(int buildIndex) => Scenes.Has(buildIndex);

    /// <summary>
    /// The checked content's screen once ready; before that, the one its build list names (the
    /// default when it cannot be read), so that the window opens at the right shape.
    /// </summary>
    public ScreenSize Screen => IsReady && Result.Scenes is { } scenes ? scenes.Screen : _named.Value;

    public SortingLayers Layers => Scenes.Layers;

    private ISceneSource Scenes => Result.Scenes ?? throw new InvalidOperationException("The content did not pass its check.");

    private static ScreenSize NamedScreen(string contentRoot)
    {
        try
        {
            return BuildList.Read(new ContentFolder(contentRoot)).Screen;
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            // The check reports the fault; the note that says so is drawn on the default screen.
            return ScreenSize.Default;
        }
    }

    private StartingPoint Prepare()
    {
        // Hashing the folder and reading its pictures takes as long as the check, and needs nothing of it.
        var files = Task.Run(() => CheckedFiles.Read(contentRoot));
        try
        {
            var problems = content.Validate(contentRoot);
            if (problems.Count > 0)
            {
                return new StartingPoint(null, null, null, problems, CommandLine.Failed);
            }
            var scenes = content.OpenScenes(contentRoot);
            var play = PlayStart.Of(options, scenes, content.Controls, contentRoot, log);
            return new StartingPoint(scenes, files.GetAwaiter().GetResult(), play, [], CommandLine.Ok);
        }
        catch (UsageException e)
        {
            return new StartingPoint(null, null, null, [e.Message], CommandLine.BadArguments);
        }
        catch (Exception e)
        {
            return new StartingPoint(null, null, null, [CommandLine.OneLine(e)], CommandLine.Failed);
        }
    }
}
