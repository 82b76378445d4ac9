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

    /// <summary>
    /// The sticks of every local player by number; the first pair is the on-screen one above. A party's
    /// other players drive sticks of their own that nobody sees.
    /// </summary>
    public readonly List<(StickWidget move, ShootJoystick shoot)> playerSticks = new();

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

    /// <summary>The chicken of local player <paramref name="number"/> exists: it gets that player's sticks; the first player's gets the cameras too.</summary>
    public void OnPlayerSpawned(GameObject player, int number = 0)
    {
        var controller = player.GetComponent<PlayerController>()
            ?? throw new InvalidOperationException($"The player's chicken '{player.Name}' has no PlayerController.");
        controller.PlayerNumber = number;
        var (move, shoot) = SticksOf(number);
        controller.moveJoystick = move;
        controller.shootJoystick = shoot;
        LocalPlayerSpawned?.Invoke(controller);
        if (number != 0) return;
        if (followCamera is not null) followCamera.Follow = player.Transform;
        if (startCamera is not null) startCamera.Follow = player.Transform;
        spawnedPlayer = controller;
        PlayerSpawnedEvent?.Invoke(controller);
    }

    /// <summary>The sticks local player <paramref name="number"/> plays with; none in a scene without screens.</summary>
    public (StickWidget? move, ShootJoystick? shoot) SticksOf(int number)
    {
        if (number == 0) return (moveJoystick, shootJoystick);
        return number < playerSticks.Count ? playerSticks[number] : (null, null);
    }

    /// <summary>Told of every local player's chicken as it is created, the first player's too.</summary>
    public event OnPlayerSpawnedFunction? LocalPlayerSpawned;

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

    private void OnGameFinished()
    {
        // A party match leaves the career as it was.
        if (PartySetup.Of(Host) is not null) return;
        StartRoutine(MergeAtEndOfFrame());
    }

    // Every handler of the match end counts its last statistics (win or loss, crown) in this frame first.
    private IEnumerator MergeAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        var status = PlayerController.chickenController?.chickenStatus;
        if (status is not null) PlayerSavedData.MergeWithStatus(status);
    }
}
