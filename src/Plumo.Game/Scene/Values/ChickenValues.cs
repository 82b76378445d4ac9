using System.Text.Json.Serialization;

namespace Plumo.Game.SceneSetup;

/// <summary>
/// The tuning of the chickens, their weapon and their bullets, read from <c>assets/chickens.json</c>
/// as part of <see cref="SceneValues"/>. Every key is a field name below and must be in the file; a
/// key the game does not know is an error, so a misspelt value never goes unnoticed.
/// </summary>
public sealed record ChickenValues
{
    public const string FileName = "chickens.json";

    /// <summary>Charges of the start weapon.</summary>
    public int magazine { get; init; }

    /// <summary>Seconds to regain one charge at the plain rate.</summary>
    public float rechargeTime { get; init; }

    /// <summary>World units per second.</summary>
    public float bulletSpeed { get; init; }

    /// <summary>Seconds of flight before a bullet expires.</summary>
    public float bulletLifeTime { get; init; }

    /// <summary>Damage of one hit; rounded down when applied.</summary>
    public float bulletDamage { get; init; }

    /// <summary>The share of the full range a player's shot flies when the stick does not say.</summary>
    public float bulletIntensity { get; init; }

    public float bulletRadius { get; init; }

    /// <summary>Radius of a chicken's solid body.</summary>
    public float chickenRadius { get; init; }

    /// <summary>Seconds of the respawn pop; the chicken comes back at its middle. 0: no clip, an instant return.</summary>
    public float respawnClipLength { get; init; }

    /// <summary>One on-and-off of the invulnerability blink, in seconds.</summary>
    public float invulnerabilityBlinkPeriod { get; init; }

    /// <summary>Seconds a chicken cannot be hurt once it is back from a death.</summary>
    public float respawnInvulnerableTime { get; init; }

    /// <summary>Seconds the player's chicken cannot be hurt once the match starts.</summary>
    public float spawnProtectionTime { get; init; }

    /// <summary>Reads and checks the file's text; every key must be there, and no other.</summary>
    public static ChickenValues Parse(string json)
    {
        var values = GameAssets.ParseValues<ChickenValues>("assets/" + FileName, json);
        values.Validate(new ValueRules("assets/" + FileName));
        return values;
    }

    /// <summary>The game's own chicken values.</summary>
    public static ChickenValues Load() => Parse(GameAssets.ReadText(FileName));

    /// <summary>The range of the start weapon: how far a bullet flies.</summary>
    [JsonIgnore]
    public float Range => bulletSpeed * bulletLifeTime;

    /// <summary>What the bullet template gives every bullet.</summary>
    [JsonIgnore]
    public BulletParameters Bullet => new(bulletSpeed, bulletLifeTime, bulletDamage);

    public void Validate(ValueRules rules)
    {
        rules.AtLeast(nameof(magazine), magazine, 1);
        rules.Above(nameof(rechargeTime), rechargeTime, 0f);
        rules.Above(nameof(bulletSpeed), bulletSpeed, 0f);
        rules.Above(nameof(bulletLifeTime), bulletLifeTime, 0f);
        // A hit rounds the damage down, so less than 1 would do nothing.
        rules.AtLeast(nameof(bulletDamage), bulletDamage, 1f);
        rules.AboveUpTo(nameof(bulletIntensity), bulletIntensity, 0f, 1f);
        rules.Above(nameof(bulletRadius), bulletRadius, 0f);
        rules.Above(nameof(chickenRadius), chickenRadius, 0f);
        rules.AtLeast(nameof(respawnClipLength), respawnClipLength, 0f);
        rules.Above(nameof(invulnerabilityBlinkPeriod), invulnerabilityBlinkPeriod, 0f);
        rules.AtLeast(nameof(respawnInvulnerableTime), respawnInvulnerableTime, 0f);
        rules.AtLeast(nameof(spawnProtectionTime), spawnProtectionTime, 0f);
    }
}
