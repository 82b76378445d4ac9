/*
 * Pins the save format from both sides: the exact bytes GameSaveFormat writes, and what
 * GameSave.Load makes of files that are sound, missing or unreadable. Several tests turn Sample
 * into bytes or a file, read it back and compare the two as indented JSON. StandardFormatter reads
 * and writes the same records through its own stored classes, which checks the format against a
 * second implementation. Some unreadable files are made by changing good bytes at computed
 * offsets, so their helpers depend on the layout that the byte tests fix.
 */
using System.Text;
using Plumo.Engine.Diagnostics;
using Plumo.Game.Progress.Nrbf;
using Save;

namespace Plumo.Game.Tests.Progress;

/// <summary>The save file: its bytes, reading and writing it, and its interop with the standard formatter.</summary>
public sealed class GameSaveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the folder, sink and log are not shared between
    /// tests and an empty sink really means that this test logged nothing.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly CapturingLogSink sink = new();
    private readonly Log log;

    public GameSaveTests() => log = new Log(sink);

    public void Dispose() => folder.Dispose();

    /// <summary>An achievement without attributes, a status one and a keep-under one, and a career with fourteen different counters.</summary>
    internal static GameSave Sample()
    {
        static AchievementAttributeSave A(bool done, int current) => new() { isCompleted = done, current = current };
        // The fourteen counters all hold different values, so two members swapped in writing or
        // reading cannot pass unnoticed.
        return new GameSave
        {
            achievements =
            [
                new AchievementSave { objectName = "FirstMatch", completed = true },
                new AchievementSave
                {
                    objectName = "FiveKills", isLocked = true,
                    achievementData = [new AchievementData { data = [A(false, 3)] }],
                },
                new AchievementSave
                {
                    objectName = "WinWithOneDeath",
                    achievementData = [new AchievementData { data = [A(true, 1), A(false, 250)] }, new AchievementData { data = [A(false, -1)] }],
                },
            ],
            playerData = new PlayerData
            {
                Kills = 1, Deaths = 2, DamageDealt = 3, DamageTaken = 4, DistanceTravelled = 5, Shots = 6, ShotsTaken = 7,
                ShotsHit = 8, ShotsMissed = 9, Victories = 10, Defeats = 11, Crowns = 12, DifficultyLevel = -2, DifficultyLevelScore = 13,
            },
        };
    }

    /// <summary>
    /// Comparing the graphs as text compares the written members by value, and a failure shows
    /// which one differs.
    /// </summary>
    internal static string Json(GameSave save) => NrbfJson.ToIndentedString(GameSaveFormat.ToGraph(save));

    /// <summary>
    /// The root's values follow its member order, achievements then playerData, so index 1 is the
    /// career.
    /// </summary>
    private static string PlayerJson(GameSave save) => NrbfJson.ToIndentedString((NrbfNode)GameSaveFormat.ToGraph(save).Values[1]);

    [Fact]
    public void AWrittenFileHasTheHeaderLibraryAndEndRecordsByteForByte()
    {
        var bytes = GameSaveFormat.ToBytes(Sample());

        // One byte and four little-endian 32-bit integers (1, -1, 1 and 0) make the 17 bytes after
        // which the library record starts.
        byte[] header = [0x00, 0x01, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0, 0, 0, 0, 0, 0, 0];
        Assert.Equal(header, bytes[..17]);
        var name = Encoding.UTF8.GetBytes(GameSaveFormat.LibraryName);
        // The format stores a string's length seven bits to a byte, so a single length byte is
        // right only while the name is shorter than 128 bytes.
        byte[] library = [0x0C, 0x02, 0, 0, 0, (byte)name.Length, .. name];
        Assert.Equal(library, bytes[17..(17 + library.Length)]);
        // The root follows at once, described in full with its library.
        Assert.Equal(0x05, bytes[17 + library.Length]);
        Assert.Equal(0x0B, bytes[^1]);
    }

    [Fact]
    public void ObjectsFollowBreadthFirstEachClassDescribedOnceWithFullMemberTypes()
    {
        var save = new GameSave
        {
            achievements =
            [
                new AchievementSave { objectName = "a", completed = true },
                new AchievementSave { objectName = "b", isLocked = true, achievementData = [new AchievementData { data = [new() { isCompleted = true, current = 5 }] }] },
            ],
        };

        // The expected stream is built by hand with small local writers, apart from the code under
        // test. Object ids are given out as objects are reached: root 1, library 2, list 3, career
        // 4, the achievements 5 and 6, and so on to 13.
        var expected = new List<byte>();
        void B(params byte[] b) => expected.AddRange(b);
        void I(int n) => expected.AddRange(BitConverter.GetBytes(n));
        void S(string text) { B((byte)text.Length); B(Encoding.UTF8.GetBytes(text)); }
        void Ref(int id) { B(0x09); I(id); }
        // Writes a class description only as far as its member names; the caller must add the
        // member types, the library id and then the values, in that order.
        void ClassHead(int id, string name, params string[] members) { B(0x05); I(id); S(name); I(members.Length); foreach (var m in members) S(m); }
        // The 1 after the zero byte is the number of dimensions, and the element class is followed
        // by its library id. The elements come next, so an array of length 2 needs two references
        // after this call.
        void Array(int id, int length, string element) { B(0x07); I(id); B(0x00); I(1); I(length); B(0x04); S(element); I(2); }
        const int Library = 2;

        // The first 17 bytes are taken from real output because the header test already fixes
        // them.
        B([.. GameSaveFormat.ToBytes(new GameSave())[..17]]);
        B(0x0C); I(Library); S(GameSaveFormat.LibraryName);
        // 1: the root, which reaches its list (3) and the career (4).
        ClassHead(1, "Save.GameSave", "achievements", "playerData"); B(4, 4); S("Save.AchievementSave[]"); I(Library); S("PlayerData"); I(Library); I(Library);
        Ref(3); Ref(4);
        Array(3, 2, "Save.AchievementSave"); Ref(5); Ref(6);
        ClassHead(4, "PlayerData", GameSaveFormat.PlayerDataMembers);
        foreach (var _ in GameSaveFormat.PlayerDataMembers) B(0);
        // The type bytes come in two passes: first one per member saying it is a primitive, then
        // one per member saying which, here a 32-bit integer.
        foreach (var _ in GameSaveFormat.PlayerDataMembers) B(8);
        I(Library);
        // A new career is all zeros except the difficulty level, which starts at 2 and is the
        // thirteenth of the fourteen members.
        foreach (var v in new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2, 0 }) I(v);
        // 5 and 6: the two achievements; the second refers to the first one's description. Strings take the next ids.
        ClassHead(5, "Save.AchievementSave", "objectName", "isLocked", "completed", "achievementData"); B(1, 0, 0, 4, 1, 1); S("Save.AchievementData[]"); I(Library); I(Library);
        // The name is written in place with id 7, then isLocked false and completed true, then a
        // reference to list 8, which itself comes only after both achievements.
        B(0x06); I(7); S("a"); B(0, 1); Ref(8);
        // Object 6 names object 5 as the holder of its class description, so no member names or
        // types are repeated.
        B(0x01); I(6); I(5);
        B(0x06); I(9); S("b"); B(1, 0); Ref(10);
        // An achievement without attributes still gets an array, of length 0, rather than a null.
        Array(8, 0, "Save.AchievementData");
        Array(10, 1, "Save.AchievementData"); Ref(11);
        ClassHead(11, "Save.AchievementData", "data"); B(4); S("Save.AchievementAttributeSave[]"); I(Library); I(Library); Ref(12);
        Array(12, 1, "Save.AchievementAttributeSave"); Ref(13);
        // Both members are primitives (0, 0), a Boolean (1) and a 32-bit integer (8); after the
        // library id come the values true and 5.
        ClassHead(13, "Save.AchievementAttributeSave", "isCompleted", "current"); B(0, 0, 1, 8); I(Library); B(1); I(5);
        B(0x0B);

        // As hex strings, a mismatch shows the differing bytes in their surroundings.
        Assert.Equal(Convert.ToHexString(expected.ToArray()), Convert.ToHexString(GameSaveFormat.ToBytes(save)));
    }

    [Fact]
    public void SavingAndLoadingGivesBackEveryRecordAndCounter()
    {
        var path = folder.SavePath;
        Sample().Save(path, log);
        var loaded = GameSave.Load(path, log);

        Assert.Equal(Json(Sample()), Json(loaded));
        // The first achievement comes back with an empty list, not a null one, so callers can loop
        // over it without a check.
        Assert.Equal([0, 1, 2], loaded.achievements.Select(a => a.achievementData.Length));
        Assert.Empty(sink.Entries);
        // A finished save must leave no temporary file beside it.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void TheStandardFormatterReadsOurFileIntoEquivalentClasses()
    {
        var stored = (StandardFormatter.StoredGameSave)StandardFormatter.Deserialize(GameSaveFormat.ToBytes(Sample()));
        Assert.Equal(Json(Sample()), Json(StandardFormatter.FromStored(stored)));
    }

    [Fact]
    public void WeReadTheStandardFormattersFileIncludingSharedStringsAndNulls()
    {
        var expected = Sample();
        // The stored copy has its own classes, so the names must be made equal on both sides:
        // there by sharing the object, in the expected save by value.
        var stored = StandardFormatter.ToStored(expected);
        // One string object for two names: the second is written as a reference to the first.
        stored.achievements[2].objectName = stored.achievements[0].objectName;
        expected.achievements[2].objectName = expected.achievements[0].objectName;
        Assert.Equal(expected.achievements[0].objectName, GameSaveFormat.Read(StandardFormatter.Serialize(stored)).achievements[2].objectName);

        // A null achievement is left out; a null list or attribute keeps its place as an empty one. Runs of
        // nulls come as one record, short ones and long ones in different kinds.
        var withNulls = StandardFormatter.ToStored(Sample());
        // The list holds 305 elements, of which three are achievements. A run of 300 is too long
        // for a one-byte count, so it takes the record with a four-byte count, while the run of 2
        // takes the short one.
        withNulls.achievements = [withNulls.achievements[0], null!, null!, withNulls.achievements[1], .. new StandardFormatter.StoredAchievementSave[300], withNulls.achievements[2]];
        withNulls.achievements[^1].achievementData = [null!, withNulls.achievements[^1].achievementData[1]];
        withNulls.achievements[^1].achievementData[1].data = [null!, new() { isCompleted = true, current = 4 }];
        var read = GameSaveFormat.Read(StandardFormatter.Serialize(withNulls));

        Assert.Equal(["FirstMatch", "FiveKills", "WinWithOneDeath"], read.achievements.Select(a => a.objectName));
        var lists = read.achievements[2].achievementData;
        Assert.Empty(lists[0].data);
        // The null attribute reads as not completed with a count of 0, and the one after it keeps
        // its index.
        Assert.Equal([(false, 0), (true, 4)], lists[1].data.Select(d => (d.isCompleted, d.current)));
        Assert.Equal(PlayerJson(Sample()), PlayerJson(read));
    }

    [Fact]
    public void NoFileGivesANewRecordSilently()
    {
        var save = GameSave.Load(folder.SavePath, log);

        Assert.Empty(save.achievements);
        var p = save.playerData;
        Assert.Equal(new int[12], new[] { p.Kills, p.Deaths, p.DamageDealt, p.DamageTaken, p.DistanceTravelled, p.Shots, p.ShotsTaken, p.ShotsHit, p.ShotsMissed, p.Victories, p.Defeats, p.Crowns });
        // The level starts at 2, not 0, so a load that merely zeroed the members would fail here.
        Assert.Equal((2, 0), (p.DifficultyLevel, p.DifficultyLevelScore));
        Assert.Empty(sink.Entries);
    }

    public static TheoryData<string> UnreadableKinds() => new(UnreadableFile.Keys);

    /// <summary>
    /// Each content is a function, so it is built inside the test that asks for it. A failed check
    /// while building one then fails that case alone and not the setup of the whole class.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> UnreadableFile = new()
    {
        ["empty"] = () => [],
        ["random bytes"] = () =>
        {
            var random = new byte[600];
            // The fixed seed gives the same 600 bytes on each run.
            new Random(5).NextBytes(random);
            return random;
        },
        ["root of another class"] = () =>
            new NrbfWriter(GameSaveFormat.LibraryName).ToBytes((NrbfObject)GameSaveFormat.ToGraph(Sample()).Values[1]),
        ["truncated"] = () => GameSaveFormat.ToBytes(Sample())[..200],
        ["no end record"] = () => GameSaveFormat.ToBytes(Sample())[..^1],
        ["member of another type"] = () =>
        {
            // "isLocked" described as a Byte instead of a Boolean: the stream still decodes, the member does not map.
            var bytes = GameSaveFormat.ToBytes(new GameSave { achievements = [new AchievementSave { objectName = "x" }] });
            // The member types start right after the last member name, and the lower-case spelling
            // first occurs there, in the achievement's class description.
            int types = IndexOf(bytes, Encoding.UTF8.GetBytes("achievementData")) + "achievementData".Length;
            Assert.Equal([1, 0, 0, 4, 1], bytes[types..(types + 5)]); // the four binary types, then isLocked's primitive type
            // A Byte and a Boolean both take one byte, so every later record stays in its place
            // and only the member's type is wrong.
            bytes[types + 4] = 2;
            return bytes;
        },
        ["an achievement that is the root itself"] = () => Rereference(firstElement: 1),
        ["a reference to an object that is not there"] = () => Rereference(firstElement: 999),
        ["larger than any save"] = () =>
        {
            // Real records stand at the front, and zeros fill the file to one byte over the limit.
            var bytes = new byte[GameSaveFormat.MaxFileBytes + 1];
            GameSaveFormat.ToBytes(Sample()).CopyTo(bytes, 0);
            return bytes;
        },
    };

    [Theory]
    [MemberData(nameof(UnreadableKinds))]
    public void AnUnreadableFileGivesANewRecordOneErrorAndStaysOnDisk(string kind)
    {
        var content = UnreadableFile[kind]();
        File.WriteAllBytes(folder.SavePath, content);
        var save = GameSave.Load(folder.SavePath, log);

        Assert.True(save.achievements.Length == 0 && save.playerData.DifficultyLevel == 2 && save.playerData.Kills == 0, kind);
        var error = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(folder.SavePath, error.Message);
        // Loading only reads: the bytes must survive so that the player's file is not lost through
        // being refused.
        Assert.Equal(content, File.ReadAllBytes(folder.SavePath));
    }

    [Fact]
    public void AWriteThatFailsHalfwayKeepsThePreviousSave()
    {
        var path = folder.SavePath;
        var first = Sample();
        first.Save(path, log);
        var before = File.ReadAllBytes(path);

        var second = Sample();
        second.playerData.Kills = 99;
        // A counter takes four bytes whatever its value, so the second save is as long as the
        // first and the stream fails in the middle of it.
        new SaveFile(path, log).Save(second, s => new FailingStream(s, failAfter: before.Length / 2));

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Contains("cannot be written", Assert.Single(sink.Errors).Message);
        // The save must be the only file left, so the half-written one has been removed too.
        Assert.Equal([path], Directory.GetFiles(folder.Path).AsEnumerable());

        // The next write that works replaces it whole.
        second.Save(path, log);
        Assert.Equal(99, GameSave.Load(path, log).playerData.Kills);
    }

    /// <summary>A save whose achievement list names another object as its first element.</summary>
    private static byte[] Rereference(int firstElement)
    {
        var bytes = GameSaveFormat.ToBytes(Sample());
        // The class name occurs in several records. Only in the list is it followed by library id
        // 2 and a reference marker; in the root's description "[]" follows, and in the class's own
        // description a member count.
        int list = IndexOf(bytes, [.. Encoding.UTF8.GetBytes("Save.AchievementSave"), 2, 0, 0, 0, 0x09]);
        // Past the name lie four bytes of library id and one marker byte, which leaves the offset
        // at the id of the first element.
        int at = list + "Save.AchievementSave".Length + 5;
        // In an unchanged file that id is 5, the first achievement; a different number means the
        // layout has moved and the edit would hit something else.
        Assert.Equal(5, BitConverter.ToInt32(bytes, at));
        BitConverter.GetBytes(firstElement).CopyTo(bytes, at);
        return bytes;
    }

    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        // Throwing instead of returning -1 keeps a caller from computing an offset out of a failed
        // search.
        throw new InvalidOperationException("not found");
    }
}
