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

    // The newcomer's rules, watched over a whole match: it never taps (a tap would lead the target for
    // it), it shoots only with a noticed enemy near, and it does not move while the opening card is up.
    [Fact]
    public void TheNovicePilotHoldsFireUntilAnEnemyOnScreenIsNearAndNeverTaps()
    {
        var host = new HeadlessHost(new HostOptions { Seed = 4 });
        PlumoGame.Start(host, new GameOptions { Autoplay = true, Pilot = PilotKind.Novice });
        int shotsSeen = 0, frames = 0, cardFramesMoving = 0;
        var match = () => PlumoManager.Instance;
        while (match() is not { TimerStarted: true } && frames++ < 60 * 30) host.RunFrame(host.FrameTime);
        var player = ChickensManager.Instance!.Player!;
        var stick = ShootJoystick.instance!;
        var card = host.ActiveScene!.FindObjectOfType<ObjectiveUI>()!;
        var camera = host.ActiveScene!.FindObjectOfType<Plumo.Engine.Rendering.SceneCamera>()!;
        while (match() is { TimerStarted: true } && frames++ < 60 * 300)
        {
            int before = player.chickenStatus.Shots;
            // Where the enemies stood when the pilot decided: one may fall (and leave the roster) in the frame its shot leaves.
            var standing = ChickensManager.Instance!.Chickens.Where(c => c.team != player.team).Select(c => c.Transform.Position).ToList();
            host.RunFrame(host.FrameTime);
            Assert.False(stick.automaticShoot);
            if (card.IsShowing && player.chickenBody!.Velocity != System.Numerics.Vector2.Zero) cardFramesMoving++;
            if (player.chickenStatus.Shots == before) continue;
            shotsSeen++;
            var here = player.Transform.Position;
            var view = camera.Transform.Position;
            float halfHeight = camera.OrthographicSize, halfWidth = halfHeight * host.ScreenSize.X / host.ScreenSize.Y;
            // A shot leaves a frame after the stick went down: allow a frame's run on both sides.
            Assert.Contains(standing, at =>
                System.Numerics.Vector3.Distance(at, here) < AutoPilot.NoviceFireDistance + 0.2f &&
                MathF.Abs(at.X - view.X) <= halfWidth + 0.2f && MathF.Abs(at.Y - view.Y) <= halfHeight + 0.2f);
        }
        Assert.True(shotsSeen > 0, "the novice never fired in a whole match");
        Assert.Equal(0, cardFramesMoving);
    }
}
