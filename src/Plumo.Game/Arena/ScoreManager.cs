using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Plumo.Engine.Scenes;
using PlumoDefinitions;

/// <summary>
/// How many floor vertices each team in the match owns, and the shares that follow: a team's share is
/// its part of all painted vertices, so the shares of the teams in play add up to 1.
/// </summary>
public sealed class ScoreManager : Component
{
    private static readonly SceneSingleton<ScoreManager> single = new();


    // Teams in the order they were added (the set-up adds them BLUE first); nothing is ever removed,
    // so the map enumerates in that order.
    private readonly Dictionary<Team, int> teamScore = new();

    // The shares as they stood when the match finished; the floor may still change under the results.
    private Dictionary<Team, float>? finalShares;

    /// <summary>The scene's scores; null when there is none or it belongs to an unloaded scene.</summary>
    public static ScoreManager? Instance => single.Instance;

    /// <summary>The teams in the match, in the order they were added.</summary>
    public IEnumerable<Team> Teams => teamScore.Keys;

    protected override void Awake()
    {
        if (!single.Claim(this))
        {
            Destroy(this);
            return;
        }
    }

    /// <summary>Enters a team with no vertices; a team can be entered once.</summary>
    public void InitTeam(Team team)
    {
        if (!teamScore.TryAdd(team, 0)) throw new InvalidOperationException($"The team {team} is already in the scores.");
    }

    public void AddArea(Team team) => Count(team)++;

    public void SubtractArea(Team team) => Count(team)--;

    /// <summary>How many vertices <paramref name="team"/> owns (0 for a team not in the match).</summary>
    public int GetTeamArea(Team team) => teamScore.TryGetValue(team, out int count) ? count : 0;

    /// <summary>
    /// A new map of every team's share of the painted vertices, in the order the teams were added.
    /// While nothing is painted every share is 0.
    /// </summary>
    public Dictionary<Team, float> GetTeamsScores()
    {
        int sum = 0;
        foreach (var count in teamScore.Values) sum += count;
        var shares = new Dictionary<Team, float>(teamScore.Count);
        foreach (var (team, count) in teamScore) shares.Add(team, sum == 0 ? 0f : (float)count / sum);
        return shares;
    }

    /// <summary>The team with the most vertices; on equal counts the one added first. NoTeam when no team was added.</summary>
    public Team GetWinningTeam() => Leader(teamScore);

    /// <summary>
    /// Keeps the shares as they are now as the match's final result. The first call counts: everything
    /// that tells the player how the match ended reads these, not the floor that goes on changing.
    /// </summary>
    public void FreezeFinalShares() => finalShares ??= GetTeamsScores();

    /// <summary>The shares frozen when the match finished, or the live shares while it runs; a new map.</summary>
    public Dictionary<Team, float> GetFinalShares() => finalShares is null ? GetTeamsScores() : new Dictionary<Team, float>(finalShares);

    /// <summary>The team with the largest share in <paramref name="shares"/>; on equal shares the first in order. NoTeam for none.</summary>
    public static Team LeaderOf(IEnumerable<KeyValuePair<Team, float>> shares) => Leader(shares);

    // The leader by counts and by shares is one rule: the largest, and the first of equals.
    private static Team Leader<T>(IEnumerable<KeyValuePair<Team, T>> values) where T : System.Numerics.INumber<T>
    {
        var best = -T.One;
        var leader = Team.NoTeam;
        foreach (var (team, value) in values)
        {
            if (value > best)
            {
                best = value;
                leader = team;
            }
        }
        return leader;
    }

    /// <summary>The share of the player's team, or 0 when the player's team is not in the scores.</summary>
    public float GetPlayerScore()
    {
        var chickens = ChickensManager.Instance;
        if (chickens is not { IsAlive: true }) return 0f;
        // The HUD asks every frame: walk the counts, not a new map of shares.
        foreach (var (team, _) in teamScore)
            if (chickens.IsPlayerTeam(team)) return GetTeamShare(team);
        return 0f;
    }

    /// <summary>
    /// One team's share of the painted vertices, the value <see cref="GetTeamsScores"/> gives it, without
    /// building the map; 0 for a team not in the match and while nothing is painted.
    /// </summary>
    public float GetTeamShare(Team team)
    {
        if (!teamScore.TryGetValue(team, out int count)) return 0f;
        int sum = 0;
        foreach (var c in teamScore.Values) sum += c;
        return sum == 0 ? 0f : (float)count / sum;
    }

    private ref int Count(Team team)
    {
        ref int count = ref CollectionsMarshal.GetValueRefOrNullRef(teamScore, team);
        if (Unsafe.IsNullRef(ref count)) throw new InvalidOperationException($"The team {team} is not in the scores.");
        return ref count;
    }
}
