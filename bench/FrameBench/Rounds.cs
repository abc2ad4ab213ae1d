namespace Pebblehop.FrameBench;

internal static class Rounds
{
    /// <summary>The middle figure of the rounds (NaN for none), so one disturbed round does not count.</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    }
}
