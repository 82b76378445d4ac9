using System.Text.Json;
using System.Text.Json.Serialization;

namespace Plumo.Game.SceneSetup;

/// <summary>
/// The tuning of the chickens, their weapon and their bullets, read from <c>assets/chickens.json</c>
/// when the scene is built. Every key is a field name below; a key the game does not know is an error,
/// so a misspelt value never goes unnoticed.
/// </summary>
public sealed class ChickenValues
{
    /// <summary>Charges of the start weapon.</summary>
    public int magazine = 3;

    /// <summary>Seconds to regain one charge at the plain rate.</summary>
    public float rechargeTime = 0.6f;

    /// <summary>World units per second.</summary>
    public float bulletSpeed = 12f;

    /// <summary>Seconds of flight before a bullet expires.</summary>
    public float bulletLifeTime = 0.55f;

    /// <summary>Damage of one hit; rounded down when applied.</summary>
    public float bulletDamage = 1f;

    /// <summary>The share of the full range a player's shot flies when the stick does not say.</summary>
    public float bulletIntensity = 0.8f;

    public float bulletRadius = 0.12f;

    /// <summary>Life of a chicken at every spawn and respawn.</summary>
    public int chickenLife = 3;

    /// <summary>Radius of a chicken's solid body.</summary>
    public float chickenRadius = 0.35f;

    /// <summary>How far a chicken paints and feels enemies around itself.</summary>
    public float areaRadius = 1.2f;

    /// <summary>Seconds of the respawn pop; the chicken comes back at its middle. 0: no clip, an instant return.</summary>
    public float respawnClipLength = 0.6f;

    /// <summary>One on-and-off of the invulnerability blink, in seconds.</summary>
    public float invulnerabilityBlinkPeriod = 0.2f;

    /// <summary>How far the invisible walls reach beyond the arena's edge.</summary>
    public float wallThickness = 2f;

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses values from JSON; absent keys keep their defaults. Fails on unknown keys and on values out of range.</summary>
    public static ChickenValues Parse(string json)
    {
        var values = JsonSerializer.Deserialize<ChickenValues>(json, Options)
            ?? throw new InvalidDataException("The chicken values must be a JSON object.");
        values.Validate();
        return values;
    }

    public static ChickenValues Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>The range of the start weapon: how far a bullet flies.</summary>
    [JsonIgnore]
    public float Range => bulletSpeed * bulletLifeTime;

    public void Validate()
    {
        Require(magazine >= 1, nameof(magazine), "at least 1");
        Require(rechargeTime > 0f, nameof(rechargeTime), "above 0");
        Require(bulletSpeed > 0f, nameof(bulletSpeed), "above 0");
        Require(bulletLifeTime > 0f, nameof(bulletLifeTime), "above 0");
        Require(bulletDamage >= 1f, nameof(bulletDamage), "at least 1 (a hit rounds it down)");
        Require(bulletIntensity > 0f && bulletIntensity <= 1f, nameof(bulletIntensity), "above 0 and at most 1");
        Require(bulletRadius > 0f, nameof(bulletRadius), "above 0");
        Require(chickenLife >= 1, nameof(chickenLife), "at least 1");
        Require(chickenRadius > 0f, nameof(chickenRadius), "above 0");
        Require(areaRadius > 0f, nameof(areaRadius), "above 0");
        Require(respawnClipLength >= 0f, nameof(respawnClipLength), "0 or more");
        Require(invulnerabilityBlinkPeriod > 0f, nameof(invulnerabilityBlinkPeriod), "above 0");
        Require(wallThickness > 0f, nameof(wallThickness), "above 0");
    }

    private static void Require(bool ok, string key, string what)
    {
        if (!ok) throw new InvalidDataException($"The chicken value '{key}' must be {what}.");
    }
}
