/*
 * Feeds damaged or oversized files to GameSave.Load and checks that the game still gets a usable
 * record. LoadChecked writes the bytes, loads them and accepts just two outcomes: a save read
 * without any log entry, or the defaults with a single error. The first test makes 2,500 random
 * changes to a good save, and the others build small descriptions of huge content to reach the
 * limits on array length and object count. WithNullRun edits the bytes directly, since it needs a
 * length and a run of nulls that match.
 */
using System.Buffers.Binary;
using Plumo.Engine.Diagnostics;
using Plumo.Game.Progress.Nrbf;
using Save;
using Xunit.Abstractions;

namespace Plumo.Game.Tests.Progress;

/// <summary>Damaged and hostile save files: each one gives a usable record, and costs no more than the bounds allow.</summary>
public sealed class HostileSaveTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Loads a file through the game's own path and checks the outcome: a read save, or the defaults and one error.</summary>
    private (bool Read, string? Error) LoadChecked(byte[] content)
    {
        File.WriteAllBytes(folder.SavePath, content);
        var sink = new CapturingLogSink();
        var save = GameSave.Load(folder.SavePath, new Log(sink));

        Assert.NotNull(save.playerData);
        // This holds for both outcomes: no null may be left at any depth, because the game walks
        // these lists without expecting one.
        Assert.All(save.achievements, a =>
        {
            Assert.NotNull(a);
            Assert.NotNull(a.objectName);
            Assert.All(a.achievementData, d => Assert.All(d.data, Assert.NotNull));
        });
        var errors = sink.Errors.ToList();
        // Equal counts mean nothing was logged at a level other than error.
        Assert.Equal(sink.Entries.Count, errors.Count);
        if (errors.Count == 0) return (true, null);
        var error = Assert.Single(errors).Message;
        Assert.Empty(save.achievements);
        // The defaults must be whole, so that no counter from a half-read file remains: no kills,
        // level 2 and score 0.
        Assert.Equal((0, 2, 0), (save.playerData.Kills, save.playerData.DifficultyLevel, save.playerData.DifficultyLevelScore));
        return (false, error);
    }

    [Fact]
    public void EveryMutationOfARealSaveLoadsOrFallsBackWithOneError()
    {
        var good = GameSaveFormat.ToBytes(GameSaveTests.Sample());
        var other = GameSaveFormat.ToBytes(new GameSave { achievements = [new AchievementSave { objectName = "Other" }] });
        int[] extremes = [0, 1, 2, 3, -1, int.MaxValue, int.MinValue, GameSaveFormat.MaxArrayLength + 1, 0x7FFFFFC7, 9999];
        // A fixed seed repeats the same changes on each run, so the totals checked at the end do
        // not vary by chance.
        var random = new Random(20261223);
        int read = 0, refused = 0;
        var kinds = new SortedDictionary<string, int>();

        for (int round = 0; round < 2500; round++)
        {
            var bytes = (byte[])good.Clone();
            string kind;
            // The five kinds take turns, which gives each 500 rounds.
            switch (round % 5)
            {
                case 0:
                    kind = "bit flips";
                    // Makes one to five flips; two may fall on the same bit and cancel out.
                    for (int i = random.Next(1, 6); i > 0; i--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    kind = "truncation";
                    // The upper bound is exclusive, so at least one byte is cut off, and the
                    // result may be empty.
                    bytes = bytes[..random.Next(bytes.Length)];
                    break;
                case 2:
                {
                    kind = "splice";
                    // The piece is at least one byte long and ends within the other save, since
                    // its length is at most other.Length - from.
                    int from = random.Next(other.Length), length = random.Next(1, other.Length - from + 1), at = random.Next(bytes.Length);
                    // The piece replaces the bytes from its position up to a random later one,
                    // possibly none, so the file can grow or shrink; the last byte is kept.
                    bytes = [.. bytes[..at], .. other.AsSpan(from, length), .. bytes[random.Next(at, bytes.Length)..]];
                    break;
                }
                case 3:
                    kind = "integer set to an extreme";
                    // The start leaves room for four bytes, and it need not fall on a real
                    // integer, so neighbouring fields can be damaged together.
                    BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(random.Next(bytes.Length - 4)), extremes[random.Next(extremes.Length)]);
                    break;
                default:
                    kind = "byte set to an extreme";
                    bytes[random.Next(bytes.Length)] = (byte)(random.Next(2) == 0 ? 0xFF : random.Next(0, 16));
                    break;
            }

            var (ok, _) = LoadChecked(bytes);
            if (ok) read++;
            else refused++;
            kinds[$"{kind}: {(ok ? "read" : "refused")}"] = kinds.GetValueOrDefault($"{kind}: {(ok ? "read" : "refused")}") + 1;
        }

        foreach (var (k, n) in kinds) output.WriteLine($"{k,-40} {n,5}");
        // Both outcomes occur: flips inside a counter still read, broken structure does not.
        Assert.True(read > 100 && refused > 1000, $"{read} read, {refused} refused");
    }

    /// <summary>The first empty array of <paramref name="elementClass"/> in <paramref name="bytes"/>, made to hold a run of <paramref name="length"/> nulls.</summary>
    private static byte[] WithNullRun(byte[] bytes, string elementClass, int length)
    {
        // This is how an array record ends: type byte, length-prefixed class name, library id. The
        // root names the type with "[]" added, so its length byte differs and the search passes
        // over it.
        byte[] typeInfo = [0x04, (byte)elementClass.Length, .. System.Text.Encoding.UTF8.GetBytes(elementClass), 2, 0, 0, 0];
        int at = bytes.AsSpan().IndexOf(typeInfo);
        // The four bytes before the type are the array's length. It must be 0, or the inserted run
        // would be followed by elements the new length does not count.
        Assert.True(at > 4 && BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at - 4)) == 0, "no empty array of " + elementClass);
        var copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at - 4), length);
        int end = at + typeInfo.Length;
        // The run goes where the first element would stand and takes five bytes whatever its
        // length, so a tiny file can claim billions of elements.
        return [.. copy[..end], 0x0E, .. BitConverter.GetBytes(length), .. copy[end..]];
    }

    [Fact]
    public void AnArrayOfAbsurdLengthIsRefusedBeforeItIsBuilt()
    {
        var empty = GameSaveFormat.ToBytes(new GameSave());
        // The limit itself is still accepted, and the nulls are dropped, which leaves an empty
        // achievement list.
        Assert.True(LoadChecked(WithNullRun(empty, GameSaveFormat.AchievementClass.Name, GameSaveFormat.MaxArrayLength)).Read);
        var (ok, error) = LoadChecked(WithNullRun(empty, GameSaveFormat.AchievementClass.Name, 2_000_000_000));
        Assert.False(ok);
        Assert.Contains("2000000000 elements", error);
    }

    [Fact]
    public void ObjectsReachedOverAndOverCannotMultiplyTheWork()
    {
        // A few kilobytes that, read naively, would build 50,000 × 50,000 lists.
        var attribute = new NrbfObject(GameSaveFormat.AttributeClass, false, 0);
        // One object is used for all the repeats, so the file holds it once and refers to it
        // again; a reader that builds a new copy at each reference would pay for each.
        var list = new NrbfObject(GameSaveFormat.DataClass, new NrbfArray(GameSaveFormat.AttributeClass.Name, [attribute]));
        var achievement = new NrbfObject(GameSaveFormat.AchievementClass, "Again", false, false,
            new NrbfArray(GameSaveFormat.DataClass.Name, Enumerable.Repeat(list, 50_000).ToArray()));
        var player = (NrbfObject)GameSaveFormat.ToGraph(new GameSave()).Values[1];
        var root = new NrbfObject(GameSaveFormat.RootClass,
            new NrbfArray(GameSaveFormat.AchievementClass.Name, Enumerable.Repeat(achievement, 50_000).ToArray()), player);
        var bytes = new NrbfWriter(GameSaveFormat.LibraryName).ToBytes(root);

        var (ok, error) = LoadChecked(bytes);
        Assert.False(ok);
        // The error must name the object count: both arrays are within the length limit, so it is
        // the total that has to stop the load.
        Assert.Contains($"more than {GameSaveFormat.MaxObjects} objects", error);

        // The same with one achievement, reached 50,000 times, whose lists are a run of 100,000 nulls:
        // nulls cost almost nothing in the file, but each would become an empty list.
        var nullLists = new NrbfObject(GameSaveFormat.AchievementClass, "Again", false, false, new NrbfArray(GameSaveFormat.DataClass.Name, []));
        var nullRoot = new NrbfObject(GameSaveFormat.RootClass,
            new NrbfArray(GameSaveFormat.AchievementClass.Name, Enumerable.Repeat(nullLists, 50_000).ToArray()), player);
        // The only empty data array belongs to the shared achievement. Filled to the limit and
        // reached 50,000 times, it would stand for 50,000 × 100,000 = 5 billion lists.
        var run = WithNullRun(new NrbfWriter(GameSaveFormat.LibraryName).ToBytes(nullRoot), GameSaveFormat.DataClass.Name, GameSaveFormat.MaxArrayLength);
        (ok, error) = LoadChecked(run);
        Assert.False(ok);
        Assert.Contains($"more than {GameSaveFormat.MaxObjects} objects", error);
    }
}
