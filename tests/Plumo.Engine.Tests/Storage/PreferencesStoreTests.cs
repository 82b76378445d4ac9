using Plumo.Engine.Diagnostics;
using Plumo.Engine.Storage;

namespace Plumo.Engine.Tests.Storage;

public class PreferencesStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("plumo-prefs").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ValuesSurviveARestartAndMissingKeysGiveTheDefault()
    {
        var path = Path.Combine(dir, "preferences.json");
        var log = new Log();
        var store = new PreferencesStore(path, log);
        store.SetInt("MatchesPlayed", 3);
        store.SetFloat("UserPaintHighScore", 0.347f);
        store.SetString("player-name-key", "Nugget");

        // Read back in the same run as after a restart.
        Assert.Equal(3, store.GetInt("MatchesPlayed"));
        Assert.Equal(0.347f, store.GetFloat("UserPaintHighScore"));
        Assert.Equal("Nugget", store.GetString("player-name-key"));

        var again = new PreferencesStore(path, log);
        Assert.Equal(3, again.GetInt("MatchesPlayed"));
        Assert.Equal(0.347f, again.GetFloat("UserPaintHighScore"), 5);
        Assert.Equal("Nugget", again.GetString("player-name-key"));
        Assert.Equal(9, again.GetInt("missing", 9));
        Assert.Equal(0.5f, again.GetFloat("missing", 0.5f));
        Assert.Equal("ME", again.GetString("missing", "ME"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void DamagedFileFallsBackToDefaultsWithOneErrorAndIsReplacedAtTheNextWrite()
    {
        var path = Path.Combine(dir, "preferences.json");
        File.WriteAllText(path, "{ not json");
        var sink = new CapturingLogSink();
        var store = new PreferencesStore(path, new Log(sink));

        Assert.Single(sink.Errors);
        Assert.Equal(0, store.GetInt("MatchesPlayed"));

        store.SetInt("MatchesPlayed", 1);
        var again = new PreferencesStore(path, new Log(sink));
        Assert.Equal(1, again.GetInt("MatchesPlayed"));
        Assert.Single(sink.Errors);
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
}
