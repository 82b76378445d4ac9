using EventManagement;
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;
using Plumo.Game.SceneSetup;
using Plumo.Game.Services;
using Plumo.Game.Tests.Bots;
using PlumoDefinitions;
using static Plumo.Game.Tests.Bots.BotScene;

namespace Plumo.Game.Tests.Teams;

/// <summary>
/// A party: several local players on one screen, each with a chicken of their own, bots filling the
/// rest, the clock ending the match, and nothing of the profile touched.
/// </summary>
public class PartyMatchTests
{
    private static PartySetup Party(PartySkill skill, params Team[] teams)
    {
        var party = new PartySetup(teams.Length, skill);
        party.ChooseTeams(teams);
        return party;
    }

    private static LevelDefinition TwoPerTeam(float chasePlayer = 0f) => new()
    {
        NumOfTeams = 4, ChickensPerTeam = 2, SpawnTime = 3, ChasePlayerChance = chasePlayer, ChaseWinningChance = 0, ChaseRandomChance = 0,
    };

    [Fact]
    public void EachPersonTakesAChickenOfTheirTeamWithABrainAndNumberOfTheirOwn()
    {
        // Two per team: RED is chickens 2 and 3, BLUE 0 and 1, ORANGE 4 and 5.
        var s = new BotScene(TwoPerTeam(), party: Party(PartySkill.Normal, Team.RED, Team.RED, Team.BLUE, Team.ORANGE));

        var locals = s.Chickens.LocalPlayers;
        // The first person of a team takes the chicken the single player would, the next its first.
        Assert.Equal([3, 2, 1, 5], locals.Select(c => c.chickenStatus.id));
        Assert.Equal([0, 1, 2, 3], locals.Select(c => c.GetComponent<PlayerController>()!.PlayerNumber));
        Assert.Equal([true, false, false, false], locals.Select(c => c.IsFirstPlayer));
        Assert.Same(locals[0], s.Chickens.Player);
        Assert.Same(locals[0], PlayerController.chickenController);
        Assert.Equal(4, s.Chickens.AllChickens.Count(c => c.IsPlayer));
        Assert.All(s.Bots, bot => Assert.Null(bot.GetComponent<PlayerController>()));
        Assert.Equal(Team.RED, s.Chickens.PlayerTeam);
    }

    [Fact]
    public void ATeamTakesNoMorePeopleThanItHasChickens()
    {
        Assert.Throws<ArgumentException>(() => new PartySetup(4).ChooseTeams([Team.RED, Team.RED, Team.RED, Team.RED]));
        Assert.Throws<ArgumentException>(() => new PartySetup(2).ChooseTeams([Team.RED, Team.NoTeam]));
        Assert.Throws<ArgumentException>(() => new PartySetup(3).ChooseTeams([Team.RED, Team.BLUE]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PartySetup(5));

        // A level of two per team has no seat for a third person.
        var s = new BotScene(TwoPerTeam(), party: Party(PartySkill.Normal, Team.RED, Team.BLUE));
        Assert.Throws<InvalidOperationException>(() => s.Chickens.SetPartyPlayers([Team.BLUE, Team.BLUE, Team.BLUE]));
    }

    [Fact]
    public void AKnockedOutPersonComesBackAfterTheTeamsWaitLikeABot()
    {
        var s = new BotScene(TwoPerTeam(), party: Party(PartySkill.Normal, Team.RED, Team.BLUE));
        var second = s.Chickens.LocalPlayer(1)!;
        float teamWait = s.Difficulty.GetRespawnTime();
        // The single player's wait is the level's; a party's person waits as the bots do.
        Assert.NotEqual(s.Level.SpawnTime, teamWait, 2);

        double died = s.Now;
        Kill(second);
        Assert.DoesNotContain(second, s.Chickens.Chickens);
        int frames = 0;
        while (!s.Chickens.Chickens.Contains(second))
        {
            s.Frame();
            Assert.True(++frames < 60 * 20, "the person never came back");
        }
        Assert.InRange(s.Now - died, teamWait - 1e-3, teamWait + 1.0 / 60 + 1e-3);
        Assert.Equal(second.chickenStatus.spawnPosition.X, second.Transform.Position.X, 3);
    }

    [Fact]
    public void BotsChaseWhicheverPersonComesFirstAndNeverOneOfTheirOwnTeam()
    {
        // Every draw goes for a person, the candidates nearest first.
        var s = new BotScene(TwoPerTeam(chasePlayer: 1f), party: Party(PartySkill.Normal, Team.RED, Team.BLUE));
        var (first, second) = (s.Chickens.LocalPlayer(0)!, s.Chickens.LocalPlayer(1)!);
        var orangeBot = s[4];
        var redBot = s[2];
        for (int i = 0; i < 8; i++) Place(s[i], -14 + 4 * i, -6);
        Place(orangeBot, 0, 0);
        Place(redBot, 0, 8);
        Place(first, 10, 0);
        Place(second, 3, 0);

        GameObject? Target(ChickenController bot) => s.AI.GetTarget(bot);

        Assert.Same(second.GameObject, Target(orangeBot));
        // The red bot never takes the red person, however near.
        Place(first, 0, 9);
        Assert.Same(second.GameObject, Target(redBot));

        Kill(second);
        Assert.Same(first.GameObject, Target(orangeBot));
    }

    [Fact]
    public void TheBotsPlayAtTheSkillThePartyChoseWhateverTheCareersLevelAndLeaveTheLevelAlone()
    {
        float IntervalOf(PartySkill skill, int storedLevel)
        {
            var s = new BotScene(TwoPerTeam(), storedLevel: storedLevel, party: Party(skill, Team.RED, Team.BLUE));
            float before = s.Difficulty.GetShootInterval();
            // A second's measure of a wide gap moves a single player's bots; a party's stay where they are.
            s.Tick(0, 5000, 10, 10);
            Assert.Equal(before, s.Difficulty.GetShootInterval());
            EventManager.TriggerEvent(EventEnum.GAME_FINISHED);
            Assert.Equal(storedLevel, s.Players.GetDifficultyLevel());
            return before;
        }

        float easy = IntervalOf(PartySkill.Easy, storedLevel: 2), normal = IntervalOf(PartySkill.Normal, storedLevel: 2), hard = IntervalOf(PartySkill.Hard, storedLevel: 2);
        Assert.True(easy > normal && normal > hard, $"shoot intervals {easy}, {normal}, {hard} should shorten with the skill");
        Assert.Equal(normal, IntervalOf(PartySkill.Normal, storedLevel: -2));
    }

    /// <summary>Whole party matches of the real game with a pilot on every person, on a short clock.</summary>
    private static (List<MatchRow> Rows, LocalAnalyticsService Analytics, HeadlessHost Host) PlayParty(TempFolder folder, int players, int matches)
    {
        var host = new HeadlessHost(new HostOptions { Seed = 3, DataFolder = folder.Data, LogSinks = [new CapturingLogSink()] });
        var analytics = new LocalAnalyticsService();
        host.Services.Add<IAnalyticsService>(analytics);
        var values = SceneValues.Load() with { sessionTime = ShortMatch };
        PlumoGame.Start(host, new GameOptions { Autoplay = true, Players = players, Values = values });
        return (MatchSession.Play(host, matches), analytics, host);
    }

    private const int ShortMatch = 40;

    [Fact]
    public void PilotedPartyMatchesRunToTheClockRepeatablyAndLeaveTheProfileAsItWas()
    {
        using var folder = new TempFolder();
        var (rows, analytics, host) = PlayParty(folder, players: 3, matches: 2);

        Assert.All(rows, row =>
        {
            // Deaths do not end a party match: only the clock does.
            Assert.True(row.Seconds >= ShortMatch, $"match {row.Number} ended after {row.Seconds} s");
            Assert.Equal(3, row.Party.Count);
            Assert.All(row.Party, p => Assert.True(p.Shots > 0 && p.Painted > 0, $"player {p.Number + 1} played nothing: {p}"));
        });
        Assert.True(rows.Sum(r => r.Party.Sum(p => p.Deaths)) > 0, "no person was knocked out, so the test shows nothing of respawns");

        Assert.False(File.Exists(folder.SavePath), "a party match wrote the save file");
        Assert.False(host.Preferences.Has(PlumoPreferences.MatchesPlayed));
        Assert.False(host.Preferences.Has(PlumoPreferences.BestPaintShare));
        Assert.DoesNotContain(host.Services.Get<Achievement.AchievementList>()!.GetAchievements(), a => a.completed);

        var names = analytics.Events.Select(e => e.Name).ToList();
        Assert.DoesNotContain("Match:Start", names);
        Assert.DoesNotContain("Match", names);
        Assert.Equal([3f, 3f], analytics.Events.Where(e => e.Name == "Party:Start").Select(e => e.Value));
        Assert.Equal(4, analytics.Events.Count(e => e.Kind == "progression" && e.Name == "Party"));

        using var again = new TempFolder();
        Assert.Equal(rows.Select(MatchSession.FormatParty), PlayParty(again, players: 3, matches: 2).Rows.Select(MatchSession.FormatParty));
    }
}
