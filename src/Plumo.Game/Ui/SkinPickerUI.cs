using Plumo.Engine.Animation;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;

/// <summary>
/// The start screen's choice of the player's look: the arrows step through the team's look and every
/// look of the catalogue, the chicken shows it, and an open look is kept in the preferences at once. A
/// look that an achievement opens shows, until it is earned, which achievement that is; it can be looked
/// at but not worn, and the look kept stays the last open one.
/// </summary>
public sealed class SkinPickerUI : Component
{
    /// <summary>The colours the look is shown in: the player's team is not known before the base is picked.</summary>
    public const Team ShownTeam = Team.ORANGE;

    public const string TeamLookTitle = "Team look";

    public ButtonWidget previous = null!;
    public ButtonWidget next = null!;
    public SkeletonAnimation preview = null!;
    public TextWidget title = null!;
    public TextWidget note = null!;
    public AchievementManager achievements = null!;

    private static readonly Color Locked = new(0.35f, 0.3f, 0.3f, 0.75f);

    // "" (the team's look) first, then the catalogue in order.
    private readonly List<string> options = new();
    private int shown;

    protected override void Start()
    {
        options.Add("");
        options.AddRange(ChickenSkins.Looks.Select(l => l.Id));
        shown = Math.Max(0, options.IndexOf(ChickenSkins.StoredPlayerLook(Host.Preferences)));
        previous.Clicked += () => Step(-1);
        next.Clicked += () => Step(1);
        Show();
    }

    /// <summary>The look on show: its id, or empty for the team's look.</summary>
    public string ShownLook => options.Count > 0 ? options[shown] : "";

    public void Step(int by)
    {
        shown = ((shown + by) % options.Count + options.Count) % options.Count;
        if (IsOpen(ShownLook)) Host.Preferences.Set(PlumoPreferences.PlayerLook, ShownLook);
        Show();
    }

    private bool IsOpen(string id) => ChickenSkins.Find(id) is not { } look || ChickenSkins.IsOpen(look, achievements.achievementList);

    private void Show()
    {
        var id = ShownLook;
        var look = ChickenSkins.Find(id);
        preview.SetSkin(ChickenSkins.SkinName(look?.Id ?? ChickenSkins.Plain, ShownTeam));
        bool open = IsOpen(id);
        title.Text = look is null ? TeamLookTitle : open ? look.Title : $"{look.Title} (locked)";
        if (look is null) note.Text = "Drawn for each match";
        else if (open) note.Text = "";
        else note.Text = $"Earn \"{ChickenSkins.OpenedBy(look, achievements.achievementList)}\"";
        preview.Color = open ? Color.White : Locked;
    }
}
