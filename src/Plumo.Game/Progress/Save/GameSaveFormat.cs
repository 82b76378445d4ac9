using System.Formats.Nrbf;
using Plumo.Game.Progress.Nrbf;

namespace Save;

/// <summary>
/// The save file's classes as the stream names them, and the two directions between a
/// <see cref="GameSave"/> and a binary serialization stream. Reading decodes the records and maps them
/// onto our own classes by name; nothing named in the file is ever instantiated. What a hostile file
/// can cost is bounded: its size, each array's length and the number of objects a read builds. Nesting
/// needs no bound of its own: the decoder does not recurse, and the mapping follows the fixed shape of
/// the save (a save, its achievements, their lists, their attributes), so a reference that loops back
/// meets a class that does not belong there.
/// Members are found by name, so their order does not matter, and members we do not know are passed over.
/// </summary>
public static class GameSaveFormat
{
    /// <summary>The code library every stored class belongs to, as the library record names it.</summary>
    public const string LibraryName = "Plumo.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>A save is a few kilobytes; anything past this is not one of ours.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Most elements one array of the file may declare.</summary>
    public const int MaxArrayLength = 100_000;

    /// <summary>
    /// Most objects a read may build: every array element counts, null or not, and an object reached
    /// through several references counts each time.
    /// </summary>
    public const int MaxObjects = 250_000;

    public static readonly NrbfClass AttributeClass = new("Save.AchievementAttributeSave",
        NrbfMember.Boolean("isCompleted"),
        NrbfMember.Int32("current"));

    public static readonly NrbfClass DataClass = new("Save.AchievementData",
        NrbfMember.ArrayOf("data", AttributeClass.Name));

    public static readonly NrbfClass AchievementClass = new("Save.AchievementSave",
        NrbfMember.String("objectName"),
        NrbfMember.Boolean("isLocked"),
        NrbfMember.Boolean("completed"),
        NrbfMember.ArrayOf("achievementData", DataClass.Name));

    public static readonly string[] PlayerDataMembers =
    [
        "Kills", "Deaths", "DamageDealt", "DamageTaken", "DistanceTravelled", "Shots", "ShotsTaken", "ShotsHit",
        "ShotsMissed", "Victories", "Defeats", "Crowns", "DifficultyLevel", "DifficultyLevelScore",
    ];

    public static readonly NrbfClass PlayerDataClass = new("PlayerData", Array.ConvertAll(PlayerDataMembers, NrbfMember.Int32));

    public static readonly NrbfClass RootClass = new("Save.GameSave",
        NrbfMember.ArrayOf("achievements", AchievementClass.Name),
        NrbfMember.Object("playerData", PlayerDataClass.Name));

    internal static readonly NrbfWriter Writer = new(LibraryName);

    // ---- writing ----

    public static void Write(Stream output, GameSave save) => Writer.Write(output, ToGraph(save));

    public static byte[] ToBytes(GameSave save) => Writer.ToBytes(ToGraph(save));

    /// <summary>The save as the graph the stream holds: every class and member under its stored name.</summary>
    public static NrbfObject ToGraph(GameSave save) => new(RootClass,
        new NrbfArray(AchievementClass.Name, Array.ConvertAll(save.achievements ?? [], ToGraph)),
        ToGraph(save.playerData ?? new PlayerData()));

    private static NrbfObject ToGraph(AchievementSave a) => new(AchievementClass,
        a.objectName ?? "", a.isLocked, a.completed,
        new NrbfArray(DataClass.Name, Array.ConvertAll(a.achievementData ?? [], ToGraph)));

    private static NrbfObject ToGraph(AchievementData d) => new(DataClass,
        new NrbfArray(AttributeClass.Name, Array.ConvertAll(d.data ?? [], ToGraph)));

    private static NrbfObject ToGraph(AchievementAttributeSave s) => new(AttributeClass, s.isCompleted, s.current);

    private static NrbfObject ToGraph(PlayerData p)
    {
        int[] v = [p.Kills, p.Deaths, p.DamageDealt, p.DamageTaken, p.DistanceTravelled, p.Shots, p.ShotsTaken, p.ShotsHit,
            p.ShotsMissed, p.Victories, p.Defeats, p.Crowns, p.DifficultyLevel, p.DifficultyLevelScore];
        return new NrbfObject(PlayerDataClass, Array.ConvertAll(v, x => (object)x));
    }

    // ---- reading ----

    /// <summary>
    /// Reads a whole stream of at most <see cref="MaxFileBytes"/> bytes whose root is a
    /// <c>Save.GameSave</c>. Throws <see cref="SaveFormatException"/> (or the decoder's own exception)
    /// with a message that says what is wrong.
    /// </summary>
    public static GameSave Read(Stream input) => Read(ReadBounded(input));

    public static GameSave Read(byte[] bytes)
    {
        if (bytes.Length > MaxFileBytes) throw TooLarge();
        if (bytes.Length == 0) throw new SaveFormatException("the file is empty");
        using var memory = new MemoryStream(bytes, writable: false);
        return new Mapper().Root(NrbfDecoder.Decode(memory));
    }

    // The whole stream, refused as soon as it is known to be larger than any save. A file's stated length
    // only serves to refuse early: some files (those of /proc) state 0 and still hold bytes.
    internal static byte[] ReadBounded(Stream input)
    {
        if (input.CanSeek && input.Length - input.Position > MaxFileBytes) throw TooLarge();
        using var copy = new MemoryStream();
        var buffer = new byte[4096];
        int n;
        while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (copy.Length + n > MaxFileBytes) throw TooLarge();
            copy.Write(buffer, 0, n);
        }
        return copy.ToArray();
    }

    private static SaveFormatException TooLarge() => new($"the file is larger than {MaxFileBytes} bytes, which no save is");

    /// <summary>One read: maps records onto new objects of our classes, keeping count of what it built.</summary>
    private sealed class Mapper
    {
        private int built;

        public GameSave Root(SerializationRecord record)
        {
            var root = Expect(record, RootClass.Name, "the root object")
                ?? throw new SaveFormatException($"the root object is null, not a {RootClass.Name}");
            Charge(2); // the save and its career record
            return new GameSave
            {
                achievements = Array(root, "achievements", AchievementClass.Name, Achievement)
                    .Where(a => a is not null).ToArray()!,
                playerData = Player(root.GetSerializationRecord("playerData")),
            };
        }

        private AchievementSave? Achievement(ClassRecord? r)
        {
            // A null element of the list matches no definition: it is left out.
            if (r is null) return null;
            return new AchievementSave
            {
                objectName = r.GetString("objectName") ?? "",
                isLocked = r.GetBoolean("isLocked"),
                completed = r.GetBoolean("completed"),
                achievementData = Array(r, "achievementData", DataClass.Name, Data),
            };
        }

        // A null list or attribute keeps its place, as an empty one, so the positions of the others hold.
        private AchievementData Data(ClassRecord? r) =>
            r is null ? new AchievementData() : new AchievementData { data = Array(r, "data", AttributeClass.Name, Attribute) };

        private AchievementAttributeSave Attribute(ClassRecord? r) =>
            r is null ? new AchievementAttributeSave() : new AchievementAttributeSave { isCompleted = r.GetBoolean("isCompleted"), current = r.GetInt32("current") };

        private PlayerData Player(SerializationRecord? record)
        {
            var r = Expect(record, PlayerDataClass.Name, "playerData");
            if (r is null) return new PlayerData();
            int[] v = System.Array.ConvertAll(PlayerDataMembers, r.GetInt32);
            return new PlayerData
            {
                Kills = v[0], Deaths = v[1], DamageDealt = v[2], DamageTaken = v[3], DistanceTravelled = v[4], Shots = v[5],
                ShotsTaken = v[6], ShotsHit = v[7], ShotsMissed = v[8], Victories = v[9], Defeats = v[10], Crowns = v[11],
                DifficultyLevel = v[12], DifficultyLevelScore = v[13],
            };
        }

        /// <summary>The elements of an array member, each checked to be of <paramref name="elementClass"/> (or null) and mapped.</summary>
        private T[] Array<T>(ClassRecord owner, string member, string elementClass, Func<ClassRecord?, T> map)
        {
            var record = owner.GetArrayRecord(member);
            if (record is null) return [];
            if (record is not SZArrayRecord<SerializationRecord> array)
                throw new SaveFormatException($"the member '{member}' of {owner.TypeName.FullName} is not a single-dimension array of objects");
            if (array.Length > MaxArrayLength)
                throw new SaveFormatException($"the array '{member}' declares {array.Length} elements, more than the {MaxArrayLength} a save may hold");
            Charge(array.Length);
            var elements = array.GetArray();
            var result = new T[elements.Length];
            for (int i = 0; i < elements.Length; i++)
                result[i] = map(Expect(elements[i], elementClass, $"an element of '{member}'"));
            return result;
        }

        private ClassRecord? Expect(SerializationRecord? record, string className, string what)
        {
            if (record is null || record.RecordType is SerializationRecordType.ObjectNull) return null;
            if (record is not ClassRecord c || c.TypeName.FullName != className)
                throw new SaveFormatException($"{what} is a {Describe(record)}, not a {className}");
            return c;
        }

        // Counted before anything is built, so a file that would build too much stops at the bound.
        private void Charge(int objects)
        {
            built += objects;
            if (built > MaxObjects)
                throw new SaveFormatException($"the file describes more than {MaxObjects} objects, which no save does");
        }

        private static string Describe(SerializationRecord record) => record switch
        {
            ClassRecord c => c.TypeName.FullName,
            ArrayRecord => "array",
            PrimitiveTypeRecord p => p.Value?.GetType().Name ?? "primitive value",
            _ => record.RecordType.ToString(),
        };
    }
}

/// <summary>A stream that decodes but does not hold a save of this game.</summary>
public sealed class SaveFormatException(string message) : Exception(message);
