using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Physics;

/// <summary>
/// A kinematic body: every physics step moves its object by <see cref="Velocity"/> × the step. The
/// colliders on its object and on its children (down to the next body) move with it; its solid
/// colliders keep it out of solid walls and other solid bodies.
/// </summary>
/// <remarks>
/// A body that is switched off stays where it is and is not pushed; solid bodies that run into it are
/// pushed out in full, as from a wall. Its colliders keep taking part in contacts.
/// </remarks>
public sealed class Rigidbody2D : Component
{
    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>The world position of the body's object, in the plane.</summary>
    public Vector2 Position
    {
        get => Transform.Position.Xy();
        set => Transform.Position = value.WithZ(Transform.Position.Z);
    }

    // ---- the world's working state, refreshed every step ----

    internal bool Removed;
    internal bool Mobile;
    internal bool Pushed;
    internal Vector2 StartPosition;
    internal Vector2 SimPosition;
    internal Vector2 PushOrigin;
    /// <summary>The longest move that cannot carry the body's centre past the near face of a wall.</summary>
    internal float MaxStep;
    internal readonly List<Collider2D> SolidColliders = new();

    protected override void Awake() => Scene.Physics.Register(this);
}
