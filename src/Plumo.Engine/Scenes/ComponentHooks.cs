using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Plumo.Engine.Scenes;

/// <summary>The per-frame calls and the contact callbacks a kind of component has something to do in.</summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Input = 8,
    /// <summary>Hears trigger contacts.</summary>
    Trigger = 16,
    /// <summary>Hears solid contacts.</summary>
    Collision = 32,
}

/// <summary>
/// Which per-frame hooks a component type overrides, worked out once per type. A hook left as the
/// base's empty method does nothing when called, so the scene can leave such components out of that
/// phase without changing what happens.
/// </summary>
internal static class ComponentHooks
{
    /// <summary>What a component type keeps when trimmed: its hooks are protected methods.</summary>
    public const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, FrameHooks> cache = new();

    public static FrameHooks Of([DynamicallyAccessedMembers(Kept)] Type type) =>
        cache.TryGetValue(type, out var hooks) ? hooks : cache.GetOrAdd(type, Find(type));

    private static FrameHooks Find([DynamicallyAccessedMembers(Kept)] Type type)
    {
        var hooks = FrameHooks.None;
        if (Overrides(type, "FixedUpdate")) hooks |= FrameHooks.FixedUpdate;
        if (Overrides(type, "Update")) hooks |= FrameHooks.Update;
        if (Overrides(type, "LateUpdate")) hooks |= FrameHooks.LateUpdate;
        if (typeof(Input.IInputHandler).IsAssignableFrom(type)) hooks |= FrameHooks.Input;
        if (typeof(Physics.ITriggerHandler).IsAssignableFrom(type)) hooks |= FrameHooks.Trigger;
        if (typeof(Physics.ICollisionHandler).IsAssignableFrom(type)) hooks |= FrameHooks.Collision;
        return hooks;
    }

    /// <summary>True when a class between <paramref name="type"/> and <see cref="Component"/> overrides the hook.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification =
        "Every base between the type and Component is a component class, and Component's annotation keeps the non-public methods of all of them.")]
    private static bool Overrides([DynamicallyAccessedMembers(Kept)] Type type, string hook)
    {
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(hook, declared, Type.EmptyTypes);
            if (method is not null && method.IsVirtual && method.GetBaseDefinition().DeclaringType == typeof(Component))
                return true;
        }
        return false;
    }
}
