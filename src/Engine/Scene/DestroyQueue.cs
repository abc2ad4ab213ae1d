namespace Pebblehop.Engine.Scene;

/// <summary>Destroy requests, at once or at a deadline of game time, carried out at the end of the frame.</summary>
internal sealed class DestroyQueue
{
    private readonly List<DelayedDestroy> _delayed = [];
    private readonly List<EngineObject> _due = [];

    /// <summary>Destroys now (the object counts as absent at once) or after a delay in seconds from <paramref name="now"/>.</summary>
    public void Request(EngineObject target, float delay, double now)
    {
        if (delay > 0)
        {
            _delayed.Add(new DelayedDestroy(target, now + delay));
            return;
        }
        target.MarkDestroyed();
        _due.Add(target);
    }

    /// <summary>Destroys the delayed requests whose time has come and detaches every destroyed tree from its parent; false when nothing was destroyed.</summary>
    public bool Flush(double now)
    {
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            var d = _delayed[i];
            if (!d.Target.IsAlive)
            {
                _delayed.RemoveAt(i);
                continue;
            }
            // A tenth of a millisecond of slack absorbs the rounding of summed 32-bit frame times.
            if (now < d.Deadline - 1e-4)
            {
                continue;
            }
            _delayed.RemoveAt(i);
            d.Target.MarkDestroyed();
            _due.Add(d.Target);
        }
        if (_due.Count == 0)
        {
            return false;
        }
        foreach (var obj in _due)
        {
            if (obj.ParentObject is { IsAlive: true })
            {
                obj.AttachTo(null);
            }
        }
        _due.Clear();
        return true;
    }

    public void Clear()
    {
        _delayed.Clear();
        _due.Clear();
    }

    private readonly record struct DelayedDestroy(EngineObject Target, double Deadline);
}
