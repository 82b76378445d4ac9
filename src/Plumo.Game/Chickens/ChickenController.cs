using Plumo.Engine.Scenes;
using PlumoDefinitions;

/// <summary>The chicken actor: team, life, movement, damage, death and respawn. (Grows with the chickens step.)</summary>
public class ChickenController : Component
{
    public Team team = Team.NoTeam;

    /// <summary>Written every frame by the enemy-proximity sensor.</summary>
    public bool IsCloseToEnemy;
}
