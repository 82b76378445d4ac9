using Plumo.Engine.Cameras;
using Plumo.Engine.Scenes;
using Plumo.Engine.Timing;
using Plumo.Engine.UI;
using System.Collections;

public delegate void OnPlayerSpawnedFunction(PlayerController player);

/// <summary>
/// Told when the player's chicken exists: hands it the sticks, points the cameras at it, tells late
/// subscribers, and keeps the player's career record.
/// </summary>
public sealed class PlayerManager : Component
{
    private static readonly SceneSingleton<PlayerManager> single = new();

    public static PlayerManager? Instance => single.Instance;

    public StickWidget moveJoystick = null!;
    public ShootJoystick shootJoystick = null!;
    public FollowCamera startCamera = null!;
    public FollowCamera followCamera = null!;

    private event OnPlayerSpawnedFunction? PlayerSpawnedEvent;
    private PlayerController? spawnedPlayer;

    private PlayerData playerSavedData = new();

    /// <summary>
    /// The career record; the save manager puts the one it read here, and writes this one back. A record
    /// put here counts a negative count (a damaged or edited file) as none from then on.
    /// </summary>
    public PlayerData PlayerSavedData
    {
        get => playerSavedData;
        set
        {
            value.DropNegativeCounts();
            playerSavedData = value;
        }
    }

    protected override void Awake()
    {
        if (!single.Claim(this))
        {
            Destroy(this);
            return;
        }
    }

    protected override void Start() => PlumoManager.Instance?.RegisterOnGameFinishedCallback(OnGameFinished);

    public void OnPlayerSpawned(GameObject player)
    {
        var controller = player.GetComponent<PlayerController>()
            ?? throw new InvalidOperationException($"The player's chicken '{player.Name}' has no PlayerController.");
        controller.moveJoystick = moveJoystick;
        controller.shootJoystick = shootJoystick;
        if (followCamera is not null) followCamera.Follow = player.Transform;
        if (startCamera is not null) startCamera.Follow = player.Transform;
        spawnedPlayer = controller;
        PlayerSpawnedEvent?.Invoke(controller);
    }

    /// <summary>Subscribes a handler; when the player's chicken already exists it is called at once.</summary>
    public void RegisterOnPlayerSpawned(OnPlayerSpawnedFunction handler)
    {
        PlayerSpawnedEvent += handler;
        if (spawnedPlayer is not null) handler(spawnedPlayer);
    }

    public void LoadPlayerData(PlayerData data) => PlayerSavedData = data;

    public PlayerData SavePlayerData() => PlayerSavedData;

    public int GetDifficultyLevel() => PlayerSavedData.DifficultyLevel;

    public int GetDifficultyLevelScore() => PlayerSavedData.DifficultyLevelScore;

    public void UpdateDifficultyLevel(int level, int score)
    {
        PlayerSavedData.DifficultyLevel = level;
        PlayerSavedData.DifficultyLevelScore = score;
    }

    private void OnGameFinished() => StartRoutine(MergeAtEndOfFrame());

    // Every handler of the match end counts its last statistics (win or loss, crown) in this frame first.
    private IEnumerator MergeAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        var status = PlayerController.chickenController?.chickenStatus;
        if (status is not null) PlayerSavedData.MergeWithStatus(status);
    }
}
