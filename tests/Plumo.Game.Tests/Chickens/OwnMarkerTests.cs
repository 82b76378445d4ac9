using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Game.SceneSetup;
using Plumo.Game.Tests.Teams;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Chickens;

/// <summary>The player finds their own chicken at a glance: a marker nobody else wears, and a look nobody else wears.</summary>
public class OwnMarkerTests
{
    // Four teams draw from five looks, so without the player's pick set aside some team would wear it in most of these matches.
    [Theory]
    [InlineData(1, "top-hat")]
    [InlineData(2, "top-hat")]
    [InlineData(3, "crown")]
    [InlineData(4, "bandana")]
    [InlineData(5, "plain")]
    public void ThePlayersLookIsNeverDrawnForAnotherChicken(int seed, string look)
    {
        var m = new PlayableMatch(seed, beforeLoad: host => host.Preferences.Set(PlumoPreferences.PlayerLook, look));
        m.StartPlaying(Team.PURPLE);
        Assert.Equal(ChickenSkins.SkinName(look, Team.PURPLE), ChickenScene.Look(m.Player).Skeleton.Skin!.Name);
        foreach (var other in m.Bots)
            Assert.NotEqual(ChickenSkins.SkinName(look, other.team), ChickenScene.Look(other).Skeleton.Skin!.Name);
        // The screens that show the teams' chickens dress them the same way.
        foreach (var team in ChickenSkins.Teams.Where(t => t != Team.PURPLE))
            Assert.NotEqual(look, SkinManager.Instance!.TeamRandomSkin(team));
    }

    [Fact]
    public void TheYouPointerTakesOverFromTheNameTagAndStaysAllMatchWhileTheChickenLives()
    {
        var m = new PlayableMatch();
        m.ChooseBaseOf(Team.BLUE);
        m.RunUntil(() => ChickensManager.Instance?.Player is not null, 600, "the player's chicken");
        m.Frame();
        var own = m.Player.GameObject.GetComponentInChildren<OwnChickenRing>()!;
        // While the chickens arrive the name tag says who is who, and the pointer would sit on it.
        Assert.False(own.PointerShown);
        Assert.True(own.ring.IsActiveAndEnabled);

        m.RunUntilPlaying();
        m.FreezeBots();
        m.Frame();
        var text = own.marker!.GetComponentInChildren<WorldText>()!;
        Assert.True(own.PointerShown);
        Assert.Equal(ChickenTemplates.OwnMarkerText, text.Text);
        m.Frames(60 * 20);
        Assert.True(own.PointerShown);
        // The same colours for every team: a team colour would vanish on the team's own paint.
        Assert.Equal(OwnChickenRing.MarkerLight, own.ring.Color);

        m.DuringNextFrame(() => m.Player.TakeDamage(10_000));
        m.Frame();
        Assert.False(own.PointerShown);
        Assert.False(own.ring.IsActiveAndEnabled);
        Assert.Single(m.Scene.FindObjectsOfType<OwnChickenRing>());
    }

    // The marker is light with a dark rim: on the grass and on every team's paint, in either palette, one of the two stands out clearly (a contrast of at least 3:1, as for large text).
    [Fact]
    public void TheMarkerStandsOutOnTheGrassAndOnEveryTeamsPaint()
    {
        var floors = new List<(string Name, Color Colour)> { ("grass", ArenaSceneParts.Grass) };
        foreach (var colourBlind in new[] { false, true })
            foreach (var team in ChickenSkins.Teams)
                floors.Add(($"{team} paint{(colourBlind ? " (colour-blind-safe)" : "")}", TeamPalette.AreaColor(team, colourBlind)));
        foreach (var (name, floor) in floors)
        {
            double best = Math.Max(Contrast(OwnChickenRing.MarkerLight, floor), Contrast(OwnChickenRing.MarkerDark, floor));
            Assert.True(best >= 3.0, $"On {name} the marker reaches a contrast of only {best:0.00}.");
        }
        // And the light part alone stands out from the brightest floors (the grass, the blue paint).
        Assert.True(Contrast(OwnChickenRing.MarkerLight, ArenaSceneParts.Grass) >= 1.3);
    }

    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c)
    {
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }
}
