/*
 * Checks how DifficultyCurves turns a score gap into a shoot interval, an aim error and a respawn
 * time, and how a level selects its bias and easing. The gap and bias tests read a shared copy
 * with its numbers replaced, so retuning the loaded data leaves them alone; the easing test reads
 * the loaded data itself.
 */
using PlumoDefinitions;

namespace Plumo.Game.Tests.Bots;

public class DifficultyCurveTests
{
    // Round numbers rather than the shipped curves: the test is of the reading, not of the tuning.
    private static readonly DifficultyCurves Curves = DifficultyCurves.Load() with
    {
        scoreGapRange = [-0.2f, 0.2f],
        scoreGapBias = 0.1f,
        shootInterval = [1f, 0.5f],
        shootError = [30f, -10f],
        respawnTime = [8f, 4f],
        levelBias = new() { easiest = -0.4f, easy = -0.3f, medium = 0.01f, hard = 0.3f, hardest = 0.4f },
    };

    // The gap plus the bias of 0.1, against the range from -0.2 to 0.2.
    [Theory]
    [InlineData(-0.5f, 1f, 30f, 8f)] // below the range: the first values
    [InlineData(-0.3f, 1f, 30f, 8f)]
    [InlineData(-0.1f, 0.75f, 10f, 6f)] // the middle
    [InlineData(0.1f, 0.5f, -10f, 4f)]
    [InlineData(0.5f, 0.5f, -10f, 4f)] // above: the second values
    public void CurvesMapTheGapOntoTheirRanges(float gap, float interval, float error, float respawn)
    {
        // For a gap of -0.1 the biased gap is 0, halfway through the range, giving 0.75 between 1
        // and 0.5, 10 between 30 and -10, and 6 between 8 and 4.
        Assert.Equal(interval, Curves.GetShootInterval(gap), 4);
        Assert.Equal(error, Curves.GetShootError(gap), 4);
        Assert.Equal(respawn, Curves.GetRespawnTime(gap), 4);
    }

    /// <summary>
    /// The levels 3 and -3 have no bias of their own and must yield 0; medium's 0.01 keeps a real
    /// level distinguishable from that fallback.
    /// </summary>
    [Theory]
    [InlineData(-2, -0.4f)]
    [InlineData(-1, -0.3f)]
    [InlineData(0, 0.01f)]
    [InlineData(1, 0.3f)]
    [InlineData(2, 0.4f)]
    [InlineData(3, 0f)]
    [InlineData(-3, 0f)]
    public void EachLevelTakesItsOwnBias(int level, float modifier) =>
        Assert.Equal(modifier, Curves.GetLevelModifier((Difficulty.Level)level));

    [Fact]
    public void OnlyTheTwoLowestLevelsEaseTheGame()
    {
        var shipped = DifficultyCurves.Load();
        Assert.Equal(new Difficulty.Easing(shipped.easing.easiest.calm, shipped.easing.easiest.reaction, shipped.easing.easiest.extraAimError), shipped.GetEasing(Difficulty.Level.EASIEST));
        Assert.Equal(new Difficulty.Easing(shipped.easing.easy.calm, shipped.easing.easy.reaction, shipped.easing.easy.extraAimError), shipped.GetEasing(Difficulty.Level.EASY));
        // The equality above would hold even for an all-neutral entry, so this requires the loaded
        // data to ease EASY.
        Assert.False(shipped.GetEasing(Difficulty.Level.EASY).IsNone);
        Assert.All([Difficulty.Level.MEDIUM, Difficulty.Level.HARD, Difficulty.Level.HARDEST], l => Assert.True(shipped.GetEasing(l).IsNone));
    }
}
