using System.Globalization;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Engine.Solving;

/// <summary>
/// Input for a stage from its start: the controls held from each step's first frame on, and the
/// frames it runs. Played on a fresh session it reaches what the search reached.
/// </summary>
public sealed class Route
{
    private readonly (long From, HeldControls Held)[] _steps;

    internal Route(IEnumerable<(long From, HeldControls Held)> steps, long frames)
    {
        _steps = [.. steps];
        Frames = frames;
    }

    public long Frames { get; }

    /// <summary>Plays the route on a session standing at the stage's start, with the session's fixed delta.</summary>
    internal void Play(Session session, StageControls controls)
    {
        var held = HeldControls.None;
        int next = 0;
        for (long frame = 1; frame <= Frames; frame++)
        {
            if (next < _steps.Length && _steps[next].From == frame)
            {
                controls.Change(session, held, _steps[next].Held);
                held = _steps[next++].Held;
            }
            session.RunFrame(session.FrameDelta);
        }
    }

    /// <summary>The held controls step by step, for a log: "1 Right, 9 Right+Jump, ...".</summary>
    public override string ToString() =>
        string.Join(", ", _steps.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.From} {s.Held}")));
}
