using Pebblehop.Engine.Simulation;
using Pebblehop.Host;

namespace Pebblehop.Desktop.Input;

/// <summary>Leaving the window in the middle of a running stage pauses it, as the game's pause control would.</summary>
public sealed class FocusLossPause(Session session, GameProfile game)
{
    public void WindowLeft()
    {
        var runtime = session.Runtime;
        if (game.Pause is { } pause && game.Stages.Contains(runtime.ActiveSceneIndex) && runtime.Time.Scale != 0)
        {
            session.Click(pause);
        }
    }
}
