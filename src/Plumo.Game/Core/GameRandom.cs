using Plumo.Engine.Hosting;

namespace Utils;

/// <summary>The game's random numbers, drawn from the running host's seeded source.</summary>
public static class GameRandom
{
    private static Plumo.Engine.Randomness.RandomSource Source =>
        GameHost.Current?.Random ?? throw new InvalidOperationException("No game host is running.");

    /// <summary>A uniform float in [min, max].</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A uniform integer from min to max − 1.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);
}
