namespace Pebblehop.Host;

/// <summary>A colour of four 32-bit floats, each 1 at full intensity.</summary>
public readonly record struct Rgba(float R, float G, float B, float A)
{
    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0, 1);

    /// <summary>Component-wise sum, in 32-bit float arithmetic.</summary>
    public static Rgba operator +(Rgba a, Rgba b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public override string ToString() => FormattableString.Invariant($"({R}, {G}, {B}, {A})");
}
