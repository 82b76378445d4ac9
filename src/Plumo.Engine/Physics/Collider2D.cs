using System.Numerics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts. It belongs to the <see cref="AttachedBody"/> on its object or
/// the nearest parent that has one, and moves with it; a collider without a body is static.
/// </summary>
/// <remarks>
/// A collider that is switched off (<see cref="Component.Enabled"/>) or whose object is inactive takes
/// part in nothing; its contacts end in the next step, and switching it back on starts new ones.
/// Colliders of the same body never touch each other, and two static colliders never touch.
/// </remarks>
public abstract class Collider2D : Component
{
    private protected Collider2D() { }

    /// <summary>A trigger reports contacts but pushes nothing and is pushed by nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The body on this object or on the nearest parent that has one; null for a static collider.</summary>
    public Rigidbody2D? AttachedBody => FindBody(Transform);

    internal static Rigidbody2D? FindBody(Transform? from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody2D body && !body.IsDestroyed) return body;
        }
        return null;
    }

    internal int Id;
    internal bool Removed;
    /// <summary>The body it belonged to in the last step, whose object also hears its contacts.</summary>
    internal Rigidbody2D? Body;

    internal abstract bool IsCircle { get; }

    /// <summary>The shape now, read from the transforms rather than from the last step.</summary>
    internal Shape LiveShape()
    {
        var t = Transform;
        var center = Offset == Vector2.Zero ? t.Position : t.TransformPoint(new Vector3(Offset, 0f));
        return new Shape(new Vector2(center.X, center.Y), LocalHalfExtents(t.LossyScale), IsCircle);
    }

    /// <summary>Half the world size, from the object's lossy scale.</summary>
    internal abstract Vector2 LocalHalfExtents(Vector3 lossyScale);

    protected sealed override void Awake() => Scene.Physics.Register(this);
}
