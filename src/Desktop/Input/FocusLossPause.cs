using Pebblehop.Engine.Simulation;
using Pebblehop.Game;

namespace Pebblehop.Desktop.Input;

/// <summary>Leaving the window in the middle of a running stage pauses it, as the Pause button would.</summary>
public sealed class FocusLossPause(Session session)
{
    public void WindowLeft()
    {
        var runtime = session.Runtime;
        if (Vocabulary.BuildIndex.IsStage(runtime.ActiveSceneIndex) && runtime.Time.Scale != 0)
        {
            session.Click(Controls.Pause);
        }
    }
}
