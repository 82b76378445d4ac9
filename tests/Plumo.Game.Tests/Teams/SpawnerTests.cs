/*
 * Checks how a SpawnerManager hands out bases to teams and slots to chickens, and that the base
 * sprites and the start buttons agree with it. A seeded draw fixes where the cycle of bases
 * starts, so each test either reads the start back from the first team's base or searches for a
 * seed that gives a known draw. Bases are given out on request: GetTeamBasePosition assigns one to
 * a team, and GetTeamByBaseIndex reads the assignment the other way round. The order of these
 * calls therefore matters in the tests.
 */
using System.Numerics;
using Plumo.Engine.Randomness;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Teams;

public class SpawnerTests
{
    /// <summary>
    /// The corners run clockwise from the upper left. They are all different, so Array.IndexOf can
    /// turn a position back into its base index.
    /// </summary>
    private static readonly Vector2[] Bases = { new(-10, 5), new(10, 5), new(10, -5), new(-10, -5) };
    /// <summary>
    /// Offsets from a team's base, not world positions; three of them means three chickens per
    /// team.
    /// </summary>
    private static readonly Vector2[] Slots = { new(0, 0), new(1, 0), new(0, 1) };

    /// <summary>
    /// The fields are filled while the scene is being built, before the one frame that lets the
    /// spawner start and make its draw. The same seed gives the same draw.
    /// </summary>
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
            // Asking in this order is also what assigns the bases, so it has to come before the
            // lookups by base index below.
            var bases = order.Select(t => Array.IndexOf(Bases, spawner.GetTeamBasePosition(t))).ToArray();
            int first = bases[0];
            Assert.Equal(new[] { first, (first + 1) % 4, (first + 2) % 4, (first + 3) % 4 }, bases);
            // Checks the reverse lookup. With first = 2 the bases are 2, 3, 0, 1, so base 0 is
            // found at position 2 and must belong to ORANGE.
            for (int b = 0; b < 4; b++) Assert.Equal(order[Array.IndexOf(bases, b)], spawner.GetTeamByBaseIndex(b));
        }
    }

    [Fact]
    public void SlotsAreNeverReusedWithinATeamAndTheSamePatternServesEveryBase()
    {
        var spawner = Create(3);
        // Taking the base away leaves the bare slot offset, and three calls use up the whole
        // pattern.
        var blue = Enumerable.Range(0, 3).Select(_ => spawner.GetChickenPosition(Team.BLUE) - spawner.GetTeamBasePosition(Team.BLUE)).ToList();
        var red = Enumerable.Range(0, 3).Select(_ => spawner.GetChickenPosition(Team.RED) - spawner.GetTeamBasePosition(Team.RED)).ToList();
        // Slots may come in any order, so both sides are sorted by X and then Y, giving (0,0),
        // (0,1), (1,0).
        Assert.Equal(Slots.OrderBy(v => v.X).ThenBy(v => v.Y), blue.OrderBy(v => v.X).ThenBy(v => v.Y));
        Assert.Equal(Slots.OrderBy(v => v.X).ThenBy(v => v.Y), red.OrderBy(v => v.X).ThenBy(v => v.Y));
        // A fourth request finds no free slot and must throw instead of repeating one.
        Assert.Throws<InvalidOperationException>(() => spawner.GetChickenPosition(Team.BLUE));
    }

    [Fact]
    public void AnUnassignedBaseReadsAsBlueAndAskingBeforeAnyAssignmentFails()
    {
        var spawner = Create(5);
        Assert.Throws<InvalidOperationException>(() => spawner.GetTeamByBaseIndex(0));
        // This first request makes the only assignment; the next line asks again and relies on
        // getting the same base.
        spawner.GetTeamBasePosition(Team.PURPLE);
        int purpleBase = Array.IndexOf(Bases, spawner.GetTeamBasePosition(Team.PURPLE));
        for (int b = 0; b < 4; b++)
            Assert.Equal(b == purpleBase ? Team.PURPLE : Team.BLUE, spawner.GetTeamByBaseIndex(b));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FromADrawnTwoTheTeamsInOrderGetBasesThreeZeroOneTwoAndTheirSpritesStandThere(bool decorationCreatedFirst)
    {
        // The spawner's draw is the first number the host gives out: find a seed whose first draw is 2.
        int seed = Enumerable.Range(1, 200).First(s => new RandomSource(s).Range(0, 4) == 2);
        SpawnerManager spawner = null!;
        Transform bases = null!;
        var f = new GameFixture(s =>
        {
            var decoration = s.CreateObject("Bases");
            bases = decoration.Transform;
            TeamBaseSkinManager skins = null!;
            // Created first, the decoration asks for a base before the spawner's own start has drawn.
            if (decorationCreatedFirst) skins = decoration.AddComponent<TeamBaseSkinManager>();
            spawner = s.CreateObject("Spawner").AddComponent<SpawnerManager>();
            spawner.chickenLayer = s.CreateObject("Chickens");
            spawner.teamPositions = Bases.ToList();
            spawner.chickenPositions = Slots;
            // Adds the component only when it was not created ahead of the spawner, so the two
            // cases differ in creation order alone.
            skins ??= decoration.AddComponent<TeamBaseSkinManager>();
            skins.spawner = spawner;
            skins.baseParent = decoration.Transform;
            skins.zIndex = 0.5f;
            skins.scale = 2f;
            skins.teamBase = new[] { Team.BLUE, Team.RED, Team.ORANGE, Team.PURPLE }
                .Select(t => new TeamBaseSkinManager.TeamBase { team = t, data = GameArt.Base(t) }).ToArray();
        }, seed);
        f.Frame();

        // The first team gets the base after the draw, (2 + 1) % 4 = 3, and the others follow with
        // 0, 1 and 2. Read by base index, that is RED, ORANGE, PURPLE, BLUE.
        Assert.Equal(new[] { Team.RED, Team.ORANGE, Team.PURPLE, Team.BLUE }, Enumerable.Range(0, 4).Select(spawner.GetTeamByBaseIndex));
        foreach (var (team, index) in new[] { (Team.BLUE, 3), (Team.RED, 0), (Team.ORANGE, 1), (Team.PURPLE, 2) })
        {
            // Single fails both when a team's sprite is missing and when it was placed twice.
            var sprite = bases.Children.Single(c => c.GameObject.GetComponent<SpriteRenderer>()!.Sprite == GameArt.Base(team));
            // X and Y come from the base, and Z from the zIndex of 0.5 set above.
            Assert.Equal(new Vector3(Bases[index], 0.5f), sprite.Position);
            Assert.Equal(new Vector3(2f), sprite.LocalScale);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(7)]
    public void EachStartButtonSitsWhereItsBaseLiesAndWearsTheColourOfTheTeamGivenThatBase(int seed)
    {
        var m = new PlayableMatch(seed);
        var spawner = m.Spawner;
        var map = m.Get<Widget>("Map").GetRect(m.Scene.UI.CanvasSize);
        for (int i = 0; i < spawner.BaseCount; i++)
        {
            var team = spawner.GetTeamByBaseIndex(i);
            var button = m.BaseButton(i);
            Assert.Equal(GameConstants.TEAM_AREA_COLORS[(int)team].WithAlpha(1f), button.Color);
            // Labels count from one, so base index 0 shows 1.
            Assert.Equal($"{i + 1}  {PlayableMatch.Name(team)}", button.Label);
            // World y grows upwards, the screen's downwards.
            var centre = button.GetRect(m.Scene.UI.CanvasSize).Center;
            var world = spawner.teamPositions[i];
            // Only the side of the map's centre is compared, so the test holds whatever the map's
            // scale: a base with negative X must have its button left of the centre.
            Assert.Equal(Math.Sign(world.X), Math.Sign(centre.X - map.Center.X));
            Assert.Equal(-Math.Sign(world.Y), Math.Sign(centre.Y - map.Center.Y));
            // The base drawn in the arena is that team's.
            var drawn = m.Scene.Find($"Base {team}")!.Transform.Position;
            Assert.Equal(world, new Vector2(drawn.X, drawn.Y));
        }
    }
}
