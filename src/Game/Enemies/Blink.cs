using Pebblehop.Host;

namespace Pebblehop.Game;

/// <summary>
/// The enemies' hit blink: a toggle every <see cref="Period"/> seconds, <see cref="Toggles"/> times,
/// each adding a signed step to the sprite's tint (read, changed, written back).
/// </summary>
internal static class Blink
{
    public const float Period = 0.16f;
    public const int Toggles = 3;

    public static void AddAlpha(Sprite sprite, float step)
    {
        Rgba tint = sprite.Tint;
        sprite.Tint = tint with { A = tint.A + step };
    }

    /// <summary>A negative step takes green and blue away: the sprite turns red.</summary>
    public static void AddGreenBlue(Sprite sprite, float step)
    {
        Rgba tint = sprite.Tint;
        sprite.Tint = tint with { G = tint.G + step, B = tint.B + step };
    }
}
