using Pebblehop.Engine.Scene;
using Pebblehop.Engine.Ui;
using Pebblehop.Game;

namespace Pebblehop.Desktop.Input;

/// <summary>Where the player may need to be told the controls.</summary>
public enum PromptMoment
{
    None,
    Title,
    Credit,
    PauseMenu,
    GameOver,
    StageStart,
}

/// <summary>
/// The line of controls under the scene: on the title, the credits, the pause and game-over menus
/// and for the first seconds of a stage, named for the device in use. The window finds it once a
/// frame, after the session's frame; the painter draws <see cref="Text"/>.
/// </summary>
public sealed class PromptLine(DevicePrompts prompts)
{
    public const float StageStartSeconds = 6;

    private static readonly Dictionary<PromptMoment, string> _hints = new()
    {
        [PromptMoment.Title] = "{MenuUp|MenuDown} choose   {MenuLeft|MenuRight} stage   {Confirm} confirm   {Settings} settings",
        [PromptMoment.Credit] = "{BackToTitle} back to title",
        [PromptMoment.PauseMenu] = "{MenuUp|MenuDown} choose   {Confirm} confirm   {Resume} resume   {Settings} settings",
        [PromptMoment.GameOver] = "{MenuUp|MenuDown} choose   {Confirm} confirm",
        [PromptMoment.StageStart] = "{Left|Right} walk   {Jump} jump   {Attack} attack   {Pause} pause",
    };

    /// <summary>The moment <see cref="Update"/> last found.</summary>
    public PromptMoment Moment { get; private set; }

    /// <summary>The line to show, or null where none is needed (or the player points, and sees the buttons).</summary>
    public string? Text { get; private set; }

    /// <summary>Finds the moment from the scene: which one is loaded, which menu buttons live, how long the stage has run.</summary>
    /// <param name="covered">Something of the window's own covers the scene (the settings, which show their own keys): no line.</param>
    public void Update(SceneRuntime runtime, ControlRouter controls, bool covered = false)
    {
        int scene = runtime.ActiveSceneIndex;
        Moment = covered ? PromptMoment.None : scene switch
        {
            Vocabulary.BuildIndex.Title => PromptMoment.Title,
            Vocabulary.BuildIndex.Credit => PromptMoment.Credit,
            _ when !Vocabulary.BuildIndex.IsStage(scene) => PromptMoment.None,
            _ when controls.IsLive(Controls.Resume) => PromptMoment.PauseMenu,
            _ when controls.IsLive(Controls.Retry) => PromptMoment.GameOver,
            _ when runtime.Time.Scale != 0 && runtime.SceneSeconds < StageStartSeconds => PromptMoment.StageStart,
            _ => PromptMoment.None,
        };
        Text = Moment == PromptMoment.None || prompts.ShowsTouchButtons ? null : prompts.Resolve(_hints[Moment]);
    }
}
