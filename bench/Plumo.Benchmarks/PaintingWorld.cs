using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Mathematics;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;
using VertexManipulation;

namespace Plumo.Benchmarks;

public enum PaintingScenario
{
    /// <summary>12 painters on a 200 × 200 grid.</summary>
    Painters12Grid200,

    /// <summary>1,000 painters on a 1,000 × 1,000 grid.</summary>
    Painters1000Grid1000,
}

/// <summary>
/// A scene of painters walking back and forth over a grid of 1 × 1 cells with a painting radius of
/// 4 cells (49 vertices a disc). Every pass moves every painter by one cell, so every painter paints
/// in every pass; the motion repeats every <see cref="Period"/> passes.
/// </summary>
internal sealed class PaintingWorld : IDisposable
{
    public const float Radius = 4f;
    public const int Leg = 32;
    public const int Period = 2 * Leg;

    private static readonly Vector2[] Headings =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(1, 1), new(-1, 1), new(1, -1), new(-1, -1),
    };

    private readonly HeadlessHost host;
    private readonly List<ChickenController> painters;
    private readonly Vector3[] starts;
    private readonly Vector3[] headings;
    private readonly List<int> scanResult = new();
    private readonly Fifo<Directional.Vertex> pooledQueue = new();
    private Directional.CenterVertex? pooledCentre;
    private int pass;

    public PaintingWorld(PaintingScenario scenario)
    {
        var (grid, count) = scenario switch
        {
            PaintingScenario.Painters12Grid200 => (200, 12),
            _ => (1000, 1000),
        };

        host = new HeadlessHost(new HostOptions { Seed = 42 });
        host.Scenes.Register("Empty", _ => { });
        host.Scenes.Register("Painting", scene =>
        {
            var managers = scene.CreateObject("Managers");
            managers.AddComponent<ChickensManager>();
            ArenaSceneParts.Add(scene, managers);
        });
        var loaded = host.LoadScene("Painting");
        Area = loaded.FindObjectOfType<AreaManager>()!;
        var scores = loaded.FindObjectOfType<ScoreManager>()!;
        var chickens = loaded.FindObjectOfType<ChickensManager>()!;
        foreach (var team in new[] { Team.BLUE, Team.RED, Team.ORANGE, Team.PURPLE }) scores.InitTeam(team);
        Area.CreateArea(new Vector2(grid, grid), new Vector2Int(grid, grid), Radius);

        var random = new Random(42);
        int room = grid / 2 - Leg - 6;
        painters = chickens.Chickens;
        starts = new Vector3[count];
        headings = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            var chicken = loaded.CreateObject($"Painter {i}").AddComponent<ChickenController>();
            chicken.team = (Team)(i % 4);
            starts[i] = new Vector3(random.Next(-room, room) + 0.5f, random.Next(-room, room) + 0.5f, 0f);
            var h = Headings[random.Next(Headings.Length)];
            headings[i] = new Vector3(h.X, h.Y, 0f);
            chicken.Transform.Position = starts[i];
            painters.Add(chicken);
        }
    }

    public AreaManager Area { get; }

    /// <summary>Bounding-box cells looked at by <see cref="ScanPass"/> so far.</summary>
    public long ScannedVertices { get; private set; }

    /// <summary>Pooled walk elements looked at by <see cref="PooledPass"/> so far.</summary>
    public long PooledVisited { get; private set; }

    /// <summary>Moves every painter one cell along its back-and-forth path.</summary>
    public void Step()
    {
        pass++;
        int t = pass % Period;
        float along = t < Leg ? t : Period - t;
        for (int i = 0; i < painters.Count; i++) painters[i].Transform.Position = starts[i] + headings[i] * along;
    }

    /// <summary>The game's painting pass: the neighbourhood walk around every painter that moved.</summary>
    public void WalkPass()
    {
        Step();
        Area.PaintChickens();
    }

    /// <summary>
    /// The same pass with the walk replaced by a plain scan of each disc's bounding box: the same
    /// claim reset, the same distance table and claim, the same painting.
    /// </summary>
    public void ScanPass()
    {
        Step();
        var area = Area;
        area.ResetClaims();
        for (int i = 0; i < painters.Count; i++)
        {
            var chicken = painters[i];
            var cell = area.GetVertexIndexes(chicken.Transform.Position);
            if (chicken.IsCloseToEnemy || area.NeedsProcessing(chicken, cell)) ScanDisc(cell, chicken.team);
        }
        area.UploadColors();
    }

    private void ScanDisc(Vector2Int cell, Team team)
    {
        var area = Area;
        int nx = area.NumBlocks.X, ny = area.NumBlocks.Y;
        int d = (int)MathF.Ceiling(area.AreaRadius / area.AreaPiece.X);
        int e = (int)MathF.Ceiling(area.AreaRadius / area.AreaPiece.Y);
        float limit = area.AreaRadius * area.AreaRadius;
        int x0 = Math.Max(0, cell.X - d), x1 = Math.Min(nx - 1, cell.X + d);
        int y0 = Math.Max(0, cell.Y - e), y1 = Math.Min(ny - 1, cell.Y + e);
        scanResult.Clear();
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        {
            float distance = VertexDistance.Get(x - cell.X, y - cell.Y);
            if (distance <= limit && area.TryUseVertex(x * ny + y, distance)) scanResult.Add(x * ny + y);
        }
        ScannedVertices += (long)(x1 - x0 + 1) * (y1 - y0 + 1);
        foreach (int index in scanResult) area.PaintVertex(team, index);
    }

    /// <summary>Unloads the scene, so that its singletons no longer stand in the way of another world's.</summary>
    public void Dispose() => host.LoadScene("Empty");

    /// <summary>
    /// The same pass driven by the pooled walk elements (offset objects and element objects taken from
    /// and given back to their pools), read through their allocation-free children sequence.
    /// </summary>
    public void PooledPass()
    {
        Step();
        var area = Area;
        area.ResetClaims();
        for (int i = 0; i < painters.Count; i++)
        {
            var chicken = painters[i];
            var cell = area.GetVertexIndexes(chicken.Transform.Position);
            if (chicken.IsCloseToEnemy || area.NeedsProcessing(chicken, cell)) PooledDisc(cell, chicken.team);
        }
        area.UploadColors();
    }

    private void PooledDisc(Vector2Int cell, Team team)
    {
        var area = Area;
        int nx = area.NumBlocks.X, ny = area.NumBlocks.Y;
        float limit = area.AreaRadius * area.AreaRadius;
        scanResult.Clear();
        var queue = pooledQueue;
        queue.Enqueue(pooledCentre is null ? pooledCentre = new Directional.CenterVertex() : pooledCentre.Restart());
        long visited = 0;
        while (queue.TryDequeue(out var element))
        {
            visited++;
            int x = cell.X + element.index.x, y = cell.Y + element.index.y;
            if ((uint)x >= (uint)nx || (uint)y >= (uint)ny || element.distance > limit || !area.TryUseVertex(x * ny + y, element.distance))
            {
                element.Discard();
                continue;
            }
            scanResult.Add(x * ny + y);
            foreach (var child in element.GetVertices()) queue.Enqueue(child);
        }
        PooledVisited += visited;
        foreach (int index in scanResult) area.PaintVertex(team, index);
    }

    /// <summary>Vertices looked at per pass by the named pass, averaged over one period of the motion.</summary>
    public static double VisitedPerPass(PaintingScenario scenario, string passName)
    {
        using var world = new PaintingWorld(scenario);
        Action pass = passName switch
        {
            nameof(WalkPass) => world.WalkPass,
            nameof(ScanPass) => world.ScanPass,
            nameof(PooledPass) => world.PooledPass,
            _ => throw new ArgumentException($"No pass is called {passName}.", nameof(passName)),
        };
        Func<long> counter = passName switch
        {
            nameof(WalkPass) => () => world.Area.VisitedVertices,
            nameof(ScanPass) => () => world.ScannedVertices,
            _ => () => world.PooledVisited,
        };
        // One period to reach the steady state, then measure a full one.
        for (int i = 0; i < Period; i++) pass();
        long before = counter();
        for (int i = 0; i < Period; i++) pass();
        return (counter() - before) / (double)Period;
    }
}
