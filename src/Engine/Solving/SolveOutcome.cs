namespace Pebblehop.Engine.Solving;

/// <summary>What ended the furthest try of a search that found no route.</summary>
public enum TryEnding
{
    /// <summary>The player fell out of the stage.</summary>
    Pit,

    /// <summary>The player lost its hit points to enemies.</summary>
    Enemy,

    /// <summary>The player was alive, but the search's time ran out.</summary>
    Time,

    /// <summary>The player was alive, but no try got further for a long while.</summary>
    NoWayOn,
}

/// <summary>
/// A search's result: a route that clears the stage, or the furthest try with where it ended and
/// what stopped it (<see cref="Ending"/>, null for a route that clears), and the search's figures.
/// </summary>
public sealed record SolveOutcome(bool Solved, Route Route, float X, long Frame, TryEnding? Ending, SearchFigures Figures);

/// <summary>What a search cost: states, simulated frames, snapshot restores and the time each took.</summary>
public sealed record SearchFigures(
    long States,
    long FramesSimulated,
    long Restores,
    double RestoreSeconds,
    double SimulationSeconds,
    long ObjectsCopied,
    double MeanDepthFrames,
    double WallSeconds,
    int Workers,
    int Beam,
    int Attempts)
{
    /// <summary>Simulated frames a second on one core, restores left out.</summary>
    public double FramesPerSecondPerCore => SimulationSeconds > 0 ? FramesSimulated / SimulationSeconds : 0;

    /// <summary>The mean cost of restoring one state from its snapshot, in milliseconds.</summary>
    public double RestoreMilliseconds => Restores > 0 ? RestoreSeconds * 1000 / Restores : 0;

    /// <summary>What reaching a state by playing its route again from the start would cost on average, in milliseconds.</summary>
    public double ResimulationMilliseconds => FramesPerSecondPerCore > 0 ? MeanDepthFrames * 1000 / FramesPerSecondPerCore : 0;
}
