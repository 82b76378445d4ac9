using EventManagement;
using Plumo.Engine.Scenes;

/// <summary>A screen element that follows the player's kills, death and respawn on the bus from its first frame.</summary>
public abstract class PlayerKillEvents : Component
{
    protected override void Start()
    {
        EventManager.StartListening(EventEnum.PLAYER_KILLS_ENEMY, OnPlayerKillsEnemy);
        EventManager.StartListening(EventEnum.PLAYER_KILLED, OnPlayerKilled);
        EventManager.StartListening(EventEnum.PLAYER_RESPAWNED, OnPlayerRespawned);
    }

    protected abstract void OnPlayerKillsEnemy();

    protected abstract void OnPlayerKilled();

    protected abstract void OnPlayerRespawned();
}
