/*
 * Checks how a level is read from JSON and which level a running scene plays. The parsing tests
 * call LevelDefinition.create on small strings and need no scene. The other two build a
 * GameFixture and read the level in force through ChickenLevelManager, either filled by hand and
 * moved on with the match counter, or set up from the scene's own values.
 */
using Plumo.Engine.Scenes;

namespace Plumo.Game.Tests.Bots;

public class LevelTests
{
    /// <summary>
    /// Flattens a level into one array so a single assert compares it member by member; expected
    /// arrays must list their values in this same order.
    /// </summary>
    private static object[] Values(LevelDefinition l) =>
        new object[] { l.Speed, l.FireRate, l.ShootChance, l.SpawnTime, l.ChickensPerTeam, l.NumOfTeams, l.ChaseRandomChance, l.ChasePlayerChance, l.ChaseWinningChance, l.Hold };

    [Fact]
    public void AHandMadeLevelTakesTheDefaultsForWhatItLeavesOut()
    {
        Assert.Equal(new object[] { 3f, 0.4f, 0.5f, 8f, 3, 4, 0.1f, 0.1f, 0.3f, true }, Values(LevelDefinition.create("{}")));
    }

    /// <summary>
    /// The last row spells the key in lower case, so it is ignored and Speed stays at its default
    /// of 3. The second row shows that the number 0 is accepted as false for Hold.
    /// </summary>
    [Theory]
    [InlineData("{\"Speed\": 7}", 7f, true, 4)]
    [InlineData("{\"Hold\": 0, \"NumOfTeams\": 2}", 3f, false, 2)]
    [InlineData("{\"Hold\": false}", 3f, false, 4)]
    [InlineData("{\"speed\": 9}", 3f, true, 4)]
    public void OnlyTheGivenKeysChangeAndKeysAreCaseSensitive(string json, float speed, bool hold, int teams)
    {
        var l = LevelDefinition.create(json);
        Assert.Equal((speed, hold, teams), (l.Speed, l.Hold, l.NumOfTeams));
        Assert.Equal(0.4f, l.FireRate);
    }

    [Fact]
    public void TheMatchCounterPicksTheLevelButNeverBeyondTheLast()
    {
        // Assigned inside the fixture's scene callback, so it is usable only after the GameFixture
        // constructor has run.
        ChickenLevelManager manager = null!;
        var f = new GameFixture(s => manager = s.CreateObject("Levels").AddComponent<ChickenLevelManager>());
        // Without a level from the scene's values, the first level is the game's own file.
        var shipped = LevelDefinition.Load();
        Assert.Same(manager, ChickenLevelManager.instance);
        Assert.Equal(Values(shipped), Values(manager.CurrentLevel));
        float faster = shipped.Speed + 2f;
        // The invariant culture keeps the decimal point; a decimal comma would break the JSON.
        manager.AddLevel(LevelDefinition.create($"{{\"Speed\": {faster.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}"));
        Assert.Equal(shipped.Speed, manager.speed);
        // Two levels exist, so a count of 7 lies past the end and must settle on the last one.
        manager.SetMatchesPlayed(7);
        Assert.Equal(faster, manager.speed);
        // The added level names only Speed, so these come from the defaults of create and not from
        // the level before it.
        Assert.Equal((0.4f, 4, 3), (manager.firerate, manager.numOfTeams, manager.chickensPerTeam));
    }

    [Fact]
    public void TheSceneRunsTheLevelOfItsValues()
    {
        var level = LevelDefinition.Load();
        // Moves the speed away from the shipped value, so the test cannot pass on the level loaded
        // from the game's file.
        level.Speed += 1.5f;
        var values = Plumo.Game.SceneSetup.SceneValues.Load() with { level = level };
        var f = new GameFixture(s => new Plumo.Game.SceneSetup.GameSceneParts(s, values).AddManagers());

        Assert.Equal(level.Speed, ChickenLevelManager.instance!.speed);
    }
}
