using Achievement;
using Plumo.Engine.Scenes;
using Save;

/// <summary>Told about each achievement as it is completed.</summary>
public delegate void AchievementCompletedEvent(BaseAchievement achievement);

/// <summary>
/// The scene's registry of achievement checks: starts the enabled achievements when the scene starts,
/// runs the per-frame checks after every frame's updates and the end-of-match checks once when the match
/// finishes, keeps the achievements completed in this scene in order, and hands progress to and from the
/// save file.
/// </summary>
public sealed class AchievementManager : Component, IAchievementProgress
{
    private static readonly SceneSingleton<AchievementManager> single = new();

    public AchievementManager() => UpdateOrder = PlumoDefinitions.RunOrders.Achievements;

    public static AchievementManager? Instace => single.Instance;

    /// <summary>Every definition of the game; set in the scene.</summary>
    public AchievementList achievementList = new();

    /// <summary>The enabled definitions: the list's own cached array, not a copy.</summary>
    public BaseAchievement[] achievements = [];

    public event CheckAchievement? CheckOnUpdate;
    public event CheckAchievement? CheckOnEndGame;
    public event AchievementCompletedEvent? onAchievementCompleted;

    public ChickensManager? chickensManager;
    public ScoreManager? scoreManager;

    public readonly List<BaseAchievement> achievementsCompleted = new();

    private readonly HashSet<string> reportedErrors = new(StringComparer.Ordinal);
    private bool registered;

    protected override void Start()
    {
        if (!single.Claim(this))
        {
            Destroy(this);
            return;
        }
        registered = true;
        chickensManager = GetComponent<ChickensManager>();
        scoreManager = GetComponent<ScoreManager>();
        achievements = achievementList.GetAchievements();
        // A party match counts for no achievement: none starts, so none checks, progresses or completes.
        if (PartySetup.Of(Host) is not null) return;
        StartAchievements();
        PlumoManager.Instance?.RegisterOnGameFinishedCallback(OnGameFinished);
    }

    /// <summary>Starts and registers every enabled achievement that is neither completed nor locked, in list order.</summary>
    public void StartAchievements()
    {
        foreach (var achievement in achievements)
        {
            if (achievement.completed || achievement.isLocked) continue;
            achievement.StartAchievement();
            achievement.RegisterVerification();
        }
    }

    public void RegisterVerificationOnUpdate(CheckAchievement check) => CheckOnUpdate += check;
    public void RemoveVerificationOnUpdate(CheckAchievement check) => CheckOnUpdate -= check;
    public void RegisterVerificationOnEndGame(CheckAchievement check) => CheckOnEndGame += check;
    public void RemoveVerificationOnEndGame(CheckAchievement check) => CheckOnEndGame -= check;
    public void RegisterOnAchievementCompleted(AchievementCompletedEvent listener) => onAchievementCompleted += listener;
    public void RemoveOnAchievementCompleted(AchievementCompletedEvent listener) => onAchievementCompleted -= listener;

    /// <summary>Tells the listeners first, then adds the achievement to this scene's completed list.</summary>
    public void CompleteAchievement(BaseAchievement achievement)
    {
        onAchievementCompleted?.Invoke(achievement);
        achievementsCompleted.Add(achievement);
    }

    public void CallVerificationOnUpdateFunctions(VerificationPayload payload) => RunPass(CheckOnUpdate, payload);

    public void CallVerificationOnEndGameFunctions(VerificationPayload payload) => RunPass(CheckOnEndGame, payload);

    /// <summary>
    /// Runs the checks of one pass on the list as it stands now. A check whose data names an unknown
    /// statistic ends the pass there; the error is logged once, and the next pass starts again from the top.
    /// </summary>
    private void RunPass(CheckAchievement? checks, VerificationPayload payload)
    {
        if (checks is null) return;
        try
        {
            checks(payload);
        }
        catch (AchievementAttributeException e)
        {
            if (reportedErrors.Add(e.Message)) Log.Error(e.Message);
        }
    }

    private static readonly List<ChickenController> NoChickens = new();
    private readonly VerificationPayload framePayload = new();

    /// <summary>The state of the match that the checks read, in a new payload.</summary>
    public VerificationPayload BuildPayload() => Fill(new VerificationPayload());

    private VerificationPayload Fill(VerificationPayload payload)
    {
        payload.chickens = chickensManager?.Chickens ?? NoChickens;
        payload.player = chickensManager?.Player;
        payload.currentWinner = scoreManager?.GetWinningTeam() ?? PlumoDefinitions.Team.NoTeam;
        return payload;
    }

    // The per-frame pass fills one payload of its own again every frame, so a frame allocates nothing
    // for it; no check keeps the payload beyond its call.
    protected override void LateUpdate()
    {
        if (!registered || CheckOnUpdate is null) return;
        CallVerificationOnUpdateFunctions(Fill(framePayload));
    }

    private void OnGameFinished()
    {
        if (CheckOnEndGame is null) return;
        CallVerificationOnEndGameFunctions(BuildPayload());
    }

    /// <summary>Applies the stored progress to the definitions.</summary>
    public void LoadAchievements(AchievementSave[] save) => achievementList.LoadSave(save);

    /// <summary>One record of progress per definition, for the save file.</summary>
    public AchievementSave[] SaveAchievements() => achievementList.SaveAchievements();

    /// <summary>The achievements completed in this scene, in the order they were completed.</summary>
    public BaseAchievement[] GetCompletedAchievements() => achievementsCompleted.ToArray();

    /// <summary>How many enabled achievements are completed, over all matches.</summary>
    public int GetNumberOfCompeltedAchievements()
    {
        int n = 0;
        foreach (var a in achievementList.GetAchievements())
            if (a.completed) n++;
        return n;
    }
}
