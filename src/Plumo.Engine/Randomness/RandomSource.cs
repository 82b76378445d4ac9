namespace Plumo.Engine.Randomness;

/// <summary>
/// The game's random numbers: a uniform float in a closed range and a uniform integer from a to b − 1.
/// Seeded, so a match can be replayed exactly.
/// </summary>
public sealed class RandomSource
{
    // 2^24 steps give every float in [0, 1] with both ends reachable.
    private const int FloatSteps = 1 << 24;
    private Random random;

    public RandomSource(int seed) => random = new Random(seed);

    public RandomSource() => random = new Random();

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A uniform float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max)
    {
        float t = random.Next(FloatSteps + 1) / (float)FloatSteps;
        return min + (max - min) * t;
    }

    /// <summary>A uniform integer from <paramref name="min"/> to <paramref name="max"/> − 1; <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A uniform float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
