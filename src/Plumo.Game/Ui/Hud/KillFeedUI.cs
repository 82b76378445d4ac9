using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>
/// The last few kills of the match, newest on top, as "killer → victim" with each name on a chip of its
/// team's colour. An entry stays for a few seconds, then fades away.
/// </summary>
public sealed class KillFeedUI : Component
{
    private static readonly SceneSingleton<KillFeedUI> single = new();

    public static KillFeedUI? Instance => single.Instance;

    /// <summary>Seconds an entry shows fully, then seconds it takes to fade.</summary>
    public float showTime = 4f;
    public float fadeTime = 0.8f;

    /// <summary>One row per entry shown, from the top.</summary>
    public Widget[] rows = Array.Empty<Widget>();
    public ImageWidget[] killerChips = Array.Empty<ImageWidget>();
    public TextWidget[] killerNames = Array.Empty<TextWidget>();
    public ImageWidget[] victimChips = Array.Empty<ImageWidget>();
    public TextWidget[] victimNames = Array.Empty<TextWidget>();

    /// <summary>A kill as the feed keeps it.</summary>
    public readonly record struct Entry(string Killer, Team KillerTeam, string Victim, Team VictimTeam, double Time);

    private readonly List<Entry> entries = new();

    /// <summary>The entries still shown, newest first.</summary>
    public IReadOnlyList<Entry> Entries => entries;

    protected override void Awake()
    {
        if (!single.Claim(this)) Destroy(this);
    }

    protected override void Start()
    {
        foreach (var row in rows) row.GameObject.SetActive(false);
    }

    /// <summary>Adds a kill to the top of the feed; the oldest entry makes way when the feed is full.</summary>
    public static void Report(ChickenController killer, ChickenController victim) =>
        Instance?.Add(NameOf(killer), killer.team, NameOf(victim), victim.team);

    public void Add(string killer, Team killerTeam, string victim, Team victimTeam)
    {
        entries.Insert(0, new Entry(killer, killerTeam, victim, victimTeam, Time.Time));
        if (entries.Count > rows.Length) entries.RemoveAt(entries.Count - 1);
        Show();
    }

    private static string NameOf(ChickenController chicken) =>
        chicken.GetComponent<ChickenNameController>()?.GetName() is { Length: > 0 } name ? name : GameConstants.CROWN_TEAM_NAME[(int)chicken.team];

    protected override void Update()
    {
        double now = Time.Time;
        // Entries age from the bottom: drop the ones whose fade is over.
        while (entries.Count > 0 && now - entries[^1].Time > showTime + fadeTime) entries.RemoveAt(entries.Count - 1);
        for (int i = 0; i < rows.Length; i++)
        {
            if (i >= entries.Count)
            {
                if (rows[i].GameObject.ActiveSelf) rows[i].GameObject.SetActive(false);
                continue;
            }
            float age = (float)(now - entries[i].Time);
            rows[i].Alpha = age <= showTime ? 1f : Math.Clamp(1f - (age - showTime) / fadeTime, 0f, 1f);
        }
    }

    private void Show()
    {
        for (int i = 0; i < rows.Length; i++)
        {
            bool shown = i < entries.Count;
            rows[i].GameObject.SetActive(shown);
            if (!shown) continue;
            var e = entries[i];
            Paint(killerChips[i], killerNames[i], e.Killer, e.KillerTeam);
            Paint(victimChips[i], victimNames[i], e.Victim, e.VictimTeam);
        }
    }

    private static void Paint(ImageWidget chip, TextWidget text, string name, Team team)
    {
        var colour = TeamPalette.Solid(team);
        chip.Color = colour;
        text.Text = name;
        text.Color = HudColors.InkOn(colour);
    }
}
