/*
 * Start subscribes one handler to each of three match events, which switch the groups in turn:
 * start, matchmaking, game, then none.
 */
using EventManagement;
using Plumo.Engine.Scenes;

/// <summary>Switches between the start, matchmaking and game screen groups as the match moves on.</summary>
public sealed class UIManager : Component
{
    public GameObject StartUI = null!;
    public GameObject MatchMakingUI = null!;
    public GameObject GameUI = null!;

    protected override void Start()
    {
        EventManager.StartListening(EventEnum.MATCHMAKING_STARTED, OnMatchmakingStarted);
        EventManager.StartListening(EventEnum.GAME_STARTED, OnGameStarted);
        EventManager.StartListening(EventEnum.GAME_FINISHED, OnGameFinished);
        // Only this group is hidden here; StartUI and GameUI keep the state the scene gave them.
        MatchMakingUI.SetActive(false);
    }

    private void OnMatchmakingStarted()
    {
        MatchMakingUI.SetActive(true);
        StartUI.SetActive(false);
    }

    /// <summary>
    /// Leaves StartUI alone, relying on OnMatchmakingStarted having hidden it.
    /// </summary>
    private void OnGameStarted()
    {
        MatchMakingUI.SetActive(false);
        GameUI.SetActive(true);
    }

    private void OnGameFinished() => GameUI.SetActive(false);
}
