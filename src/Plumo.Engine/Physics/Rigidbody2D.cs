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

    internal bool Registered;
    internal bool Removed;
    /// <summary>The body's place in the world's list during the current step.</summary>
    internal int Index = -1;

    protected override void Awake() => Scene.Physics.Register(this);
}
