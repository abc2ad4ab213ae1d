/*
 * Checks that the profile counts build indices 2 to 4 as stages, including the nearest values
 * outside, 1 and 5.
 */
namespace Pebblehop.Game.Tests.Core;

public class VocabularyTests
{
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void OnlyBuildIndices2To4AreStages(int index, bool stage)
    {
        Assert.Equal(stage, Profile.Pebblehop.Stages.Contains(index));
    }
}
