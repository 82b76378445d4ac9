using System.Numerics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Physics;

/// <summary>
/// The 2D physics of one scene: kinematic bodies, circle and box colliders, solid pushes and trigger
/// contacts, stepped at the fixed rate after the fixed updates.
/// </summary>
/// <remarks>
/// A step, in order: bodies move by their velocity, in sub-steps short enough that a solid body cannot
/// cross a solid wall; solid bodies that overlap are pushed apart (two movable bodies share the push);
/// then every contact is found through a uniform grid and delivered, ended ones first in the pair's
/// order, to both sides. The order of contacts follows the order in which colliders were created, so
/// the same scene delivers the same callbacks in the same order on every run. Once warm, a step
/// allocates nothing.
/// </remarks>
public sealed class PhysicsWorld
{
    /// <summary>Solid colliders closer than this still count as touching, so a body resting on a wall keeps its contact.</summary>
    internal const float ContactMargin = 0.01f;

    /// <summary>A body near walls takes at most this many sub-steps in one step; the rest of its move is dropped.</summary>
    internal const int MaxSubSteps = 1024;

    private const float MinimumStep = 1e-3f;
    private const float MinCellSize = 1f / 64f;
    private const float MaxCellSize = 1024f;

    private readonly uint[] layerMasks = new uint[32];

    private readonly List<Collider2D> colliders = new();
    private readonly List<Rigidbody2D> bodies = new();
    private bool removedSinceStep;
    private int nextColliderId = 1;

    // Working sets of a step, kept so that a warm step allocates nothing.
    private readonly List<Collider2D> dynamicColliders = new();
    private readonly List<Collider2D> solidDynamic = new();
    private readonly List<Collider2D> staticColliders = new();
    private readonly List<Collider2D> gridStatics = new();
    private readonly List<Shape> gridStaticShapes = new();
    private readonly SpatialHash staticGrid = new();
    private readonly SpatialHash dynamicGrid = new();
    private readonly PairBuffer pairs = new();
    private readonly List<int> queryResults = new();
    private readonly List<Collider2D> candidates = new();
    private int solidStaticCount;
    private bool staticGridValid;

    private Contact[] current = new Contact[64];
    private Contact[] previous = new Contact[64];
    private int currentCount;
    private int previousCount;

    private float fixedCellSize;
    private float autoCellSize = 1f;
    private int generation;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        Array.Fill(layerMasks, uint.MaxValue);
    }

    public Scene Scene { get; }

    /// <summary>
    /// The side of a broad-phase cell. Left at 0 the world picks it every step: twice the mean size of
    /// the bodies' colliders, rounded up to a power of two. Setting a positive value fixes it.
    /// </summary>
    public float CellSize
    {
        get => fixedCellSize > 0f ? fixedCellSize : autoCellSize;
        set
        {
            if (!(value >= 0f) || float.IsPositiveInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A cell size must be a finite number, zero or more (zero picks one).");
            fixedCellSize = value;
        }
    }

    // ---- layers ----

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch; by default every pair does.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (collide)
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
        else
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return LayersCollide(a, b);
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(name, layer, "Layers run from 0 to 31.");
    }

    private bool LayersCollide(int a, int b) => (layerMasks[a] & (1u << b)) != 0;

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
        if (bodies.Contains(body)) return;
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
        else if (component is Rigidbody2D body)
        {
            body.Removed = true;
            removedSinceStep = true;
        }
    }

    /// <summary>Forgets everything, without callbacks: the scene is going away.</summary>
    internal void Clear()
    {
        generation++;
        colliders.Clear();
        bodies.Clear();
        dynamicColliders.Clear();
        solidDynamic.Clear();
        staticColliders.Clear();
        gridStatics.Clear();
        gridStaticShapes.Clear();
        candidates.Clear();
        staticGridValid = false;
        Array.Clear(current);
        Array.Clear(previous);
        currentCount = 0;
        previousCount = 0;
    }

    // ---- the step ----

    /// <summary>Integrates the bodies and delivers the contacts of one fixed step.</summary>
    internal void Step(float dt)
    {
        int stepGeneration = generation;
        Compact();
        Gather();
        Integrate(dt);
        SeparateBodies();
        WriteBack();
        FindContacts();
        Deliver(stepGeneration);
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

    /// <summary>Reads every body and collider from the scene: activity, layer, owner body and world shape.</summary>
    private void Gather()
    {
        dynamicColliders.Clear();
        solidDynamic.Clear();
        staticColliders.Clear();
        solidStaticCount = 0;

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.Mobile = b.IsActiveAndEnabled;
            var p = b.Transform.Position;
            b.StartPosition = new Vector2(p.X, p.Y);
            b.SimPosition = b.StartPosition;
            b.PushOrigin = b.StartPosition;
            b.MaxStep = float.MaxValue;
            b.Pushed = false;
            b.SolidColliders.Clear();
        }

        float sizeSum = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.Active = false;
            if (!c.IsActiveAndEnabled) continue;
            int layer = c.GameObject.Layer;
            if ((uint)layer >= 32)
                throw new InvalidOperationException($"'{c.GameObject.Name}' is on layer {layer}; layers run from 0 to 31.");
            var shape = c.LiveShape();
            if (!shape.IsFinite) continue;

            var body = Collider2D.FindBody(c.Transform);
            if (body is not null && (body.Removed || !float.IsFinite(body.StartPosition.X) || !float.IsFinite(body.StartPosition.Y)))
                continue;
            c.Active = true;
            c.LayerIndex = layer;
            c.Body = body;
            c.HalfExtents = shape.HalfExtents;
            if (body is null)
            {
                c.RelativeCenter = shape.Center;
                staticColliders.Add(c);
                if (!c.IsTrigger) solidStaticCount++;
                continue;
            }

            c.RelativeCenter = shape.Center - body.SimPosition;
            dynamicColliders.Add(c);
            sizeSum += 2f * MathF.Max(shape.HalfExtents.X, shape.HalfExtents.Y);
            if (!c.IsTrigger)
            {
                solidDynamic.Add(c);
                body.SolidColliders.Add(c);
                float reach = c.IsCircle ? shape.Radius : MathF.Min(shape.HalfExtents.X, shape.HalfExtents.Y);
                body.MaxStep = MathF.Min(body.MaxStep, MathF.Max(reach, MinimumStep));
            }
        }

        if (dynamicColliders.Count > 0) autoCellSize = PowerOfTwoAtLeast(2f * sizeSum / dynamicColliders.Count);
        RefreshStaticGrid(CellSize);
    }

    private static float PowerOfTwoAtLeast(float value)
    {
        float size = MinCellSize;
        while (size < value && size < MaxCellSize) size *= 2f;
        return size;
    }

    /// <summary>Static colliders rarely move: their grid is rebuilt only when one moved, changed, came or went.</summary>
    private void RefreshStaticGrid(float cellSize)
    {
        bool same = staticGridValid && staticGrid.CellSize == cellSize && gridStatics.Count == staticColliders.Count;
        for (int i = 0; same && i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            var known = gridStaticShapes[i];
            same = ReferenceEquals(gridStatics[i], c) && known.Center == c.RelativeCenter && known.HalfExtents == c.HalfExtents;
        }
        if (same) return;

        staticGrid.Reset(cellSize, staticColliders.Count);
        gridStatics.Clear();
        gridStaticShapes.Clear();
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            var shape = c.WorldShape;
            staticGrid.Add(shape.Min, shape.Max);
            gridStatics.Add(c);
            gridStaticShapes.Add(shape);
        }
        staticGridValid = true;
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Mobile) continue;
            var move = b.Velocity * dt;
            if (!float.IsFinite(move.X) || !float.IsFinite(move.Y)) move = Vector2.Zero;
            MoveBody(b, move);
        }
    }

    /// <summary>
    /// Moves a body, keeping its solid colliders out of solid static ones: it goes freely as far as the
    /// clearance to the nearest wall, otherwise one safe step at a time, and after each push out of a
    /// wall it keeps only the part of its move along the wall.
    /// </summary>
    private void MoveBody(Rigidbody2D b, Vector2 move)
    {
        if (b.SolidColliders.Count == 0 || solidStaticCount == 0)
        {
            b.SimPosition += move;
            return;
        }
        GatherWalls(b, move);
        if (candidates.Count == 0)
        {
            b.SimPosition += move;
            return;
        }

        // A step no longer than the body's smallest solid reach cannot carry its centre past the near
        // face of a wall, so the push always leads back out the way it came in. A body that runs out of
        // steps stops short, which is safe.
        var remaining = move;
        for (int step = 0; step < MaxSubSteps; step++)
        {
            float length = remaining.Length();
            if (step > 0 && length < 1e-6f) break;
            float advance = length > 0f ? MathF.Min(length, MathF.Max(Clearance(b), b.MaxStep)) : 0f;
            var part = length > 0f ? remaining * (advance / length) : Vector2.Zero;
            b.SimPosition += part;
            remaining -= part;

            var push = PushOutOfWalls(b);
            if (push == Vector2.Zero) continue;
            var normal = Vector2.Normalize(push);
            float into = Vector2.Dot(remaining, normal);
            if (into < 0f) remaining -= normal * into;
        }
    }

    /// <summary>The solid static colliders near the body's path this step, into <see cref="candidates"/>.</summary>
    private void GatherWalls(Rigidbody2D b, Vector2 move)
    {
        candidates.Clear();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < b.SolidColliders.Count; i++)
        {
            var shape = b.SolidColliders[i].WorldShape;
            min = Vector2.Min(min, Vector2.Min(shape.Min, shape.Min + move));
            max = Vector2.Max(max, Vector2.Max(shape.Max, shape.Max + move));
        }
        queryResults.Clear();
        staticGrid.Query(min, max, queryResults);
        for (int i = 0; i < queryResults.Count; i++)
        {
            var wall = gridStatics[queryResults[i]];
            if (!wall.IsTrigger) candidates.Add(wall);
        }
    }

    /// <summary>The distance the body can move in any direction without entering a candidate wall.</summary>
    private float Clearance(Rigidbody2D b)
    {
        float clearance = float.MaxValue;
        for (int i = 0; i < b.SolidColliders.Count; i++)
        {
            var c = b.SolidColliders[i];
            var shape = c.WorldShape;
            for (int w = 0; w < candidates.Count; w++)
            {
                var wall = candidates[w];
                if (LayersCollide(c.LayerIndex, wall.LayerIndex)) clearance = MathF.Min(clearance, Shape.Gap(shape, wall.WorldShape));
            }
        }
        return clearance;
    }

    /// <summary>Pushes the body out of every candidate wall it overlaps; returns the total push.</summary>
    private Vector2 PushOutOfWalls(Rigidbody2D b)
    {
        var total = Vector2.Zero;
        for (int i = 0; i < b.SolidColliders.Count; i++)
        {
            var c = b.SolidColliders[i];
            for (int w = 0; w < candidates.Count; w++)
            {
                var wall = candidates[w];
                if (!LayersCollide(c.LayerIndex, wall.LayerIndex)) continue;
                if (!Shape.Separation(c.WorldShape, wall.WorldShape, out var move)) continue;
                b.SimPosition += move;
                total += move;
            }
        }
        return total;
    }

    /// <summary>Pushes overlapping solid bodies apart; a push that would send a body into a wall stops at the wall.</summary>
    private void SeparateBodies()
    {
        if (solidDynamic.Count < 2) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].PushOrigin = bodies[i].SimPosition;
            bodies[i].Pushed = false;
        }

        dynamicGrid.Reset(CellSize, solidDynamic.Count);
        for (int i = 0; i < solidDynamic.Count; i++)
        {
            var shape = solidDynamic[i].WorldShape;
            dynamicGrid.Add(shape.Min, shape.Max);
        }
        pairs.Clear();
        dynamicGrid.FindPairs(pairs);

        bool anyPushed = false;
        for (int p = 0; p < pairs.Count; p++)
        {
            var a = solidDynamic[pairs.First(p)];
            var b = solidDynamic[pairs.Second(p)];
            var bodyA = a.Body!;
            var bodyB = b.Body!;
            if (bodyA == bodyB || (!bodyA.Mobile && !bodyB.Mobile)) continue;
            if (!LayersCollide(a.LayerIndex, b.LayerIndex)) continue;
            if (!Shape.Separation(a.WorldShape, b.WorldShape, out var moveA)) continue;
            // Two movable bodies share the push; a body that is switched off stands like a wall.
            float shareA = !bodyA.Mobile ? 0f : bodyB.Mobile ? 0.5f : 1f;
            if (shareA > 0f)
            {
                bodyA.SimPosition += moveA * shareA;
                bodyA.Pushed = true;
            }
            if (shareA < 1f)
            {
                bodyB.SimPosition -= moveA * (1f - shareA);
                bodyB.Pushed = true;
            }
            anyPushed = true;
        }
        if (!anyPushed || solidStaticCount == 0) return;

        // Replay each push as a move, so that no crowd can squeeze a body through a wall.
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Pushed) continue;
            var push = b.SimPosition - b.PushOrigin;
            b.SimPosition = b.PushOrigin;
            MoveBody(b, push);
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Mobile) continue;
            var delta = b.SimPosition - b.StartPosition;
            if (delta == Vector2.Zero) continue;
            // Add the body's own move rather than setting its position, so a body riding on a moving
            // parent body keeps the parent's move too.
            var t = b.Transform;
            t.Position += new Vector3(delta.X, delta.Y, 0f);
        }
    }

    private void FindContacts()
    {
        currentCount = 0;
        var margin = new Vector2(ContactMargin);
        dynamicGrid.Reset(CellSize, dynamicColliders.Count);
        for (int i = 0; i < dynamicColliders.Count; i++)
        {
            var shape = dynamicColliders[i].WorldShape;
            dynamicGrid.Add(shape.Min - margin, shape.Max + margin);
        }
        pairs.Clear();
        dynamicGrid.FindPairs(pairs);
        for (int p = 0; p < pairs.Count; p++)
            TryContact(dynamicColliders[pairs.First(p)], dynamicColliders[pairs.Second(p)]);

        if (staticColliders.Count > 0)
        {
            for (int i = 0; i < dynamicColliders.Count; i++)
            {
                var c = dynamicColliders[i];
                var shape = c.WorldShape;
                queryResults.Clear();
                staticGrid.Query(shape.Min - margin, shape.Max + margin, queryResults);
                for (int k = 0; k < queryResults.Count; k++) TryContact(c, gridStatics[queryResults[k]]);
            }
        }

        current.AsSpan(0, currentCount).Sort();
    }

    private void TryContact(Collider2D a, Collider2D b)
    {
        if (a.Body == b.Body) return;
        if (!LayersCollide(a.LayerIndex, b.LayerIndex)) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (!Shape.Overlap(a.WorldShape, b.WorldShape, trigger ? 0f : ContactMargin)) return;
        if (currentCount == current.Length) Array.Resize(ref current, currentCount * 2);
        current[currentCount++] = Contact.Between(a, b, trigger);
    }

    // ---- delivery ----

    private enum Callback { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    /// <summary>
    /// Walks last step's contacts and this step's together, both sorted, and tells both sides of each
    /// what changed. A handler may switch colliders off, destroy objects or even unload the scene.
    /// </summary>
    private void Deliver(int stepGeneration)
    {
        int i = 0, j = 0;
        try
        {
            while (i < previousCount || j < currentCount)
            {
                if (generation != stepGeneration) return;
                if (j >= currentCount || (i < previousCount && previous[i].Key < current[j].Key))
                {
                    End(previous[i++]);
                }
                else if (i >= previousCount || current[j].Key < previous[i].Key)
                {
                    Begin(ref current[j++]);
                }
                else
                {
                    var before = previous[i++];
                    ref var now = ref current[j++];
                    if (before.IsTrigger != now.IsTrigger)
                    {
                        End(before);
                        Begin(ref now);
                    }
                    else if (now.IsTrigger && IsLive(now.A) && IsLive(now.B))
                    {
                        Notify(now, Callback.TriggerStay);
                    }
                }
            }
        }
        finally
        {
            if (generation == stepGeneration) KeepCurrentContacts();
        }
    }

    private void KeepCurrentContacts()
    {
        int kept = 0;
        for (int k = 0; k < currentCount; k++)
            if (!current[k].Dropped) current[kept++] = current[k];
        Array.Clear(current, kept, currentCount - kept);
        Array.Clear(previous, 0, previousCount);
        (previous, current) = (current, previous);
        previousCount = kept;
        currentCount = 0;
    }

    private static bool IsLive(Collider2D c) => !c.Removed && c.IsActiveAndEnabled;

    private void Begin(ref Contact contact)
    {
        // An earlier handler of this step may have switched one of them off: then they never met.
        if (!IsLive(contact.A) || !IsLive(contact.B))
        {
            contact.Dropped = true;
            return;
        }
        Notify(contact, contact.IsTrigger ? Callback.TriggerEnter : Callback.CollisionEnter);
    }

    private void End(in Contact contact)
    {
        if (contact.IsTrigger) Notify(contact, Callback.TriggerExit);
    }

    private void Notify(in Contact contact, Callback callback)
    {
        int stepGeneration = generation;
        var a = contact.A;
        var b = contact.B;
        NotifySide(a, b, callback);
        if (generation == stepGeneration) NotifySide(b, a, callback);
    }

    private static void NotifySide(Collider2D self, Collider2D other, Callback callback)
    {
        var owner = self.GameObject;
        NotifyObject(owner, other, callback);
        var body = self.Body;
        if (body is not null && body.GameObject != owner) NotifyObject(body.GameObject, other, callback);
    }

    private static void NotifyObject(GameObject owner, Collider2D other, Callback callback)
    {
        var components = owner.Components;
        for (int k = 0; k < components.Count; k++)
        {
            var component = components[k];
            if (!component.IsAlive) continue;
            switch (callback)
            {
                case Callback.TriggerEnter:
                    if (component is ITriggerHandler enter) enter.OnTriggerEnter2D(other);
                    break;
                case Callback.TriggerStay:
                    if (component is ITriggerHandler stay) stay.OnTriggerStay2D(other);
                    break;
                case Callback.TriggerExit:
                    if (component is ITriggerHandler exit) exit.OnTriggerExit2D(other);
                    break;
                case Callback.CollisionEnter:
                    if (component is ICollisionHandler hit) hit.OnCollisionEnter2D(other);
                    break;
            }
        }
    }
}
