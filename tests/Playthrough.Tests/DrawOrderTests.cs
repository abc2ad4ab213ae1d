/*
 * Starts a stage and, without stepping it, compares draw ranks as pairs of layer index and order.
 * The layer decides first and the order only breaks ties, so (2, 0) beats (1, 9), and equal pairs
 * fail.
 */
using Pebblehop.Engine.Parts;
using Pebblehop.Engine.Scene;

namespace Pebblehop.Playthrough.Tests;

/// <summary>What the shipped stages draw over what: each enemy's name over its bar, the player in front of the goal flag.</summary>
public sealed class DrawOrderTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryEnemyNamesItselfOverItsBar(int stage)
    {
        var sim = ShippedGame.Start(stage);
        var bars = sim.Runtime.Objects.Where(o => o.Name == "Name_Bar").ToList();

        Assert.NotEmpty(bars);
        // Relies on the order of the children under a bar's parent: 0 and 1 hold the bar's
        // sprites, 2 the name.
        foreach (var name in bars.Select(bar => bar.ParentObject!.Children[2]))
        {
            var label = name.Get<LabelPart>();
            // A missing label fails here as well, because its null text counts as empty.
            Assert.False(string.IsNullOrEmpty(label?.Text), $"{name.Path} carries no text");
            var enemy = name.ParentObject!;
            foreach (var bar in Sprites(enemy.Children[0]).Concat(Sprites(enemy.Children[1])))
            {
                Assert.True((label!.LayerIndex, label.Order).CompareTo((bar.LayerIndex, bar.Order)) > 0, $"{name.Path} is drawn under {bar.Owner.Name}");
            }
            Assert.True(name.Transform.World.M32 > enemy.Children[0].Transform.World.M32, $"{name.Path} is not above its bar");
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ThePlayerIsDrawnInFrontOfTheGoalFlag(int stage)
    {
        var sim = ShippedGame.Start(stage);
        var player = sim.Get<SpritePart>("Player");
        var goal = sim.Get<SpritePart>("Goal");

        Assert.True((player.LayerIndex, player.Order).CompareTo((goal.LayerIndex, goal.Order)) > 0);
    }

    /// <summary>
    /// Looks at the root, its children and its grandchildren, no deeper; OfType drops the nulls of
    /// objects without a sprite.
    /// </summary>
    private static IEnumerable<SpritePart> Sprites(EngineObject root) =>
        new[] { root }.Concat(root.Children.SelectMany(c => new[] { c }.Concat(c.Children)))
            .Select(o => o.Get<SpritePart>()).OfType<SpritePart>();
}
