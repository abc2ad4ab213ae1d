/*
 * Draws small grids as text, has TileLayer.Merge cover their solid cells with boxes, and checks
 * the result without fixing which boxes are chosen. Only the number of boxes is given for each
 * grid; the cover itself is proved cell by cell.
 */
using Pebblehop.Engine.Tiles;

namespace Pebblehop.Engine.Tests.Content;

public sealed class TileMergeTests
{
    /// <summary>Rows top first; '.' is no solid tile, and each other character a tag of its own.</summary>
    [Theory]
    [InlineData(0, "....")]
    [InlineData(1, "####", "####", "####")]
    [InlineData(2, "#..#", "#..#", "#..#")]
    [InlineData(3, "...#", "..##", ".###")]
    [InlineData(2, "#.", ".#")]
    [InlineData(3, "##....##", "##....##", "########")]
    [InlineData(7, "#.#.#", "#####", "#.#.#")]
    [InlineData(2, "##OO", "##OO")]
    [InlineData(4, "####", "##OO", "####")]
    public void Solid_cells_are_covered_exactly_once_by_few_boxes_of_one_tag_each(int expected, params string[] rows)
    {
        int width = rows.Max(r => r.Length), height = rows.Length;
        var groups = new int[width, height];
        for (int r = 0; r < height; r++)
        {
            for (int c = 0; c < rows[r].Length; c++)
            {
                // The character's code is the group and 0 means no solid tile. Text runs top first
                // and cells count from the bottom, so in a grid of two rows the first goes to row
                // 1.
                groups[c, height - 1 - r] = rows[r][c] == '.' ? 0 : rows[r][c];
            }
        }

        var boxes = TileLayer.Merge(groups);

        Assert.Equal(expected, boxes.Count);
        var covered = new int[width, height];
        foreach (var (cells, group) in boxes)
        {
            for (int c = cells.Column; c < cells.Column + cells.Width; c++)
            {
                for (int r = cells.Row; r < cells.Row + cells.Height; r++)
                {
                    // Counting, where a flag would do for coverage, lets an overlap show as 2 in
                    // the last check.
                    covered[c, r]++;
                    Assert.Equal(groups[c, r], group);
                }
            }
        }
        // The whole grid is walked, not just the boxes, to find solid cells that no box reached.
        for (int c = 0; c < width; c++)
        {
            for (int r = 0; r < height; r++)
            {
                Assert.Equal(groups[c, r] != 0 ? 1 : 0, covered[c, r]);
            }
        }
    }
}
