using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// The control ids of the on-screen buttons. Touches, the mouse, keys, gamepad buttons and input
/// scripts all press and release buttons by these ids, so every device reaches the bindings the
/// scene declares.
/// </summary>
[ControlVocabulary]
public static class Controls
{
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Jump = "Jump";
    public const string Attack = "Attack";
    public const string Pause = "Pause";

    [MenuControl]
    public const string Resume = "Resume";

    [MenuControl]
    public const string Retry = "Retry";

    [MenuControl]
    public const string TitleScreen = "TitleScreen";

    [MenuControl]
    public const string Start = "Start";

    [MenuControl]
    public const string Credit = "Credit";

    [MenuControl]
    public const string Quit = "Quit";

    [MenuControl]
    public const string StageLeft = "StageLeft";

    [MenuControl]
    public const string StageRight = "StageRight";

    [MenuControl]
    public const string BackToTitle = "BackToTitle";

    /// <summary>Opens the window's settings; the game logic binds nothing to it.</summary>
    [MenuControl]
    public const string Settings = "Settings";
}
