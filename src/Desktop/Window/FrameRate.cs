namespace Pebblehop.Desktop.Window;

/// <summary>How fast the window draws: with the display (vsync), at a rate of its own, or as fast as it can.</summary>
public enum FrameRate
{
    Vsync,
    Fps30,
    Fps60,
    Fps120,
    Fps144,
    Unlimited,
}

public static class FrameRates
{
    /// <summary>The rates in the order the settings offer them.</summary>
    public static IReadOnlyList<FrameRate> All { get; } = Enum.GetValues<FrameRate>();

    /// <summary>The frames a second a fixed rate holds to; null for vsync and unlimited.</summary>
    public static int? PerSecond(this FrameRate rate) => rate switch
    {
        FrameRate.Fps30 => 30,
        FrameRate.Fps60 => 60,
        FrameRate.Fps120 => 120,
        FrameRate.Fps144 => 144,
        _ => null,
    };

    /// <summary>The rate holding to a number of frames a second, if it is one of the offered ones.</summary>
    public static FrameRate? OfPerSecond(int perSecond) => All.Cast<FrameRate?>().FirstOrDefault(rate => rate!.Value.PerSecond() == perSecond);

    public static string Label(this FrameRate rate) => rate switch
    {
        FrameRate.Vsync => "Vsync",
        FrameRate.Unlimited => "Unlimited",
        _ => $"{rate.PerSecond()} fps",
    };
}
