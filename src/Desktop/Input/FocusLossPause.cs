using Pebblehop.Engine.Simulation;
using Pebblehop.Game;

namespace Pebblehop.Desktop.Input;

/// <summary>Leaving the window in the middle of a running stage pauses it, as the Pause button would.</summary>
public sealed class FocusLossPause(Session session)
{
    public void WindowLeft()
    {
        var runtime = session.Runtime;
        int scene = runtime.ActiveSceneIndex;
        if (scene is >= Vocabulary.BuildIndex.FirstStage and <= Vocabulary.BuildIndex.LastStage && runtime.Time.Scale != 0)
        {
            session.Click(Controls.Pause);
        }
    }
}
