using System.Collections;
using EventManagement;
using Plumo.Engine.Cameras;
using Plumo.Engine.Scenes;
using Plumo.Engine.Timing;
using PlumoDefinitions;

/// <summary>Switches to the death camera when the player dies, and back to the game camera after a respawn or the match end.</summary>
public sealed class PlayerCameraManager : Component
{
    public FollowCamera dieCamera = null!;
    public FollowCamera gameCamera = null!;
    public CameraDirector cameraBrain = null!;
    public Plumo.Game.SceneSetup.SceneValues.CameraValues values = null!;

    protected override void Start()
    {
        // The party's view keeps on the living; no one player's fall takes it over.
        if (PartySetup.Of(Host) is null) EventManager.StartListening(EventEnum.PLAYER_KILLED, OnPlayerKilled);
        EventManager.StartListening(EventEnum.PLAYER_RESPAWNED, OnPlayerRespawn);
        EventManager.StartListening(EventEnum.GAME_FINISHED, OnPlayerRespawn);
        PlayerManager.Instance?.RegisterOnPlayerSpawned(OnPlayerSpawned);
    }

    public void OnPlayerSpawned(PlayerController player) => dieCamera.Follow = player.Transform;

    private void OnPlayerKilled()
    {
        cameraBrain.DefaultBlend = CameraBlend.EaseInOut(values.dieBlend);
        gameCamera.Priority = 0;
        dieCamera.Priority = 8;
    }

    private void OnPlayerRespawn() => StartRoutine(BackToGame());

    private IEnumerator BackToGame()
    {
        yield return Wait.Seconds(values.backWait);
        cameraBrain.DefaultBlend = CameraBlend.EaseInOut(values.backBlend);
        dieCamera.Priority = 0;
        gameCamera.Priority = 8;
    }
}
