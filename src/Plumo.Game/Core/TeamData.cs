namespace Utils;

/// <summary>One (team, value) pair of scene data, such as a team's sprite or template.</summary>
public sealed class TeamData<T>
{
    public PlumoDefinitions.Team team;
    public T data = default!;

    public TeamData() { }

    public TeamData(PlumoDefinitions.Team team, T data)
    {
        this.team = team;
        this.data = data;
    }
}
