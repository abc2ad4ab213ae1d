using Pebblehop.Desktop.Input;
using Pebblehop.Desktop.Window;

namespace Pebblehop.Desktop.Settings;

/// <summary>The player's settings of the window: volumes, display, scaling, frame rate and the keyboard and gamepad map.</summary>
public sealed record GameSettings
{
    /// <summary>Volumes go in tenths: 0 is silent, 10 full.</summary>
    public const int VolumeSteps = 10;

    public int MusicVolume { get; init; } = VolumeSteps;

    public int EffectsVolume { get; init; } = VolumeSteps;

    public bool FullScreen { get; init; }

    public ScalingMode Scaling { get; init; } = ScalingMode.Fill;

    public FrameRate FrameRate { get; init; } = FrameRate.Vsync;

    /// <summary>The rows of the game's default map (<see cref="InputProfile.Defaults"/>), with the keys and buttons the player chose.</summary>
    public required IReadOnlyList<InputBinding> Bindings { get; init; }
}
