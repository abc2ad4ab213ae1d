using Pebblehop.Bench;

// The least a MonoGame game does to show a picture, published as the game's release is, so that
// bench/FrameBench's start can time the game against it: Pebblehop.BareWindow --screenshot FILE
if (args is not ["--screenshot", var file])
{
    Console.Error.WriteLine("usage: Pebblehop.BareWindow --screenshot FILE");
    return 2;
}
using (var window = new BareWindow(file))
{
    window.Run();
}
return 0;
