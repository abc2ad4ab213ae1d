/*
 * Checks that merging solid tiles into rectangles covers each solid cell once, leaves empty cells
 * bare and gives the expected number of rectangles.
 */
using Pebblehop.Engine.Content;

namespace Pebblehop.Engine.Tests.Content;

public sealed class TileMergeTests
{
    /// <summary>
    /// In the last case the full middle row is one rectangle and the six cells above and below it
    /// stay single, which makes 7. Cells that touch only at a corner do not merge.
    /// </summary>
    [Theory]
    [InlineData(0, "....")]
    [InlineData(1, "####", "####", "####")]
    [InlineData(2, "#..#", "#..#", "#..#")]
    [InlineData(3, "...#", "..##", ".###")]
    [InlineData(2, "#.", ".#")]
    [InlineData(3, "##....##", "##....##", "########")]
    [InlineData(7, "#.#.#", "#####", "#.#.#")]
    public void Solid_cells_are_covered_exactly_once_by_few_rectangles(int expected, params string[] rows)
    {
        int width = rows.Max(r => r.Length), height = rows.Length;
        var solid = new bool[width, height];
        for (int r = 0; r < height; r++)
        {
            for (int c = 0; c < rows[r].Length; c++)
            {
                // The text is written top row first, while row 0 of the grid is the bottom: with
                // three rows, text row 0 becomes grid row 2.
                solid[c, height - 1 - r] = rows[r][c] == '#';
            }
        }

        var rects = TileGrid.Merge(solid);

        Assert.Equal(expected, rects.Count);
        var covered = new int[width, height];
        foreach (var rect in rects)
        {
            for (int c = rect.Column; c < rect.Column + rect.Width; c++)
            {
                for (int r = rect.Row; r < rect.Row + rect.Height; r++)
                {
                    covered[c, r]++;
                }
            }
        }
        for (int c = 0; c < width; c++)
        {
            for (int r = 0; r < height; r++)
            {
                // A count of 0 on a solid cell is a gap, 2 is an overlap, and 1 on an empty cell
                // is a rectangle that spills over.
                Assert.Equal(solid[c, r] ? 1 : 0, covered[c, r]);
            }
        }
    }
}
