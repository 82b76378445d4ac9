using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>
/// The live standing of the teams: one row per team in share order, each with a bar in the team's
/// colour (the leader's full) and its share; the player's team's row is highlighted.
/// </summary>
public sealed class StandingsUI : Component
{
    public ScoreManager scoreManager = null!;
    public ImageWidget[] rowBacks = Array.Empty<ImageWidget>();
    public ImageWidget[] fills = Array.Empty<ImageWidget>();
    public TextWidget[] names = Array.Empty<TextWidget>();
    public TextWidget[] shares = Array.Empty<TextWidget>();

    /// <summary>The back of the player's row; the others get <see cref="plainBack"/>.</summary>
    public Color playerBack = new(1f, 0.96f, 0.86f, 0.2f);
    public Color plainBack = new(0f, 0f, 0f, 0f);

    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%").ToArray();

    private readonly Team[] order = new Team[4];
    private readonly float[] share = new float[4];

    // The teams of the match in the order they were registered, taken once: they are all in by the time the HUD shows.
    private Team[] teams = Array.Empty<Team>();

    /// <summary>The teams from the leader down, as shown now.</summary>
    public IReadOnlyList<Team> Order => order;

    protected override void Start() => teams = scoreManager.Teams.Take(order.Length).ToArray();

    protected override void Update()
    {
        // Registration order first, so equal shares keep the order the scores break ties by.
        int n = teams.Length;
        for (int i = 0; i < n; i++)
        {
            order[i] = teams[i];
            share[i] = scoreManager.GetTeamShare(teams[i]);
        }
        // A stable insertion sort of at most four rows, by share, largest first.
        for (int i = 1; i < n; i++)
        {
            var t = order[i];
            float s = share[i];
            int j = i - 1;
            while (j >= 0 && share[j] < s)
            {
                order[j + 1] = order[j];
                share[j + 1] = share[j];
                j--;
            }
            order[j + 1] = t;
            share[j + 1] = s;
        }
        var chickens = ChickensManager.Instance;
        float best = n > 0 ? share[0] : 0f;
        for (int row = 0; row < fills.Length; row++)
        {
            bool shown = row < n;
            rowBacks[row].GameObject.SetActive(shown);
            if (!shown) continue;
            var team = order[row];
            fills[row].Color = TeamPalette.Solid(team);
            fills[row].FillAmount = best > 0f ? share[row] / best : 0f;
            names[row].Text = GameConstants.CROWN_TEAM_NAME[(int)team];
            shares[row].Text = Percents[SplashUI.WholePercent(share[row])];
            rowBacks[row].Color = chickens is not null && chickens.IsPlayerTeam(team) ? playerBack : plainBack;
        }
    }
}
