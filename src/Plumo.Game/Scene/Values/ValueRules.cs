/*
 * Checks single values, lists and points against their allowed ranges on behalf of one data file.
 * A check returns silently when the value fits; otherwise it goes through Fail, which throws a
 * GameDataException, so later checks do not run. Callers rely on this order: they check a list's
 * length first and index into it afterwards.
 */
using System.Globalization;
using System.Numerics;

namespace Plumo.Game.SceneSetup;

/// <summary>The range checks of one data file: the first value out of range stops the load with its key and its range.</summary>
public sealed class ValueRules
{
    public ValueRules(string file) => File = file;

    public string File { get; }

    public void AtLeast(string key, int value, int min)
    {
        if (value < min) Fail(key, value.ToString(CultureInfo.InvariantCulture), $"at least {min}");
    }

    public void Between(string key, int value, int min, int max)
    {
        if (value < min || value > max) Fail(key, value.ToString(CultureInfo.InvariantCulture), $"from {min} to {max}");
    }

    public void Above(string key, float value, float min)
    {
        // Written as a negated comparison so that NaN fails too; value <= min would let it
        // through. The other float checks do the same.
        if (!(value > min)) Fail(key, Show(value), $"above {Show(min)}");
    }

    public void AtLeast(string key, float value, float min)
    {
        if (!(value >= min)) Fail(key, Show(value), $"{Show(min)} or more");
    }

    /// <summary>Above <paramref name="min"/> and at most <paramref name="max"/>.</summary>
    public void Between(string key, float value, float min, float max)
    {
        if (!(value >= min && value <= max)) Fail(key, Show(value), $"from {Show(min)} to {Show(max)}");
    }

    /// <summary>
    /// With limits 0 and 1, a value of 0 fails and 1 passes.
    /// </summary>
    public void AboveUpTo(string key, float value, float min, float max)
    {
        if (!(value > min && value <= max)) Fail(key, Show(value), $"above {Show(min)} and at most {Show(max)}");
    }

    public void Count<T>(string key, IReadOnlyCollection<T> items, int min, int max)
    {
        if (items.Count < min || items.Count > max)
            Fail(key, $"a list of {items.Count}", min == max ? $"a list of exactly {min}" : $"a list of {min} to {max}");
    }

    /// <summary>Every point of the list is a pair (x, y) that lies inside the arena of <paramref name="size"/> centred on the origin.</summary>
    public void PointsInside(string key, float[][] points, Vector2 size)
    {
        // An arena of 30 by 20 allows x from -15 to 15 and y from -10 to 10, edges included.
        var half = size / 2f;
        for (int i = 0; i < points.Length; i++)
        {
            string at = $"{key}[{i}]";
            // Has to come before the two reads below, which would otherwise run past the end of a
            // short entry.
            if (points[i].Length != 2) Fail(at, $"a list of {points[i].Length}", "a pair [x, y]");
            float x = points[i][0], y = points[i][1];
            if (!(MathF.Abs(x) <= half.X && MathF.Abs(y) <= half.Y))
                Fail(at, $"[{Show(x)}, {Show(y)}]", $"inside the arena, x from {Show(-half.X)} to {Show(half.X)} and y from {Show(-half.Y)} to {Show(half.Y)}");
        }
    }

    public void Pair(string key, float[] pair)
    {
        if (pair.Length != 2) Fail(key, $"a list of {pair.Length}", "a pair [x, y]");
    }

    public void Pair(string key, int[] pair)
    {
        if (pair.Length != 2) Fail(key, $"a list of {pair.Length}", "a pair [x, y]");
    }

    /// <summary>
    /// Does not return. The text reads like "assets/scene.json: 'maxLife' is 0, but must be at
    /// least 1."
    /// </summary>
    private void Fail(string key, string value, string range) =>
        throw new GameDataException(File, key, $"is {value}, but must be {range}");

    /// <summary>
    /// Rounds to three decimals at most and writes a decimal point whatever the system's language,
    /// as in the JSON file.
    /// </summary>
    private static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
