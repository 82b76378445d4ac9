/*
 * Runs the game with its real scene on a headless host and follows achievements across matches,
 * scene reloads and launches. The first test listens in every loaded scene and compares what was
 * reported with the counts shown and kept. The second plays with a data folder, then starts
 * another host on the same folder and compares its definitions with the stored records. The last
 * closes the results with no definitions at all.
 */
using Achievement;
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;
using Plumo.Game.SceneSetup;

namespace Plumo.Game.Tests.Progress;

/// <summary>The game's own achievements in the real game scene, over matches played by the pilot.</summary>
public class AchievementSceneTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// What one match left behind, taken when its results were closed: the number on its start
    /// screen, the keys its listener heard, the manager's own list and total, and the completed
    /// keys of the host's shared list.
    /// </summary>
    private sealed record MatchAchievements(string StartScreenCount, string[] Reported, string[] CompletedAtEnd, int CompletedOverall, string[] CompletedInList);

    [Fact]
    public void CompletionsOfAMatchCountOnTheNextStartScreenAndAreNeverReportedAgain()
    {
        var log = new CapturingLogSink();
        var host = new HeadlessHost(new HostOptions { Seed = 1, LogSinks = new ILogSink[] { log } });
        var matches = new List<MatchAchievements>();
        // The handler must be in place before play begins, since the event comes once for each
        // scene. Every match thus gets its own manager and its own list of reports, while matches
        // gathers them all.
        host.SceneLoaded += scene =>
        {
            var manager = scene.FindObjectOfType<AchievementManager>()!;
            var reported = new List<string>();
            manager.RegisterOnAchievementCompleted(a => reported.Add(a.objectName));
            // Read when the player closes the results: the per-frame checks go on after the match's end
            // (the player's chicken respawning during the results still counts its run to the spawn).
            EventManagement.EventManager.StartListening(EventManagement.EventEnum.END_GAME_CLOSED, () =>
            {
                // Inactive objects are searched too, so the start screen is found even when it is
                // hidden by the time the results close.
                var splash = scene.FindObjectOfType<SplashUI>(includeInactive: true)!;
                var completed = manager.GetCompletedAchievements().Select(a => a.objectName).ToArray();
                var inList = scene.Host.Services.Get<AchievementList>()!.achievements.Where(a => a.completed).Select(a => a.objectName).ToArray();
                matches.Add(new MatchAchievements(splash.achievementText.Text, reported.ToArray(), completed, manager.GetNumberOfCompeltedAchievements(), inList));
            });
        };

        var rows = MatchSession.Play(host, 3);
        foreach (var (row, m) in rows.Zip(matches)) output.WriteLine($"{MatchSession.Format(row)}  {m.StartScreenCount}: {string.Join(", ", m.Reported)}");

        Assert.Empty(log.Errors);
        Assert.Equal(3, matches.Count);
        Assert.Contains(matches, m => m.Reported.Length > 0);
        // Holds the total of all earlier matches. If the first match reports two completions, the
        // second start screen must read 2, and its closing total must be 2 plus its own reports.
        int before = 0;
        var seen = new HashSet<string>();
        foreach (var m in matches)
        {
            Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), m.StartScreenCount);
            Assert.Equal(m.Reported, m.CompletedAtEnd);
            // Add returns false for a key already in the set, which is how a repeated report from
            // an earlier match is caught.
            Assert.All(m.Reported, key => Assert.True(seen.Add(key), $"'{key}' was reported in two matches"));
            Assert.Equal(before + m.Reported.Length, m.CompletedOverall);
            before = m.CompletedOverall;
        }
        // The run's definitions are one list, shared by every scene.
        Assert.Equal(seen.Order(), matches[^1].CompletedInList.Order());
    }

    [Fact]
    public void ProgressComesBackInTheNextLaunchFromTheSaveFile()
    {
        using var folder = new TempFolder();
        var first = new HeadlessHost(new HostOptions { Seed = 3, DataFolder = folder.Data });
        // Two matches: the results of the first are closed, so its progress is written.
        MatchSession.Play(first, 2);
        // These are the first host's live definitions. The second match may have moved them on
        // since the file was written, so they are compared with the file by key, not by count.
        var before = first.Services.Get<AchievementList>()!.achievements;
        Assert.Contains(before, a => a.completed);
        var stored = Save.GameSave.Load(folder.SavePath, null).achievements;
        Assert.Equal(before.Select(a => a.objectName).Order(), stored.Select(r => r.objectName).Order());

        var log = new CapturingLogSink();
        // Shares nothing but the data folder with the first host, so matching progress has to come
        // from the save file.
        var next = new HeadlessHost(new HostOptions { Seed = 2, DataFolder = folder.Data, LogSinks = new ILogSink[] { log } });
        PlumoGame.Start(next);
        next.RunFrames(2);
        Assert.Empty(log.Errors);
        var after = next.Services.Get<AchievementList>()!.achievements;
        Assert.NotSame(before, after);
        foreach (var record in stored)
        {
            var a = after.Single(x => x.objectName == record.objectName);
            Assert.Equal(record.completed, a.completed);
            // Counts are compared for career definitions alone, because match goals start again at
            // 0 in the new scene whatever the record holds.
            if (a is StatusAchievement status && status.achievementScope == AchievementScope.ALL_GAMES)
                Assert.Equal(record.achievementData[0].data.Select(d => d.current), status.attributes.Select(g => g.current));
        }
        var splash = next.ActiveScene!.FindObjectOfType<SplashUI>()!;
        Assert.Equal(stored.Count(r => r.completed).ToString(System.Globalization.CultureInfo.InvariantCulture), splash.achievementText.Text);
    }

    [Fact]
    public void WithoutCompletionsClosingTheResultsWritesTheSaveAndReloadsAtOnce()
    {
        using var folder = new TempFolder();
        var host = new HeadlessHost(new HostOptions { Seed = 1, DataFolder = folder.Data });
        // The empty list goes in before the game starts, so that the game runs over it and nothing
        // can complete.
        host.Services.Add(new AchievementList());
        PlumoGame.Start(host);
        host.RunFrames(2);
        Assert.False(File.Exists(folder.SavePath));
        // Closes the results directly, without a match. With no completion to show, the save is
        // written and the reload requested within this call, with no frame in between.
        PlumoManager.Instance!.OnCloseEndGame();
        Assert.True(File.Exists(folder.SavePath));
        Assert.True(host.ReloadPending);
        Assert.Empty(host.ActiveScene!.FindObjectOfType<AchievementEndUI>()!.windows);
    }
}
