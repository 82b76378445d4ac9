using System.Numerics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Physics;

/// <summary>
/// The 2D physics of one scene: kinematic bodies, circle and box colliders, solid pushes and trigger
/// contacts, stepped at the fixed rate after the fixed updates.
/// </summary>
/// <remarks>
/// A step runs its stages in order, each in its own file: <see cref="StepSnapshot"/> reads the bodies
/// and colliders from the scene once; <see cref="BodyMover"/> moves the bodies by their velocity without
/// ever crossing a solid wall and pushes overlapping solid bodies apart (two movable bodies share the
/// push); the snapshot writes the moves back; <see cref="ContactSearch"/> finds every contact, through
/// the grid of <see cref="SpatialHash"/> when there are many; <see cref="ContactDelivery"/> tells both
/// sides of each contact what changed. Contacts are delivered in the order of their colliders'
/// creation, so the same scene gives the same callbacks in the same order on every run. Once warm, a
/// step allocates nothing.
/// </remarks>
public sealed class PhysicsWorld
{
    private readonly CollisionLayers layers = new();
    private readonly List<Collider2D> colliders = new();
    private readonly List<Rigidbody2D> bodies = new();
    private bool removedSinceStep;
    private int nextColliderId = 1;

    private readonly StepSnapshot snapshot;
    private readonly BodyMover mover;
    private readonly ContactSearch search;
    private readonly ContactDelivery delivery = new();

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        snapshot = new StepSnapshot(bodies, colliders);
        mover = new BodyMover(snapshot, layers);
        search = new ContactSearch(snapshot, layers);
    }

    public Scene Scene { get; }

    /// <inheritdoc cref="ContactSearch.AllPairsLimit"/>
    internal int AllPairsLimit
    {
        get => search.AllPairsLimit;
        set => search.AllPairsLimit = value;
    }

    /// <summary>
    /// The side of a broad-phase cell. Left at 0 the world picks it every step: twice the mean size of
    /// the bodies' colliders, rounded up to a power of two. Setting a positive value fixes it.
    /// </summary>
    public float CellSize
    {
        get => snapshot.CellSize;
        set
        {
            if (!(value >= 0f) || float.IsPositiveInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A cell size must be a finite number, zero or more (zero picks one).");
            snapshot.FixedCellSize = value;
        }
    }

    // ---- layers ----

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch; by default every pair does.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        layers.Set(a, b, collide);
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return layers.Collide(a, b);
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(name, layer, "Layers run from 0 to 31.");
    }

    // ---- queries ----

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the active colliders, triggers included,
    /// that overlap the circle, in creation order, and returns their count. It reads the transforms as
    /// they are now, so it is exact between steps too; its cost grows with the number of colliders.
    /// </summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A radius must be zero or more.");
        results.Clear();
        var probe = new Shape(center, new Vector2(radius), isCircle: true);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Removed || !c.IsActiveAndEnabled) continue;
            int layer = c.GameObject.Layer;
            if ((uint)layer >= 32 || (layerMask & (1 << layer)) == 0) continue;
            var shape = c.LiveShape();
            if (shape.IsFinite && Shape.Overlap(probe, shape, 0f)) results.Add(c);
        }
        return results.Count;
    }

    // ---- membership, called by the components and the scene ----

    internal void Register(Collider2D collider)
    {
        if (collider.Id != 0) return;
        collider.Id = nextColliderId++;
        colliders.Add(collider);
    }

    internal void Register(Rigidbody2D body)
    {
        if (body.Registered) return;
        body.Registered = true;
        bodies.Add(body);
    }

    /// <summary>Drops a destroyed component from the world; the contacts it had end in the next step.</summary>
    internal void Forget(Component component)
    {
        if (component is Collider2D collider && collider.Id != 0)
        {
            collider.Removed = true;
            removedSinceStep = true;
        }
        else if (component is Rigidbody2D body && body.Registered)
        {
            body.Removed = true;
            removedSinceStep = true;
        }
    }

    /// <summary>Forgets everything, without callbacks: the scene is going away.</summary>
    internal void Clear()
    {
        delivery.Clear();
        colliders.Clear();
        bodies.Clear();
        snapshot.Clear();
        mover.Clear();
        search.Clear();
    }

    // ---- the step ----

    /// <summary>Integrates the bodies and delivers the contacts of one fixed step.</summary>
    internal void Step(float dt)
    {
        int stepGeneration = delivery.Generation;
        Compact();
        snapshot.Gather();
        mover.Integrate(dt);
        mover.SeparateBodies();
        snapshot.WriteBack();
        search.Find(delivery.Current);
        delivery.Deliver(stepGeneration);
    }

    private void Compact()
    {
        if (!removedSinceStep) return;
        removedSinceStep = false;
        int kept = 0;
        for (int i = 0; i < colliders.Count; i++)
            if (!colliders[i].Removed) colliders[kept++] = colliders[i];
        colliders.RemoveRange(kept, colliders.Count - kept);
        kept = 0;
        for (int i = 0; i < bodies.Count; i++)
            if (!bodies[i].Removed) bodies[kept++] = bodies[i];
        bodies.RemoveRange(kept, bodies.Count - kept);
    }
}
