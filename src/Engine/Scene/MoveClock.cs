namespace Pebblehop.Engine.Scene;

/// <summary>
/// Counts the changes of the scene's transforms. A node remembers the time of its last changes and
/// the physics the time of its last sync, so "moved since the physics last looked" and "changed
/// since this world was worked out" are comparisons, and nothing needs clearing.
/// </summary>
internal sealed class MoveClock
{
    /// <summary>The time of the latest change.</summary>
    public long Now { get; private set; }

    /// <summary>A fresh time for a change, later than every time given before.</summary>
    public long Next() => ++Now;
}
