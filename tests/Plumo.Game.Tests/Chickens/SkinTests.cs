/*
 * Follows a skin from catalogue entry to worn skeleton. Entry builds small catalogues that
 * ChickenScene puts in place while the scene is being built, Spawn binds a chicken to its record,
 * and Worn reads the name of the skin that results. A chicken's own skinKey has to be set before
 * SetChicken, since binding is where the skin is chosen and its errors are thrown.
 */
using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Chickens;

/// <summary>The skins the chickens wear: the catalogue, the team's random skin, a template's own skin, and the scene-data errors.</summary>
public class SkinTests
{
    /// <summary>
    /// The order matters: the teams are spawned in it, so the first three draw before the list of
    /// free skins runs out, and the catalogue test expects each entry to list its teams in the same
    /// order.
    /// </summary>
    private static readonly Team[] Four = [Team.BLUE, Team.RED, Team.ORANGE, Team.PURPLE];

    /// <summary>A catalogue entry made of real looks, in the given teams' colours.</summary>
    private static SkinManager.SkinObject Entry(string id, bool randomizable = true, params Team[] teams) => new()
    {
        skinId = id,
        randomizable = randomizable,
        skinByTeam = (teams.Length > 0 ? teams : Four)
            .Select(t => new SkinManager.TeamSkin { team = t, skin = ChickenSkins.Template(id, t) }).ToArray(),
    };

    /// <summary>
    /// Gives the full skin name, look and team together, such as "sunglasses-ORANGE".
    /// </summary>
    private static string Worn(ChickenController chicken) => ChickenScene.Look(chicken).Skeleton.Skin!.Name;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ThreeSkinsForFourTeamsGiveTheFirstThreeTeamsDifferentSkinsAndTheFourthARefilledChoice(int seed)
    {
        // Three skins can be drawn and the fourth, the wizard, cannot. BLUE, RED and ORANGE use up
        // the three, so PURPLE has to draw from a refilled list and may repeat any of them. The
        // seeds try this with different draws.
        var arena = new ChickenScene(seed: seed, skins: [Entry("bandana"), Entry("top-hat"), Entry("crown"), Entry("wizard", randomizable: false)]);
        var byTeam = Four.ToDictionary(t => t, t => new[] { arena.Spawn(t, new Vector2((int)t * 2, 0)), arena.Spawn(t, new Vector2((int)t * 2, 2)) });

        var skinOf = Four.ToDictionary(t => t, t => Worn(byTeam[t][0]));
        foreach (var team in Four)
        {
            // Every chicken of a team wears the team's skin, in the team's colours.
            Assert.Equal(skinOf[team], Worn(byTeam[team][1]));
            Assert.EndsWith("-" + team, skinOf[team]);
        }
        // Cuts at the last dash because a look's id can hold one itself: "top-hat-RED" gives
        // "top-hat".
        var ids = Four.Select(t => skinOf[t][..skinOf[t].LastIndexOf('-')]).ToArray();
        Assert.Equal(3, ids.Take(3).Distinct().Count());
        Assert.All(ids, id => Assert.Contains(id, new[] { "bandana", "top-hat", "crown" }));
    }

    [Fact]
    public void ATemplatesOwnSkinIdIsUsedAsIsEvenIfNotRandomAndLeavesTheTeamsRandomSkinAlone()
    {
        var arena = new ChickenScene(skins: [Entry("wizard", randomizable: false), Entry("crown")]);
        // The key is set between instantiating and binding, and this chicken comes first, so a
        // wizard wrongly kept as the team's skin would show on the mate spawned next.
        var own = arena.Spawn(Team.RED, Vector2.Zero, beforeBinding: c => c.skinKey = "wizard");
        var mate = arena.Spawn(Team.RED, new Vector2(2, 0));

        Assert.Equal(ChickenSkins.SkinName("wizard", Team.RED), Worn(own));
        // The only randomizable skin is the team's: the wizard took nothing from the free list.
        Assert.Equal(ChickenSkins.SkinName("crown", Team.RED), Worn(mate));
        Assert.Equal("crown", arena.Skins.TeamRandomSkin(Team.RED));
    }

    [Fact]
    public void ASkinReplacesTheLooksObjectInPlaceAndTheLookKeepsWorkingOnTheNewOne()
    {
        var arena = new ChickenScene();
        // Instantiated by hand instead of through Spawn, because the look has to be held before
        // SetChicken replaces it.
        var root = arena.Scene.Instantiate(ChickenTemplates.Bot(arena.Values), new Vector3(3, -1, 0), 0f);
        var chicken = root.GetComponent<ChickenController>()!;
        var before = root.GetComponentInChildren<SkeletonAnimation>()!;
        chicken.skinKey = "sunglasses";
        chicken.SetChicken(new Status.ChickenStatus(7, new Vector2(3, -1), Team.ORANGE, 1f, 3, false));
        arena.Frame();

        var after = ChickenScene.Look(chicken);
        Assert.NotSame(before, after);
        Assert.False(before.IsAlive);
        // The new look must take over the old one's parent and place, and the root must hold a
        // single skeleton afterwards.
        Assert.Same(root.Transform, after.Transform.Parent);
        Assert.Equal(new Vector3(3, -1, 0), after.Transform.Position);
        Assert.Single(root.GetComponentsInChildren<SkeletonAnimation>());
        Assert.Equal("sunglasses-ORANGE", after.Skeleton.Skin!.Name);
        // The controller has to point at the new object, or the turn and the death below would go
        // to the look that is gone.
        Assert.Same(after.GameObject, chicken.AnimationController!.AnimationObject);
        // Running turns the new skeleton, and the death plays on it.
        chicken.AnimationController.UpdateDirection(new Vector2(1, 0));
        Assert.True(after.FlipX);
        Assert.StartsWith("run", after.AnimationName);
        chicken.AnimationController.OnChickenKilled(chicken);
        Assert.Equal("dead", after.AnimationName);
    }

    [Fact]
    public void AnUnknownIdOrAnEntryWithoutTheTeamStopsTheLookWithItsMessage()
    {
        // The crown is made for BLUE and ORANGE alone, so one catalogue serves both errors: an id
        // it lacks, and a known id without the RED team.
        var arena = new ChickenScene(skins: [Entry("crown", true, Team.BLUE, Team.ORANGE)]);

        var missing = Assert.Throws<InvalidOperationException>(() => arena.Spawn(Team.BLUE, Vector2.Zero, beforeBinding: c => c.skinKey = "golden"));
        Assert.Equal("Skin with id goldenwas not found", missing.Message);
        var noTeam = Assert.Throws<InvalidOperationException>(() => arena.Spawn(Team.RED, Vector2.Zero, beforeBinding: c => c.skinKey = "crown"));
        Assert.Equal("There is no skin for the team RED on the id crown", noTeam.Message);
    }

    [Fact]
    public void EveryLookOfTheGamesCatalogueIsMadeForAllFourTeamsAndTheOutfitsDiffer()
    {
        var catalogue = ChickenSkins.Catalogue();
        Assert.True(catalogue.Count(s => s.randomizable) >= 5);
        foreach (var skin in catalogue)
            Assert.Equal(Four, skin.skinByTeam.Select(t => t.team));
        // Beyond the plain chicken, each look wears an outfit of its own, in each team's colours.
        var outfits = ChickenSkins.Looks.Where(l => l.Id != ChickenSkins.Plain)
            .SelectMany(l => Four.Select(t => l.Outfit(t)!)).ToArray();
        // Every fourth byte from index 3 (3, 7, 11 and so on) is a pixel's alpha. One value above
        // 200 is enough to show that the outfit isn't blank.
        Assert.All(outfits, o => Assert.Contains(o.Pixels.Where((_, i) => i % 4 == 3), a => a > 200));
        // The pixels are compared as Base64 text because Distinct would compare the arrays by
        // reference and find them all different. With four teams, each look adds four outfits that
        // must differ from one another and from the rest.
        Assert.Equal(outfits.Length, outfits.Select(o => Convert.ToBase64String(o.Pixels)).Distinct().Count());
    }
}
