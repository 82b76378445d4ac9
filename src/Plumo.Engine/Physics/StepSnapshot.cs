using System.Numerics;

namespace Plumo.Engine.Physics;

/// <summary>A body as the step sees it: read once from the scene, written back once at the end.</summary>
internal struct BodyState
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
internal struct ColliderState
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

/// <summary>
/// The first and last stage of a step: the step's own copy of the scene's bodies and colliders, read
/// once at the start (<see cref="Gather"/>) and written back once after the moves
/// (<see cref="WriteBack"/>). The mover and the contact search work on this copy only. It also keeps
/// the grid of the static colliders, rebuilt only when one of them changed.
/// </summary>
/// <remarks>Every buffer is kept between steps, so a warm step allocates nothing here.</remarks>
internal sealed class StepSnapshot
{
    private const float MinimumStep = 1e-3f;
    private const float MinCellSize = 1f / 64f;
    private const float MaxCellSize = 1024f;

    private readonly List<Rigidbody2D> bodies;
    private readonly List<Collider2D> colliders;

    private BodyState[] bodyStates = new BodyState[64];
    private ColliderState[] moving = new ColliderState[64];
    private Collider2D[] movingRefs = new Collider2D[64];
    private int[] solidMoving = new int[64];
    private ColliderState[] statics = new ColliderState[16];
    private Collider2D[] staticRefs = new Collider2D[16];
    // The statics the static grid was built from; swapped with the step's copy each step.
    private ColliderState[] gridStatics = new ColliderState[16];
    private Collider2D[] gridStaticRefs = new Collider2D[16];
    private int movingCount;
    private int solidMovingCount;
    private int staticCount;
    private int gridStaticCount;
    private int solidStaticCount;
    private bool staticGridValid;

    private float autoCellSize = 1f;

    /// <summary>A snapshot of the world's own lists, which it reads at every <see cref="Gather"/>.</summary>
    public StepSnapshot(List<Rigidbody2D> bodies, List<Collider2D> colliders)
    {
        this.bodies = bodies;
        this.colliders = colliders;
    }

    /// <summary>The bodies, by their index in the world's list.</summary>
    public BodyState[] Bodies => bodyStates;

    public int BodyCount => bodies.Count;

    /// <summary>The active colliders that belong to a body, in creation order.</summary>
    public ColliderState[] Moving => moving;

    public Collider2D[] MovingRefs => movingRefs;

    public int MovingCount => movingCount;

    /// <summary>The indices, in <see cref="Moving"/>, of the colliders that are not triggers.</summary>
    public int[] SolidMoving => solidMoving;

    public int SolidMovingCount => solidMovingCount;

    /// <summary>The active static colliders, in creation order: the items of <see cref="StaticGrid"/>.</summary>
    public ColliderState[] Statics => gridStatics;

    public Collider2D[] StaticRefs => gridStaticRefs;

    public int StaticCount => gridStaticCount;

    public int SolidStaticCount => solidStaticCount;

    /// <summary>The broad phase of the static colliders: item i is <see cref="Statics"/>[i].</summary>
    public SpatialHash StaticGrid { get; } = new();

    /// <summary>Zero or a cell size fixed by the scene.</summary>
    public float FixedCellSize { get; set; }

    /// <summary>The fixed cell size, or else the one picked from the bodies' colliders at the last gathering.</summary>
    public float CellSize => FixedCellSize > 0f ? FixedCellSize : autoCellSize;

    public Shape MovingShape(int index)
    {
        ref var c = ref moving[index];
        return new Shape(bodyStates[c.Body].Position + c.Center, c.HalfExtents, c.IsCircle);
    }

    public Shape StaticShape(int index)
    {
        ref var c = ref gridStatics[index];
        return new Shape(c.Center, c.HalfExtents, c.IsCircle);
    }

    /// <summary>Reads every body and collider from the scene once: activity, layer, owner body and shape.</summary>
    public void Gather()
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
        bool same = staticGridValid && StaticGrid.CellSize == cellSize && gridStaticCount == staticCount;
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

        StaticGrid.Reset(cellSize);
        for (int i = 0; i < gridStaticCount; i++)
        {
            var shape = StaticShape(i);
            StaticGrid.Add(shape.Min, shape.Max);
        }
        StaticGrid.Build();
        staticGridValid = true;
    }

    /// <summary>Moves each body's object by the step's move of its body.</summary>
    public void WriteBack()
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

    /// <summary>Lets go of every collider: the scene is going away.</summary>
    public void Clear()
    {
        movingCount = solidMovingCount = staticCount = gridStaticCount = solidStaticCount = 0;
        staticGridValid = false;
        Array.Clear(movingRefs);
        Array.Clear(staticRefs);
        Array.Clear(gridStaticRefs);
    }
}
