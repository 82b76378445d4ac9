using Plumo.Engine.Scenes;
using Plumo.Engine.Steering;

namespace Utils;

public static class ComponentExtensions
{
    /// <summary>The first behaviour of type T on the object, in the object's order, whose label is exactly <paramref name="label"/>.</summary>
    public static T? GetSteeringBehaviour<T>(this GameObject gameObject, string label) where T : class, ILabelledBehaviour
    {
        foreach (var c in gameObject.Components)
            if (c is T behaviour && !c.IsDestroyed && string.Equals(behaviour.Label, label, StringComparison.Ordinal)) return behaviour;
        return null;
    }

    public static T? GetSteeringBehaviour<T>(this Component component, string label) where T : class, ILabelledBehaviour =>
        component.GameObject.GetSteeringBehaviour<T>(label);
}
