using EventManagement;
using Plumo.Engine.Scenes;
using Save;

/// <summary>
/// Reads the save file when the scene is created, hands the achievement progress to the achievement
/// manager and the career record to the player manager, and writes everything back once, when the
/// player closes the results of a match. The run's <see cref="SaveFile"/> decides whether the file or
/// the run's own record is read, and what a write may replace.
/// </summary>
public sealed class SaveManager : Component
{
    private static readonly SceneSingleton<SaveManager> single = new();

    public static SaveManager? Instance => single.Instance;

    /// <summary>The scene's achievement manager; without one, the stored records are kept as they were read.</summary>
    public IAchievementProgress? achievementManager;

    public PlayerManager? playerManager;

    /// <summary>The record held for the life of the scene.</summary>
    public GameSave save = new();

    // Runs when the object is created, so every other component finds the save in place when it starts.
    protected override void Awake()
    {
        if (!single.Claim(this))
        {
            Destroy(this);
            return;
        }
        LoadGame();
    }

    protected override void Start()
    {
        if (Instance != this) return;
        EventManager.StartListening(EventEnum.END_GAME_CLOSED, SaveGame);
    }

    public void LoadGame()
    {
        save = SaveFile.Of(Host).Load();
        achievementManager?.LoadAchievements(save.achievements);
        // The player manager works on this very object, so what it changes is what is written back.
        if (playerManager is not null) playerManager.PlayerSavedData = save.playerData;
    }

    public void SaveGame()
    {
        // A party match changed nothing of the profile; the file stays as it is.
        if (PartySetup.Of(Host) is not null) return;
        if (achievementManager is not null) save.achievements = achievementManager.SaveAchievements();
        if (playerManager is not null) save.playerData = playerManager.PlayerSavedData;
        SaveFile.Of(Host).Save(save);
    }
}
