using Pebblehop.Engine.Ui;
using Pebblehop.Engine.Scene;
using Pebblehop.Game;

namespace Pebblehop.Desktop.Input;

/// <summary>Leaving the window in the middle of a running stage pauses it, as the Pause button would.</summary>
public sealed class FocusLossPause(SceneRuntime runtime, ControlRouter controls)
{
    public void WindowLeft()
    {
        int scene = runtime.ActiveSceneIndex;
        if (scene is >= Vocabulary.BuildIndex.FirstStage and <= Vocabulary.BuildIndex.LastStage && runtime.Time.Scale != 0)
        {
            controls.Click(Controls.Pause);
        }
    }
}
