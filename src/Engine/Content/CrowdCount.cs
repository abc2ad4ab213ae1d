using Pebblehop.Host;

namespace Pebblehop.Engine.Content;

/// <summary>
/// Counts things by where they start, in squares of <see cref="SceneCheck.CrowdSquare"/> units that
/// overlap by half their side, so that whatever starts within half a side of each other is always
/// counted in one square together. Tells the first time a square passes its limit.
/// </summary>
internal sealed class CrowdCount(int limit)
{
    private const float Cell = SceneCheck.CrowdSquare / 2;

    private readonly Dictionary<(int X, int Y), int> _squares = [];
    private bool _passed;

    /// <summary>Adds <paramref name="count"/> things at <paramref name="at"/>; returns the count of the square they first take past the limit, else null.</summary>
    public int? Add(Vec2 at, int count)
    {
        if (count == 0 || _passed)
        {
            return null;
        }
        // A cell lies in the four squares whose lower left cell is it or a neighbour below or to the left.
        int column = (int)MathF.Floor(Math.Clamp(at.X / Cell, int.MinValue / 2, int.MaxValue / 2));
        int row = (int)MathF.Floor(Math.Clamp(at.Y / Cell, int.MinValue / 2, int.MaxValue / 2));
        int most = 0;
        for (int x = column - 1; x <= column; x++)
        {
            for (int y = row - 1; y <= row; y++)
            {
                int inSquare = _squares.GetValueOrDefault((x, y)) + count;
                _squares[(x, y)] = inSquare;
                most = Math.Max(most, inSquare);
            }
        }
        if (most <= limit)
        {
            return null;
        }
        _passed = true;
        return most;
    }
}
