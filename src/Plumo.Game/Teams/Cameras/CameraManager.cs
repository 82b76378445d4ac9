using EventManagement;
using Plumo.Engine.Cameras;
using Plumo.Engine.Scenes;

/// <summary>Hands the view from the start camera to the game camera when the match starts.</summary>
public sealed class CameraManager : Component
{
    public FollowCamera startCamera = null!;

    protected override void Start() => EventManager.StartListening(EventEnum.GAME_STARTED, OnGameStarted);

    private void OnGameStarted() => startCamera.Priority = 0;
}
