using Plumo.Engine.Animation;
using Plumo.Engine.Scenes;
using PlumoDefinitions;
using Utils;

/// <summary>
/// The catalogue of chicken skins, and the skin each team wears when its chickens ask for none: drawn
/// at random the first time the team asks, without reusing a skin until every randomizable skin has
/// been given out and the list of free skins fills again.
/// </summary>
public sealed class SkinManager : Component
{
    private static readonly SceneSingleton<SkinManager> single = new();

    public static SkinManager? Instance => single.Instance;

    /// <summary>The catalogue, in order: the first entry with an id is the one used.</summary>
    public SkinObject[] skins = Array.Empty<SkinObject>();

    private readonly Dictionary<Team, string> skinPerTeam = new();

    private readonly List<SkinObject> randomSkins = new();

    /// <summary>
    /// The look the player wears, asked at each draw: no team is given it at random, so the player's
    /// chicken is the only one that wears it. None: every randomizable skin may be drawn.
    /// </summary>
    public Func<string>? ReservedSkin { get; set; }

    /// <summary>One skin: its id, its template in each team's colours, and whether it may be drawn at random.</summary>
    public sealed class SkinObject
    {
        public TeamSkin[] skinByTeam = Array.Empty<TeamSkin>();
        public string skinId = "";
        public bool randomizable = true;
    }

    /// <summary>A skin in one team's colours: the template of the chicken's skeletal object wearing it.</summary>
    public sealed class TeamSkin
    {
        public Team team;
        public Template skin = null!;
    }

    protected override void Awake()
    {
        if (!single.Claim(this))
        {
            Destroy(this);
            return;
        }
        FillRandomSkins();
    }

    /// <summary>
    /// Replaces <paramref name="old"/>'s object by the skin's object for the team, under the same parent
    /// and at the same position, and returns the new object's skeletal component. An empty id means the
    /// team's own random skin.
    /// </summary>
    public SkeletonAnimation SetSkin(string id, Team team, SkeletonAnimation old)
    {
        if (string.IsNullOrEmpty(id)) id = TeamRandomSkin(team);
        var template = FindSkinTemplate(id, team);
        var created = Instantiate(template, old.Transform.Parent);
        created.Transform.Position = old.Transform.Position;
        var skeleton = created.GetComponent<SkeletonAnimation>()
            ?? throw new InvalidOperationException($"The skin template '{template.Name}' has no skeletal animation.");
        // Destruction waits for the end of the frame; until then the old look must neither show nor be found.
        old.GameObject.SetActive(false);
        Destroy(old.GameObject);
        return skeleton;
    }

    /// <summary>The skin a team wears when its chickens ask for none, drawn the first time it is asked for.</summary>
    public string TeamRandomSkin(Team team)
    {
        if (skinPerTeam.TryGetValue(team, out var chosen)) return chosen;
        string reserved = ReservedSkin?.Invoke() ?? "";
        if (!randomSkins.Any(s => s.skinId != reserved)) FillRandomSkins();
        if (randomSkins.Count == 0)
            throw new InvalidOperationException("The skin catalogue has no skin that may be chosen at random.");
        // The draw is among the free skins other than the player's, when there are any.
        var free = randomSkins.Where(s => s.skinId != reserved).ToList();
        if (free.Count == 0) free = randomSkins;
        int index = GameRandom.Range(0, free.Count);
        var skin = free[index];
        randomSkins.Remove(skin);
        skinPerTeam[team] = skin.skinId;
        return skin.skinId;
    }

    private void FillRandomSkins()
    {
        foreach (var skin in skins)
            if (skin.randomizable) randomSkins.Add(skin);
    }

    private Template FindSkinTemplate(string id, Team team)
    {
        foreach (var skin in skins)
        {
            if (skin.skinId != id) continue;
            foreach (var teamSkin in skin.skinByTeam)
                if (teamSkin.team == team) return teamSkin.skin;
            throw new InvalidOperationException("There is no skin for the team " + team + " on the id " + id);
        }
        throw new InvalidOperationException("Skin with id " + id + "was not found");
    }
}
