using EventManagement;
using Plumo.Engine.Scenes;
using PlumoDefinitions;

public delegate void OnGameFinished();

/// <summary>The match state of the game scene: starts and finishes the match and reloads the scene.</summary>
public sealed class PlumoManager : Component
{
    private static readonly SceneSingleton<PlumoManager> single = new();

    public static PlumoManager? Instance => single.Instance;

    /// <summary>True from GAME_STARTED until the match finishes.</summary>
    public bool TimerStarted { get; private set; }

    public event OnGameFinished? OnGameFinishedEvent;

    protected override void Awake()
    {
        if (!single.Claim(this))
        {
            Destroy(this);
            return;
        }
    }

    protected override void Start()
    {
        if (Instance != this) return;
        EventManager.StartListening(EventEnum.TIME_FINISHED, FinishGame);
        EventManager.StartListening(EventEnum.GAME_STARTED, InitGame);
    }

    public void InitGame() => TimerStarted = true;

    /// <summary>Stops the match, triggers GAME_FINISHED, then runs the finish callbacks in the order they were added.</summary>
    public void FinishGame()
    {
        TimerStarted = false;
        // The result is what the floor held at this moment; the results, the jingle and the report all read it.
        ScoreManager.Instance?.FreezeFinalShares();
        EventManager.TriggerEvent(EventEnum.GAME_FINISHED);
        CallOnGameFinishedEvent();
    }

    public void RegisterOnGameFinishedCallback(OnGameFinished callback) => OnGameFinishedEvent += callback;

    public void CallOnGameFinishedEvent() => OnGameFinishedEvent?.Invoke();

    public void OnCloseEndGame() => EventManager.TriggerEvent(EventEnum.END_GAME_CLOSED);

    public void OnAchievementsEnded() => ReloadGame();

    public void QuitGame() => ReloadGame();

    public void ReloadGame() => Host.RequestLoadScene(GameConstants.GAME_SCENE);
}
