/*
 * Runs one stage search from the command line and turns its outcome into a replay file, a result
 * line and an exit code. Run settles the scene and the replay's path before searching, so an
 * option it refuses costs no search time. It then records the route as text in memory, writes that
 * text through OutputFile and parses the same text back for the solver to check. Success needs
 * both the search's claim and that check; the small methods below Run word the messages and choose
 * the default file name.
 */
using System.Globalization;
using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Simulation;
using Pebblehop.Engine.Solving;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Commands;

/// <summary>
/// --solve: searches input that clears a stage from its start with the player alive, within a
/// wall-clock budget, on all cores, and writes it as a replay: the verified route when it finds one
/// (exit 0, "solved ..."), else the furthest try (exit 1, "not solved ...: ..." naming where it got
/// and what stopped it), so a designer can watch either with --replay.
/// </summary>
public static class SolveCommand
{
    public static int Run(Options options, ISceneSource scenes, GameProfile game, string contentRoot, TextWriter output, TextWriter log)
    {
        var profile = game.Solver ?? throw new UsageException($"--solve: {game.Name} declares nothing for the solver in its profile");
        int scene = SceneChoice.Resolve(options.SolveScene, scenes, "--solve");
        // The scene is loaded here only for its name, which goes into the messages and the default
        // file name.
        string name = scenes.Load(scene).Name;
        string file = OutFile(options, contentRoot, name);
        var solver = new StageSolver(scenes, scene, profile)
        {
            Log = options.Verbose ? log.WriteLine : null,
            Trace = options.Verbose ? log.WriteLine : null,
        };
        SolveOutcome outcome;
        try
        {
            outcome = solver.Solve(TimeSpan.FromSeconds(options.Seconds));
        }
        catch (SolverException e)
        {
            // No outcome exists on this path, so no replay is written.
            output.WriteLine($"not solved {name}: {e.Message}");
            return CommandLine.Failed;
        }

        string header = outcome.Solved
            ? $"a route through {name} found by --solve, {outcome.Route.Frames} frames"
            : $"the furthest try through {name} by --solve, which found no route";
        var replay = new StringWriter(CultureInfo.InvariantCulture);
        solver.Record(outcome.Route, replay, ContentHash.Of(contentRoot), header);
        OutputFile.Write(file, stream =>
        {
            // The stream belongs to OutputFile, which still flushes it before the move; closing it
            // here would make that flush throw. Disposing the writer pushes out its buffered text.
            using var writer = new StreamWriter(stream, leaveOpen: true);
            writer.Write(replay.ToString());
        });
        // The check follows the write, so the replay stays on disk to be watched even when the
        // check fails. A furthest try is checked too, but its result counts only for a solved
        // outcome.
        var (cleared, alive) = solver.Check(ReplayFile.Parse(replay.ToString(), file));
        if (options.Verbose)
        {
            log.WriteLine(Figures(outcome.Figures));
        }

        var f = outcome.Figures;
        string play = Seconds(outcome.Route.Frames * Session.DefaultFrameDelta);
        if (outcome.Solved && cleared && alive)
        {
            output.WriteLine($"solved {name} {outcome.Route.Frames} frames ({play} s of play) in {Seconds(f.WallSeconds)} s, {f.States} states");
            return CommandLine.Ok;
        }
        if (outcome.Solved)
        {
            output.WriteLine($"not solved {name}: the route found does not clear the stage when its replay {file} is played from the start, so the simulation ran differently");
            return CommandLine.Failed;
        }
        output.WriteLine($"not solved {name}: the furthest try reached x {outcome.X.ToString("0.0", CultureInfo.InvariantCulture)} at frame {outcome.Frame} ({Seconds(outcome.Frame * Session.DefaultFrameDelta)} s of play), {Stop(outcome, options)}; its replay is {file} (searched {f.States} states in {Seconds(f.WallSeconds)} s)");
        return CommandLine.Failed;
    }

    /// <summary>
    /// Each phrase continues Run's last message after a comma. An ending without an arm of its own
    /// reads as a search that stalled.
    /// </summary>
    private static string Stop(SolveOutcome outcome, Options options) => outcome.Ending switch
    {
        TryEnding.Pit => "where the player fell into a pit",
        TryEnding.Enemy => "where enemies took the player's last hit points",
        TryEnding.Time => $"when the {options.Seconds} s of search ran out",
        _ => "and no try got further for a long while",
    };

    /// <summary>
    /// Math.Max keeps the average at 0 instead of NaN when nothing was restored; 300 objects over 4
    /// restores give 75.
    /// </summary>
    private static string Figures(SearchFigures f) => string.Create(CultureInfo.InvariantCulture,
        $"figures: {f.States} states, {f.FramesSimulated} frames simulated at {f.FramesPerSecondPerCore:0} frames a second per core; " +
        $"a state restored from its snapshot in {f.RestoreMilliseconds:0.00} ms ({(double)f.ObjectsCopied / Math.Max(1, f.Restores):0} objects copied), " +
        $"where playing its route again from the start would take {f.ResimulationMilliseconds:0.0} ms ({f.MeanDepthFrames:0} frames deep on average); " +
        $"{f.Workers} workers, beam {f.Beam}, {f.Attempts} {(f.Attempts == 1 ? "try" : "tries")}, {f.WallSeconds:0.0} s");

    private static string Seconds(double seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture);


    /// <summary>The --out file, or "&lt;content folder&gt;-&lt;scene&gt;.replay" in the current folder, which the outputs' rules hold to as well.</summary>
    private static string OutFile(Options options, string contentRoot, string scene)
    {
        if (options.OutFile is { } given)
        {
            return Path.GetFullPath(given);
        }
        // A content root "games/stage/" and a scene "Cave" give "stage-Cave.replay"; with the
        // trailing separator left on, GetFileName would return an empty name.
        string file = Path.GetFullPath($"{Path.GetFileName(Path.TrimEndingDirectorySeparator(contentRoot))}-{scene}.replay");
        // The check reads outputs from the options, so it gets a copy carrying the default name; a
        // clash throws UsageException before the search.
        OutputPaths.Check(options with { OutFile = file }, contentRoot);
        return file;
    }
}
