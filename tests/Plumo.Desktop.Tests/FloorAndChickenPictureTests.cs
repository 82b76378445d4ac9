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

    private static float Distance(Color expected, RColor actual) =>
        MathF.Max(MathF.Abs(expected.R * 255 - actual.R), MathF.Max(MathF.Abs(expected.G * 255 - actual.G), MathF.Abs(expected.B * 255 - actual.B)));

    // The grass has patches and the paint a grain: a pixel is "near" its colour within that texture.
    private static void Near(Color expected, RColor actual, string what, int tolerance)
    {
        float d = Distance(expected, actual);
        Assert.True(d <= tolerance, $"{what}: expected about {expected.ToBytes()}, the window shows ({actual.R}, {actual.G}, {actual.B}).");
    }

    [WindowFact]
    public void PaintShowsInItsFullTeamColourWithASharpSoftEdgeAndTheGroundElsewhere()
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
        // Red paints over the edge of orange's disc: where they meet, neither grass nor a mix shows.
        area.PaintAtWorldPosition(new Vector3(4, -0.6f, 0), Team.RED);

        var pixels = window.Frame(host);
        RColor At(Vector2 world) { var (x, y) = ToPixel(world); return pixels[y * VirtualWindow.Width + x]; }

        foreach (var (team, at) in spots)
            Near(GameArt.TeamColor(team), At(at), $"{team}'s paint at {at}", 24);
        Near(ArenaSceneParts.Grass, At(Vector2.Zero), "the unpainted middle", 36);
        Near(ArenaSceneParts.Grass, At(new Vector2(-4, 0)), "between two painted discs", 36);

        // Along a row through blue's disc, paint turns to grass within a few pixels at each edge (the
        // paint darkens a little at its rim; a filtered texture of these 12-pixel cells would fade over a
        // dozen), with at least one pixel between.
        var blue = GameArt.TeamColor(Team.BLUE);
        var (_, row) = ToPixel(new Vector2(-4, 3.3f));
        int between = 0, crossings = 0;
        bool? wasPaint = null;
        int run = 0;
        for (int x = ToPixel(new Vector2(-7, 0)).X; x < ToPixel(new Vector2(-1, 0)).X; x++)
        {
            var p = pixels[row * VirtualWindow.Width + x];
            bool paint = Distance(blue, p) <= 24, grass = Distance(ArenaSceneParts.Grass, p) <= 36;
            if (!paint && !grass) { run++; continue; }
            if (wasPaint is bool before && before != paint)
            {
                crossings++;
                Assert.True(run <= 6, $"The paint's edge at x = {x} fades over {run} pixels.");
                between += run;
            }
            wasPaint = paint;
            run = 0;
        }
        Assert.Equal(2, crossings);
        Assert.True(between >= 1, "The paint's edge has no soft pixel at all: it is aliased.");

        // Red over orange: along the column between them every pixel is one or the other, or a thin blend.
        var red = GameArt.TeamColor(Team.RED);
        var orange = GameArt.TeamColor(Team.ORANGE);
        int mixed = 0;
        var (column, top) = ToPixel(new Vector2(4, 0.2f));
        var (_, bottom) = ToPixel(new Vector2(4, -2.5f));
        for (int y = top; y < bottom; y++)
        {
            var p = pixels[y * VirtualWindow.Width + column];
            Assert.True(Distance(ArenaSceneParts.Grass, p) > 36, $"Grass shows between red and orange at row {y}.");
            if (Distance(red, p) > 24 && Distance(orange, p) > 24) mixed++;
        }
        Assert.InRange(mixed, 0, 3);
    }

    [WindowFact]
    public void ChickensOfTheFourTeamsAndTheirBulletsInFlightAreOnScreen()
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
