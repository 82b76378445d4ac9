using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Mathematics;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Arena;

/// <summary>
/// A small scene with the event bus, the chickens manager, the scores and the area grid, run by a
/// seeded headless host. Disposing it unloads the scene, so its singletons stop counting.
/// </summary>
internal sealed class ArenaScene : IDisposable
{
    private const string SceneName = "ArenaTest";
    private const string EmptyScene = "Empty";

    public ArenaScene()
    {
        Host = new HeadlessHost(new HostOptions { Seed = 1234 });
        Host.Scenes.Register(SceneName, scene =>
        {
            var managers = scene.CreateObject("Managers");
            managers.AddComponent<EventManagement.EventManager>();
            managers.AddComponent<ChickensManager>();
            ArenaSceneParts.Add(scene, managers);
        });
        Host.Scenes.Register(EmptyScene, _ => { });
        var loaded = Host.LoadScene(SceneName);
        Area = loaded.FindObjectOfType<AreaManager>()!;
        Scores = loaded.FindObjectOfType<ScoreManager>()!;
        Chickens = loaded.FindObjectOfType<ChickensManager>()!;
    }

    public HeadlessHost Host { get; }

    public AreaManager Area { get; }

    public ScoreManager Scores { get; }

    public ChickensManager Chickens { get; }

    /// <summary>Builds a grid whose cells are 1 × 1 world units: <paramref name="size"/> cells each way.</summary>
    public ArenaScene WithUnitCells(int size, float radius, params Team[] teams) => WithGrid(size, size, radius, teams);

    /// <summary>Enters the teams, then builds a square arena of <paramref name="size"/> world units with <paramref name="blocks"/> vertices each way.</summary>
    public ArenaScene WithGrid(float size, int blocks, float radius, params Team[] teams)
    {
        foreach (var team in teams) Scores.InitTeam(team);
        Area.CreateArea(new Vector2(size, size), new Vector2Int(blocks, blocks), radius);
        return this;
    }

    public int Rows => Area.NumBlocks.Y;

    public int Index(int x, int y) => x * Rows + y;

    /// <summary>The world position of the middle of cell (x, y).</summary>
    public Vector3 CellCentre(int x, int y)
    {
        var piece = Area.AreaPiece;
        var half = Area.AreaSize / 2f;
        return new Vector3((x + 0.5f) * piece.X - half.X, (y + 0.5f) * piece.Y - half.Y, 0f);
    }

    public Team Owner(int x, int y) => Area.TeamsArea[Index(x, y)];

    public ChickenController AddChicken(Team team, int cellX, int cellY)
    {
        var chicken = Host.ActiveScene!.CreateObject($"Chicken {team}").AddComponent<ChickenController>();
        chicken.team = team;
        chicken.Transform.Position = CellCentre(cellX, cellY);
        Chickens.Chickens.Add(chicken);
        return chicken;
    }

    /// <summary>The cells owned by <paramref name="team"/>.</summary>
    public HashSet<(int X, int Y)> CellsOf(Team team)
    {
        var cells = new HashSet<(int, int)>();
        var owners = Area.TeamsArea;
        for (int i = 0; i < owners.Length; i++)
            if (owners[i] == team) cells.Add((i / Rows, i % Rows));
        return cells;
    }

    public void Frame() => Host.RunFrames(1);

    public void Dispose() => Host.LoadScene(EmptyScene);
}
