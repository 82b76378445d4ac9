using Plumo.Engine.Scenes;

namespace Plumo.Engine.Steering;

/// <summary>
/// A behaviour that the steering context on the same object asks, once per decision, to write
/// interest (where the agent would like to go) and danger (where it must not go) into the ring.
/// </summary>
public abstract class SteeringBehaviour : Component, ILabelledBehaviour
{
    /// <summary>The name scene data gives the behaviour, so the game can find the one it tunes.</summary>
    public string Label { get; set; } = "";

    /// <summary>Scales everything the behaviour writes. Danger is capped at 1 per slot whatever the weight.</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Writes this behaviour's interest and danger for the agent at <see cref="SteeringContext.Position"/>.</summary>
    public abstract void Contribute(SteeringContext context);
}
