using EventManagement;
using Plumo.Engine.Scenes;

/// <summary>
/// The player's hearts. Every hit plays a heart's damage animation; the 1st, 5th and 9th hit since the
/// last respawn empty a heart, from the last one forwards. A respawn fills them all again.
/// </summary>
public sealed class LifeBarUI : Component
{
    /// <summary>Hits per heart: a heart empties at the first hit of each run of this many.</summary>
    public const int HitsPerHeart = 4;

    public LifeHeartUI[] hearts = Array.Empty<LifeHeartUI>();
    public int maxLife = 3;
    public int currentLife = 3;
    public int damageTaken;

    protected override void Start()
    {
        EventManager.StartListening(EventEnum.PLAYER_TAKE_DAMAGE, OnPlayerTakeDamage);
        EventManager.StartListening(EventEnum.PLAYER_RESPAWNED, OnPlayerRespawned);
    }

    private void OnPlayerTakeDamage()
    {
        damageTaken++;
        if (damageTaken % HitsPerHeart == 1) currentLife--;
        if (currentLife >= 0 && currentLife < hearts.Length) hearts[currentLife].ShowEmpty();
    }

    private void OnPlayerRespawned()
    {
        foreach (var heart in hearts) heart.ResetHeart();
        currentLife = maxLife;
        damageTaken = 0;
    }
}
