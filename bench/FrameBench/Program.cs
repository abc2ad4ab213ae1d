using Pebblehop.FrameBench;

// CPU time per rendered frame: the game's runtime and renderer on a scene of 200 sprites, next to
// a bare MonoGame loop drawing the same 200 sprites. Needs a display (xvfb-run -a under CI).
using var bench = new BenchGame(sprites: 200, framesPerRound: 1500, rounds: 3);
bench.Run();
Console.WriteLine(bench.Report());
