using Plumo.Engine.Scenes;
using PlumoDefinitions;
using static Plumo.Game.Tests.Bots.BotScene;

namespace Plumo.Game.Tests.Bots;

/// <summary>How a bot keeps its long-term target: from the match start, after a refresh wait, and at once when the target dies.</summary>
public class TargetRefreshTests
{
    private static void Spread(BotScene s)
    {
        for (int i = 0; i < s.Chickens.AllChickens.Count; i++) Place(s[i], -14 + 4 * i, (i % 2) * 6 - 3);
    }

    /// <summary>Each choice hands the steering a new list, so a change of list is a new choice.</summary>
    private static Dictionary<ChickenController, List<GameObject>> Lists(BotScene s) =>
        s.Bots.ToDictionary(b => b, b => SeekTarget(b).Targets);

    [Fact]
    public void EveryBotHeadsForALiveEnemyFromTheStartAndChoosesAgainWithinFiveToTwelveSeconds()
    {
        var s = new BotScene();
        Spread(s);
        var first = Lists(s);
        foreach (var bot in s.Bots)
        {
            var target = Brain(bot).TargetChicken!;
            Assert.NotEqual(bot.team, target.team);
            Assert.Equal(new[] { target.GameObject }, SeekTarget(bot).Targets);
        }

        var refreshedAt = new Dictionary<ChickenController, double>();
        while (s.Now < s.StartedAt + 12.5)
        {
            s.Frame();
            foreach (var bot in s.Bots)
                if (!refreshedAt.ContainsKey(bot) && !ReferenceEquals(first[bot], SeekTarget(bot).Targets)) refreshedAt[bot] = s.Now - s.StartedAt;
        }
        Assert.Equal(s.Bots.Count(), refreshedAt.Count);
        Assert.All(refreshedAt.Values, t => Assert.InRange(t, 5.0, 12.0 + 1.5 / 60));
    }

    [Fact]
    public void WhenTheTargetDiesTheBotChoosesAgainInTheSameCallAndItsOldWaitNeverFires()
    {
        var s = new BotScene(seed: 7);
        Spread(s);
        var start = Lists(s);
        s.Fixture.Host.RunSeconds(7f);
        // The bots that have not refreshed yet have their first wait still pending: it runs out within
        // the next five seconds (waits last 5 to 12).
        var pending = s.Bots.Where(b => ReferenceEquals(start[b], SeekTarget(b).Targets)).ToList();
        Assert.NotEmpty(pending);

        int routines = s.Scene.Routines.Count;
        var killedAt = s.Now;
        foreach (var victim in pending.Select(b => Brain(b).TargetChicken!).Distinct().ToList())
        {
            Kill(victim);
            // The killed chicken is off the roster before the bots hear of it: nobody picks it again.
            foreach (var bot in pending)
            {
                var now = Brain(bot).TargetChicken!;
                Assert.NotSame(victim, now);
                Assert.Contains(now, s.Chickens.Chickens);
                Assert.Equal(new[] { now.GameObject }, SeekTarget(bot).Targets);
            }
        }
        Assert.All(pending, b => Assert.False(ReferenceEquals(start[b], SeekTarget(b).Targets)));
        // Every re-choice stopped the wait it replaced.
        Assert.Equal(routines, s.Scene.Routines.Count);

        var afterKill = Lists(s);
        while (s.Now < killedAt + 4.9)
        {
            s.Frame();
            foreach (var bot in pending) Assert.Same(afterKill[bot], SeekTarget(bot).Targets);
        }
    }

    [Fact]
    public void AnOldTargetThatDiesAgainLeavesTheBotAlone()
    {
        var s = new BotScene(storedLevel: (int)Difficulty.Level.HARDEST);
        Spread(s);
        // Even shares on the hardest level: bots come back after 3 s, before any refresh wait runs out.
        s.Tick(30, 30, 20, 20);
        Assert.Equal(3f, s.Difficulty.GetRespawnTime(), 4);

        var bot = s[2];
        var old = Brain(bot).TargetChicken!;
        Kill(old);
        var now = Brain(bot).TargetChicken!;
        var list = SeekTarget(bot).Targets;
        Assert.True(s.Host.RunUntil(() => s.Chickens.Chickens.Contains(old) && old.isAlive, 4 * 60));

        Kill(old);
        Assert.Same(now, Brain(bot).TargetChicken);
        Assert.Same(list, SeekTarget(bot).Targets);
    }
}
