#pragma warning disable SYSLIB0011 // the standard formatter is what our files must interoperate with; tests only
#pragma warning disable SYSLIB0050
#pragma warning disable CS0649 // the stand-ins are filled by the formatter and by copying fields by name
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Save;

namespace Plumo.Game.Tests.Progress;

/// <summary>
/// The standard .NET binary formatter, reading and writing the save file's classes through stand-ins of
/// this test assembly that carry the same members under the same stored names.
/// </summary>
internal static class StandardFormatter
{
    [Serializable]
    public sealed class StoredGameSave
    {
        /// <summary>
        /// The initializers give a new object empty arrays instead of nulls. BinaryFormatter builds
        /// objects without running them, so a null in the stream stays null after reading.
        /// </summary>
        public StoredAchievementSave[] achievements = [];
        public StoredPlayerData playerData = new();
    }

    [Serializable]
    public sealed class StoredAchievementSave
    {
        public string objectName = "";
        public bool isLocked;
        public bool completed;
        public StoredAchievementData[] achievementData = [];
    }

    [Serializable]
    public sealed class StoredAchievementData
    {
        public StoredAttributeSave[] data = [];
    }

    [Serializable]
    public sealed class StoredAttributeSave
    {
        public bool isCompleted;
        public int current;
    }

    [Serializable]
    public sealed class StoredPlayerData
    {
        public int Kills, Deaths, DamageDealt, DamageTaken, DistanceTravelled, Shots, ShotsTaken, ShotsHit, ShotsMissed,
            Victories, Defeats, Crowns, DifficultyLevel, DifficultyLevelScore;
    }

    /// <summary>
    /// Keys are the full class names as they stand in the stream; PlayerData has no namespace
    /// there.
    /// </summary>
    private static readonly Dictionary<string, Type> ByStoredName = new()
    {
        ["Save.GameSave"] = typeof(StoredGameSave),
        ["Save.AchievementSave"] = typeof(StoredAchievementSave),
        ["Save.AchievementData"] = typeof(StoredAchievementData),
        ["Save.AchievementAttributeSave"] = typeof(StoredAttributeSave),
        ["PlayerData"] = typeof(StoredPlayerData),
    };

    /// <summary>Maps the stored names onto the stand-ins, both ways; the library name is the formatter's own choice.</summary>
    private sealed class Binder : SerializationBinder
    {
        public override Type BindToType(string assemblyName, string typeName)
        {
            // The brackets are cut off and the element is looked up: "Save.AchievementSave[]"
            // finds StoredAchievementSave and returns StoredAchievementSave[].
            if (typeName.EndsWith("[]", StringComparison.Ordinal)) return BindToType(assemblyName, typeName[..^2]).MakeArrayType();
            return ByStoredName.TryGetValue(typeName, out var t) ? t : throw new SerializationException($"unexpected class {typeName}");
        }

        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = null;
            // A type missing from the table yields the default pair, whose key is null, and the
            // formatter then falls back to its own name for the type.
            typeName = ByStoredName.FirstOrDefault(p => p.Value == serializedType).Key;
        }
    }

    private static BinaryFormatter Formatter() => new() { Binder = new Binder() };

    public static byte[] Serialize(object graph)
    {
        using var buffer = new MemoryStream();
        Formatter().Serialize(buffer, graph);
        return buffer.ToArray();
    }

    public static object Deserialize(byte[] bytes)
    {
        using var buffer = new MemoryStream(bytes);
        return Formatter().Deserialize(buffer);
    }

    public static StoredGameSave ToStored(GameSave save) => (StoredGameSave)Copy(save, typeof(StoredGameSave))!;

    public static GameSave FromStored(StoredGameSave stored) => (GameSave)Copy(stored, typeof(GameSave))!;

    /// <summary>A deep copy into the classes of the other side, field by field of the same name.</summary>
    private static object? Copy(object? from, Type to)
    {
        if (from is null || to.IsPrimitive || to == typeof(string)) return from;
        if (to.IsArray)
        {
            var source = (Array)from;
            var copy = Array.CreateInstance(to.GetElementType()!, source.Length);
            for (int i = 0; i < source.Length; i++) copy.SetValue(Copy(source.GetValue(i), to.GetElementType()!), i);
            return copy;
        }
        var result = Activator.CreateInstance(to)!;
        // The target's fields drive the copy: one that the source lacks ends in a
        // NullReferenceException, while one that only the source has is dropped silently. Visited
        // objects are not remembered, so the graph must have no cycles.
        foreach (var field in to.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
            field.SetValue(result, Copy(from.GetType().GetField(field.Name)!.GetValue(from), field.FieldType));
        return result;
    }
}
