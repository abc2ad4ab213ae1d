namespace Pebblehop.Desktop.Audio;

/// <summary>An output that keeps sound buffers of the clips it played, and can let go of those nothing plays now.</summary>
public interface IReleasableOutput
{
    /// <summary>Lets go of the voices that have stopped and of the buffers no voice plays, such as the clips of content since reloaded.</summary>
    void ReleaseUnused();
}
