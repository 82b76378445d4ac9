using Plumo.Game.SceneSetup;
using PlumoDefinitions;
using static Plumo.Game.Tests.Bots.BotScene;

namespace Plumo.Game.Tests.Bots;

/// <summary>
/// A match that does not punish a newcomer's first seconds: the player's chicken starts protected, no bot
/// aims at it while the opening card is up, and the two lowest levels leave the player's team alone for a
/// while, react to the player more slowly and aim at it worse. The middle and upper levels are untouched.
/// </summary>
public class GentleStartTests
{
    private static readonly LevelDefinition FourTeams = new() { NumOfTeams = 4, ChickensPerTeam = 2, SpawnTime = 3 };

    // RED's bot 2 at the origin, the player 3 units to its right, everyone else far away.
    private static BotScene Duel(int storedLevel = 2, bool opening = false)
    {
        var values = Tuning.Chickens(c => c with { bulletSpeed = 8f, bulletLifeTime = 0.5f }) with { maxLife = 1000 };
        var s = new BotScene(FourTeams, Team.BLUE, targets: false, shooters: true, values: values, storedLevel: storedLevel, opening: opening);
        for (int i = 0; i < 8; i++) Place(s[i], -18 + 6 * i, -10);
        Place(s[2], 0, 0);
        Place(s.Player, 3, 0);
        return s;
    }

    private static double FirstShotAfter(BotScene s, double limit)
    {
        double from = s.Now;
        int before = s[2].chickenStatus.Shots;
        while (s.Now - from < limit)
        {
            s.Frame();
            if (s[2].chickenStatus.Shots > before) return s.Now - from;
        }
        return double.NaN;
    }

    [Fact]
    public void ThePlayersChickenStartsProtectedAndShowsIt()
    {
        var m = new Teams.PlayableMatch();
        m.StartPlaying(Team.RED);
        var player = m.Player;
        var effect = player.invulnerabilityAnimation!.GameObject;
        Assert.False(player.CanTakeDamage);
        Assert.True(effect.ActiveInHierarchy);
        // The bots start as the rules have them: hurtable from their first frame.
        Assert.All(m.Enemies, e => Assert.True(e.CanTakeDamage));

        m.RunUntil(() => player.CanTakeDamage, maxFrames: 600, what: "the protection to end");
        double protectedFor = m.Now - m.Events.First(e => e.Event == EventManagement.EventEnum.GAME_STARTED).Time;
        Assert.InRange(protectedFor, player.spawnProtectionTime - 0.05, player.spawnProtectionTime + 0.05);
        m.Frames(20);
        Assert.False(effect.ActiveInHierarchy);
    }

    [Fact]
    public void NoBotShootsAtThePlayerWhileTheOpeningCardIsUp()
    {
        var s = Duel(opening: true);
        double wait = FirstShotAfter(s, 10);
        // It holds its fire through the card, then shoots within one interval (0.8 s at the match start).
        Assert.InRange(s.Now - s.StartedAt, s.Values.openingCardTime, s.Values.openingCardTime + 0.8 + 0.1);
        Assert.False(double.IsNaN(wait));
    }

    [Fact]
    public void DuringTheOpeningNoBotChoosesThePlayerAsItsTarget()
    {
        var level = new LevelDefinition { NumOfTeams = 4, ChickensPerTeam = 2, SpawnTime = 3, ChasePlayerChance = 1f };
        var s = new BotScene(level, Team.BLUE, opening: true);
        var hunters = s.Bots.Where(b => b.team != Team.BLUE).ToList();
        Assert.All(hunters, bot => Assert.NotSame(s.Player.GameObject, s.AI.GetTarget(bot)));
        s.Frames((int)(s.Values.openingCardTime * 60) + 2);
        Assert.All(hunters, bot => Assert.Same(s.Player.GameObject, s.AI.GetTarget(bot)));
    }

    // On the two lowest levels nobody heads for the player's team in the first seconds; from the middle level up, the rules stand.
    [Theory]
    [InlineData(-2, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void TheLowestLevelsLeaveThePlayersTeamAloneAtFirst(int storedLevel, bool calm)
    {
        var level = new LevelDefinition { NumOfTeams = 4, ChickensPerTeam = 2, SpawnTime = 3, ChasePlayerChance = 1f };
        var s = new BotScene(level, Team.BLUE, storedLevel: storedLevel);
        var targets = s.Bots.Where(b => b.team != Team.BLUE)
            .Select(b => s.AI.GetTarget(b)!.GetComponent<ChickenController>()!.team).ToList();
        Assert.Equal(calm, targets.All(t => t != Team.BLUE));
        Assert.Equal(calm, s.Difficulty.InCalm());

        // Once the calm is over, the player is hunted again.
        s.Frames((int)(s.Difficulty.curves.GetEasing((Difficulty.Level)storedLevel).Calm * 60) + 2);
        Assert.False(s.Difficulty.InCalm());
        var bot = s.Bots.First(b => b.team != Team.BLUE);
        Assert.Same(s.Player.GameObject, s.AI.GetTarget(bot));
    }

    // A bot with the player just come into range waits its reaction on the lowest levels before the
    // first shot; from the middle level up it fires on the rhythm alone. The player's team leads by far,
    // so the rhythm is the fastest, 0.2 s, on every level.
    [Theory]
    [InlineData(-2, 0.6)]
    [InlineData(-1, 0.35)]
    [InlineData(0, 0.0)]
    public void OnTheLowestLevelsABotTakesAMomentToReactToThePlayer(int storedLevel, double reaction)
    {
        var s = Duel(storedLevel);
        s.Tick(60, 20, 10, 10);
        Assert.Equal(0.2f, s.Difficulty.GetShootInterval(), 4);
        Place(s.Player, 30, 0);
        s.Frames(60); // the shot timer is long past its interval, with nobody in range
        Place(s.Player, 3, 0);
        double wait = FirstShotAfter(s, 3);
        Assert.InRange(wait, reaction, reaction + 0.2 + 0.05);
        Assert.Equal(reaction, s.Difficulty.curves.GetEasing((Difficulty.Level)storedLevel).Reaction, 3);
    }
}
