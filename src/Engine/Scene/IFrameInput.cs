namespace Pebblehop.Engine.Scene;

/// <summary>What applies a frame's input at the start of the frame (the session's script).</summary>
internal interface IFrameInput
{
    /// <summary>Applies the input that takes effect in the given frame, before the frame is counted.</summary>
    void Apply(long frame);
}
