using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Steering;

/// <summary>
/// A behaviour that reacts to scene objects between an inner and an outer radius. The objects come
/// from the explicit <see cref="Targets"/> list and, with <see cref="UsePerceiver"/>, from one
/// environment of the perceiver that the agent's filter looks through. An object present in both is
/// simply seen twice, which changes nothing because the ring keeps the strongest value per slot.
/// </summary>
public abstract class TargetedBehaviour : SteeringBehaviour
{
    private SteeringFilter? ownFilter;

    /// <summary>Objects this behaviour always considers. Scene code may replace the list at any time.</summary>
    public List<GameObject> Targets { get; set; } = new();

    /// <summary>Also consider the objects perceived through the agent's filter.</summary>
    public bool UsePerceiver { get; set; }

    /// <summary>Which environment of the perceiver to read; <see cref="Perceiver.AllEnvironments"/> reads them all.</summary>
    public int EnvironmentIndex { get; set; }

    /// <summary>The filter to perceive through; none means the <see cref="SteeringFilter"/> on this object.</summary>
    public SteeringFilter? Filter { get; set; }

    /// <summary>An extra test for this behaviour alone, applied to explicit targets and perceived objects alike.</summary>
    public Func<GameObject, bool>? Accepts { get; set; }

    public float InnerRadius { get; set; }

    public float OuterRadius { get; set; } = float.PositiveInfinity;

    public override void Contribute(SteeringContext context)
    {
        var origin = context.Position;
        var list = Targets;
        if (list is not null)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var target = list[i];
                if (target is null || !target.IsAlive || !target.ActiveInHierarchy) continue;
                if (Accepts is not null && !Accepts(target)) continue;
                Consider(context, origin, target.Transform.Position.Xy());
            }
        }

        if (!UsePerceiver) return;
        var filter = ResolveFilter();
        if (filter is null) return;
        var seen = filter.SeenFor(EnvironmentIndex, context);
        for (int i = 0; i < seen.Length; i++)
        {
            ref readonly var sight = ref seen[i];
            if (Accepts is not null && !Accepts(sight.Target)) continue;
            // The filter measured the object from the agent as Consider would.
            if (sight.Distance < OnTop) continue;
            ContributeObject(context, sight.Offset / sight.Distance, sight.Distance);
        }
    }

    /// <summary>An object nearer than this sits on top of the agent and gives no direction to go to or away from.</summary>
    private const float OnTop = 1e-5f;

    private void Consider(SteeringContext context, Vector2 origin, Vector2 position)
    {
        var offset = position - origin;
        float distance = offset.Length();
        if (distance < OnTop) return;
        ContributeObject(context, offset / distance, distance);
    }

    /// <summary>Writes the reaction to one object at <paramref name="distance"/> in unit <paramref name="direction"/>.</summary>
    protected abstract void ContributeObject(SteeringContext context, Vector2 direction, float distance);

    /// <summary>
    /// No perceived object farther than this adds anything (<see cref="ContributeObject"/> gives it
    /// nothing), so perception need not hand such objects over. Everything, unless a behaviour knows better.
    /// </summary>
    protected internal virtual float Reach => float.PositiveInfinity;

    /// <summary>True when this behaviour reads <paramref name="environmentIndex"/> of the perceiver through <paramref name="filter"/> in a decision.</summary>
    internal bool Reads(SteeringFilter filter, int environmentIndex) =>
        UsePerceiver && IsActiveAndEnabled && EnvironmentIndex == environmentIndex && ReferenceEquals(ResolveFilter(), filter);

    private SteeringFilter? ResolveFilter()
    {
        if (Filter is not null) return Filter.IsAlive ? Filter : null;
        if (ownFilter is null || !ownFilter.IsAlive) ownFilter = GetComponent<SteeringFilter>();
        return ownFilter;
    }
}
