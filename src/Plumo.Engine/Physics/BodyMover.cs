using System.Numerics;

namespace Plumo.Engine.Physics;

/// <summary>
/// The moving stage of a step, on the step's snapshot: every body moves by its velocity without ever
/// crossing a solid wall, then solid bodies that overlap are pushed apart (two movable bodies share the
/// push), each push replayed as a move so that no crowd squeezes a body through a wall.
/// </summary>
internal sealed class BodyMover(StepSnapshot snapshot, CollisionLayers layers)
{
    /// <summary>A body near walls takes at most this many sub-steps in one move; the rest of its move is dropped.</summary>
    internal const int MaxSubSteps = 1024;

    private readonly SpatialHash bodyGrid = new();
    private readonly PairBuffer pairs = new();
    private readonly List<int> queryResults = new();
    /// <summary>The solid static colliders near the path of the body being moved.</summary>
    private readonly List<int> walls = new();

    /// <summary>Moves every mobile body by its velocity × <paramref name="dt"/>.</summary>
    public void Integrate(float dt)
    {
        var bodyStates = snapshot.Bodies;
        for (int i = 0; i < snapshot.BodyCount; i++)
        {
            ref var b = ref bodyStates[i];
            if (!b.Mobile) continue;
            var move = b.Velocity * dt;
            if (!float.IsFinite(move.X) || !float.IsFinite(move.Y)) move = Vector2.Zero;
            MoveBody(i, move);
        }
    }

    /// <summary>Pushes overlapping solid bodies apart; a push that would send a body into a wall stops at the wall.</summary>
    public void SeparateBodies()
    {
        if (snapshot.SolidMovingCount < 2) return;
        var bodyStates = snapshot.Bodies;
        var moving = snapshot.Moving;
        var solidMoving = snapshot.SolidMoving;
        for (int i = 0; i < snapshot.BodyCount; i++) bodyStates[i].PushOrigin = bodyStates[i].Position;

        bodyGrid.Reset(snapshot.CellSize);
        for (int i = 0; i < snapshot.SolidMovingCount; i++)
        {
            var shape = snapshot.MovingShape(solidMoving[i]);
            bodyGrid.Add(shape.Min, shape.Max);
        }
        bodyGrid.Build();
        pairs.Clear();
        bodyGrid.FindPairs(pairs);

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
            if (!layers.Collide(moving[a].Layer, moving[b].Layer)) continue;
            if (!Shape.Separation(snapshot.MovingShape(a), snapshot.MovingShape(b), out var moveA)) continue;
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
        if (!anyPushed || snapshot.SolidStaticCount == 0) return;

        // Replay each push as a move, so that no crowd can squeeze a body through a wall.
        for (int i = 0; i < snapshot.BodyCount; i++)
        {
            ref var b = ref bodyStates[i];
            if (!b.Pushed) continue;
            var push = b.Position - b.PushOrigin;
            b.Position = b.PushOrigin;
            MoveBody(i, push);
        }
    }

    public void Clear() => walls.Clear();

    /// <summary>
    /// Moves a body, keeping its solid colliders out of solid static ones: it goes freely as far as the
    /// clearance to the nearest wall, otherwise one safe step at a time, and after each push out of a
    /// wall it keeps only the part of its move along the wall.
    /// </summary>
    private void MoveBody(int body, Vector2 move)
    {
        ref var b = ref snapshot.Bodies[body];
        if (b.FirstSolid < 0 || snapshot.SolidStaticCount == 0)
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
        var moving = snapshot.Moving;
        var statics = snapshot.Statics;
        walls.Clear();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int c = snapshot.Bodies[body].FirstSolid; c >= 0; c = moving[c].NextSolid)
        {
            var shape = snapshot.MovingShape(c);
            min = Vector2.Min(min, Vector2.Min(shape.Min, shape.Min + move));
            max = Vector2.Max(max, Vector2.Max(shape.Max, shape.Max + move));
        }
        queryResults.Clear();
        snapshot.StaticGrid.Query(min, max, queryResults);
        for (int i = 0; i < queryResults.Count; i++)
            if (!statics[queryResults[i]].IsTrigger) walls.Add(queryResults[i]);
    }

    /// <summary>The distance the body can move in any direction without entering one of the gathered walls.</summary>
    private float Clearance(int body)
    {
        var moving = snapshot.Moving;
        var statics = snapshot.Statics;
        float clearance = float.MaxValue;
        for (int c = snapshot.Bodies[body].FirstSolid; c >= 0; c = moving[c].NextSolid)
        {
            var shape = snapshot.MovingShape(c);
            int layer = moving[c].Layer;
            for (int w = 0; w < walls.Count; w++)
            {
                int wall = walls[w];
                if (layers.Collide(layer, statics[wall].Layer))
                    clearance = MathF.Min(clearance, Shape.Gap(shape, snapshot.StaticShape(wall)));
            }
        }
        return clearance;
    }

    /// <summary>Pushes the body out of every gathered wall it overlaps; returns the total push.</summary>
    private Vector2 PushOutOfWalls(int body)
    {
        var moving = snapshot.Moving;
        var statics = snapshot.Statics;
        ref var b = ref snapshot.Bodies[body];
        var total = Vector2.Zero;
        for (int c = b.FirstSolid; c >= 0; c = moving[c].NextSolid)
        {
            int layer = moving[c].Layer;
            for (int w = 0; w < walls.Count; w++)
            {
                int wall = walls[w];
                if (!layers.Collide(layer, statics[wall].Layer)) continue;
                if (!Shape.Separation(snapshot.MovingShape(c), snapshot.StaticShape(wall), out var move)) continue;
                b.Position += move;
                total += move;
            }
        }
        return total;
    }
}
