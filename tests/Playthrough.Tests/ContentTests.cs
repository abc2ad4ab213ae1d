using Pebblehop.Engine.Content;
using Pebblehop.Game;

namespace Pebblehop.Playthrough.Tests;

public sealed class ContentTests
{
    [Fact]
    public void EveryShippedSceneMeetsTheContentContract()
    {
        var report = ContentValidator.ValidateAll(ShippedGame.Content, typeof(GameManager).Assembly);

        Assert.True(report.IsClean, string.Join(Environment.NewLine, report.Problems));
        Assert.Equal(5, report.ScenesChecked);
    }
}
