using Pebblehop.Engine.Ui;
using Pebblehop.Engine.Simulation;

namespace Pebblehop.Desktop.Input;

/// <summary>Feeds an input script to the window: each event at the start of its frame.</summary>
public sealed class ScriptPlayer(InputScript script)
{
    private int _next;

    public void Apply(long frame, ControlRouter controls)
    {
        var events = script.Events;
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            controls.Apply(events[_next++]);
        }
    }
}
