using System.Numerics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Physics;

/// <summary>
/// The 2D physics of one scene: kinematic bodies, circle and box colliders, solid pushes and trigger
/// contacts, stepped at the fixed rate after the fixed updates.
/// </summary>
/// <remarks>
/// A step, in order: bodies move by their velocity without ever crossing a solid wall; solid bodies
/// that overlap are pushed apart (two movable bodies share the push); then every contact is found
/// through a uniform grid and delivered to both sides. Contacts are delivered in the order of their
/// colliders' creation, so the same scene gives the same callbacks in the same order on every run.
/// Once warm, a step allocates nothing.
/// </remarks>
public sealed class PhysicsWorld
{
    /// <summary>Solid colliders closer than this still count as touching, so a body resting on a wall keeps its contact.</summary>
    internal const float ContactMargin = 0.01f;

    /// <summary>A body near walls takes at most this many sub-steps in one step; the rest of its move is dropped.</summary>
    internal const int MaxSubSteps = 1024;

    /// <summary>
    /// Up to this many moving colliders, the contact search tests every pair and every static collider
    /// directly: cheaper than filling the grid for a few dozen, and it finds the same contacts, which
    /// are sorted before delivery whatever order they were found in.
    /// </summary>
    internal int AllPairsLimit { get; set; } = 64;

    private const float MinimumStep = 1e-3f;
    private const float MinCellSize = 1f / 64f;
    private const float MaxCellSize = 1024f;

    /// <summary>A body as the step sees it: read once from the scene, written back once at the end.</summary>
    private struct BodyState
    {
        public Vector2 Velocity;
        public Vector2 Start;
        public Vector2 Position;
        public Vector2 PushOrigin;
        /// <summary>The longest move that cannot carry the body's centre past the near face of a wall.</summary>
        public float MaxStep;
        public bool Mobile;
        public bool Pushed;
        /// <summary>The first of its solid colliders in the moving list, each linking to the next; -1 for none.</summary>
        public int FirstSolid;
    }

    /// <summary>A collider as the step sees it.</summary>
    private struct ColliderState
    {
        /// <summary>A body's collider: its centre relative to the body. A static one: its world centre.</summary>
        public Vector2 Center;
        public Vector2 HalfExtents;
        public int Id;
        /// <summary>Its body's index, or -1 for a static collider.</summary>
        public int Body;
        public int Layer;
        public bool IsCircle;
        public bool IsTrigger;
        public int NextSolid;
    }

    private readonly uint[] layerMasks = new uint[32];

    private readonly List<Collider2D> colliders = new();
    private readonly List<Rigidbody2D> bodies = new();
    private bool removedSinceStep;
    private int nextColliderId = 1;

    // The step's copy of the scene, kept between steps so that a warm step allocates nothing.
    private BodyState[] bodyStates = new BodyState[64];
    private ColliderState[] moving = new ColliderState[64];
    private Collider2D[] movingRefs = new Collider2D[64];
    private int movingCount;
    private int[] solidMoving = new int[64];
    private int solidMovingCount;
    private ColliderState[] statics = new ColliderState[16];
    private Collider2D[] staticRefs = new Collider2D[16];
    private int staticCount;
    // The statics the static grid was built from; swapped with the step's copy each step.
    private ColliderState[] gridStatics = new ColliderState[16];
    private Collider2D[] gridStaticRefs = new Collider2D[16];
    private int gridStaticCount;
    private int solidStaticCount;
    private bool staticGridValid;

    private readonly SpatialHash staticGrid = new();
    private readonly SpatialHash movingGrid = new();
    private readonly PairBuffer pairs = new();
    private readonly List<int> queryResults = new();
    private readonly List<int> walls = new();

    private Vector2[] boxMin = new Vector2[64];
    private Vector2[] boxMax = new Vector2[64];

    private Contact[] found = new Contact[64];
    private ulong[] foundKeys = new ulong[64];
    private int[] foundOrder = new int[64];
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
        generation++;
        colliders.Clear();
        bodies.Clear();
        movingCount = solidMovingCount = staticCount = gridStaticCount = solidStaticCount = 0;
        staticGridValid = false;
        Array.Clear(movingRefs);
        Array.Clear(staticRefs);
        Array.Clear(gridStaticRefs);
        walls.Clear();
        Array.Clear(found);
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

    /// <summary>Reads every body and collider from the scene once: activity, layer, owner body and shape.</summary>
    private void Gather()
    {
        if (bodyStates.Length < bodies.Count) bodyStates = new BodyState[Math.Max(bodies.Count, bodyStates.Length * 2)];
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.Index = i;
            var p = b.Transform.Position;
            ref var s = ref bodyStates[i];
            s.Mobile = b.IsActiveAndEnabled && float.IsFinite(p.X) && float.IsFinite(p.Y);
            s.Velocity = b.Velocity;
            s.Start = s.Position = s.PushOrigin = new Vector2(p.X, p.Y);
            s.MaxStep = float.MaxValue;
            s.Pushed = false;
            s.FirstSolid = -1;
        }

        int oldMoving = movingCount;
        movingCount = solidMovingCount = staticCount = solidStaticCount = 0;
        float sizeSum = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsActiveAndEnabled) continue;
            int layer = c.GameObject.Layer;
            if ((uint)layer >= 32)
                throw new InvalidOperationException($"'{c.GameObject.Name}' is on layer {layer}; layers run from 0 to 31.");
            var shape = c.LiveShape();
            if (!shape.IsFinite) continue;
            var body = Collider2D.FindBody(c.Transform);
            if (body is not null && (body.Removed || (uint)body.Index >= (uint)bodies.Count || bodies[body.Index] != body)) continue;
            if (body is not null && !float.IsFinite(bodyStates[body.Index].Start.X + bodyStates[body.Index].Start.Y)) continue;
            c.Body = body;

            var state = new ColliderState
            {
                HalfExtents = shape.HalfExtents,
                Id = c.Id,
                Layer = layer,
                IsCircle = c.IsCircle,
                IsTrigger = c.IsTrigger,
                Body = -1,
                NextSolid = -1,
            };
            if (body is null)
            {
                state.Center = shape.Center;
                if (staticCount == statics.Length)
                {
                    Array.Resize(ref statics, staticCount * 2);
                    Array.Resize(ref staticRefs, staticCount * 2);
                }
                statics[staticCount] = state;
                staticRefs[staticCount++] = c;
                if (!state.IsTrigger) solidStaticCount++;
                continue;
            }

            ref var owner = ref bodyStates[body.Index];
            state.Body = body.Index;
            state.Center = shape.Center - owner.Position;
            int index = movingCount++;
            if (index == moving.Length)
            {
                Array.Resize(ref moving, index * 2);
                Array.Resize(ref movingRefs, index * 2);
                Array.Resize(ref solidMoving, index * 2);
            }
            sizeSum += 2f * MathF.Max(shape.HalfExtents.X, shape.HalfExtents.Y);
            if (!state.IsTrigger)
            {
                state.NextSolid = owner.FirstSolid;
                owner.FirstSolid = index;
                float reach = state.IsCircle ? shape.Radius : MathF.Min(shape.HalfExtents.X, shape.HalfExtents.Y);
                owner.MaxStep = MathF.Min(owner.MaxStep, MathF.Max(reach, MinimumStep));
                solidMoving[solidMovingCount++] = index;
            }
            moving[index] = state;
            movingRefs[index] = c;
        }
        // Let go of colliders that have left since the last step.
        if (movingCount < oldMoving) Array.Clear(movingRefs, movingCount, oldMoving - movingCount);
        // The static lists trade places with the grid's every step, so clear the whole tail (they are short).
        Array.Clear(staticRefs, staticCount, staticRefs.Length - staticCount);

        if (movingCount > 0) autoCellSize = PowerOfTwoAtLeast(2f * sizeSum / movingCount);
        RefreshStaticGrid(CellSize);
    }

    private static float PowerOfTwoAtLeast(float value)
    {
        float size = MinCellSize;
        while (size < value && size < MaxCellSize) size *= 2f;
        return size;
    }

    /// <summary>Static colliders rarely move: their grid is rebuilt only when one moved, changed size, came or went.</summary>
    private void RefreshStaticGrid(float cellSize)
    {
        bool same = staticGridValid && staticGrid.CellSize == cellSize && gridStaticCount == staticCount;
        for (int i = 0; same && i < staticCount; i++)
        {
            same = ReferenceEquals(gridStaticRefs[i], staticRefs[i])
                && gridStatics[i].Center == statics[i].Center
                && gridStatics[i].HalfExtents == statics[i].HalfExtents;
        }
        // Either way the step's copy becomes the grid's, so a changed layer or trigger flag counts at once.
        (gridStatics, statics) = (statics, gridStatics);
        (gridStaticRefs, staticRefs) = (staticRefs, gridStaticRefs);
        gridStaticCount = staticCount;
        if (same) return;

        staticGrid.Reset(cellSize);
        for (int i = 0; i < gridStaticCount; i++)
        {
            var shape = StaticShape(i);
            staticGrid.Add(shape.Min, shape.Max);
        }
        staticGrid.Build();
        staticGridValid = true;
    }

    private Shape MovingShape(int index)
    {
        ref var c = ref moving[index];
        return new Shape(bodyStates[c.Body].Position + c.Center, c.HalfExtents, c.IsCircle);
    }

    private Shape StaticShape(int index)
    {
        ref var c = ref gridStatics[index];
        return new Shape(c.Center, c.HalfExtents, c.IsCircle);
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            ref var b = ref bodyStates[i];
            if (!b.Mobile) continue;
            var move = b.Velocity * dt;
            if (!float.IsFinite(move.X) || !float.IsFinite(move.Y)) move = Vector2.Zero;
            MoveBody(i, move);
        }
    }

    /// <summary>
    /// Moves a body, keeping its solid colliders out of solid static ones: it goes freely as far as the
    /// clearance to the nearest wall, otherwise one safe step at a time, and after each push out of a
    /// wall it keeps only the part of its move along the wall.
    /// </summary>
    private void MoveBody(int body, Vector2 move)
    {
        ref var b = ref bodyStates[body];
        if (b.FirstSolid < 0 || solidStaticCount == 0)
        {
            b.Position += move;
            return;
        }
        GatherWalls(body, move);
        if (walls.Count == 0)
        {
            b.Position += move;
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
            if (length > 0f)
            {
                float advance = MathF.Min(length, MathF.Max(Clearance(body), b.MaxStep));
                var part = remaining * (advance / length);
                b.Position += part;
                remaining -= part;
            }

            var push = PushOutOfWalls(body);
            if (push == Vector2.Zero) continue;
            var normal = Vector2.Normalize(push);
            float into = Vector2.Dot(remaining, normal);
            if (into < 0f) remaining -= normal * into;
        }
    }

    /// <summary>The solid static colliders near the body's path this step, into <see cref="walls"/>.</summary>
    private void GatherWalls(int body, Vector2 move)
    {
        walls.Clear();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int c = bodyStates[body].FirstSolid; c >= 0; c = moving[c].NextSolid)
        {
            var shape = MovingShape(c);
            min = Vector2.Min(min, Vector2.Min(shape.Min, shape.Min + move));
            max = Vector2.Max(max, Vector2.Max(shape.Max, shape.Max + move));
        }
        queryResults.Clear();
        staticGrid.Query(min, max, queryResults);
        for (int i = 0; i < queryResults.Count; i++)
            if (!gridStatics[queryResults[i]].IsTrigger) walls.Add(queryResults[i]);
    }

    /// <summary>The distance the body can move in any direction without entering one of the gathered walls.</summary>
    private float Clearance(int body)
    {
        float clearance = float.MaxValue;
        for (int c = bodyStates[body].FirstSolid; c >= 0; c = moving[c].NextSolid)
        {
            var shape = MovingShape(c);
            int layer = moving[c].Layer;
            for (int w = 0; w < walls.Count; w++)
            {
                int wall = walls[w];
                if (LayersCollide(layer, gridStatics[wall].Layer))
                    clearance = MathF.Min(clearance, Shape.Gap(shape, StaticShape(wall)));
            }
        }
        return clearance;
    }

    /// <summary>Pushes the body out of every gathered wall it overlaps; returns the total push.</summary>
    private Vector2 PushOutOfWalls(int body)
    {
        ref var b = ref bodyStates[body];
        var total = Vector2.Zero;
        for (int c = b.FirstSolid; c >= 0; c = moving[c].NextSolid)
        {
            int layer = moving[c].Layer;
            for (int w = 0; w < walls.Count; w++)
            {
                int wall = walls[w];
                if (!LayersCollide(layer, gridStatics[wall].Layer)) continue;
                if (!Shape.Separation(MovingShape(c), StaticShape(wall), out var move)) continue;
                b.Position += move;
                total += move;
            }
        }
        return total;
    }

    /// <summary>Pushes overlapping solid bodies apart; a push that would send a body into a wall stops at the wall.</summary>
    private void SeparateBodies()
    {
        if (solidMovingCount < 2) return;
        for (int i = 0; i < bodies.Count; i++) bodyStates[i].PushOrigin = bodyStates[i].Position;

        movingGrid.Reset(CellSize);
        for (int i = 0; i < solidMovingCount; i++)
        {
            var shape = MovingShape(solidMoving[i]);
            movingGrid.Add(shape.Min, shape.Max);
        }
        movingGrid.Build();
        pairs.Clear();
        movingGrid.FindPairs(pairs);

        bool anyPushed = false;
        for (int p = 0; p < pairs.Count; p++)
        {
            int a = solidMoving[pairs.First(p)];
            int b = solidMoving[pairs.Second(p)];
            int bodyA = moving[a].Body, bodyB = moving[b].Body;
            if (bodyA == bodyB) continue;
            ref var stateA = ref bodyStates[bodyA];
            ref var stateB = ref bodyStates[bodyB];
            if (!stateA.Mobile && !stateB.Mobile) continue;
            if (!LayersCollide(moving[a].Layer, moving[b].Layer)) continue;
            if (!Shape.Separation(MovingShape(a), MovingShape(b), out var moveA)) continue;
            // Two movable bodies share the push; a body that is switched off stands like a wall.
            float shareA = !stateA.Mobile ? 0f : stateB.Mobile ? 0.5f : 1f;
            if (shareA > 0f)
            {
                stateA.Position += moveA * shareA;
                stateA.Pushed = true;
            }
            if (shareA < 1f)
            {
                stateB.Position -= moveA * (1f - shareA);
                stateB.Pushed = true;
            }
            anyPushed = true;
        }
        if (!anyPushed || solidStaticCount == 0) return;

        // Replay each push as a move, so that no crowd can squeeze a body through a wall.
        for (int i = 0; i < bodies.Count; i++)
        {
            ref var b = ref bodyStates[i];
            if (!b.Pushed) continue;
            var push = b.Position - b.PushOrigin;
            b.Position = b.PushOrigin;
            MoveBody(i, push);
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            ref var b = ref bodyStates[i];
            if (!b.Mobile) continue;
            var delta = b.Position - b.Start;
            if (delta == Vector2.Zero) continue;
            // Add the body's own move rather than setting its position, so a body riding on a moving
            // parent body keeps the parent's move too.
            var t = bodies[i].Transform;
            t.Position += new Vector3(delta.X, delta.Y, 0f);
        }
    }

    private void FindContacts()
    {
        int count = 0;
        if (movingCount <= AllPairsLimit) FindContactsDirectly(ref count);
        else FindContactsInGrid(ref count);

        // Sort plain keys rather than the contacts themselves: moving references costs write barriers.
        if (current.Length < count) Array.Resize(ref current, found.Length);
        var keys = foundKeys.AsSpan(0, count);
        var order = foundOrder.AsSpan(0, count);
        for (int i = 0; i < count; i++) order[i] = i;
        keys.Sort(order);
        for (int i = 0; i < count; i++) current[i] = found[order[i]];
        Array.Clear(found, 0, count);
        currentCount = count;
    }

    private void FindContactsInGrid(ref int count)
    {
        var margin = new Vector2(ContactMargin);
        movingGrid.Reset(CellSize);
        for (int i = 0; i < movingCount; i++)
        {
            var shape = MovingShape(i);
            movingGrid.Add(shape.Min - margin, shape.Max + margin);
        }
        movingGrid.Build();
        pairs.Clear();
        movingGrid.FindPairs(pairs);
        for (int p = 0; p < pairs.Count; p++)
        {
            int a = pairs.First(p), b = pairs.Second(p);
            if (moving[a].Body == moving[b].Body) continue;
            TryContact(ref count, moving[a], MovingShape(a), movingRefs[a], moving[b], MovingShape(b), movingRefs[b]);
        }

        if (gridStaticCount > 0)
        {
            for (int i = 0; i < movingCount; i++)
            {
                var shape = MovingShape(i);
                queryResults.Clear();
                staticGrid.Query(shape.Min - margin, shape.Max + margin, queryResults);
                for (int k = 0; k < queryResults.Count; k++)
                {
                    int s = queryResults[k];
                    TryContact(ref count, moving[i], shape, movingRefs[i], gridStatics[s], StaticShape(s), gridStaticRefs[s]);
                }
            }
        }
    }

    private void FindContactsDirectly(ref int count)
    {
        var margin = new Vector2(ContactMargin);
        if (boxMin.Length < movingCount)
        {
            boxMin = new Vector2[moving.Length];
            boxMax = new Vector2[moving.Length];
        }
        for (int i = 0; i < movingCount; i++)
        {
            var shape = MovingShape(i);
            boxMin[i] = shape.Min - margin;
            boxMax[i] = shape.Max + margin;
        }
        for (int a = 0; a < movingCount; a++)
        {
            var minA = boxMin[a];
            var maxA = boxMax[a];
            int bodyA = moving[a].Body;
            int layerA = moving[a].Layer;
            for (int b = a + 1; b < movingCount; b++)
            {
                if (moving[b].Body == bodyA || !LayersCollide(layerA, moving[b].Layer)) continue;
                if (!BoxesTouch(minA, maxA, boxMin[b], boxMax[b])) continue;
                TryContact(ref count, moving[a], MovingShape(a), movingRefs[a], moving[b], MovingShape(b), movingRefs[b]);
            }
        }
        for (int i = 0; i < movingCount; i++)
        {
            var shape = MovingShape(i);
            for (int s = 0; s < gridStaticCount; s++)
            {
                var wall = StaticShape(s);
                if (!BoxesTouch(boxMin[i], boxMax[i], wall.Min, wall.Max)) continue;
                TryContact(ref count, moving[i], shape, movingRefs[i], gridStatics[s], wall, gridStaticRefs[s]);
            }
        }
    }

    /// <summary>The grid's test: boxes that overlap or only touch.</summary>
    private static bool BoxesTouch(Vector2 minA, Vector2 maxA, Vector2 minB, Vector2 maxB) =>
        minA.X <= maxB.X && minB.X <= maxA.X && minA.Y <= maxB.Y && minB.Y <= maxA.Y;

    private void TryContact(ref int count, in ColliderState a, in Shape shapeA, Collider2D refA, in ColliderState b, in Shape shapeB, Collider2D refB)
    {
        if (!LayersCollide(a.Layer, b.Layer)) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (!Shape.Overlap(shapeA, shapeB, trigger ? 0f : ContactMargin)) return;
        if (count == found.Length)
        {
            Array.Resize(ref found, count * 2);
            Array.Resize(ref foundKeys, count * 2);
            Array.Resize(ref foundOrder, count * 2);
        }
        var contact = a.Id < b.Id ? Contact.Between(refA, a.Id, refB, b.Id, trigger) : Contact.Between(refB, b.Id, refA, a.Id, trigger);
        foundKeys[count] = contact.Key;
        found[count++] = contact;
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
        // Only components that listen to this kind of contact need a look (read from a flag of their
        // kind rather than a type test); the list is read live, as a handler may add to it.
        var wanted = callback == Callback.CollisionEnter ? FrameHooks.Collision : FrameHooks.Trigger;
        var components = owner.Components;
        for (int k = 0; k < components.Count; k++)
        {
            var component = components[k];
            if ((component.HookFlags & wanted) == 0 || !component.IsAlive) continue;
            switch (callback)
            {
                case Callback.TriggerEnter:
                    ((ITriggerHandler)component).OnTriggerEnter2D(other);
                    break;
                case Callback.TriggerStay:
                    ((ITriggerHandler)component).OnTriggerStay2D(other);
                    break;
                case Callback.TriggerExit:
                    ((ITriggerHandler)component).OnTriggerExit2D(other);
                    break;
                case Callback.CollisionEnter:
                    ((ICollisionHandler)component).OnCollisionEnter2D(other);
                    break;
            }
        }
    }
}
