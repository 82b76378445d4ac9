using EventManagement;
using Plumo.Engine.Scenes;
using PlumoDefinitions;

/// <summary>
/// Ends the match the moment the player's chicken dies, and keeps the player's high scores. A party
/// plays on until the clock ends the match, and keeps no high scores.
/// </summary>
public sealed class MetaflowManager : Component
{
    private ScoreManager score = null!;
    private int playerKillsCounter;

    protected override void Start()
    {
        EventManager.StartListening(EventEnum.PLAYER_KILLED, OnPlayerKilled);
        EventManager.StartListening(EventEnum.PLAYER_KILLS_ENEMY, OnPlayerKillsEnemy);
        playerKillsCounter = 0;
        score = GetComponent<ScoreManager>()!;
    }

    public int PlayerKills => playerKillsCounter;

    /// <summary>This match stored a paint share above every earlier one (an equal share stored again is no record).</summary>
    public bool NewPaintRecord { get; private set; }

    private void OnPlayerKillsEnemy() => playerKillsCounter++;

    private void OnPlayerKilled()
    {
        if (PartySetup.Of(Host) is not null) return;
        EventManager.TriggerEvent(EventEnum.TIME_FINISHED);

        var prefs = Host.Preferences;
        float paint = score.GetPlayerScore();
        // A missing value reads as the score itself, so it always counts as beaten.
        float stored = prefs.Find(PlumoPreferences.BestPaintShare) ?? paint;
        NewPaintRecord = paint > 0f && (paint > stored || !prefs.Has(PlumoPreferences.BestPaintShare));
        if (paint >= stored) prefs.Set(PlumoPreferences.BestPaintShare, paint);
        float kills = playerKillsCounter;
        if (kills >= (prefs.Find(PlumoPreferences.BestKills) ?? kills)) prefs.Set(PlumoPreferences.BestKills, kills);
    }

    public float GetPaintHighscore() => Host.Preferences.Get(PlumoPreferences.BestPaintShare);

    public float GetKillingHighScore() => Host.Preferences.Get(PlumoPreferences.BestKills);

    public void EndGame() => EventManager.TriggerEvent(EventEnum.TIME_FINISHED);
}
