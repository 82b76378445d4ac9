using Plumo.Engine.Hosting;
using Plumo.Game.SceneSetup;
using Plumo.Game.Services;

namespace Plumo.Game.Tests.Bots;

/// <summary>The pilot across whole matches of the real game scene, each after a scene reload.</summary>
public class AutoPilotTests
{
    /// <summary>The base index the pilot picked in each of <paramref name="matches"/> matches.</summary>
    private static List<float?> PickedBases(int seed, int matches)
    {
        var host = new HeadlessHost(new HostOptions { Seed = seed });
        var analytics = new LocalAnalyticsService();
        host.Services.Add<IAnalyticsService>(analytics);
        PlumoGame.Start(host, new GameOptions { Autoplay = true });
        MatchSession.Play(host, matches);
        return analytics.Events.Where(e => e.Kind == "design" && e.Name == "Match:TeamQuadrant").Select(e => e.Value).ToList();
    }

    [Fact]
    public void ThePilotPicksBasesThatVaryFromMatchToMatch()
    {
        // That a seed gives the same matches every time is the command line's test: it compares two runs.
        var picks = PickedBases(seed: 1, matches: 6);

        Assert.Equal(6, picks.Count);
        Assert.True(picks.Distinct().Count() > 1, $"The pilot picked base {picks[0]} in every match.");
    }
}
