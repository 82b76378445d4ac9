using System.Numerics;
using Plumo.Engine.Scenes;
using PlumoDefinitions;
using Utils;

/// <summary>
/// Gives each team a base, in the listed order starting after a random one, and hands out the spawn
/// slots around a team's base one at a time.
/// </summary>
public sealed class SpawnerManager : Component
{
    public GameObject chickenLayer = null!;
    public List<Vector2> teamPositions = new();
    public Vector2[] chickenPositions = Array.Empty<Vector2>();

    private readonly Dictionary<Team, Positions> spawnPositions = new();
    private Team[]? teamByBaseIndex;
    private int randomIndex;
    private bool indexDrawn;

    /// <summary>A team's base and the slot offsets it has not used yet.</summary>
    public sealed class Positions
    {
        public Vector2 teamPosition;
        public List<Vector2> chickenPositions = new();
    }

    protected override void Start() => DrawStartIndex();

    // The base decoration may ask for a base before this component's own start has run; the draw must
    // come first either way, or the assignment would not be random.
    private void DrawStartIndex()
    {
        if (indexDrawn) return;
        indexDrawn = true;
        randomIndex = GameRandom.Range(0, teamPositions.Count);
    }

    public Vector2 GetChickenPosition(Team team)
    {
        var positions = GetTeamPosition(team);
        if (positions.chickenPositions.Count == 0)
            throw new InvalidOperationException($"The base of {team} has no free spawn slot left.");
        int slot = GameRandom.Range(0, positions.chickenPositions.Count);
        var offset = positions.chickenPositions[slot];
        positions.chickenPositions.RemoveAt(slot);
        var jitter = GameConstants.CHICKEN_SPAWN_RANDOM_OFFSET;
        jitter.X *= GameRandom.Range(-1f, 1f);
        jitter.Y *= GameRandom.Range(-1f, 1f);
        return positions.teamPosition + offset + jitter;
    }

    public Positions GetTeamPosition(Team team)
    {
        if (!spawnPositions.TryGetValue(team, out var positions)) positions = MountPositions(team);
        return positions;
    }

    public Vector2 GetTeamBasePosition(Team team) => GetTeamPosition(team).teamPosition;

    public Team GetTeamByBaseIndex(int index)
    {
        if (teamByBaseIndex is null) throw new InvalidOperationException("No base has been assigned yet.");
        if (index < 0 || index >= teamByBaseIndex.Length) throw new ArgumentOutOfRangeException(nameof(index), $"There is no base {index}.");
        return teamByBaseIndex[index];
    }

    public Transform GetChickenParent() => chickenLayer.Transform;

    /// <summary>How many bases the arena has.</summary>
    public int BaseCount => teamPositions.Count;

    private Positions MountPositions(Team team)
    {
        DrawStartIndex();
        randomIndex = (randomIndex + 1) % teamPositions.Count;
        teamByBaseIndex ??= new Team[teamPositions.Count];
        teamByBaseIndex[randomIndex] = team;
        var positions = new Positions { teamPosition = teamPositions[randomIndex], chickenPositions = new List<Vector2>(chickenPositions) };
        spawnPositions[team] = positions;
        return positions;
    }
}
