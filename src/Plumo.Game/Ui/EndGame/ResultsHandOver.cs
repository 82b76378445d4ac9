using EventManagement;
using Plumo.Engine.Scenes;

/// <summary>
/// Loads the next match when the results are closed, for a scene without an achievement pager: the
/// pager does this itself once its last window closes.
/// </summary>
public sealed class ResultsHandOver : Component
{
    protected override void Start() => EventManager.StartListening(EventEnum.END_GAME_CLOSED, OnEndGameClosed);

    private void OnEndGameClosed() => PlumoManager.Instance?.OnAchievementsEnded();
}
