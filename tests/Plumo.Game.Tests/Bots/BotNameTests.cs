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
}
