namespace Pebblehop.Desktop.Input;

/// <summary>
/// A key or button read once a frame, kept from losing what happened between two readings: told
/// of each change as the window system reports it, a press and release since the last reading
/// reads as down for this frame (and up at the next), a release and press again as up (and down
/// at the next), so a press shorter than a frame still counts as one press.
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
        _shown = _changes >= 2 && now == _shown ? !now : now;
        _changes = 0;
        return _shown;
    }
}
