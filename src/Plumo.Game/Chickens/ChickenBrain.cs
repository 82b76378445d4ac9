using Plumo.Engine.Scenes;

/// <summary>The common base of the player's and the bots' brains: the switch that silences a brain while its chicken is dead.</summary>
public abstract class ChickenBrain : Component
{
    public bool DisableInteractions;

    public void SetInteractions(bool isEnabled) => DisableInteractions = !isEnabled;
}
