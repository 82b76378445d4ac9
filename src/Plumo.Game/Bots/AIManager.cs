using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.Steering;
using PlumoDefinitions;
using Utils;

/// <summary>Chooses the bots' long-term targets by the level's chase chances, and sets up the perception all bots share.</summary>
public sealed class AIManager : Component
{
    private static readonly SceneSingleton<AIManager> single = new();

    public static AIManager? Instance => single.Instance;

    public ChickensManager chickensManager = null!;
    public Perceiver singlePerceiver = null!;

    /// <summary>A candidate target and its distance to the choosing bot.</summary>
    public sealed record ChickenTargetDistance(ChickenController chicken, float distance);

    protected override void Awake()
    {
        if (!single.Claim(this))
        {
            Destroy(this);
            return;
        }
    }

    public void StartChickens(List<ChickenController> chickensInGame)
    {
        singlePerceiver.EnsureEnvironments(2);
        var everyone = singlePerceiver.Environments[1];
        foreach (var chicken in chickensInGame) everyone.Add(chicken.GameObject);
        foreach (var chicken in chickensInGame)
        {
            var filter = chicken.GetComponent<SteeringFilter>();
            if (filter is not null) filter.Perceiver = singlePerceiver;
        }
    }

    /// <summary>The target object for a bot: a person's chicken, a chicken of the leading team, or any enemy; none when no chicken lives.</summary>
    public GameObject? GetTarget(ChickenController chickenController)
    {
        var team = chickenController.team;
        var others = new List<ChickenController>(chickensManager.Chickens);
        var candidates = GetDistances(chickenController, others);
        // The opening card spares the player, and the lowest levels leave its team alone for a while:
        // no bot sets out for them. With nobody else left, anyone will do.
        var difficulty = DifficultyManager.Instance;
        bool opening = DifficultyManager.InOpening(), calm = difficulty?.InCalm() == true;
        if (opening || calm)
        {
            var playerTeam = chickensManager.PlayerTeam;
            var spared = candidates.Where(c => !(calm && c.chicken.team == playerTeam) && !(opening && c.chicken.IsPlayer)).ToList();
            if (spared.Count > 0) candidates = spared;
        }

        var level = ChickenLevelManager.instance!;
        float r1 = GameRandom.Range(0f, 1f);
        if (r1 > level.chaseRandomChance)
            candidates = candidates.OrderBy(c => c.distance).ToList(); // a stable sort: ties keep roster order
        var winningTeam = ScoreManager.Instance?.GetWinningTeam() ?? Team.NoTeam;
        float r2 = GameRandom.Range(0f, 1f);
        float r3 = GameRandom.Range(0f, 1f);

        var fallback = others.Count > 0 ? others[0] : null;
        if ((opening || calm) && candidates.Count > 0) fallback = candidates[0].chicken;
        if (candidates.Count == 0) return fallback?.GameObject;

        // A person is chased as the single player is: the first candidate played by a person, in the candidates' order.
        if (r3 < level.chasePlayerChance && CanTargetPlayer(team))
            return (candidates.FirstOrDefault(c => c.chicken.IsPlayer)?.chicken ?? fallback)?.GameObject;
        if (r2 < level.chaseWinningChance && CanTargetWinningTeam(team, winningTeam))
            return (candidates.FirstOrDefault(c => c.chicken.team == winningTeam)?.chicken ?? fallback)?.GameObject;

        return candidates[GameRandom.Range(0, candidates.Count)].chicken.GameObject;
    }

    private static List<ChickenTargetDistance> GetDistances(ChickenController origin, List<ChickenController> others)
    {
        var list = new List<ChickenTargetDistance>(others.Count);
        var p = origin.Transform.Position.Xy();
        foreach (var other in others)
            if (other.team != origin.team)
                list.Add(new ChickenTargetDistance(other, Vector2.Distance(other.Transform.Position.Xy(), p)));
        return list;
    }

    /// <summary>Some person plays for another team than the bot's (dead or alive).</summary>
    private bool CanTargetPlayer(Team originTeam)
    {
        foreach (var player in chickensManager.LocalPlayers)
            if (player.team != originTeam) return true;
        return false;
    }

    private static bool CanTargetWinningTeam(Team originTeam, Team winningTeam) => originTeam != winningTeam;
}
