using Achievement;
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;
using Plumo.Game.SceneSetup;

namespace Plumo.Game.Tests.Progress;

/// <summary>The game's own achievements in the real game scene, over matches played by the pilot.</summary>
public class AchievementSceneTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private sealed record MatchAchievements(string StartScreenCount, string[] Reported, string[] CompletedAtEnd, int CompletedOverall, string[] CompletedInList);

    [Fact]
    public void CompletionsOfAMatchCountOnTheNextStartScreenAndAreNeverReportedAgain()
    {
        var log = new CapturingLogSink();
        var host = new HeadlessHost(new HostOptions { Seed = 1, LogSinks = new ILogSink[] { log } });
        var matches = new List<MatchAchievements>();
        host.SceneLoaded += scene =>
        {
            var manager = scene.FindObjectOfType<AchievementManager>()!;
            var reported = new List<string>();
            manager.RegisterOnAchievementCompleted(a => reported.Add(a.objectName));
            // Read when the player closes the results: the per-frame checks go on after the match's end
            // (the player's chicken respawning during the results still counts its run to the spawn).
            EventManagement.EventManager.StartListening(EventManagement.EventEnum.END_GAME_CLOSED, () =>
            {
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
        int before = 0;
        var seen = new HashSet<string>();
        foreach (var m in matches)
        {
            Assert.Equal(before.ToString(System.Globalization.CultureInfo.InvariantCulture), m.StartScreenCount);
            Assert.Equal(m.Reported, m.CompletedAtEnd);
            Assert.All(m.Reported, key => Assert.True(seen.Add(key), $"'{key}' was reported in two matches"));
            Assert.Equal(before + m.Reported.Length, m.CompletedOverall);
            before = m.CompletedOverall;
        }
        // The run's definitions are one list, shared by every scene.
        Assert.Equal(seen.Order(), matches[^1].CompletedInList.Order());
    }
}
