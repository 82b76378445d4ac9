using PlumoDefinitions;

namespace Plumo.Game.Tests.Bots;

public class DifficultyCurveTests
{
    [Theory]
    [InlineData(-0.3f, 0.8f, 20f, 7f)]
    [InlineData(-0.1f, 0.8f, 20f, 7f)]
    [InlineData(-0.025f, 0.5f, 0f, 5f)]
    [InlineData(0.05f, 0.2f, -20f, 3f)]
    [InlineData(0.4f, 0.2f, -20f, 3f)]
    public void CurvesMapTheDifferenceOntoTheirRanges(float diff, float interval, float error, float respawn)
    {
        Assert.Equal(interval, Difficulty.GetShootInterval(diff), 4);
        Assert.Equal(error, Difficulty.GetShootError(diff), 4);
        Assert.Equal(respawn, Difficulty.GetRespawnTime(diff), 4);
    }

    [Theory]
    [InlineData(-2, -0.05f)]
    [InlineData(0, 0f)]
    [InlineData(2, 0.05f)]
    [InlineData(3, 0f)]
    [InlineData(-3, 0f)]
    public void LevelModifiers(int level, float modifier) =>
        Assert.Equal(modifier, Difficulty.GetLevelModifier((Difficulty.Level)level));
}
