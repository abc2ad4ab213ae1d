namespace Pebblehop.Engine.Scene;

/// <summary>
/// The sorting layers a game's content declares, back to front. A sprite that names no layer is on
/// <see cref="Default"/>, which every list holds.
/// </summary>
public sealed class SortingLayers
{
    public const string Default = "Default";

    private readonly string[] _order;

    /// <exception cref="ArgumentException">A name is empty or given twice, or <see cref="Default"/> is missing.</exception>
    public SortingLayers(IEnumerable<string> backToFront)
    {
        _order = [.. backToFront];
        if (Problem(_order) is { } problem)
        {
            throw new ArgumentException(problem, nameof(backToFront));
        }
    }

    /// <summary>The one layer a game that declares none draws on.</summary>
    public static SortingLayers DefaultOnly { get; } = new([Default]);

    public IReadOnlyList<string> Order => _order;

    /// <summary>The layer's place back to front, or -1 when the list has no such layer.</summary>
    public int IndexOf(string layer) => Array.IndexOf(_order, layer);

    /// <summary>Why these names cannot be a layer list, or null when they can.</summary>
    public static string? Problem(IReadOnlyList<string> backToFront)
    {
        for (int i = 0; i < backToFront.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(backToFront[i]))
            {
                return "a sorting layer needs a name";
            }
            for (int j = 0; j < i; j++)
            {
                if (backToFront[j] == backToFront[i])
                {
                    return $"the sorting layer '{backToFront[i]}' is named twice: name each layer once";
                }
            }
        }
        return backToFront.Contains(Default)
            ? null
            : $"the sorting layers must include '{Default}', where sprites that name no layer are drawn";
    }

    public override string ToString() => string.Join(", ", _order);
}
