using Pebblehop.Engine.Solving;
using Pebblehop.Game;

namespace Pebblehop.Desktop.Commands;

/// <summary>
/// What the solver knows of this game, in the names its content and traces use: the play
/// controls, the player object, the goal's behaviour, and the fields that tell the player's hit
/// points, its footing, its death and a fall, the stage clear, and the jump state that tells two
/// poses apart. All that is game-specific about solving lives here.
/// </summary>
public static class SolverProfiles
{
    public static SolverProfile Pebblehop { get; } = new(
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
        StateFields: [new(nameof(PlayerController), "jumpCount"), new(nameof(PlayerController), "fLastTime")]);
}
