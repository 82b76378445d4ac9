using EventManagement;
using Plumo.Engine.Scenes;
using PlumoDefinitions;

/// <summary>The match clock: its rounds and its one-second ticks, running only while the match runs.</summary>
public sealed class TimeManager : Component
{
    private float gameTime;
    private float currentGameTime;
    private float roundTime;
    private float currentRoundTime;
    private int numberOfRounds;
    private int currentRound;
    private float currentTimeForShot;

    /// <summary>Zero-based index of the current round; the round crowns read it.</summary>
    public int CurrentRound => currentRound;

    public void SetSessionTime(float sessionTime, int numberRounds)
    {
        gameTime = sessionTime;
        numberOfRounds = numberRounds;
        roundTime = sessionTime / numberRounds;
        currentGameTime = 0;
        currentRoundTime = 0;
        currentRound = 0;
    }

    public float GetSessionTime() => gameTime;

    public float GetCurrentTime() => currentGameTime;

    public int GetCurrentRound() => currentRound;

    protected override void Update()
    {
        var match = PlumoManager.Instance;
        if (match is null || !match.IsAlive || !match.TimerStarted) return;
        float dt = Time.DeltaTime;

        currentGameTime += dt;
        currentRoundTime += dt;

        // The last round never ends on its own: it ends with the match.
        if (currentRoundTime > roundTime && currentRound < numberOfRounds - 1) OnRoundFinished();

        if (currentGameTime > gameTime) OnTimeFinished();

        currentTimeForShot += dt;
        VerifyTimeShot();
    }

    public void OnTimeFinished() => EventManager.TriggerEvent(EventEnum.TIME_FINISHED);

    public void OnRoundFinished()
    {
        currentRound++;
        currentRoundTime -= roundTime;
        EventManager.TriggerEvent(EventEnum.ROUND_FINISHED);
    }

    public void VerifyTimeShot()
    {
        if (currentTimeForShot > GameConstants.TIME_SHOT_INTERVAL)
        {
            currentTimeForShot = 0;
            EventManager.TriggerEvent(EventEnum.TIME_SHOT_TAKEN);
        }
    }
}
