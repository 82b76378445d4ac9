using Plumo.Engine.Randomness;
using PlumoDefinitions;
using static Plumo.Game.Tests.Bots.BotScene;

namespace Plumo.Game.Tests.Bots;

/// <summary>
/// The long-term target a bot asks for. Four teams of two: BLUE 0 and 1 (1 is the player), RED 2 and 3,
/// ORANGE 4 and 5, PURPLE 6 and 7; the roster starts in that order.
/// </summary>
public class TargetChoiceTests
{
    private static LevelDefinition Chances(float player, float winning, float random) => new()
    {
        NumOfTeams = 4, ChickensPerTeam = 2, SpawnTime = 3,
        ChasePlayerChance = player, ChaseWinningChance = winning, ChaseRandomChance = random,
    };

    /// <summary>The index of the chicken the bot chooses with the given seed; -1 for none.</summary>
    private static int TargetOf(BotScene s, int bot, int seed)
    {
        s.Host.Random.Reseed(seed);
        return s.AI.GetTarget(s[bot])?.GetComponent<ChickenController>()?.chickenStatus.id ?? -1;
    }

    private const int PlayerIndex = 1;

    /// <summary>The first seed whose first three draws (r1, r2, r3) satisfy the condition.</summary>
    private static int SeedWhere(Func<float, float, float, bool> condition)
    {
        for (int seed = 1; ; seed++)
        {
            var twin = new RandomSource(seed);
            if (condition(twin.Value, twin.Value, twin.Value)) return seed;
        }
    }

    // Everyone on a line, 4 apart: the player is the farthest from the bots that hunt it.
    private static void Line(BotScene s)
    {
        for (int i = 0; i < 8; i++) Place(s[i], -14 + 4 * i, 0);
        Place(s.Player, 0, 11);
    }

    [Fact]
    public void ThePlayerDrawTakesThePlayerFromAfarButNeverForItsOwnTeam()
    {
        var s = new BotScene(Chances(player: 1, winning: 0, random: 0));
        Line(s);
        var mateTargets = new HashSet<int>();
        for (int seed = 1; seed <= 30; seed++)
        {
            Assert.Equal(PlayerIndex, TargetOf(s, 2, seed));
            Assert.Equal(PlayerIndex, TargetOf(s, 7, seed));
            // The player's team-mate falls through to any enemy.
            int t = TargetOf(s, 0, seed);
            Assert.NotEqual(Team.BLUE, s[t].team);
            mateTargets.Add(t);
        }
        Assert.True(mateTargets.Count > 2, "the team-mate's target should vary with the draws");
    }

    [Theory]
    [InlineData(0f, 5)] // ordered by distance: the nearest chicken of the leader
    [InlineData(1f, 4)] // never ordered: the leader's chicken that comes first in the roster
    public void TheLeaderDrawTakesALeadingChicken(float randomChance, int expected)
    {
        var s = new BotScene(Chances(player: 0, winning: 1, random: randomChance));
        Line(s);
        s.MakeLeader(Team.ORANGE);
        Place(s[2], 0, 0);
        Place(s[6], 1, 0); // the nearest of all, but not of the leader
        Place(s[5], 3, 0);
        Place(s[4], 10, 0);
        for (int seed = 1; seed <= 20; seed++) Assert.Equal(expected, TargetOf(s, 2, seed));
    }

    [Fact]
    public void ABotOfTheLeadingTeamTakesTheKthEnemyOfTheFourthDraw()
    {
        var s = new BotScene(Chances(player: 0, winning: 1, random: 1));
        Line(s);
        s.MakeLeader(Team.RED);
        int[] enemiesOfRed = { 0, 1, 4, 5, 6, 7 };
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 30; seed++)
        {
            var twin = new RandomSource(seed);
            _ = (twin.Value, twin.Value, twin.Value);
            int k = twin.Range(0, enemiesOfRed.Length);
            Assert.Equal(enemiesOfRed[k], TargetOf(s, 2, seed));
            seen.Add(k);
        }
        Assert.True(seen.Count > 3);
    }

    [Fact]
    public void TheSecondDrawDecidesTheLeaderAndTheThirdThePlayer()
    {
        var s = new BotScene(Chances(player: 0.5f, winning: 0.5f, random: 1));
        Line(s);
        s.MakeLeader(Team.ORANGE);
        int leaderSeed = SeedWhere((_, r2, r3) => r2 < 0.5f && r3 >= 0.5f);
        int playerSeed = SeedWhere((_, r2, r3) => r2 >= 0.5f && r3 < 0.5f);
        Assert.Equal(4, TargetOf(s, 2, leaderSeed));
        Assert.Equal(PlayerIndex, TargetOf(s, 2, playerSeed));
    }

    [Theory]
    // The player's draw while the player is dead: the first live chicken of the roster, whoever it is.
    [InlineData(1f, 0f, -1, new[] { 1 }, 2, 0)]
    [InlineData(1f, 0f, -1, new[] { 0, 1 }, 2, 2)] // the bot itself
    [InlineData(1f, 0f, -1, new[] { 0, 1 }, 3, 2)] // its team-mate
    // The leader's draw while the leader has nobody alive.
    [InlineData(0f, 1f, (int)Team.PURPLE, new[] { 6, 7 }, 2, 0)]
    // No enemy alive at all.
    [InlineData(0.4f, 0.3f, -1, new[] { 0, 1, 4, 5, 6, 7 }, 3, 2)]
    public void FallbacksAnswerTheFirstLiveChickenOfTheRoster(float player, float winning, int leader, int[] killed, int bot, int expected)
    {
        var s = new BotScene(Chances(player, winning, random: 0.1f));
        Line(s);
        if (leader >= 0) s.MakeLeader((Team)leader);
        foreach (int i in killed) Kill(s[i]);
        for (int seed = 1; seed <= 10; seed++) Assert.Equal(expected, TargetOf(s, bot, seed));
    }

    [Fact]
    public void WithNobodyAliveThereIsNoTargetAndNothingToSeek()
    {
        var s = new BotScene(Chances(0.4f, 0.3f, 0.1f));
        for (int i = 0; i < 8; i++) Kill(s[i]);
        Assert.Null(s.AI.GetTarget(s[2]));
        foreach (var bot in s.Bots)
        {
            Assert.Null(Brain(bot).TargetObject);
            Assert.Empty(SeekTarget(bot).Targets);
        }
        s.Frames(30);
        Assert.Empty(s.Fixture.Log.Errors);
    }
}
