namespace Pebblehop.Engine.Scene;

/// <summary>
/// The sorting layers a game's content declares, back to front. A sprite that names no layer is on
/// <see cref="Default"/>, which every list holds.
/// </summary>
public sealed class SortingLayers
{
    public const string Default = "Default";

    /// <summary>The most layers a game may declare: far beyond any game's need.</summary>
    public const int MaxLayers = 64;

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
        if (backToFront.Count > MaxLayers)
        {
            return $"{backToFront.Count} sorting layers are more than the {MaxLayers} a game may declare: draw more things on each layer, ordered by 'order'";
        }
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (string layer in backToFront)
        {
            if (string.IsNullOrWhiteSpace(layer))
            {
                return "a sorting layer needs a name";
            }
            if (!named.Add(layer))
            {
                return $"the sorting layer '{layer}' is named twice: name each layer once";
            }
        }
        return named.Contains(Default)
            ? null
            : $"the sorting layers must include '{Default}', where sprites that name no layer are drawn";
    }

    public override string ToString() => string.Join(", ", _order);
}
