using PlumoDefinitions;

namespace Utils;

/// <summary>A per-team lookup built from a list of (team, value) pairs.</summary>
public sealed class TeamsData<T>
{
    private readonly Dictionary<Team, T> data = new();

    private TeamsData() { }

    /// <summary>Builds the table in array order; a team given twice is an error of the scene data.</summary>
    public static TeamsData<T> Init(TeamData<T>[] datas)
    {
        var table = new TeamsData<T>();
        foreach (var pair in datas)
        {
            if (!table.data.TryAdd(pair.team, pair.data))
                throw new ArgumentException($"The team {pair.team} is listed twice.", nameof(datas));
        }
        return table;
    }

    public T GetData(Team team) =>
        data.TryGetValue(team, out var value) ? value : throw new KeyNotFoundException($"No entry for the team {team}.");

    public IEnumerable<Team> GetTeamList() => data.Keys;
}
