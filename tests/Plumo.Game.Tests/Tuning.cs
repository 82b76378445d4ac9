using Plumo.Game.SceneSetup;

namespace Plumo.Game.Tests;

/// <summary>The tuning the tests build their scenes from.</summary>
internal static class Tuning
{
    /// <summary>The game's own values, as the shipped files give them.</summary>
    public static readonly SceneValues Game = SceneValues.Load();

    /// <summary>
    /// The values the chicken and bot tests are written against: the game's, with the life, the damage, the weapon's
    /// pace, the bullets' flight, the bots' fire distance and target wait and the whole difficulty fixed here, so that tuning the game does not move what
    /// these tests count.
    /// </summary>
    public static readonly SceneValues Fixture = Game with
    {
        maxLife = 3,
        chickens = Game.chickens with { rechargeTime = 0.6f, bulletSpeed = 12f, bulletLifeTime = 0.55f, bulletDamage = 1f },
        steering = Game.steering with { fireShortOfRange = 0.5f, targetRefreshTime = [5f, 12f] },
        difficulty = new DifficultyCurves
        {
            scoreGapRange = [-0.1f, 0.05f],
            scoreGapBias = 0f,
            shootInterval = [0.8f, 0.2f],
            respawnTime = [7f, 3f],
            shootError = [20f, -20f],
            ticksAveraged = 15,
            levelBias = new() { easiest = -0.05f, easy = -0.02f, medium = 0f, hard = 0.02f, hardest = 0.05f },
            levelChange = new() { streak = 3, meanGap = 0.03f },
            easing = new()
            {
                easiest = new() { calm = 20f, reaction = 0.6f, extraAimError = 14f },
                easy = new() { calm = 10f, reaction = 0.35f, extraAimError = 7f },
            },
        },
    };

    /// <summary>The fixture's values with the chickens' values changed.</summary>
    public static SceneValues Chickens(Func<ChickenValues, ChickenValues> change) =>
        Fixture with { chickens = change(Fixture.chickens) };
}
