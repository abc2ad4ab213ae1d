using Pebblehop.Engine.Snapshots;

namespace Pebblehop.Engine.Solving;

/// <summary>
/// A state the search reached: the step that led there from its parent (the controls held from
/// the parent's frame on), the frame it stands at and what was read there. A node in the beam
/// keeps its whole state to branch from; others keep only the way back to the start.
/// </summary>
internal sealed class SearchNode(SearchNode? parent, HeldControls held, long frame, PlayerState state)
{
    public SearchNode? Parent { get; } = parent;

    public HeldControls Held { get; } = held;

    public long Frame { get; } = frame;

    public PlayerState State { get; } = state;

    /// <summary>
    /// Where the player last stood on something that was not sinking: a state in the air, or
    /// riding a platform down, is worth no more than where it left firm footing, until it lands.
    /// </summary>
    public float StandX { get; } = Stands(state) || parent is null ? state.X : parent.StandX;

    /// <summary>The height at <see cref="StandX"/>.</summary>
    public float StandY { get; } = Stands(state) || parent is null ? state.Y : parent.StandY;

    private const float SinkingSpeed = 0.5f;

    private static bool Stands(PlayerState state) => state.Grounded && state.VelocityY > -SinkingSpeed;

    public SessionSnapshot? Snapshot { get; set; }

    public Route Route(long frames)
    {
        var steps = new List<(long, HeldControls)>();
        for (var node = this; node.Parent is not null; node = node.Parent)
        {
            steps.Add((node.Parent.Frame + 1, node.Held));
        }
        steps.Reverse();
        return new Route(steps, frames);
    }
}
