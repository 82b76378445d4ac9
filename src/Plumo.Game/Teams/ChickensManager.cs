using Plumo.Engine.Scenes;
using PlumoDefinitions;

/// <summary>Creates the teams and their chickens and keeps the live roster. (Grows with the match step.)</summary>
public sealed class ChickensManager : Component
{
    private Team playerTeam = Team.BLUE;

    public static ChickensManager? Instance { get; private set; }

    /// <summary>The chickens alive now; a chicken leaves when it dies and is appended when it respawns.</summary>
    public List<ChickenController> Chickens { get; private set; } = new();

    /// <summary>The player's chicken once spawned.</summary>
    public ChickenController? Player { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null && Instance.IsAlive && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
    }

    public bool IsPlayerTeam(Team team) => team == playerTeam;
}
