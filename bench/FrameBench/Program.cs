using Pebblehop.Desktop.Commands;
using Pebblehop.Engine.Simulation;
using Pebblehop.FrameBench;

// Needs a display (xvfb-run -a under CI).
//   (no arguments)    stage 1's game-thread CPU per window frame: the game next to a bare MonoGame
//                     loop replaying the same draw calls
//   start [GAME]      seconds from start to the first drawn frame: the game (this build's, or the
//                     executable GAME, such as a release) next to a bare MonoGame window
//   bare-window --screenshot FILE
//                     (what start runs) a bare window that saves its first frame and quits
switch (args)
{
    case []:
        string content = ContentRoot.Resolve(null);
        var script = InputScript.Load(Path.Combine(content, "..", "tests", "playthroughs", "stage1-clear.input"));
        using (var bench = new StageFrameBench(content, script, framesPerRound: 1200, rounds: 3))
        {
            bench.Run();
            Console.WriteLine(bench.Report());
        }
        return 0;
    case ["start", .. var game]:
        Console.WriteLine(StartupBench.Run(game is [var executable] ? executable : null, runs: 5));
        return 0;
    case ["bare-window", "--screenshot", var file]:
        using (var window = new BareWindow(file))
        {
            window.Run();
        }
        return 0;
    default:
        Console.Error.WriteLine("usage: Pebblehop.FrameBench [start [GAME] | bare-window --screenshot FILE]");
        return 2;
}
