namespace Pebblehop.Engine.Scene;

/// <summary>
/// Counts the times the physics took in the moves of objects. An object remembers the count at its
/// last move, so "moved since the physics last looked" is a comparison and nothing needs clearing.
/// </summary>
internal sealed class MoveClock
{
    public long Now { get; private set; }

    /// <summary>The physics has taken in every move made so far.</summary>
    public void Tick() => Now++;
}
