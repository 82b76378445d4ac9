using Plumo.Engine.Animation;

namespace Plumo.Engine.Tests.Animation;

public class KeyTrackTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.999f, 9.99f)]
    [InlineData(1f, 20f)]
    [InlineData(1.5f, 15f)]
    [InlineData(2f, 10f)]
    [InlineData(9f, 10f)]
    public void KeysInterpolateHoldAtTheEndsAndJumpWhereTwoShareATime(float time, float expected)
    {
        // Added out of order on purpose; the two keys at 1 s keep the order they were added in.
        var track = KeyTracks.Float().Add(1f, 10f).Add(2f, 10f).Add(0f, 0f).Add(1f, 20f);
        Assert.Equal(expected, track.Evaluate(time), 3);
    }
}
