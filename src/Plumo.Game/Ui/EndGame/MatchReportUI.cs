using System.Globalization;
using System.Numerics;
using EventManagement;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;
using Status;

/// <summary>
/// How the match went, for the results screen: every team's share sampled once a second from the
/// start, drawn as one line per team with the player's team on top and thicker, and the player's
/// own figures.
/// </summary>
public sealed class MatchReportUI : Component
{
    public sealed class ChartLine
    {
        public Team team;
        public PolylineWidget line = null!;
    }

    /// <summary>Seconds between two samples of the shares.</summary>
    public const float SampleInterval = 1f;

    public ChartLine[] lines = Array.Empty<ChartLine>();

    /// <summary>How the match ended, shown while the arena is still in view: who knocked the player out, or the clock.</summary>
    public TextWidget? caption;

    /// <summary>Takes the colour of the team whose chicken knocked the player out.</summary>
    public ImageWidget? captionPanel;

    /// <summary>The chart's scale: the share at its top, half of it in the middle, and the match's length.</summary>
    public TextWidget? topLabel;
    public TextWidget? middleLabel;
    public TextWidget? timeLabel;

    /// <summary>Two columns of figures, each a label text and a value text of one line per figure.</summary>
    public TextWidget? leftLabels;
    public TextWidget? leftValues;
    public TextWidget? rightLabels;
    public TextWidget? rightValues;

    public float lineThickness = 3f;
    public float playerLineThickness = 7f;

    private readonly List<float> sampleTimes = new();
    private readonly Dictionary<Team, List<float>> samples = new();
    private bool sampling;
    private bool finished;
    private float matchTime;
    private float sinceSample;

    /// <summary>Seconds of play at each sample: 0, 1, 2... and the moment the match finished.</summary>
    public IReadOnlyList<float> SampleTimes => sampleTimes;

    /// <summary>The shares of a team at each of <see cref="SampleTimes"/>; empty for a team never sampled.</summary>
    public IReadOnlyList<float> Samples(Team team) => samples.TryGetValue(team, out var list) ? list : Array.Empty<float>();

    protected override void Start() => EventManager.StartListening(EventEnum.GAME_STARTED, OnGameStarted);

    private void OnGameStarted()
    {
        if (sampling || finished) return;
        sampling = true;
        matchTime = 0f;
        sinceSample = 0f;
        TakeSample();
    }

    protected override void Update()
    {
        if (!sampling) return;
        float dt = Time.DeltaTime;
        matchTime += dt;
        sinceSample += dt;
        // A long frame may hold more than one second: each second still gets its sample.
        while (sinceSample >= SampleInterval - 1e-4f)
        {
            sinceSample -= SampleInterval;
            TakeSample(matchTime - sinceSample);
        }
    }

    /// <summary>The match has finished: the last sample is the frozen final shares, and sampling stops.</summary>
    public void OnResultsOpened()
    {
        if (finished) return;
        if (sampling && sinceSample > 1e-4f) TakeSample(matchTime);
        sampling = false;
        finished = true;
        var player = ChickensManager.Instance?.Player;
        var killer = player is { isAlive: false } ? player.LastHitBy : null;
        if (caption is not null) caption.Text = Caption(player, killer);
        if (killer is null) return;
        if (captionPanel is not null) captionPanel.Color = Color.Lerp(GameArt.TeamColor(killer.team), Color.Black, 0.3f).WithAlpha(0.92f);
        // The killer's name tag comes back over it, so the player finds who the caption names.
        if (killer.GetComponentInChildren<ChickenNameController>(includeInactive: true) is { nameText: { } tag }) tag.GameObject.SetActive(true);
    }

    /// <summary>"KNOCKED OUT BY" the chicken that dealt the last hit when the player's chicken fell; "TIME'S UP!" when the clock ended the match.</summary>
    public static string Caption(ChickenController? player, ChickenController? killer)
    {
        if (player is null || player.isAlive) return "TIME'S UP!";
        var name = killer?.GetComponentInChildren<ChickenNameController>(includeInactive: true)?.GetName();
        return string.IsNullOrEmpty(name) ? "KNOCKED OUT!" : $"KNOCKED OUT BY {name.ToUpperInvariant()}";
    }

    private void TakeSample(float? at = null)
    {
        var scores = ScoreManager.Instance;
        if (scores is null) return;
        sampleTimes.Add(at ?? matchTime);
        foreach (var team in scores.Teams)
        {
            if (!samples.TryGetValue(team, out var list))
            {
                list = new List<float>();
                // A team entered after the start had no share before.
                for (int i = 0; i < sampleTimes.Count - 1; i++) list.Add(0f);
                samples.Add(team, list);
            }
            list.Add(scores.GetTeamShare(team));
        }
    }

    /// <summary>The share at the top of the chart: the best share seen, rounded up to a tenth (at least a tenth).</summary>
    public float ChartTop()
    {
        float best = 0f;
        foreach (var list in samples.Values)
            foreach (var s in list) best = MathF.Max(best, s);
        return Math.Clamp(MathF.Ceiling(best * 10f - 1e-4f) / 10f, 0.1f, 1f);
    }

    /// <summary>Draws the chart and writes the player's figures.</summary>
    public void Show()
    {
        OnResultsOpened();
        float top = ChartTop();
        float length = sampleTimes.Count > 0 ? sampleTimes[^1] : 0f;
        var chickens = ChickensManager.Instance;
        foreach (var entry in lines)
        {
            var points = entry.line.Points;
            points.Clear();
            var list = Samples(entry.team);
            for (int i = 0; i < list.Count; i++)
                points.Add(new Vector2(length > 0f ? sampleTimes[i] / length : i, list[i] / top));
            // Every team a person of the party plays for stands out, as the single player's does.
            bool player = chickens?.IsLocalTeam(entry.team) ?? false;
            entry.line.Thickness = player ? playerLineThickness : lineThickness;
            entry.line.Color = TeamPalette.Area(entry.team).WithAlpha(player ? 1f : 0.7f);
            entry.line.GameObject.SetActive(list.Count > 1);
            // The player's line is drawn last, over the others.
            if (player) entry.line.Transform.SetAsLastSibling();
        }
        if (topLabel is not null) topLabel.Text = SplashUI.FormatShare(top);
        if (middleLabel is not null) middleLabel.Text = SplashUI.FormatShare(top / 2f);
        if (timeLabel is not null) timeLabel.Text = Clock(length);
        if (chickens?.Party is not null) WritePartyFigures(chickens.LocalPlayers);
        else WriteFigures(chickens?.Player?.chickenStatus);
    }

    /// <summary>
    /// A party's figures, a row per person under a head: who and for which team, knock-outs and
    /// deaths, shots and hits, and the vertices painted; one text per column.
    /// </summary>
    public static (string Who, string KnockOuts, string Shots, string Paint) PartyFigures(IReadOnlyList<ChickenController> people)
    {
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        var rows = people.Select((c, n) => (
            Who: $"P{n + 1} {GameConstants.CROWN_TEAM_NAME[(int)c.team]}",
            KnockOuts: $"{N(c.chickenStatus.Kills)} / {N(c.chickenStatus.Deaths)}",
            Shots: $"{N(c.chickenStatus.Shots)} / {N(c.chickenStatus.ShotsHit)}",
            Paint: N(c.chickenStatus.Painted))).ToList();
        string Column(string head, Func<(string Who, string KnockOuts, string Shots, string Paint), string> pick) =>
            string.Join("\n", rows.Select(pick).Prepend(head));
        return (Column("PLAYER", r => r.Who), Column("KO / DIED", r => r.KnockOuts), Column("SHOTS / HITS", r => r.Shots), Column("PAINT", r => r.Paint));
    }

    private void WritePartyFigures(IReadOnlyList<ChickenController> people)
    {
        var (who, knockOuts, shots, paint) = PartyFigures(people);
        if (leftLabels is not null) leftLabels.Text = who;
        if (leftValues is not null) leftValues.Text = knockOuts;
        if (rightLabels is not null) rightLabels.Text = shots;
        if (rightValues is not null) rightValues.Text = paint;
    }

    private void WriteFigures(ChickenStatus? record)
    {
        var figures = Figures(record);
        int half = (figures.Count + 1) / 2;
        Write(leftLabels, leftValues, figures.Take(half));
        Write(rightLabels, rightValues, figures.Skip(half));
    }

    private static void Write(TextWidget? labels, TextWidget? values, IEnumerable<(string Label, string Value)> rows)
    {
        var list = rows.ToList();
        if (labels is not null) labels.Text = string.Join("\n", list.Select(r => r.Label));
        if (values is not null) values.Text = string.Join("\n", list.Select(r => r.Value));
    }

    /// <summary>The player's figures of the match, as the report lists them.</summary>
    public static List<(string Label, string Value)> Figures(ChickenStatus? record)
    {
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        if (record is null) return new List<(string, string)>();
        string accuracy = record.Shots > 0 ? SplashUI.FormatShare((float)record.ShotsHit / record.Shots) : "-";
        return new List<(string, string)>
        {
            ("KILLS", N(record.Kills)),
            ("DEATHS", N(record.Deaths)),
            ("SHOTS", N(record.Shots)),
            ("HITS", $"{N(record.ShotsHit)} ({accuracy})"),
            ("DAMAGE DEALT", N(record.DamageDealt)),
            ("DAMAGE TAKEN", N(record.DamageTaken)),
            ("DISTANCE", N(record.DistanceTravelled) + " " + GameConstants.DISTANCE_UNIT),
            ("CROWNS", N(record.CrownsGot)),
        };
    }

    /// <summary>Whole seconds as minutes and seconds: 95.4 shows as 1:35.</summary>
    public static string Clock(float seconds)
    {
        int s = Math.Max(0, (int)MathF.Floor(seconds));
        return $"{s / 60}:{s % 60:00}";
    }
}
