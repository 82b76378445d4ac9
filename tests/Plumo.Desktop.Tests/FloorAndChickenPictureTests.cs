using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;
using Status;
using RColor = Raylib_cs.Color;

namespace Plumo.Desktop.Tests;

/// <summary>What the window shows of the floor's paint and of the chickens, read back from its pixels.</summary>
[Collection(VirtualWindowCollection.Name)]
public sealed class FloorAndChickenPictureTests(VirtualWindow window)
{
    // 6 world units of half height on 720 pixels: 60 pixels per unit, the origin at the centre.
    private const float HalfHeight = 6f;

    private static (int X, int Y) ToPixel(Vector2 world) =>
        ((int)(VirtualWindow.Width / 2f + world.X * 60f), (int)(VirtualWindow.Height / 2f - world.Y * 60f));

    private static HeadlessHost Host(Action<Plumo.Engine.Scenes.Scene> build)
    {
        var host = new HeadlessHost(new HostOptions { Seed = 3 });
        host.Scenes.Register("Picture", s =>
        {
            var camera = s.CreateObject("Camera").AddComponent<SceneCamera>();
            camera.OrthographicSize = HalfHeight;
            camera.Background = new Color(0.1f, 0.1f, 0.1f, 1f);
            build(s);
        });
        host.LoadScene("Picture");
        return host;
    }

    private static Color Blend(Color paint, Color ground) => Color.Lerp(ground, paint.WithAlpha(1f), paint.A);

    private static void Near(Color expected, RColor actual, string what)
    {
        float d = MathF.Max(MathF.Abs(expected.R * 255 - actual.R), MathF.Max(MathF.Abs(expected.G * 255 - actual.G), MathF.Abs(expected.B * 255 - actual.B)));
        Assert.True(d <= 14, $"{what}: expected about {expected.ToBytes()}, the window shows ({actual.R}, {actual.G}, {actual.B}).");
    }

    [WindowFact]
    public void Paint_shows_in_its_team_colour_where_it_was_painted_and_the_ground_elsewhere()
    {
        AreaManager area = null!;
        var host = Host(s =>
        {
            var managers = s.CreateObject("Managers");
            managers.AddComponent<EventManagement.EventManager>();
            managers.AddComponent<ChickensManager>();
            area = ArenaSceneParts.Add(s, managers);
        });
        host.RunFrame(host.FrameTime);
        area.CreateArea(new Vector2(16, 12), new Vector2Int(81, 61), 1.5f);
        var spots = new (Team Team, Vector2 At)[] { (Team.BLUE, new(-4, 3)), (Team.RED, new(4, 3)), (Team.ORANGE, new(4, -3)), (Team.PURPLE, new(-4, -3)) };
        foreach (var (team, at) in spots)
        {
            ScoreManager.Instance!.InitTeam(team);
            area.PaintAtWorldPosition(new Vector3(at, 0), team);
        }

        var pixels = window.Frame(host);
        RColor At(Vector2 world) { var (x, y) = ToPixel(world); return pixels[y * VirtualWindow.Width + x]; }

        foreach (var (team, at) in spots)
            Near(Blend(GameConstants.TEAM_AREA_COLORS[(int)team], ArenaSceneParts.Grass), At(at), $"{team}'s paint at {at}");
        Near(ArenaSceneParts.Grass, At(Vector2.Zero), "the unpainted middle");
        Near(ArenaSceneParts.Grass, At(new Vector2(-4, 0)), "between two painted discs");
    }

    [WindowFact]
    public void Chickens_of_the_four_teams_and_their_bullets_in_flight_are_on_screen()
    {
        var chickens = new List<ChickenController>();
        var values = SceneValues.Load();
        var host = Host(s =>
        {
            new GameSceneParts(s, values).AddManagers();
            ChickenTemplates.ConfigureLayers(s.Physics);
        });
        var scene = host.ActiveScene!;
        var teams = new[] { Team.BLUE, Team.RED, Team.ORANGE, Team.PURPLE };
        for (int i = 0; i < teams.Length; i++)
        {
            var at = new Vector2(-6 + i * 4, 2);
            var obj = scene.Instantiate(ChickenTemplates.Bot(values), new Vector3(at, 0), 0f);
            var chicken = obj.GetComponent<ChickenController>()!;
            chicken.SetChicken(new ChickenStatus(i, at, teams[i], values.areaRadius, values.maxLife, false));
            chickens.Add(chicken);
        }
        host.RunFrames(3);
        // Each fires straight down; the bullets are a few frames into their flight when the picture is taken.
        foreach (var chicken in chickens) Assert.True(chicken.Fire(new Vector2(0, -1), 0f));
        host.RunFrames(8);

        var pixels = window.Frame(host);
        foreach (var chicken in chickens)
        {
            var centre = chicken.Transform.Position.Xy();
            int teamPixels = CountNear(pixels, centre, 0.6f, GameArt.TeamColor(chicken.team), 40);
            Assert.True(teamPixels > 60, $"Only {teamPixels} pixels of {chicken.team}'s colour around its chicken.");
            // After 8 frames of flight a bullet is 8 frames' worth of its speed below its chicken.
            float flown = values.chickens.bulletSpeed * 8 * host.FrameTime;
            int bullet = CountNear(pixels, centre + new Vector2(0, -flown), 0.5f, new Color(1f, 0.95f, 0.7f, 1f), 40);
            Assert.True(bullet > 3, $"No bright bullet below {chicken.team}'s chicken ({bullet} pixels).");
        }
    }

    private static int CountNear(RColor[] pixels, Vector2 world, float radius, Color colour, int tolerance)
    {
        var (cx, cy) = ToPixel(world);
        int r = (int)(radius * 60f), count = 0;
        var (tr, tg, tb, _) = colour.ToBytes();
        for (int y = Math.Max(0, cy - r); y < Math.Min(VirtualWindow.Height, cy + r); y++)
        for (int x = Math.Max(0, cx - r); x < Math.Min(VirtualWindow.Width, cx + r); x++)
        {
            var p = pixels[y * VirtualWindow.Width + x];
            if (Math.Abs(p.R - tr) <= tolerance && Math.Abs(p.G - tg) <= tolerance && Math.Abs(p.B - tb) <= tolerance) count++;
        }
        return count;
    }
}
