using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;
using Plumo.Engine.Storage;

namespace Plumo.Engine.Tests.Storage;

public class PreferencesStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("plumo-prefs").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string PrefsPath => Path.Combine(dir, "preferences.json");

    private sealed class ThreeChanges : Component
    {
        public string? SeenDuringTheFrame;

        protected override void Update()
        {
            if (SeenDuringTheFrame is not null) return;
            Host.Preferences.SetInt("MatchesPlayed", 4);
            Host.Preferences.SetString("player-name-key", "Nugget");
            Host.Preferences.SetFloat("UserPaintHighScore", 0.5f);
            var file = Host.DataFolder!.PreferencesPath;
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

        Assert.DoesNotContain("Nugget", changes!.SeenDuringTheFrame);
        var again = new PreferencesStore(PrefsPath, new Log());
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
        Assert.Equal(0.347f, again.GetFloat("UserPaintHighScore", 0f, 0f, 1f), 5);
        Assert.Equal("Nugget", again.GetString("player-name-key", "", 12));
        Assert.Equal(9, again.GetInt("missing", 9, 0, 100));
        Assert.Equal(0.5f, again.GetFloat("missing", 0.5f, 0f, 1f));
        Assert.Equal("ME", again.GetString("missing", "ME", 12));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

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

        Assert.True(sink.Errors.Count() == 1, why);
        Assert.Contains(PrefsPath, sink.Errors.Single().Message);
        Assert.Equal(0, store.GetInt("MatchesPlayed", 0, 0, 100));

        store.SetInt("MatchesPlayed", 1);
        var again = new PreferencesStore(PrefsPath, new Log(sink));
        Assert.Equal(1, again.GetInt("MatchesPlayed", 0, 0, 100));
        Assert.Single(sink.Errors);
    }

    [Fact]
    public void AHugeFileIsRefusedUnreadWithOneErrorAndTheDefaults()
    {
        // 300 MB that would all be one string value; the file is sparse, so it costs no disk.
        using (var file = File.Create(PrefsPath))
        {
            file.Write("{ \"player-name-key\": \""u8);
            file.SetLength(300L * 1024 * 1024);
        }
        var sink = new CapturingLogSink();
        var store = new PreferencesStore(PrefsPath, new Log(sink));

        Assert.Contains("larger than", Assert.Single(sink.Errors).Message);
        Assert.Equal("ME", store.GetString("player-name-key", "ME", 12));
        store.SetString("player-name-key", "Nugget");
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

        store.SetInt("MatchesPlayed", 5);
        store.SetString("player-name-key", "Nugget");
        Assert.Equal(5, store.GetInt("MatchesPlayed", 0, 0, 100));
        Assert.Equal("/proc/self/mem", new FileInfo(PrefsPath).LinkTarget);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Single(sink.Errors);
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsReportedOnceHoweverOftenItIsChanged()
    {
        File.WriteAllText(Path.Combine(dir, "plain-file"), "");
        var sink = new CapturingLogSink();
        var store = new PreferencesStore(Path.Combine(dir, "plain-file", "preferences.json"), new Log(sink));

        store.SetInt("MatchesPlayed", 1);
        store.SetInt("MatchesPlayed", 2);

        Assert.Contains("cannot be written", Assert.Single(sink.Errors).Message);
        Assert.Equal(2, store.GetInt("MatchesPlayed", 0, 0, 100));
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
        File.WriteAllText(PrefsPath, $"{{ \"share\": {stored}, \"count\": {stored} }}");
        var store = new PreferencesStore(PrefsPath, new Log());

        Assert.True(expected == store.GetFloat("share", -1f, 0f, 1f), why);
        Assert.Equal(-1, store.GetInt("count", -1, 1, 5));
    }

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
        var bad = DataFolder.Resolve(Path.Combine(blocker, "sub"));
        var e = Assert.Throws<DataFolderException>(bad.EnsureWritable);
        Assert.Contains(bad.Path, e.Message);
    }

    [Fact]
    public void AHeldDataFolderCannotBeLockedAgainUntilItIsLetGo()
    {
        var folder = new DataFolder(dir);
        var held = folder.Lock();

        var e = Assert.Throws<DataFolderException>(() => folder.Lock());
        Assert.Contains($"'{folder.Path}' is in use", e.Message);

        held.Dispose();
        folder.Lock().Dispose();
    }
}
