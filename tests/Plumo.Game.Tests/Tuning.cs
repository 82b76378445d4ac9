using Plumo.Game.SceneSetup;

namespace Plumo.Game.Tests;

/// <summary>The tuning the tests build their scenes from.</summary>
internal static class Tuning
{
    /// <summary>The game's own values, as the shipped files give them.</summary>
    public static readonly SceneValues Game = SceneValues.Load();

    /// <summary>
    /// The values the chicken and bot tests are written against: the game's, with the life, the damage, the weapon's
    /// pace and the bullets' flight fixed here, so that tuning the game does not move what these tests count.
    /// </summary>
    public static readonly SceneValues Fixture = Game with
    {
        maxLife = 3,
        chickens = Game.chickens with { rechargeTime = 0.6f, bulletSpeed = 12f, bulletLifeTime = 0.55f, bulletDamage = 1f },
    };

    /// <summary>The fixture's values with the chickens' values changed.</summary>
    public static SceneValues Chickens(Func<ChickenValues, ChickenValues> change) =>
        Fixture with { chickens = change(Fixture.chickens) };
}
