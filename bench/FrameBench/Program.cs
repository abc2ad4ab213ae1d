using System.Diagnostics;
using Pebblehop.Desktop.Commands;
using Pebblehop.Engine.Simulation;
using Pebblehop.Bench;
using Pebblehop.FrameBench;
using Pebblehop.Game;

// Needs a display (xvfb-run -a under CI).
//   (no arguments)    every stage in turn, each in a process of its own, as "stage N" prints it
//   stage N           stage N's (1 to 3) game-thread CPU per window frame: the game next to a
//                     bare MonoGame loop replaying the same draw calls
//   start [GAME [BARE]]
//                     seconds from start to the first drawn frame: the game (this build's, or the
//                     executable GAME, such as a release) with an empty and with a filled sound
//                     cache, next to a bare MonoGame window (this program's own, or the executable
//                     BARE, such as bench/BareWindow published as the release is)
//   long [COPIES...]  (no display needed) stage 1 laid out 1, 10 and 100 times (or COPIES times)
//                     over: its check, load and headless frame
//   bare-window --screenshot FILE
//                     (what start runs) a bare window that saves its first frame and quits
const int stages = Vocabulary.BuildIndex.LastStage - Vocabulary.BuildIndex.FirstStage + 1;
switch (args)
{
    case []:
        for (int stage = 1; stage <= stages; stage++)
        {
            if (RunSelf("stage", stage.ToString(System.Globalization.CultureInfo.InvariantCulture)) is not 0 and var failed)
            {
                return failed;
            }
        }
        return 0;
    case ["stage", var number] when int.TryParse(number, out int stage) && stage is >= 1 and <= stages:
        string content = ContentRoot.Resolve(null);
        var script = InputScript.Load(Path.Combine(content, "..", "tests", "playthroughs", $"stage{stage}-clear.input"));
        using (var bench = new StageFrameBench(content, stage, script, framesPerRound: 400, rounds: 9))
        {
            bench.Run();
            Console.WriteLine(bench.Report());
        }
        return 0;
    case ["start", .. var programs] when programs.Length <= 2:
        Console.WriteLine(StartupBench.Run(programs.ElementAtOrDefault(0), programs.ElementAtOrDefault(1), runs: 9));
        return 0;
    case ["long", .. var counts] when counts.All(c => int.TryParse(c, out int n) && n > 0):
        int[] copies = counts.Length == 0 ? [1, 10, 100] : [.. counts.Select(int.Parse)];
        Console.WriteLine(LongStageBench.Run(ContentRoot.Resolve(null), copies));
        return 0;
    case ["bare-window", "--screenshot", var file]:
        using (var window = new BareWindow(file))
        {
            window.Run();
        }
        return 0;
    default:
        Console.Error.WriteLine($"usage: Pebblehop.FrameBench [stage 1..{stages} | start [GAME [BARE]] | long [COPIES...] | bare-window --screenshot FILE]");
        return 2;
}

static int RunSelf(params string[] args)
{
    string host = Environment.ProcessPath ?? throw new InvalidOperationException("no path of this process");
    var info = new ProcessStartInfo(host) { UseShellExecute = false };
    // Started as 'dotnet Pebblehop.FrameBench.dll', the process is the .NET host: it is given the program again.
    if (Path.GetFileNameWithoutExtension(host) == "dotnet")
    {
        info.ArgumentList.Add(typeof(StageFrameBench).Assembly.Location);
    }
    foreach (string arg in args)
    {
        info.ArgumentList.Add(arg);
    }
    using var process = Process.Start(info) ?? throw new InvalidOperationException("the benchmark did not start itself");
    process.WaitForExit();
    return process.ExitCode;
}
