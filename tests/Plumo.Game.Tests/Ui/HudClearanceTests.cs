using System.Numerics;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using Plumo.Game.Tests.Teams;

namespace Plumo.Game.Tests.Ui;

/// <summary>
/// No HUD panel covers the player's chicken: the camera keeps it in the clear part of the view, and a
/// panel that something of the player's still passes under fades out of the way. The chicken is
/// projected into the canvas the way the window draws it and held against every panel's rectangle.
/// </summary>
public class HudClearanceTests
{
    public static TheoryData<int, int, int> SizesAndBases()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (800, 600), (1280, 720), (1920, 1080) })
            for (int b = 0; b < 4; b++) data.Add(w, h, b);
        return data;
    }

    private static List<Widget> Panels(PlayableMatch m) => m.Scene.FindObjectOfType<HudClearanceUI>()!.panels.ToList();

    /// <summary>The visible panels the chicken is under now, with their fade.</summary>
    private static List<(string Name, float Fade)> Covering(PlayableMatch m)
    {
        var chicken = HudClearanceUI.ChickenOnCanvas(m.Scene, m.Player)!.Value;
        var canvas = m.Scene.UI.CanvasSize;
        return Panels(m).Where(p => HudClearanceUI.IsShown(p) && p.GetRect(canvas).Overlaps(chicken)).Select(p => (p.GameObject.Name, p.Fade)).ToList();
    }

    [Theory]
    [MemberData(nameof(SizesAndBases))]
    public void FromEveryBaseAndAnywhereInTheArenaNoPanelCoversThePlayersChicken(int width, int height, int baseIndex)
    {
        var m = new PlayableMatch(screen: new Vector2(width, height));
        m.ChooseBase(baseIndex);
        m.RunUntilPlaying();
        m.FreezeBots();
        m.ParkEveryoneBut(m.Player);

        // At the spawn, with the opening card up: the card fades if it lies over the chicken; nothing else is over it.
        m.Frames(60);
        foreach (var (name, fade) in Covering(m))
        {
            Assert.Equal("ObjectivePanel", name);
            Assert.Equal(HudClearanceUI.FadedAlpha, fade, 3);
        }

        // Once the card has gone, run the chicken over the whole arena, walls and corners included.
        m.Frames(60 * 5);
        var half = SceneValues.Load().AreaSize / 2f - new Vector2(0.5f);
        foreach (float fx in new[] { -1f, -0.5f, 0f, 0.5f, 1f })
            foreach (float fy in new[] { -1f, -0.5f, 0f, 0.5f, 1f })
            {
                PlayableMatch.Place(m.Player, new Vector2(fx * half.X, fy * half.Y));
                m.Frames(40);
                var covering = Covering(m);
                Assert.True(covering.Count == 0, $"At ({fx}, {fy}) of the arena at {width}x{height} the chicken is under {string.Join(", ", covering)}.");
            }
    }

    [Fact]
    public void APanelFadesWhileThePlayersChickenOrBulletIsUnderItAndComesBackAfter()
    {
        var m = new PlayableMatch();
        m.StartPlaying(PlumoDefinitions.Team.BLUE);
        m.Frames(60 * 6);
        var standings = Panels(m).Single(p => p.GameObject.Name == "StandingsPanel");
        var canvas = m.Scene.UI.CanvasSize;
        Assert.Equal(1f, standings.Fade);

        // A bullet of the player's flying under the panel: the camera follows the chicken, not its shots.
        var camera = m.Scene.FindObjectOfType<Plumo.Engine.Rendering.SceneCamera>()!;
        var under = camera.ScreenToWorld(standings.GetRect(canvas).Center * m.Scene.UI.Scale, m.Host.ScreenSize);
        var bullet = m.Scene.Instantiate(m.Player.EquippedWeapon!.bullet).GetComponent<BulletTemplate>()!;
        bullet.SetShooter(m.Player);
        bullet.Transform.Position = new Vector3(under, 0);
        m.Frames(10);
        Assert.Equal(HudClearanceUI.FadedAlpha, standings.Fade, 3);
        Assert.True(standings.EffectiveAlpha <= HudClearanceUI.FadedAlpha + 1e-3f);

        m.Scene.Destroy(bullet.GameObject);
        m.Frames(20);
        Assert.Equal(1f, standings.Fade);
    }
}
