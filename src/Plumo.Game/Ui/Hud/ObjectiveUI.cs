using EventManagement;
using Plumo.Engine.Scenes;

/// <summary>Shows the objective panel when the match starts.</summary>
public sealed class ObjectiveUI : Component
{
    public GameObject objective = null!;

    protected override void Start()
    {
        EventManager.StartListening(EventEnum.GAME_STARTED, OnGameStarted);
        // The match HUD first shows in the frame after the match started: catch up with it.
        if (PlumoManager.Instance is { TimerStarted: true }) OnGameStarted();
    }

    /// <summary>Whether the opening card is on screen.</summary>
    public bool IsShowing => objective is not null && objective.ActiveInHierarchy;

    private void OnGameStarted() => objective.SetActive(true);
}
