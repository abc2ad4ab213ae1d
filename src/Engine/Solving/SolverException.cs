namespace Pebblehop.Engine.Solving;

/// <summary>The stage cannot be searched as the profile describes it (no player, no goal, a field missing).</summary>
public sealed class SolverException(string message) : Exception(message);
