using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// One bot level: the match parameters and the chances that steer the bots' choice of target. The level
/// the game plays is <c>assets/level.json</c>, read strictly (<see cref="Load"/>); the defaults below only
/// fill the keys a hand-made extra level (<see cref="create"/>) leaves out.
/// </summary>
public sealed class LevelDefinition
{
    public const string FileName = "level.json";

    public float Speed = 3f;
    public float FireRate = 0.4f;
    public int ChickensPerTeam = 3;
    public int NumOfTeams = 4;
    public float ChasePlayerChance = 0.1f;
    public float ChaseWinningChance = 0.3f;
    public float ChaseRandomChance = 0.1f;

    /// <summary>Carried and offered; the game does not act on it. A number reads as true when it is not 0.</summary>
    [JsonConverter(typeof(LenientBooleanConverter))]
    public bool Hold = true;

    public float SpawnTime = 8f;
    public float ShootChance = 0.5f;


    /// <summary>The game's own level, from the file built into the game.</summary>
    public static LevelDefinition Load() => Parse(Plumo.Game.SceneSetup.GameAssets.ReadText(FileName));

    /// <summary>Reads and checks a level file's text as strictly as the scene's values: every key must be there, and no other.</summary>
    public static LevelDefinition Parse(string json)
    {
        var level = Plumo.Game.SceneSetup.GameAssets.ParseValues<LevelDefinition>("assets/" + FileName, json);
        level.Validate(new Plumo.Game.SceneSetup.ValueRules("assets/" + FileName));
        return level;
    }

    public void Validate(Plumo.Game.SceneSetup.ValueRules rules)
    {
        rules.Above(nameof(Speed), Speed, 0f);
        rules.Above(nameof(FireRate), FireRate, 0f);
        rules.Between(nameof(ShootChance), ShootChance, 0f, 1f);
        rules.AtLeast(nameof(SpawnTime), SpawnTime, 0f);
        rules.AtLeast(nameof(ChickensPerTeam), ChickensPerTeam, 1);
        // One team for each of the arena's four bases at most.
        rules.Between(nameof(NumOfTeams), NumOfTeams, 1, 4);
        rules.Between(nameof(ChasePlayerChance), ChasePlayerChance, 0f, 1f);
        rules.Between(nameof(ChaseWinningChance), ChaseWinningChance, 0f, 1f);
        rules.Between(nameof(ChaseRandomChance), ChaseRandomChance, 0f, 1f);
    }

    /// <summary>Parses a level from JSON: public fields by name (case-sensitive), defaults for absent keys.</summary>
    public static LevelDefinition create(string jsonString) =>
        JsonSerializer.Deserialize(jsonString, LevelJson.Default.LevelDefinition)
        ?? throw new JsonException("A level must be a JSON object.");

    /// <summary>Reads true/false, or a number where anything but 0 is true (levels written by hand say "Hold": 1).</summary>
    internal sealed class LenientBooleanConverter : JsonConverter<bool>
    {
        public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType switch
            {
                JsonTokenType.True => true,
                JsonTokenType.False => false,
                JsonTokenType.Number => reader.GetDouble() != 0,
                _ => throw new JsonException($"Expected a boolean or a number, found {reader.TokenType}."),
            };

        public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
    }
}

/// <summary>A level's shape, worked out when the game is built rather than by reflection at run time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LevelDefinition))]
internal sealed partial class LevelJson : JsonSerializerContext;
