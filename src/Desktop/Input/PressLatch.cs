namespace Pebblehop.Desktop.Input;

/// <summary>
/// A key or button read once a frame, kept from losing a press shorter than a frame: told of each
/// change as the window system reports it, a press and release since the last reading reads as
/// down for this frame (and up at the next), so it still counts as one press. A release and press
/// again while held reads as held: that is how the window system's key repeat can come.
/// </summary>
public struct PressLatch
{
    private bool _shown;
    private int _changes;

    /// <summary>The key or button went down or up.</summary>
    public void Changed(int count = 1) => _changes += count;

    /// <summary>What the frame sees, from the state now and the changes since the last reading.</summary>
    public bool Read(bool now)
    {
        _shown = now || (_changes >= 2 && !_shown);
        _changes = 0;
        return _shown;
    }
}
