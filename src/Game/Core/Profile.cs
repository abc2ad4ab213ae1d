/*
 * Describes the game as data for the window and the tools: input bindings, action names, playable
 * stages, prompts and the fields a solver reads. It runs no game logic; the one profile object is
 * built when the class is initialised and then handed out unchanged. Control ids and build indices
 * come from Controls and Vocabulary, so a renamed id follows along, but prompt texts and solver
 * fields are plain strings that must be kept in step by hand.
 */
using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>What the window and the tools take from this game besides its scenes.</summary>
public static class Profile
{
    /// <summary>
    /// Each binding lists keyboard keys first and gamepad buttons second, so "A" walks left on the
    /// keyboard but jumps on the gamepad. The mode lets one key serve two controls: Escape pauses
    /// in play and resumes in a menu. Stages counts both ends, 4 - 2 + 1 = 3, giving build indices
    /// 2, 3 and 4. The solver's field names are strings because nameof cannot reach a private field
    /// such as bStageClear from here; they must match the declared spelling exactly, odd ones
    /// included.
    /// </summary>
    [GameProfile]
    public static GameProfile Pebblehop { get; } = new()
    {
        Name = "Pebblehop",
        Bindings =
        [
            new(Controls.Left, InputMode.Play, ["Left"], ["DPadLeft", "LeftThumbstickLeft"]),
            new(Controls.Left, InputMode.Always, ["A"], []),
            new(Controls.Right, InputMode.Play, ["Right"], ["DPadRight", "LeftThumbstickRight"]),
            new(Controls.Right, InputMode.Always, ["D"], []),
            new(Controls.Jump, InputMode.Play, ["Up"], ["A"]),
            new(Controls.Jump, InputMode.Always, ["Space", "Z", "W"], []),
            new(Controls.Attack, InputMode.Play, [], ["B"]),
            new(Controls.Attack, InputMode.Always, ["X", "J"], ["X"]),
            new(Controls.Pause, InputMode.Play, ["Escape", "P"], ["Start"]),
            new(Controls.Resume, InputMode.Menu, ["Escape", "P"], ["B", "Start"]),
            new(MenuActions.Up, InputMode.Menu, ["Up"], ["DPadUp", "LeftThumbstickUp"]),
            new(MenuActions.Down, InputMode.Menu, ["Down"], ["DPadDown", "LeftThumbstickDown"]),
            new(MenuActions.Left, InputMode.Menu, ["Left"], ["DPadLeft", "LeftThumbstickLeft"]),
            new(MenuActions.Right, InputMode.Menu, ["Right"], ["DPadRight", "LeftThumbstickRight"]),
            new(MenuActions.Confirm, InputMode.Always, ["Enter"], ["A"]),
            new(Controls.BackToTitle, InputMode.Menu, ["Escape"], ["B"]),
        ],
        ActionNames = new Dictionary<string, string>
        {
            [Controls.Left] = "Walk left",
            [Controls.Right] = "Walk right",
            [Controls.Jump] = "Jump",
            [Controls.Attack] = "Attack",
            [Controls.Pause] = "Pause",
            [Controls.Resume] = "Resume",
            [Controls.BackToTitle] = "Back to title",
        },
        Stages = [.. Enumerable.Range(Vocabulary.BuildIndex.FirstStage, Vocabulary.BuildIndex.LastStage - Vocabulary.BuildIndex.FirstStage + 1)],
        Pause = Controls.Pause,
        Settings = Controls.Settings,
        Selectors = [new(Controls.StageLeft, Controls.StageRight, Controls.Start)],
        ScenePrompts = new Dictionary<int, string>
        {
            [Vocabulary.BuildIndex.Title] = "{MenuUp|MenuDown} choose   {MenuLeft|MenuRight} stage   {Confirm} confirm   {Settings} settings",
            [Vocabulary.BuildIndex.Credit] = "{BackToTitle} back to title",
        },
        MenuPrompts =
        [
            new(Controls.Resume, "{MenuUp|MenuDown} choose   {Confirm} confirm   {Resume} resume   {Settings} settings"),
            new(Controls.Retry, "{MenuUp|MenuDown} choose   {Confirm} confirm"),
        ],
        PlayPrompt = "{Left|Right} walk   {Jump} jump   {Attack} attack   {Pause} pause",
        Solver = new(
            Left: Controls.Left,
            Right: Controls.Right,
            Jump: Controls.Jump,
            Attack: Controls.Attack,
            Player: Vocabulary.Objects.Player,
            Goal: nameof(StageClear),
            HitPoints: new(nameof(PlayerHP), "nNowHPPlyaer"),
            Grounded: new(nameof(PlayerController), "isGrounded"),
            Dead: new(nameof(PlayerHP), "Die"),
            Fell: new(nameof(PlayerHP), "bDropPlayer"),
            Cleared: new(nameof(bPause), "bStageClear"),
            StateFields: [new(nameof(PlayerController), "jumpCount"), new(nameof(PlayerController), "fLastTime")]),
    };
}
