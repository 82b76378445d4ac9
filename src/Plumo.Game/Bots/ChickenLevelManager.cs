using Plumo.Engine.Scenes;

/// <summary>Holds the bot levels and offers the values of the one in force.</summary>
public sealed class ChickenLevelManager : Component
{
    /// <summary>The first level, set by the scene's builder from its values; the game's own level file when none is set.</summary>
    public LevelDefinition? builtInLevel;

    private static readonly SceneSingleton<ChickenLevelManager> single = new();

    /// <summary>The bot level in force; the latest manager of the running scene holds it.</summary>
    public static ChickenLevelManager? instance => single.Instance;

    private List<LevelDefinition> levels = new();
    private LevelDefinition currentLevel = new();
    private int numOfMatchesPlayed;

    protected override void Awake()
    {
        single.Take(this);
        levels = new List<LevelDefinition> { builtInLevel ?? LevelDefinition.Load() };
        numOfMatchesPlayed = 0;
        ChooseLevel();
    }

    /// <summary>Adds a level to the list and chooses again (the game ships one; tools and tests add more).</summary>
    public void AddLevel(LevelDefinition level)
    {
        levels.Add(level);
        ChooseLevel();
    }

    /// <summary>Sets the match counter that picks the level, for tools and tests.</summary>
    public void SetMatchesPlayed(int count)
    {
        numOfMatchesPlayed = count;
        ChooseLevel();
    }

    private void ChooseLevel() => currentLevel = levels[Math.Clamp(numOfMatchesPlayed, 0, levels.Count - 1)];

    public LevelDefinition CurrentLevel => currentLevel;

    public float speed => currentLevel.Speed;
    public float firerate => currentLevel.FireRate;
    public int numOfTeams => currentLevel.NumOfTeams;
    public int chickensPerTeam => currentLevel.ChickensPerTeam;
    public float chasePlayerChance => currentLevel.ChasePlayerChance;
    public float chaseWinningChance => currentLevel.ChaseWinningChance;
    public float chaseRandomChance => currentLevel.ChaseRandomChance;
    public bool hold => currentLevel.Hold;
    public float shootchance => currentLevel.ShootChance;
    public float spawnTime => currentLevel.SpawnTime;
}
