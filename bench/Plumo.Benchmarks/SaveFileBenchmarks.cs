using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using Save;

namespace Plumo.Benchmarks;

/// <summary>
/// Reading and writing a save of twenty achievements (none, one and two attribute lists in turn),
/// against the decoder alone, which is the part of a read we do not write ourselves.
/// </summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    private GameSave save = null!;
    private byte[] bytes = null!;

    [GlobalSetup]
    public void Setup()
    {
        save = new GameSave
        {
            achievements = Enumerable.Range(0, 20).Select(i => new AchievementSave
            {
                objectName = $"Achievement{i:00}",
                completed = i % 3 == 0,
                achievementData = Enumerable.Range(0, i % 3).Select(_ => new AchievementData
                {
                    data = [new AchievementAttributeSave { current = i * 7 }, new AchievementAttributeSave { isCompleted = true, current = 1 }],
                }).ToArray(),
            }).ToArray(),
            playerData = new PlayerData { Kills = 120, Deaths = 40, Shots = 3000, Victories = 12, Defeats = 9 },
        };
        bytes = GameSaveFormat.ToBytes(save);
    }

    [Benchmark(Baseline = true)]
    public SerializationRecord DecodeOnly()
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return NrbfDecoder.Decode(stream);
    }

    [Benchmark]
    public GameSave Read() => GameSaveFormat.Read(bytes);

    [Benchmark]
    public byte[] Write() => GameSaveFormat.ToBytes(save);
}
