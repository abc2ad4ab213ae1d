using System.Globalization;
using Pebblehop.Engine.Content;

namespace Pebblehop.Engine.Tests.Content;

/// <summary>The physics limits hold for things that start near each other, not for a whole scene.</summary>
public class CrowdLimitTests
{
    private const string Scene = "scenes/level.scene.yaml";

    /// <summary>
    /// 257 moving bodies, one at each step along x, under a parent at <paramref name="parentX"/>:
    /// within 32 units of each other they are a crowd wherever they stand; a step that spreads
    /// them over more than twice 64 units makes none.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.1f, 0f, true)]
    [InlineData(0.1f, 31.9f, true)]
    [InlineData(0.1f, 20f, true)]
    [InlineData(0.1f, -1000.5f, true)]
    [InlineData(70f, 0f, false)]
    [InlineData(0.6f, 0f, false)]
    public void MovingBodiesCrowdOnlyWhereTheyStartNearEachOther(float step, float parentX, bool crowd)
    {
        using var content = FixtureContent.CopyOf(FixtureContent.Level);
        var bodies = string.Concat(Enumerable.Range(0, 257).Select(i =>
            $"      - {{name: B{i}, position: [{(i * step).ToString(CultureInfo.InvariantCulture)}, 0, 0], parts: [{{body: {{}}}}]}}\n"));
        File.WriteAllText(Path.Combine(content.Root, Scene),
            $"objects:\n  - name: Crowd\n    position: [{parentX.ToString(CultureInfo.InvariantCulture)}, 0, 0]\n    children:\n{bodies}");

        var problems = ContentValidator.ValidateAll(content.Root, typeof(Walker).Assembly).Problems;

        if (crowd)
        {
            Assert.Contains("start in a 64-unit square around it to 257: at most 256 may crowd together", Assert.Single(problems).Message, StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(problems);
        }
    }
}
