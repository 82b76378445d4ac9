/*
 * Checks that PreferencesStore keeps values across restarts and copes with files that are damaged,
 * huge, unreadable, unwritable or not files at all. A test usually prepares the file, opens a
 * store whose constructor loads it and logs any complaint, then reads and sets values. A restart
 * is played by opening a second store on the same path, which sees only what reached the disk.
 * Getters take a default and limits, and return the default for a value that is missing or does
 * not fit. Further tests cover finding and locking the data folder.
 */
using System.Text;
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;
using Plumo.Engine.Storage;
using Plumo.Tests.Shared;

namespace Plumo.Engine.Tests.Storage;

public class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's preferences;
    /// Dispose removes the folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("plumo-prefs").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PrefsPath => Path.Combine(dir, "preferences.json");

    /// <summary>
    /// Changes three preferences in one update, then records what the file holds at that moment,
    /// before the frame has ended.
    /// </summary>
    private sealed class ThreeChanges : Component
    {
        public string? SeenDuringTheFrame;

        protected override void Update()
        {
            // Null means the changes have not been made yet, so later frames do nothing.
            if (SeenDuringTheFrame is not null) return;
            Host.Preferences.SetInt("MatchesPlayed", 4);
            Host.Preferences.SetString("player-name-key", "Nugget");
            Host.Preferences.SetFloat("UserPaintHighScore", 0.5f);
            var file = Host.DataFolder!.PreferencesPath;
            // A missing file is recorded as an empty text, which keeps it apart from null and lets
            // the test search it either way.
            SeenDuringTheFrame = File.Exists(file) ? File.ReadAllText(file) : "";
        }
    }

    [Fact]
    public void TheChangesOfAFrameAreWrittenOnceAtItsEnd()
    {
        ThreeChanges? changes = null;
        var host = new HeadlessHost(new HostOptions { DataFolder = new DataFolder(dir) });
        host.Scenes.Register("Test", s => changes = s.CreateObject("changes").AddComponent<ThreeChanges>());
        host.LoadScene("Test");

        host.RunFrame(host.FrameTime);

        // The name was set before the file was read, so finding it here would mean that a change
        // was written in the middle of the frame.
        Assert.DoesNotContain("Nugget", changes!.SeenDuringTheFrame);
        var again = new PreferencesStore(PrefsPath, new Log());
        // The numbers after the default are the lowest and highest accepted value; for a text it
        // is the greatest length.
        Assert.Equal((4, "Nugget", 0.5f), (again.GetInt("MatchesPlayed", 0, 0, 9), again.GetString("player-name-key", "", 12), again.GetFloat("UserPaintHighScore", 0f, 0f, 1f)));
        // Outside a frame a change is written at once.
        host.Preferences.SetInt("MatchesPlayed", 5);
        Assert.Equal(5, new PreferencesStore(PrefsPath, new Log()).GetInt("MatchesPlayed", 0, 0, 9));
    }

    [Fact]
    public void ValuesSurviveARestartAndMissingKeysGiveTheDefault()
    {
        var log = new Log();
        var store = new PreferencesStore(PrefsPath, log);
        store.SetInt("MatchesPlayed", 3);
        store.SetFloat("UserPaintHighScore", 0.347f);
        store.SetString("player-name-key", "Nugget");

        // Read back in the same run as after a restart.
        Assert.Equal(3, store.GetInt("MatchesPlayed", 0, 0, 100));
        Assert.Equal(0.347f, store.GetFloat("UserPaintHighScore", 0f, 0f, 1f));
        Assert.Equal("Nugget", store.GetString("player-name-key", "", 12));

        var again = new PreferencesStore(PrefsPath, log);
        Assert.Equal(3, again.GetInt("MatchesPlayed", 0, 0, 100));
        // The value has been through the file's text form, so it is compared to 5 decimals, while
        // the value in memory above must match exactly.
        Assert.Equal(0.347f, again.GetFloat("UserPaintHighScore", 0f, 0f, 1f), 5);
        Assert.Equal("Nugget", again.GetString("player-name-key", "", 12));
        Assert.Equal(9, again.GetInt("missing", 9, 0, 100));
        Assert.Equal(0.5f, again.GetFloat("missing", 0.5f, 0f, 1f));
        Assert.Equal("ME", again.GetString("missing", "ME", 12));
        // A finished write leaves no temporary file beside the preferences.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// An empty file counts as damaged too, unlike a missing one, which gives defaults without an
    /// error. For the doubled key neither 3 nor 4 is used: the whole file is refused.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "cut off")]
    [InlineData("{ \"MatchesPlayed\": 3, \"MatchesPlayed\": 4 }", "a key twice")]
    [InlineData("[ 3, 4 ]", "not an object")]
    [InlineData("{ \"a\": [[[[[[[[[[1]]]]]]]]]] }", "nested too deep")]
    [InlineData("", "empty")]
    public void ADamagedFileGivesOneErrorAndTheDefaultsAndIsReplacedAtTheNextWrite(string content, string why)
    {
        File.WriteAllText(PrefsPath, content);
        var sink = new CapturingLogSink();
        var store = new PreferencesStore(PrefsPath, new Log(sink));

        // Loading happens in the constructor, so the error is there before anything is read.
        Assert.True(sink.Errors.Count() == 1, why);
        Assert.Contains(PrefsPath, sink.Errors.Single().Message);
        Assert.Equal(0, store.GetInt("MatchesPlayed", 0, 0, 100));

        store.SetInt("MatchesPlayed", 1);
        var again = new PreferencesStore(PrefsPath, new Log(sink));
        Assert.Equal(1, again.GetInt("MatchesPlayed", 0, 0, 100));
        // The second store logs to the same sink, so a count still at one shows that the replaced
        // file loads cleanly.
        Assert.Single(sink.Errors);
    }

    [Fact]
    public void AHugeFileIsRefusedUnreadWithOneErrorAndTheDefaults()
    {
        // 300 MB that would all be one string value; the file is sparse, so it costs no disk.
        using (var file = File.Create(PrefsPath))
        {
            file.Write("{ \"player-name-key\": \""u8);
            // Stretches the file to 314,572,800 bytes without writing them, so the opening quote
            // is never closed.
            file.SetLength(300L * 1024 * 1024);
        }
        var sink = new CapturingLogSink();
        var store = new PreferencesStore(PrefsPath, new Log(sink));

        Assert.Contains("larger than", Assert.Single(sink.Errors).Message);
        Assert.Equal("ME", store.GetString("player-name-key", "ME", 12));
        store.SetString("player-name-key", "Nugget");
        // The next change replaces the huge file with one small enough to be loaded again.
        Assert.True(new FileInfo(PrefsPath).Length < PreferencesStore.MaxFileBytes);
    }

    [Fact]
    public void AFileThatExistsButCannotBeReadIsReportedOnceAndNeverOverwritten()
    {
        // Reading /proc/self/mem from its start fails even for root, whom file permissions do not stop.
        File.CreateSymbolicLink(PrefsPath, "/proc/self/mem");
        var sink = new CapturingLogSink();
        var store = new PreferencesStore(PrefsPath, new Log(sink));

        Assert.Contains("cannot be read", Assert.Single(sink.Errors).Message);
        Assert.Equal(0, store.GetInt("MatchesPlayed", 0, 0, 100));

        // The changes count for this run but stay in memory. A damaged file is replaced at this
        // point; one that cannot be read might still hold good values, so it is left in place.
        store.SetInt("MatchesPlayed", 5);
        store.SetString("player-name-key", "Nugget");
        Assert.Equal(5, store.GetInt("MatchesPlayed", 0, 0, 100));
        // Still a link to the same target: the store neither wrote through it nor put a new file
        // in its place.
        Assert.Equal("/proc/self/mem", new FileInfo(PrefsPath).LinkTarget);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Single(sink.Errors);
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsReportedOnceHoweverOftenItIsChanged()
    {
        File.WriteAllText(Path.Combine(dir, "plain-file"), "");
        var sink = new CapturingLogSink();
        // The parent of this path is a plain file, so creating the file fails whatever rights the
        // user has.
        var store = new PreferencesStore(Path.Combine(dir, "plain-file", "preferences.json"), new Log(sink));

        store.SetInt("MatchesPlayed", 1);
        // A second failed write must add no second error, and the newest value must still be
        // readable from memory.
        store.SetInt("MatchesPlayed", 2);

        Assert.Contains("cannot be written", Assert.Single(sink.Errors).Message);
        Assert.Equal(2, store.GetInt("MatchesPlayed", 0, 0, 100));
    }

    /// <summary>
    /// What is lost depends on where the bad text sits. As a value it costs only its own entry: the
    /// third case loses the name but keeps 4 matches. As a key it costs the whole file, so the last
    /// case falls back to 0 and "ME".
    /// </summary>
    [Theory]
    [InlineData("{\"UnknownKey\": \"\\udfff\"}", 0, "ME")]
    [InlineData("{\"MatchesPlayed\": 4, \"player-name-key\": \"Nugget\", \"UnknownKey\": \"\\udfff\"}", 4, "Nugget")]
    [InlineData("{\"MatchesPlayed\": 4, \"player-name-key\": \"Nug\\udc00get\"}", 4, "ME")]
    [InlineData("{\"MatchesPlayed\": 4, \"\\ud800\": 1}", 0, "ME")] // a key that cannot even be read: the whole file is damaged
    public void AValueThatCannotBeWrittenBackIsDroppedWithOneErrorAndTheFileIsReplaced(string content, int matchesKept, string nameKept)
    {
        // Valid JSON that spells half a surrogate pair: no UTF-8 file can hold it, so it cannot be written back.
        File.WriteAllText(PrefsPath, content);
        var sink = new CapturingLogSink();
        var store = new PreferencesStore(PrefsPath, new Log(sink));
        Assert.Equal((matchesKept, nameKept), (store.GetInt("MatchesPlayed", 0, 0, 100), store.GetString("player-name-key", "ME", 12)));

        // Any change writes the whole file, so this also tests that the dropped entry no longer
        // stands in the way. With 4 kept, 5 is written and read back.
        store.SetInt("MatchesPlayed", matchesKept + 1);

        Assert.Contains("will be replaced", Assert.Single(sink.Errors).Message);
        var again = new PreferencesStore(PrefsPath, new Log(sink));
        Assert.Equal((matchesKept + 1, nameKept), (again.GetInt("MatchesPlayed", 0, 0, 100), again.GetString("player-name-key", "ME", 12)));
        Assert.Single(sink.Errors);
    }

    /// <summary>
    /// Damages a good file in 1500 repeatable ways. After each one the store must load or fall back
    /// with at most one log entry, and its next write must leave a file that loads without any.
    /// </summary>
    [Fact]
    public void EveryMutationOfARealFileLoadsOrFallsBackWithAtMostOneErrorAndIsWrittenBackReadable()
    {
        var writer = new PreferencesStore(PrefsPath, new Log());
        writer.SetInt("MatchesPlayed", 12);
        writer.SetFloat("UserPaintHighScore", 0.4375f);
        writer.SetInt("UserKillsHighScore", 7);
        writer.SetString("player-name-key", "Nugget");
        var good = File.ReadAllBytes(PrefsPath);
        // Pieces of text put in as values, as keys or at random places. Some are valid JSON and
        // some are not, so both outcomes occur.
        string[] nasty =
        [
            "\"\\udfff\"", "\"\\ud800\\u0041\"", "\"\\udc00\\ud800\"", "\"\\u0000\\u001f\"", "\"\u0001\u0007\"", "\u0000",
            "1e400", "-1e999", "123456789012345678901234567890123456789", "0.0000000000000000000000000000001e-400",
            new string('[', 40) + new string(']', 40), "{\"a\":{\"b\":{\"c\":{\"d\":{\"e\":{\"f\":{\"g\":{\"h\":{}}}}}}}}}",
            "\"\\udfff\": 1, \"x\"", "\"\\", "true", "null", "\"\"",
        ];
        byte[][] badBytes = [[0xC3, 0x28], [0xED, 0xA0, 0x80], [0xFF], [0xF4, 0x90, 0x80, 0x80], [0xEF, 0xBB, 0xBF]];
        // The fixed seed repeats the same damage on each run, so the round number in a failure
        // message leads back to the same bytes.
        var random = new Random(20261225);
        int read = 0, refused = 0;

        for (int round = 0; round < 1500; round++)
        {
            // The bit flips below change the array in place, so each round needs its own copy of
            // the good file.
            var bytes = (byte[])good.Clone();
            // The six kinds of damage take turns, 250 rounds each.
            switch (round % 6)
            {
                case 0:
                    // Flips one to three random bits; the upper bound of Next is exclusive.
                    for (int i = random.Next(1, 4); i > 0; i--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    // The new length is at most one less than the old, so at least the last byte
                    // is lost, and the file may end up empty.
                    bytes = bytes[..random.Next(bytes.Length)];
                    break;
                case 2:
                {
                    // A nasty value in place of one of the stored values.
                    var text = Encoding.UTF8.GetString(bytes);
                    // No stored key or value contains a colon, so each colon found stands between
                    // a key and its value.
                    var colons = Enumerable.Range(0, text.Length).Where(i => text[i] == ':').ToArray();
                    int at = colons[random.Next(colons.Length)] + 1;
                    // The old value runs to the next comma or line break. This relies on the store
                    // writing a line break after the last value: with no match, end would be -1
                    // and the slice below would throw.
                    int end = text.IndexOfAny([',', '\n'], at + 2);
                    bytes = Encoding.UTF8.GetBytes(text[..at] + " " + nasty[random.Next(nasty.Length)] + text[end..]);
                    break;
                }
                case 3:
                {
                    // Half of these rounds insert raw bytes and half insert text, at a random
                    // place that may fall inside a key, a number or a string.
                    byte[] insert = random.Next(2) == 0 ? badBytes[random.Next(badBytes.Length)] : Encoding.UTF8.GetBytes(nasty[random.Next(nasty.Length)]);
                    int at = random.Next(bytes.Length);
                    bytes = [.. bytes[..at], .. insert, .. bytes[at..]];
                    break;
                }
                case 4:
                    // Builds a file of unknown entries only, with one piece as a value and another
                    // as a key, so none of the game's own keys are there.
                    bytes = Encoding.UTF8.GetBytes($"{{\"UnknownKey\": {nasty[random.Next(nasty.Length)]}, {nasty[random.Next(nasty.Length)]}: 1}}");
                    break;
                default:
                {
                    // A value whose text holds bytes that are not UTF-8.
                    var text = Encoding.UTF8.GetString(bytes);
                    int at = text.IndexOf("Nugget", StringComparison.Ordinal);
                    var head = Encoding.UTF8.GetBytes(text[..(at + 3)]);
                    // Splits the name after "Nug" and puts the raw bytes between the halves.
                    // Joining bytes and not text keeps them from being changed by the encoder.
                    bytes = [.. head, .. badBytes[random.Next(badBytes.Length)], .. Encoding.UTF8.GetBytes(text[(at + 3)..])];
                    break;
                }
            }
            File.WriteAllBytes(PrefsPath, bytes);

            var sink = new CapturingLogSink();
            var store = new PreferencesStore(PrefsPath, new Log(sink));
            // What the game reads at a match start, then the write that follows.
            int matches = store.GetInt("MatchesPlayed", 0, 0, int.MaxValue - 1);
            store.GetFloat("UserPaintHighScore", 0f, 0f, 1f);
            store.GetInt("UserKillsHighScore", 0, 0, int.MaxValue);
            store.GetString("player-name-key", "ME", 12);
            store.SetInt("MatchesPlayed", matches + 1);
            store.SetFloat("UserPaintHighScore", 0.5f);

            // Counts all log entries and not just errors, so a warning on top of an error fails as
            // well.
            Assert.True(sink.Entries.Count <= 1, $"round {round}: {string.Join(" | ", sink.Entries.Select(e => e.Message))}");
            if (sink.Entries.Count == 0) read++;
            else refused++;
            // Whatever was read, the file written back reads without a complaint and holds the new values.
            var after = new CapturingLogSink();
            var again = new PreferencesStore(PrefsPath, new Log(after));
            Assert.True(after.Entries.Count == 0, $"round {round}: {string.Join(" | ", after.Entries.Select(e => e.Message))}");
            // The defaults of -1 lie outside the accepted ranges, so a value missing from the file
            // cannot pass for a stored one.
            Assert.Equal((matches + 1, 0.5f), (again.GetInt("MatchesPlayed", -1, 0, int.MaxValue), again.GetFloat("UserPaintHighScore", -1f, 0f, 1f)));
        }
        // Guards the test itself: if nearly all rounds loaded or nearly all were refused, one of
        // the two paths would hardly have been tried.
        Assert.True(read > 100 && refused > 300, $"{read} read, {refused} refused");
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("device")]
    [InlineData("folder")]
    public void SomethingOtherThanARegularFileIsReportedOnceAndLeftAlone(string kind)
    {
        switch (kind)
        {
            case "pipe": NonRegularFiles.MakePipe(PrefsPath); break;
            case "device": File.CreateSymbolicLink(PrefsPath, "/dev/zero"); break;
            default: Directory.CreateDirectory(PrefsPath); break;
        }
        var sink = new CapturingLogSink();
        // Opening a pipe that has no writer can block, and /dev/zero never ends, so the
        // constructor runs under a guard that fails the test where it would otherwise hang.
        var store = NonRegularFiles.WithoutHanging(() => new PreferencesStore(PrefsPath, new Log(sink)), PrefsPath);
        store.SetInt("MatchesPlayed", 1);

        Assert.Contains("not a regular file", Assert.Single(sink.Errors).Message);
        Assert.Equal(1, store.GetInt("MatchesPlayed", 0, 0, 100));
        // The device case expects a link because KindOf looks at the path itself, not at what it
        // points to.
        Assert.Equal(kind switch { "pipe" => FileKind.Pipe, "device" => FileKind.Link, _ => FileKind.Directory }, RegularFile.KindOf(PrefsPath));
        // The one entry is the planted object, so the attempted change left no temporary file next
        // to it.
        Assert.Single(Directory.GetFileSystemEntries(dir));
    }

    // Each stored value is read with the range 0 to 1 (numbers) or at most 12 characters (texts).
    [Theory]
    [InlineData("0.5", 0.5f, "0.5")]
    [InlineData("7.5", -1f, "7.5")]
    [InlineData("-0.5", -1f, "-0.5")]
    [InlineData("1e400", -1f, "1e400")]
    [InlineData("\"0.5\"", -1f, "\"0.5\"")]
    [InlineData("{ \"x\": 1 }", -1f, "an object")]
    public void ANumberOutsideItsRangeReadsAsMissing(string stored, float expected, string why)
    {
        // The same stored value goes under both keys. As a count, each of them must read as
        // missing, since none is a whole number from 1 to 5.
        File.WriteAllText(PrefsPath, $"{{ \"share\": {stored}, \"count\": {stored} }}");
        var store = new PreferencesStore(PrefsPath, new Log());

        // The default of -1 is outside the range 0 to 1, so it shows that a value was rejected and
        // not clamped: 7.5 gives -1, not 1.
        Assert.True(expected == store.GetFloat("share", -1f, 0f, 1f), why);
        Assert.Equal(-1, store.GetInt("count", -1, 1, 5));
    }

    /// <summary>
    /// 0 and 6 are the nearest whole numbers outside 1 to 5, and 3.5 must be neither rounded nor
    /// cut to 3.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData("3.5", -1)]
    [InlineData("0", -1)]
    [InlineData("6", -1)]
    [InlineData("true", -1)]
    public void AWholeNumberOutsideItsRangeOrWithAFractionReadsAsMissing(string stored, int expected)
    {
        File.WriteAllText(PrefsPath, $"{{ \"count\": {stored} }}");
        Assert.Equal(expected, new PreferencesStore(PrefsPath, new Log()).GetInt("count", -1, 1, 5));
    }

    /// <summary>
    /// "NuggetChicken" has 13 characters, one over the limit, and gives the default, not its first
    /// 12. A stored number is not turned into text.
    /// </summary>
    [Theory]
    [InlineData("\"Nugget\"", "Nugget")]
    [InlineData("\"NuggetChicken\"", "ME")]
    [InlineData("5", "ME")]
    public void ATextTooLongReadsAsMissing(string stored, string expected)
    {
        File.WriteAllText(PrefsPath, $"{{ \"name\": {stored} }}");
        Assert.Equal(expected, new PreferencesStore(PrefsPath, new Log()).GetString("name", "ME", 12));
    }

    [Fact]
    public void DataFolderResolvesInOrderAndReportsAnUnwritableFolder()
    {
        Assert.Equal(Path.GetFullPath(dir), DataFolder.Resolve(dir).Path);
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        // The path runs through a plain file, so the folder can never be made. Resolve still
        // returns it; the failure comes only from EnsureWritable, and its message names the path.
        var bad = DataFolder.Resolve(Path.Combine(blocker, "sub"));
        var e = Assert.Throws<DataFolderException>(bad.EnsureWritable);
        Assert.Contains(bad.Path, e.Message);
    }

    [Fact]
    public void AHeldDataFolderCannotBeLockedAgainUntilItIsLetGo()
    {
        var folder = new DataFolder(dir);
        var held = folder.Lock();

        // The lock is refused even to the same process and the same DataFolder object, so it does
        // not nest.
        var e = Assert.Throws<DataFolderException>(() => folder.Lock());
        Assert.Contains($"'{folder.Path}' is in use", e.Message);

        held.Dispose();
        // Succeeds only because the first holder was disposed; the lock is then let go so that
        // Dispose can delete the folder.
        folder.Lock().Dispose();
    }
}
