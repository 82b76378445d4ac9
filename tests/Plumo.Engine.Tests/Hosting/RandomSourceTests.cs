/*
 * Checks that equal seeds give equal sequences and that both kinds of range keep to their bounds.
 */
using Plumo.Engine.Randomness;

namespace Plumo.Engine.Tests.Hosting;

public class RandomSourceTests
{
    [Fact]
    public void SameSeedSameSequenceAndRangesHoldTheirBounds()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));

        var r = new RandomSource(7);
        var ints = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            float f = r.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
            int k = r.Range(0, 4);
            Assert.InRange(k, 0, 3);
            ints.Add(k);
        }
        // Four distinct values within 0 to 3 mean each came up, so the upper int bound is
        // exclusive. An empty range returns its bound.
        Assert.Equal(4, ints.Count);
        Assert.Equal(5, r.Range(5, 5));
    }
}
