using EventManagement;
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Game.SceneSetup;
using Plumo.Game.Tests.Teams;
using Plumo.Engine.Storage;
using Plumo.Tests.Shared;
using PlumoDefinitions;
using Save;

namespace Plumo.Game.Tests.Progress;

/// <summary>The save file in the real game scene: read when the scene is built, written when the results close.</summary>
public sealed class SaveManagerTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private GameSave OnDisk() => GameSave.Load(folder.SavePath, new Log());

    /// <summary>Plays the match to the player's death and lets the frame finish, so the career record has taken the match in.</summary>
    private static void PlayToTheEnd(PlayableMatch m, int kills)
    {
        m.StartPlaying(Team.ORANGE);
        for (int i = 0; i < kills; i++) m.Player.OnKill();
        PlayableMatch.Kill(m.Player);
        m.Frame();
    }

    /// <summary>Waits until the results are revealed, then closes them as the player's tap does.</summary>
    private static void CloseResults(PlayableMatch m)
    {
        var results = m.Scene.FindObjectOfType<EndGameUI>()!;
        m.RunUntil(() => results.CanClose, 1200, "the revealed results");
        results.CloseEndGame();
    }

    [Fact]
    public void TheSceneReadsTheFileWhenItIsBuiltAndThePlayerManagerWorksOnTheRecordRead()
    {
        var stored = GameSaveTests.Sample();
        stored.playerData.DifficultyLevel = -1;
        stored.Save(folder.SavePath, new Log());

        var m = new PlayableMatch(data: folder.Data);
        var saves = SaveManager.Instance!;
        Assert.Same(saves.save.playerData, PlayerManager.Instance!.PlayerSavedData);
        Assert.Equal((-1, 13, 1), (PlayerManager.Instance.GetDifficultyLevel(), PlayerManager.Instance.GetDifficultyLevelScore(), PlayerManager.Instance.PlayerSavedData.Kills));
        Assert.Equal(GameSaveTests.Json(stored), GameSaveTests.Json(saves.save));

        // The achievement manager is handed the records at load and asked for them at save.
        var progress = new RecordingProgress();
        saves.achievementManager = progress;
        saves.LoadGame();
        Assert.Equal(["FirstMatch", "FiveKills", "WinWithOneDeath"], progress.Loaded!.Select(a => a.objectName));
        EventManager.TriggerEvent(EventEnum.END_GAME_CLOSED);
        Assert.Equal(["Written"], OnDisk().achievements.Select(a => a.objectName));
        Assert.Empty(m.Log.Errors);
    }

    [Fact]
    public void ClosingTheResultsWritesTheFileInThatDispatchAndEachCloseReplacesTheLast()
    {
        var m = new PlayableMatch(data: folder.Data);
        PlayToTheEnd(m, kills: 2);
        Assert.False(File.Exists(folder.SavePath), "written before the results were closed");

        // Another listener of the same event, heard before the save manager, asks for the reload; the file is
        // still written in that dispatch, from this scene's record.
        var saves = SaveManager.Instance!;
        EventManager.StopListening(EventEnum.END_GAME_CLOSED, saves.SaveGame);
        EventManager.StartListening(EventEnum.END_GAME_CLOSED, PlumoManager.Instance!.ReloadGame);
        EventManager.StartListening(EventEnum.END_GAME_CLOSED, saves.SaveGame);
        EventManager.TriggerEvent(EventEnum.END_GAME_CLOSED);
        Assert.True(m.Host.ReloadPending);
        Assert.Equal(2, OnDisk().playerData.Kills);

        m.Frame();
        Assert.Equal(2, PlayerManager.Instance!.PlayerSavedData.Kills);
        m.Frames(2);
        PlayToTheEnd(m, kills: 3);
        CloseResults(m);
        var second = OnDisk();
        Assert.Equal((5, 2), (second.playerData.Kills, second.playerData.Victories + second.playerData.Defeats));
        Assert.Empty(m.Log.Errors);
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue, 1)]
    [InlineData(7, -3, 1)]
    public void AFileWithCountersNoGameWritesStillPlaysAWholeMatch(int level, int counters, int killsAfter)
    {
        // A file that decodes but holds what no game writes: a level outside the scale and counters at the ends of the range.
        var stored = new GameSave { playerData = CopyOfAll(counters) };
        stored.playerData.DifficultyLevel = level;
        stored.Save(folder.SavePath, new Log());
        var before = File.ReadAllBytes(folder.SavePath);

        var m = new PlayableMatch(data: folder.Data);
        Assert.Equal(Math.Max(counters, 0), PlayerManager.Instance!.PlayerSavedData.Deaths);
        PlayToTheEnd(m, kills: 1);
        CloseResults(m);
        m.Frames(3);

        Assert.Empty(m.Log.Errors);
        Assert.NotEqual(before, File.ReadAllBytes(folder.SavePath));
        var after = OnDisk().playerData;
        // A count at the top stays there, a negative one counts from none; neither stops the game.
        Assert.Equal(killsAfter, after.Kills);
        Assert.True(after.Deaths >= 1 && after.Victories >= 0 && after.Defeats >= 0, $"deaths {after.Deaths}, won {after.Victories}, lost {after.Defeats}");
        Assert.True(PlumoManager.Instance!.IsAlive && !m.Host.ReloadPending, "the next match's scene is up");
    }

    private static PlayerData CopyOfAll(int value)
    {
        var data = new PlayerData();
        foreach (var field in typeof(PlayerData).GetFields()) field.SetValue(data, value);
        return data;
    }

    [Fact]
    public void ThreeMatchesAddUpInTheSaveAndTheNextLaunchGoesOnFromTheStoredLevel()
    {
        List<MatchRow> Launch(int matches, List<int> levelsAtLoad)
        {
            var host = new HeadlessHost(new HostOptions { Seed = 1, DataFolder = folder.Data, LogSinks = [new CapturingLogSink()] });
            host.SceneLoaded += _ => levelsAtLoad.Add(PlayerManager.Instance!.GetDifficultyLevel() * 100 + PlayerManager.Instance.GetDifficultyLevelScore());
            PlumoGame.Start(host, new GameOptions { Autoplay = true });
            return MatchSession.Play(host, matches);
        }

        var firstLevels = new List<int>();
        var rows = Launch(3, firstLevels);
        var career = OnDisk().playerData;
        Assert.Equal((rows.Sum(r => r.Kills), rows.Sum(r => r.Deaths), rows.Sum(r => r.Shots)), (career.Kills, career.Deaths, career.Shots));
        Assert.Equal((rows.Count(r => r.Winner == r.PlayerTeam), 3), (career.Victories, career.Victories + career.Defeats));
        Assert.Equal((rows[^1].DifficultyLevel, rows[^1].DifficultyLevelScore), (career.DifficultyLevel, career.DifficultyLevelScore));
        // Read and written again, the file comes out byte for byte the same.
        Assert.Equal(File.ReadAllBytes(folder.SavePath), GameSaveFormat.ToBytes(OnDisk()));

        var secondLevels = new List<int>();
        Launch(1, secondLevels);
        Assert.Equal(career.DifficultyLevel * 100 + career.DifficultyLevelScore, secondLevels[0]);
        Assert.Equal(2 * 100, firstLevels[0]);
    }

    [Theory]
    [InlineData("unreadable")]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void ASaveThatCannotBeReadIsNeverReplacedAndTheRunGoesOnFromMemory(string kind)
    {
        var path = folder.SavePath;
        switch (kind)
        {
            // Reading /proc/self/mem from its start fails even for root, whom file permissions do not stop.
            case "unreadable": File.CreateSymbolicLink(path, "/proc/self/mem"); break;
            case "pipe": NonRegularFiles.MakePipe(path); break;
            default: Directory.CreateDirectory(path); break;
        }
        var m = NonRegularFiles.WithoutHanging(() => new PlayableMatch(data: folder.Data), path);
        Assert.Contains("cannot be read", Assert.Single(m.Log.Errors).Message);
        // The match was made on another thread: this one reaches it through its scene until it runs a frame here.
        Assert.Equal(0, m.Scene.FindObjectOfType<PlayerManager>()!.PlayerSavedData.Kills);

        PlayToTheEnd(m, kills: 2);
        CloseResults(m);
        var before = PlayerManager.Instance;
        m.Reload();

        // The next match goes on from the run's own record, and what was at the path is still there.
        Assert.NotSame(before, PlayerManager.Instance);
        Assert.Equal(2, PlayerManager.Instance!.PlayerSavedData.Kills);
        Assert.Equal(kind switch { "pipe" => FileKind.Pipe, "folder" => FileKind.Directory, _ => FileKind.Link }, RegularFile.KindOf(path));
        if (kind == "unreadable") Assert.Equal("/proc/self/mem", new FileInfo(path).LinkTarget);
        Assert.Single(m.Log.Errors);
    }

    [Fact]
    public void ADamagedSaveIsPutAsideBeforeTheNewOneIsWrittenAndTheErrorSaysWhere()
    {
        var damaged = new byte[300];
        new Random(7).NextBytes(damaged);
        File.WriteAllBytes(folder.SavePath, damaged);
        var aside = folder.SavePath + ".damaged";
        File.WriteAllText(aside, "one damaged before");

        var m = new PlayableMatch(data: folder.Data);
        var error = Assert.Single(m.Log.Errors).Message;
        Assert.Contains($"'{aside}'", error);
        Assert.DoesNotContain("..", error);
        Assert.Equal(damaged, File.ReadAllBytes(folder.SavePath)); // nothing moves until a new save is written

        PlayToTheEnd(m, kills: 2);
        CloseResults(m);
        m.Frames(3);

        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal(2, OnDisk().playerData.Kills);
        Assert.Single(m.Log.Errors);
    }

    [Fact]
    public void AFailedWriteKeepsTheRunsProgressForTheNextMatchAndTheNextSaveTriesAgain()
    {
        var old = new GameSave();
        old.playerData.Kills = 1;
        old.Save(folder.SavePath, new Log());
        var oldBytes = File.ReadAllBytes(folder.SavePath);
        var m = new PlayableMatch(data: folder.Data);

        // A folder where the file goes: the write's rename cannot replace it, as a full disk or a lost mount would not.
        File.Delete(folder.SavePath);
        Directory.CreateDirectory(folder.SavePath);
        PlayToTheEnd(m, kills: 2);
        var results = m.Scene.FindObjectOfType<EndGameUI>()!;
        m.RunUntil(() => results.CanClose, 1200, "the revealed results");
        results.CloseEndGame();
        Assert.Contains("cannot be written", Assert.Single(m.Log.Errors).Message);
        var unwritten = GameSaveTests.Json(SaveManager.Instance!.save);
        // The old file is back before the next scene is built: that scene must not go back to it.
        Directory.Delete(folder.SavePath);
        File.WriteAllBytes(folder.SavePath, oldBytes);
        m.Reload();

        Assert.Equal(unwritten, GameSaveTests.Json(SaveManager.Instance!.save));
        Assert.Equal(3, PlayerManager.Instance!.PlayerSavedData.Kills);
        PlayToTheEnd(m, kills: 3);
        CloseResults(m);
        var written = OnDisk().playerData;
        Assert.Equal((6, 2), (written.Kills, written.Victories + written.Defeats));
        Assert.Single(m.Log.Errors);
    }

    [Fact]
    public void PreferencesHoldingAValueThatCannotBeWrittenBackStillLetMatchesBePlayed()
    {
        // 24 bytes of valid JSON spelling half a surrogate pair.
        File.WriteAllText(folder.Data.PreferencesPath, "{\"UnknownKey\": \"\\udfff\"}");
        var sink = new CapturingLogSink();
        var host = new HeadlessHost(new HostOptions { Seed = 1, DataFolder = folder.Data, LogSinks = [sink] });
        PlumoGame.Start(host, new GameOptions { Autoplay = true });

        Assert.Equal(2, MatchSession.Play(host, 2).Count);
        Assert.Single(sink.Errors);
        Assert.Equal(2, new PreferencesStore(folder.Data.PreferencesPath, new Log(sink)).Get(PlumoPreferences.MatchesPlayed));
        Assert.Single(sink.Errors);
    }

    private sealed class RecordingProgress : IAchievementProgress
    {
        public AchievementSave[]? Loaded;

        public void LoadAchievements(AchievementSave[] save) => Loaded = save;

        public AchievementSave[] SaveAchievements() => [new AchievementSave { objectName = "Written" }];
    }
}
