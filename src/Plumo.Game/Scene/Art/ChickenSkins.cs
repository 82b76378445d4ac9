using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using PlumoDefinitions;
using static Plumo.Game.SceneSetup.GameArt;

namespace Plumo.Game.SceneSetup;

/// <summary>
/// The looks a chicken can wear: the plain chicken and its outfits (a bandana, a top hat, sunglasses, a
/// crown, and two that only a player who earned them can pick). Every look exists in all four team
/// colours: the chicken in its team's colour and the outfit trimmed with it. Each is a skin of the one
/// chicken skeleton, and each (look, team) pair has a template of the chicken's skeletal object.
/// </summary>
public static class ChickenSkins
{
    /// <summary>A look: its id, its name on the start screen, whether bots may get it at random, and the achievement that opens it to the player (none: always open).</summary>
    public sealed record Look(string Id, string Title, bool Randomizable, string? UnlockedBy, Func<Team, Sprite?> Outfit);

    public const string Plain = "plain";

    public static readonly Team[] Teams = [Team.BLUE, Team.RED, Team.ORANGE, Team.PURPLE];

    public static readonly IReadOnlyList<Look> Looks =
    [
        new(Plain, "Plain", true, null, _ => null),
        new("bandana", "Bandana", true, null, Bandana),
        new("top-hat", "Top hat", true, null, TopHat),
        new("sunglasses", "Sunglasses", true, null, Sunglasses),
        new("crown", "Crown", true, null, Crown),
        new("party-hat", "Party hat", false, "winner-winner", PartyHat),
        new("wizard", "Wizard", false, "fox-in-the-coop", Wizard),
    ];

    /// <summary>The name of the skeleton's skin for a look in a team's colours.</summary>
    public static string SkinName(string lookId, Team team) => $"{lookId}-{team}";

    public static Look? Find(string id) => Looks.FirstOrDefault(l => l.Id == id);

    /// <summary>The look the player picked on the start screen, or empty (the team's look) when none, or an unknown one, is stored.</summary>
    public static string StoredPlayerLook(Plumo.Engine.Storage.PreferencesStore prefs)
    {
        var id = prefs.Get(PlumoPreferences.PlayerLook);
        return Find(id) is null ? "" : id;
    }

    /// <summary>The look the player's chicken wears: the stored pick while it is open to the player, otherwise the team's (empty).</summary>
    public static string PlayerLook(Plumo.Engine.Hosting.GameHost host)
    {
        var id = StoredPlayerLook(host.Preferences);
        if (Find(id) is not { } look) return "";
        var achievements = host.Services.Get<Achievement.AchievementList>();
        return look.UnlockedBy is null || (achievements is not null && IsOpen(look, achievements)) ? id : "";
    }

    /// <summary>Whether the player may wear the look: it needs no achievement, or its achievement is completed.</summary>
    public static bool IsOpen(Look look, Achievement.AchievementList achievements) =>
        look.UnlockedBy is not string key || achievements.GetAchievements().Any(a => a.objectName == key && a.completed);

    /// <summary>The name of the achievement that opens a look, as the game shows it.</summary>
    public static string OpenedBy(Look look, Achievement.AchievementList achievements) =>
        achievements.achievements.FirstOrDefault(a => a.objectName == look.UnlockedBy)?.achievementName ?? look.UnlockedBy ?? "";

    /// <summary>The skin manager's catalogue: every look, with a template per team.</summary>
    public static SkinManager.SkinObject[] Catalogue() =>
        Looks.Select(look => new SkinManager.SkinObject
        {
            skinId = look.Id,
            randomizable = look.Randomizable,
            skinByTeam = Teams.Select(team => new SkinManager.TeamSkin { team = team, skin = Template(look.Id, team) }).ToArray(),
        }).ToArray();

    /// <summary>The chicken's skeletal object dressed in a look: what a chicken template carries, and what a skin replaces it with.</summary>
    public static Template Template(string lookId, Team team) =>
        new($"Chicken {lookId} {team}", scene =>
        {
            var armature = scene.CreateObject(ChickenTemplates.ArmatureName);
            var skeleton = armature.AddComponent<SkeletonAnimation>();
            skeleton.Data = ChickenSkeleton.Data;
            skeleton.SetSkin(SkinName(lookId, team));
            return armature;
        });

    // ---- the outfits, drawn in the chicken picture's own frame (1 unit wide, facing left) ----

    /// <summary>Outfit pictures reach above the chicken's picture (hats): 0.1 below it to 0.4 above.</summary>
    private const float Bottom = -0.1f, Height = 1.5f;

    /// <summary>The outfit's pivot is the chicken picture's centre, so the outfit sits where it was drawn.</summary>
    private static readonly Vector2 OutfitPivot = new(0.5f, (0.5f - Bottom) / Height);

    private const int Pixels = 96;

    private static Sprite Outfit(string key, Team team, Func<Vector2, float, Color> shade) => Cached($"outfit-{key}-{team}{TeamPalette.CacheKey}", () =>
        Sprite.Generate($"{key} {team}", Pixels, (int)(Pixels * Height), (x, y) => shade(new Vector2(x, Bottom + y * Height), 1f / Pixels),
            pixelsPerUnit: Pixels, pivot: OutfitPivot));

    private static Color Dark(Team team, float amount) => Color.Lerp(TeamColor(team), Color.Black, amount);

    private static Color Light(Team team, float amount) => Color.Lerp(TeamColor(team), Color.White, amount);

    private static Sprite? Bandana(Team team) => Outfit("bandana", team, (p, px) =>
    {
        // A cloth band round the head above the eye, knotted at the back with two loose ends.
        var head = new Vector2(0.34f, 0.66f);
        float band = MathF.Max(Circle(p, head, 0.185f), MathF.Abs(p.Y - 0.78f) - 0.04f);
        float knot = Circle(p, new Vector2(0.53f, 0.77f), 0.035f);
        float ends = MathF.Min(
            Triangle(p, new Vector2(0.53f, 0.78f), new Vector2(0.68f, 0.84f), new Vector2(0.66f, 0.74f)),
            Triangle(p, new Vector2(0.53f, 0.76f), new Vector2(0.66f, 0.68f), new Vector2(0.6f, 0.64f)));
        float cloth = MathF.Min(band, MathF.Min(knot, ends));
        var c = Over(Color.Clear, Outline, Cover(cloth - 0.018f, px));
        c = Over(c, Dark(team, 0.5f), Cover(cloth, px));
        // White dots on the band.
        foreach (var dot in new[] { new Vector2(0.24f, 0.78f), new Vector2(0.34f, 0.79f), new Vector2(0.44f, 0.78f) })
            c = Over(c, Color.White, Cover(MathF.Max(Circle(p, dot, 0.014f), band), px) * 0.9f);
        return c;
    });

    private static Sprite? TopHat(Team team) => Outfit("top-hat", team, (p, px) =>
    {
        float brim = Box(p, new Vector2(0.33f, 0.84f), new Vector2(0.17f, 0.024f), 0.015f);
        float crown = Box(p, new Vector2(0.33f, 1.0f), new Vector2(0.11f, 0.15f), 0.02f);
        float hat = MathF.Min(brim, crown);
        var black = new Color(0.13f, 0.11f, 0.14f, 1f);
        var c = Over(Color.Clear, Outline, Cover(hat - 0.018f, px));
        c = Over(c, black, Cover(hat, px));
        // A band in the team's colour and a soft shine down the left side.
        c = Over(c, TeamColor(team), Cover(MathF.Max(crown, MathF.Abs(p.Y - 0.9f) - 0.03f), px));
        c = Over(c, Color.White, Cover(Box(p, new Vector2(0.255f, 1.03f), new Vector2(0.012f, 0.08f), 0.01f), px) * 0.25f);
        return c;
    });

    private static Sprite? Sunglasses(Team team) => Outfit("sunglasses", team, (p, px) =>
    {
        // One lens over the eye (the side view), its arm back to the ear.
        float lens = Box(p, new Vector2(0.27f, 0.7f), new Vector2(0.075f, 0.045f), 0.035f);
        float arm = Box(p, new Vector2(0.42f, 0.725f), new Vector2(0.09f, 0.012f), 0.01f);
        float frame = MathF.Min(lens, arm);
        var c = Over(Color.Clear, Dark(team, 0.55f), Cover(frame - 0.016f, px));
        c = Over(c, new Color(0.08f, 0.08f, 0.1f, 1f), Cover(lens, px));
        c = Over(c, Color.White, Cover(MathF.Max(lens, Box(p, new Vector2(0.25f, 0.72f), new Vector2(0.03f, 0.01f), 0.008f)), px) * 0.8f);
        return c;
    });

    private static Sprite? Crown(Team team) => Outfit("crown", team, (p, px) =>
    {
        var gold = new Color(1f, 0.8f, 0.18f, 1f);
        float baseBand = Box(p, new Vector2(0.35f, 0.86f), new Vector2(0.12f, 0.035f), 0.01f);
        float points = MathF.Min(MathF.Min(
            Triangle(p, new Vector2(0.23f, 0.88f), new Vector2(0.31f, 0.88f), new Vector2(0.25f, 1.02f)),
            Triangle(p, new Vector2(0.3f, 0.88f), new Vector2(0.4f, 0.88f), new Vector2(0.35f, 1.05f))),
            Triangle(p, new Vector2(0.39f, 0.88f), new Vector2(0.47f, 0.88f), new Vector2(0.45f, 1.02f)));
        float crown = MathF.Min(baseBand, points);
        var c = Over(Color.Clear, Outline, Cover(crown - 0.018f, px));
        c = Over(c, gold, Cover(crown, px));
        c = Over(c, Color.Lerp(gold, Color.White, 0.5f), Cover(MathF.Max(baseBand, p.Y - 0.85f), px) * 0.6f);
        // A jewel in the team's colour, and pearls on the points.
        c = Over(c, Outline, Cover(Circle(p, new Vector2(0.35f, 0.86f), 0.028f), px));
        c = Over(c, Light(team, 0.15f), Cover(Circle(p, new Vector2(0.35f, 0.86f), 0.02f), px));
        foreach (var tip in new[] { new Vector2(0.25f, 1.02f), new Vector2(0.35f, 1.05f), new Vector2(0.45f, 1.02f) })
            c = Over(c, Color.White, Cover(Circle(p, tip, 0.018f), px));
        return c;
    });

    private static Sprite? PartyHat(Team team) => Outfit("party-hat", team, (p, px) =>
    {
        // A striped cone, tipped back a little, with a pompom.
        var tip = new Vector2(0.42f, 1.17f);
        float cone = Triangle(p, new Vector2(0.2f, 0.8f), new Vector2(0.46f, 0.84f), tip);
        var c = Over(Color.Clear, Outline, Cover(cone - 0.018f, px));
        float stripe = MathF.Sin((p.X * 0.6f + p.Y) * 40f);
        c = Over(c, stripe > 0f ? TeamColor(team) : Color.White, Cover(cone, px));
        float pompom = Circle(p, tip, 0.045f);
        c = Over(c, Outline, Cover(pompom - 0.015f, px));
        c = Over(c, new Color(1f, 0.85f, 0.2f, 1f), Cover(pompom, px));
        return c;
    });

    private static Sprite? Wizard(Team team) => Outfit("wizard", team, (p, px) =>
    {
        // A tall floppy hat with a wide brim and a star, in a deep shade of the team's colour.
        float brim = Ellipse(p, new Vector2(0.34f, 0.83f), new Vector2(0.21f, 0.04f));
        float cone = Triangle(p, new Vector2(0.2f, 0.84f), new Vector2(0.48f, 0.84f), new Vector2(0.56f, 1.3f));
        float hat = MathF.Min(brim, cone);
        var c = Over(Color.Clear, Outline, Cover(hat - 0.018f, px));
        c = Over(c, Dark(team, 0.45f), Cover(hat, px));
        var star = new Vector2(0.37f, 0.98f);
        var q = p - star;
        float angle = MathF.Atan2(q.Y, q.X);
        float radius = 0.045f * (0.65f + 0.35f * MathF.Cos(5f * (angle - MathF.PI / 2f)));
        c = Over(c, new Color(1f, 0.9f, 0.35f, 1f), Cover(q.Length() - radius, px));
        return c;
    });
}
