using Plumo.Engine.Randomness;
using Utils;

namespace Plumo.Game.Tests.Bots;

public class BotNameTests
{
    [Fact]
    public void EveryEntryOnceOverAFullWalkThenAReshuffle()
    {
        // The order is global to the run; start from wherever earlier tests left it by finishing that walk.
        var f = new GameFixture(_ => { });
        int n = BotNameManager.NameCount;
        var first = new List<string>();
        for (int i = 0; i < 2 * n; i++) first.Add(BotNameManager.GetBotName());
        // Somewhere in these 2n calls one whole walk of n calls starts; find it by the reshuffle pattern:
        // any n consecutive names of one walk hold every entry, the doubled ones twice.
        var counts = (IEnumerable<string> names) => names.GroupBy(x => x).ToDictionary(g => g.Key, g => g.Count());
        bool found = Enumerable.Range(0, n + 1).Any(start =>
        {
            var c = counts(first.Skip(start).Take(n));
            return c.Count == 299 && c["Pookie"] == 2 && c["Spud"] == 2 && c["Autumn"] == 2 && c.ContainsKey("Player");
        });
        Assert.True(found);
        Assert.Equal(302, n);
    }

    [Fact]
    public void EachNewWalkReshufflesTheOrderOfTheLastWalk()
    {
        var f = new GameFixture(_ => { });
        int n = BotNameManager.NameCount;
        const int seed = 99;
        // Only the call that starts a new walk draws: it shuffles the whole list.
        bool Draws(out string name)
        {
            f.Host.Random.Reseed(seed);
            name = BotNameManager.GetBotName();
            return f.Host.Random.Value != new RandomSource(seed).Value;
        }

        // Go to the start of a walk (the order is shared with every test that named a bot).
        int calls = 0;
        string first;
        while (!Draws(out first)) Assert.True(++calls <= n, "no reshuffle within one walk");

        var walk = new List<string> { first };
        for (int i = 1; i < n; i++)
        {
            Assert.False(Draws(out var name), $"call {i + 1} of a walk reshuffled");
            walk.Add(name);
        }
        Assert.True(Draws(out var next));

        // The new order is the last walk's order shuffled once more, walked from its start.
        var expected = new List<string>(walk);
        f.Host.Random.Reseed(seed);
        Functions.Shuffle(expected);
        var newWalk = new List<string> { next };
        for (int i = 1; i < n; i++) newWalk.Add(BotNameManager.GetBotName());
        Assert.Equal(expected, newWalk);
        Assert.NotEqual(walk, newWalk);
    }
}

public class SeededRunTests
{
    [Fact]
    public void TwoRunsWithOneSeedInOneProcessPlayTheSameMatches()
    {
        // A bot's name is drawn from the seeded numbers when a walk starts; a run left over from
        // earlier hosts must not shift that draw.
        string Play()
        {
            using var folder = new TempFolder();
            var host = new Plumo.Engine.Hosting.HeadlessHost(new Plumo.Engine.Hosting.HostOptions { Seed = 5, DataFolder = folder.Data });
            return string.Join("\n", Plumo.Game.SceneSetup.MatchSession.Play(host, 2).Select(Plumo.Game.SceneSetup.MatchSession.Format));
        }

        var first = Play();
        Assert.Equal(first, Play());
    }
}
