/*
 * Start builds a sprite lookup from the configured pairs, then creates one sprite object per
 * listed team where the spawner places that team's base.
 */
using System.Numerics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using PlumoDefinitions;
using Utils;

/// <summary>Draws each team's base at the base it was given; being first to ask, it fixes the assignment.</summary>
public sealed class TeamBaseSkinManager : Component
{
    public SpawnerManager spawner = null!;
    public Transform baseParent = null!;
    public float zIndex;
    public float scale = 1f;
    public TeamBase[] teamBase = Array.Empty<TeamBase>();

    private TeamsData<Sprite> teamsBaseData = null!;

    /// <summary>A team and its base sprite.</summary>
    public sealed class TeamBase
    {
        public Team team;
        public Sprite data = null!;
    }

    protected override void Start()
    {
        teamsBaseData = TeamsData<Sprite>.Init(teamBase.Select(t => new TeamData<Sprite>(t.team, t.data)).ToArray());
        // The first request for a team moves the spawner on to its next base, so the order here
        // matters: with four bases and a start draw of 2, the first new team gets base 3 and the
        // next base 0.
        foreach (var team in teamsBaseData.GetTeamList())
            DrawBase(team, spawner.GetTeamBasePosition(team));
    }

    private void DrawBase(Team team, Vector2 position)
    {
        var obj = Scene.CreateObject($"Base {team}", baseParent);
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.Sprite = teamsBaseData.GetData(team);
        sr.SortingOrder = -10;
        obj.Transform.LocalScale = new Vector3(scale, scale, scale);
        // Local to baseParent, so moving that parent shifts the drawn bases but not the spawner's
        // positions.
        obj.Transform.LocalPosition = new Vector3(position.X, position.Y, zIndex);
    }
}
