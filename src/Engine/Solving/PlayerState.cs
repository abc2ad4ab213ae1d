namespace Pebblehop.Engine.Solving;

/// <summary>What the solver reads of a running stage after a frame.</summary>
internal readonly record struct PlayerState(float X, float Y, float VelocityX, float VelocityY, int HitPoints, bool Grounded, bool Dead, bool Fell, bool Cleared, int Extra)
{
    /// <summary>A state equal to another at the resolution that matters: an eighth of a unit, half a unit a second, and the rest exactly.</summary>
    public (int, int, int, int, int, int) Key => ((int)MathF.Round(X * 8), (int)MathF.Round(Y * 8), (int)MathF.Round(VelocityX * 2),
        (int)MathF.Round(VelocityY * 2), HitPoints, Extra);
}
