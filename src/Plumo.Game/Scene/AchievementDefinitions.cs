/*
 * Turns the achievements asset into the runtime AchievementList. Load fetches the text and hands
 * it to Parse, which deserializes it into the Document, Entry and Goal shapes, has Validate check
 * them, then has Build map each Entry to one BaseAchievement subclass. Validate has to run before
 * Build, because Build looks up the badge and converts the goal arrays without checks of its own.
 * Broken rules go through Require and, like malformed JSON, end as InvalidDataException, so the
 * first problem found stops the whole list.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Achievement;

namespace Plumo.Game.SceneSetup;

/// <summary>
/// The game's achievements, authored in <c>assets/achievements.json</c>. Every key is a field name of
/// the entries below and every statistic, scope and kind is spelt out by name; a key or a name the game
/// does not know is an error, and so is an entry that could never be completed or shown.
/// </summary>
public static class AchievementDefinitions
{
    public const string AssetName = "achievements.json";

    /// <summary>
    /// Picks both the rules in Validate and the subclass in Build. A new kind needs a case in each:
    /// without one, Validate applies only the general checks and Build falls through to
    /// StatusAchievement.
    /// </summary>
    public enum Kind { Status, KeepUnder, EndGame }

    public sealed class Goal
    {
        public AttributeName attribute;
        public int goal;
        public bool useAsProgress;
    }

    public sealed class Entry
    {
        public string objectName = "";
        public Kind kind = Kind.Status;
        public string achievementName = "";
        public string achievementDescription = "";
        public string badge = "";
        public float order;
        public AchievementScope achievementScope = AchievementScope.IN_GAME;
        /// <summary>
        /// A missing key keeps the empty array, but an explicit null in the JSON overwrites it;
        /// Validate turns that back into an empty array.
        /// </summary>
        public Goal[] attributes = [];
        public Goal[] keepUnderAttributes = [];
        public bool isLocked;
        public bool disabled;
    }

    public sealed class Document
    {
        public Entry[] achievements = [];
    }

    /// <summary>
    /// Disallow turns a misspelt key into a JsonException instead of a silently ignored setting,
    /// and allowIntegerValues: false does the same for a number where an enum name belongs.
    /// IncludeFields matters because the shapes above have only fields, which the serializer skips
    /// by default.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters =
        {
            new JsonStringEnumConverter<Kind>(allowIntegerValues: false),
            new JsonStringEnumConverter<AttributeName>(allowIntegerValues: false),
            new JsonStringEnumConverter<AchievementScope>(allowIntegerValues: false),
        },
        TypeInfoResolver = AchievementsJson.Default,
    };

    /// <summary>The list of the game's own asset.</summary>
    public static AchievementList Load() => Parse(GameAssets.ReadText(AssetName));

    /// <summary>Builds the definitions, in authored order, after checking every entry.</summary>
    public static AchievementList Parse(string json)
    {
        Document file;
        try
        {
            // The type info is taken from Options, not from AchievementsJson.Default directly, so
            // that the converters and the strict key handling apply. The JSON literal null
            // deserializes to null and is refused here; that exception passes the catch below,
            // which takes only JsonException.
            file = JsonSerializer.Deserialize(json, (JsonTypeInfo<Document>)Options.GetTypeInfo(typeof(Document))) ?? throw new InvalidDataException("The achievements must be a JSON object.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The achievements cannot be read: {e.Message}", e);
        }
        Validate(file);
        return new AchievementList { achievements = Array.ConvertAll(file.achievements, Build) };
    }

    private static void Validate(Document file)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in file.achievements)
        {
            // Worked out before the null check, hence the null-conditional access: a null entry or
            // a blank name is reported as "an achievement".
            string who = string.IsNullOrWhiteSpace(e?.objectName) ? "an achievement" : $"achievement '{e.objectName}'";
            Require(e is not null, who, "must be an object");
            Require(!string.IsNullOrWhiteSpace(e!.objectName), who, "needs an objectName");
            // Add returns false for a name already in the set, so the later of two duplicates is
            // the one reported. The comparison is ordinal: "Egg" and "egg" count as different.
            Require(keys.Add(e.objectName), who, "has an objectName that another achievement already uses");
            Require(!string.IsNullOrWhiteSpace(e.achievementName), who, "needs an achievementName");
            Require(!string.IsNullOrWhiteSpace(e.achievementDescription), who, "needs an achievementDescription");
            Require(float.IsFinite(e.order), who, "needs a finite order");
            Require(AchievementBadges.Has(e.badge), who, $"names the badge '{e.badge}', which is not one of: {string.Join(", ", AchievementBadges.Names)}");
            // Changes the entry itself, ahead of the Length checks below and the ConvertAll in
            // Build, which would both fail on null.
            e.attributes ??= [];
            e.keepUnderAttributes ??= [];
            switch (e.kind)
            {
                case Kind.Status:
                    Require(e.attributes.Length > 0, who, "needs at least one goal in attributes");
                    Require(e.keepUnderAttributes.Length == 0, who, "is a Status achievement and cannot have keepUnderAttributes");
                    break;
                case Kind.KeepUnder:
                    Require(e.attributes.Length > 0, who, "needs at least one goal in attributes");
                    Require(e.keepUnderAttributes.Length > 0, who, "needs at least one limit in keepUnderAttributes");
                    // Build copies no scope to a KeepUnderAchievement, so another value would be
                    // dropped without notice.
                    Require(e.achievementScope == AchievementScope.IN_GAME, who, "is judged within one match, so its achievementScope must be IN_GAME");
                    break;
                case Kind.EndGame:
                    Require(e.attributes.Length == 0 && e.keepUnderAttributes.Length == 0, who, "is an EndGame achievement and has no goals");
                    break;
            }
            CheckGoals(e.attributes, who, "attributes");
            CheckGoals(e.keepUnderAttributes, who, "keepUnderAttributes");
        }
    }

    private static void CheckGoals(Goal[] goals, string who, string list)
    {
        foreach (var g in goals)
        {
            Require(g is not null, who, $"has an empty entry in {list}");
            // A goal without the attribute key keeps the enum's zero value, which is refused here
            // if no member has it.
            Require(Enum.IsDefined(g!.attribute), who, $"has an unknown statistic in {list}");
            // Also catches a goal key that was left out, since the field then stays 0.
            Require(g.goal > 0, who, $"needs a goal above 0 for {g.attribute} in {list}");
        }
        // Runs after the loop, which has ruled out the null goals this lambda would fail on.
        Require(goals.Count(g => g.useAsProgress) <= 1, who, $"marks more than one goal of {list} as useAsProgress");
    }

    private static void Require(bool ok, string who, string what)
    {
        if (!ok) throw new InvalidDataException($"In assets/{AssetName}, {who} {what}.");
    }

    private static AttributeValue[] Goals(Goal[] goals) =>
        Array.ConvertAll(goals, g => new AttributeValue { attribute = g.attribute, goal = g.goal, useAsProgress = g.useAsProgress });

    private static BaseAchievement Build(Entry e)
    {
        BaseAchievement a = e.kind switch
        {
            Kind.KeepUnder => new KeepUnderAchievement { attributes = Goals(e.attributes), keepUnderAttributes = Goals(e.keepUnderAttributes) },
            Kind.EndGame => new EndGameAchievement(),
            _ => new StatusAchievement { attributes = Goals(e.attributes), achievementScope = e.achievementScope },
        };
        a.objectName = e.objectName;
        a.achievementName = e.achievementName;
        a.achievementDescription = e.achievementDescription;
        a.badge = AchievementBadges.Get(e.badge);
        a.order = e.order;
        a.isLocked = e.isLocked;
        a.disabled = e.disabled;
        return a;
    }
}

/// <summary>The achievements file's shape, worked out when the game is built rather than by reflection at run time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AchievementDefinitions.Document))]
internal sealed partial class AchievementsJson : JsonSerializerContext;
