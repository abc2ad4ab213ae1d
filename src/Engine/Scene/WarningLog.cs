namespace Pebblehop.Engine.Scene;

/// <summary>The warnings of the current frame; those written between frames (a scene loaded before the first one) belong to the next.</summary>
internal sealed class WarningLog
{
    private readonly List<string> _frame = [];
    private readonly List<string> _betweenFrames = [];
    private bool _inFrame;

    public IReadOnlyList<string> Frame => _frame;

    public Action<string>? Sink { get; set; }

    public void Write(string message)
    {
        (_inFrame ? _frame : _betweenFrames).Add(message);
        Sink?.Invoke(message);
    }

    public void BeginFrame()
    {
        _frame.Clear();
        _frame.AddRange(_betweenFrames);
        _betweenFrames.Clear();
        _inFrame = true;
    }

    public void EndFrame() => _inFrame = false;
}
