namespace Pebblehop.Engine.Scene;

/// <summary>
/// The phases of a frame, in the order a frame runs them. A physics step runs <see cref="Sync"/>
/// to <see cref="Events"/> once per step; a frame with no step runs <see cref="Sync"/> and
/// <see cref="Events"/> alone. <see cref="RemoveDead"/> and <see cref="SceneLoad"/> run only
/// when there is something to do.
/// </summary>
internal enum FramePhase
{
    /// <summary>The session's scripted events of the frame are applied (the window has pressed its devices' controls just before).</summary>
    Input,

    /// <summary>The frame is counted, its warnings start and the clock advances.</summary>
    Clock,

    /// <summary>Parts and behaviours waiting to begin do so.</summary>
    Begins,

    /// <summary>The exits held back from the last frame are delivered.</summary>
    HeldExits,

    /// <summary>What game code moved, switched or destroyed goes to the physics: bodies placed, switched on or off, colliders built, placed or taken out.</summary>
    Sync,

    /// <summary>Before a step: gravity and continuous collision for the dynamic bodies, and the pose each moving body starts the step from.</summary>
    PrepareStep,

    /// <summary>The physics library's step.</summary>
    WorldStep,

    /// <summary>Bodies on tracks are put back on their lines.</summary>
    Tracks,

    /// <summary>The moving bodies' poses go back to their objects; the colliders of bodies that moved are marked for placing.</summary>
    PullPoses,

    /// <summary>Trigger overlaps are tracked: the marked colliders placed, their pairs tested.</summary>
    Overlaps,

    /// <summary>The step's contact and overlap events are delivered to the behaviours.</summary>
    Events,

    /// <summary>OnFrame of every begun behaviour on a live object.</summary>
    OnFrame,

    /// <summary>Frame parts advance (animators, audio sources).</summary>
    FrameParts,

    /// <summary>Destroys that are due are carried out: the trees are taken from their parents.</summary>
    Destroys,

    /// <summary>After a destroy, objects, hooks and parts forget the dead, and parts release what they hold.</summary>
    RemoveDead,

    /// <summary>A requested scene load replaces the scene.</summary>
    SceneLoad,
}

/// <summary>Tells an observer each phase of a runtime's frames as it starts; with none, a phase costs a null check.</summary>
internal sealed class FramePhases
{
    /// <summary>Told each phase as it starts (a test's record of the order); null for none.</summary>
    public Action<FramePhase>? Observer { get; set; }

    public void Enter(FramePhase phase) => Observer?.Invoke(phase);
}
