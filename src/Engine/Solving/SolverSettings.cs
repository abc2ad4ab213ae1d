namespace Pebblehop.Engine.Solving;

/// <summary>How the search steps and widens.</summary>
public sealed record SolverSettings
{
    /// <summary>The frames one step holds its controls for.</summary>
    public int FramesPerStep { get; init; } = 8;

    /// <summary>The beam widths tried in turn, each when the narrower one found no way on.</summary>
    public IReadOnlyList<int> Widths { get; init; } = [24, 72, 216, 648];

    /// <summary>A try that has got no further for this many frames of play has found no way on.</summary>
    public int StallFrames { get; init; } = 2400;

    /// <summary>The longest route a search follows, in frames of play.</summary>
    public int MaxFrames { get; init; } = 60 * 60 * 10;

    /// <summary>How much a hit point lost weighs against progress, in units of distance.</summary>
    public float HitPointWeight { get; init; } = 0.15f;

    /// <summary>The frames a failed try's replay runs on after its end, so the fall or the defeat shows.</summary>
    public int TailFrames { get; init; } = 90;

    public int Workers { get; init; } = Environment.ProcessorCount;
}
