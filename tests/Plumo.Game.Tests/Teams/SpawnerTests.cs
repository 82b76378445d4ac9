using System.Numerics;
using Plumo.Engine.Scenes;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Teams;

public class SpawnerTests
{
    private static readonly Vector2[] Bases = { new(-10, 5), new(10, 5), new(10, -5), new(-10, -5) };
    private static readonly Vector2[] Slots = { new(0, 0), new(1, 0), new(0, 1) };

    private static SpawnerManager Create(int seed)
    {
        SpawnerManager spawner = null!;
        var f = new GameFixture(s =>
        {
            spawner = s.CreateObject("Spawner").AddComponent<SpawnerManager>();
            spawner.chickenLayer = s.CreateObject("Chickens");
            spawner.teamPositions = Bases.ToList();
            spawner.chickenPositions = Slots;
        }, seed);
        f.Frame();
        return spawner;
    }

    [Fact]
    public void TeamsTakeTheBasesInCyclicOrderAfterTheDrawnOne()
    {
        // Find, for a few seeds, the drawn start index from the first team's base and check the cycle.
        for (int seed = 1; seed <= 6; seed++)
        {
            var spawner = Create(seed);
            var order = new[] { Team.BLUE, Team.RED, Team.ORANGE, Team.PURPLE };
            var bases = order.Select(t => Array.IndexOf(Bases, spawner.GetTeamBasePosition(t))).ToArray();
            int first = bases[0];
            Assert.Equal(new[] { first, (first + 1) % 4, (first + 2) % 4, (first + 3) % 4 }, bases);
            for (int b = 0; b < 4; b++) Assert.Equal(order[Array.IndexOf(bases, b)], spawner.GetTeamByBaseIndex(b));
        }
    }

    [Fact]
    public void SlotsAreNeverReusedWithinATeamAndTheSamePatternServesEveryBase()
    {
        var spawner = Create(3);
        var blue = Enumerable.Range(0, 3).Select(_ => spawner.GetChickenPosition(Team.BLUE) - spawner.GetTeamBasePosition(Team.BLUE)).ToList();
        var red = Enumerable.Range(0, 3).Select(_ => spawner.GetChickenPosition(Team.RED) - spawner.GetTeamBasePosition(Team.RED)).ToList();
        Assert.Equal(Slots.OrderBy(v => v.X).ThenBy(v => v.Y), blue.OrderBy(v => v.X).ThenBy(v => v.Y));
        Assert.Equal(Slots.OrderBy(v => v.X).ThenBy(v => v.Y), red.OrderBy(v => v.X).ThenBy(v => v.Y));
        Assert.Throws<InvalidOperationException>(() => spawner.GetChickenPosition(Team.BLUE));
    }

    [Fact]
    public void AnUnassignedBaseReadsAsBlueAndAskingBeforeAnyAssignmentFails()
    {
        var spawner = Create(5);
        Assert.Throws<InvalidOperationException>(() => spawner.GetTeamByBaseIndex(0));
        spawner.GetTeamBasePosition(Team.PURPLE);
        int purpleBase = Array.IndexOf(Bases, spawner.GetTeamBasePosition(Team.PURPLE));
        for (int b = 0; b < 4; b++)
            Assert.Equal(b == purpleBase ? Team.PURPLE : Team.BLUE, spawner.GetTeamByBaseIndex(b));
    }
}
