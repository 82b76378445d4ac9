namespace Utils;

/// <summary>
/// Career counts that only ever grow: they stop at the largest integer instead of wrapping round to a
/// negative number, and a count that arrives negative (a damaged or edited save) counts as none.
/// </summary>
public static class Counters
{
    /// <summary><paramref name="total"/> plus <paramref name="gained"/>, held within 0 and <see cref="int.MaxValue"/>.</summary>
    public static int Add(int total, int gained) => (int)Math.Clamp((long)FromStore(total) + gained, 0L, int.MaxValue);

    /// <summary>A stored count as the game counts it: a negative one is 0.</summary>
    public static int FromStore(int stored) => Math.Max(stored, 0);
}
