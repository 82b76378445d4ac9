using System.Numerics;

namespace Plumo.Engine.Physics;

/// <summary>
/// The contact stage of a step, after the moves: every pair of colliders that touch, found on the
/// step's snapshot and sorted by their registration numbers. Two searches find the same contacts: a
/// direct one for a few moving colliders, and one through a grid for many.
/// </summary>
internal sealed class ContactSearch(StepSnapshot snapshot, CollisionLayers layers)
{
    /// <summary>Solid colliders closer than this still count as touching, so a body resting on a wall keeps its contact.</summary>
    internal const float ContactMargin = 0.01f;


    private Vector2[] boxMin = new Vector2[64];
    private Vector2[] boxMax = new Vector2[64];

    private Contact[] found = new Contact[64];
    private ulong[] foundKeys = new ulong[64];
    private int[] foundOrder = new int[64];

    /// <summary>
    /// Up to this many moving colliders, the search tests every pair and every static collider
    /// directly: cheaper than filling the grid for a few dozen, and it finds the same contacts, which
    /// are sorted whatever order they were found in.
    /// </summary>
    public int AllPairsLimit { get; set; } = 64;

    /// <summary>Fills <paramref name="into"/> with this step's contacts, sorted.</summary>
    public void Find(ContactList into)
    {
        int count = 0;
        if (snapshot.MovingCount <= AllPairsLimit) FindDirectly(ref count);
        else FindInGrid(ref count);

        // Sort plain keys rather than the contacts themselves: moving references costs write barriers.
        if (into.Items.Length < count) Array.Resize(ref into.Items, found.Length);
        var current = into.Items;
        var keys = foundKeys.AsSpan(0, count);
        var order = foundOrder.AsSpan(0, count);
        for (int i = 0; i < count; i++) order[i] = i;
        keys.Sort(order);
        for (int i = 0; i < count; i++) current[i] = found[order[i]];
        Array.Clear(found, 0, count);
        into.Count = count;
    }

    public void Clear() => Array.Clear(found);

    private void FindInGrid(ref int count)
    {
        var moving = snapshot.Moving;
        var movingRefs = snapshot.MovingRefs;
        int movingCount = snapshot.MovingCount;
        var margin = new Vector2(ContactMargin);
        var movingGrid = snapshot.MovingGrid;
        var pairs = snapshot.Pairs;
        var queryResults = snapshot.QueryResults;
        movingGrid.Reset(snapshot.CellSize);
        for (int i = 0; i < movingCount; i++)
        {
            var shape = snapshot.MovingShape(i);
            // Colliders on layers that never touch are not even paired.
            int layer = moving[i].Layer;
            movingGrid.Add(shape.Min - margin, shape.Max + margin, 1u << layer, layers.Mask(layer));
        }
        movingGrid.Build();
        pairs.Clear();
        movingGrid.FindPairs(pairs);
        for (int p = 0; p < pairs.Count; p++)
        {
            int a = pairs.First(p), b = pairs.Second(p);
            if (moving[a].Body == moving[b].Body) continue;
            TryContact(ref count, moving[a], snapshot.MovingShape(a), movingRefs[a], moving[b], snapshot.MovingShape(b), movingRefs[b]);
        }

        if (snapshot.StaticCount > 0)
        {
            var statics = snapshot.Statics;
            var staticRefs = snapshot.StaticRefs;
            for (int i = 0; i < movingCount; i++)
            {
                var shape = snapshot.MovingShape(i);
                queryResults.Clear();
                snapshot.StaticGrid.Query(shape.Min - margin, shape.Max + margin, queryResults);
                for (int k = 0; k < queryResults.Count; k++)
                {
                    int s = queryResults[k];
                    TryContact(ref count, moving[i], shape, movingRefs[i], statics[s], snapshot.StaticShape(s), staticRefs[s]);
                }
            }
        }
    }

    private void FindDirectly(ref int count)
    {
        var moving = snapshot.Moving;
        var movingRefs = snapshot.MovingRefs;
        int movingCount = snapshot.MovingCount;
        var margin = new Vector2(ContactMargin);
        if (boxMin.Length < movingCount)
        {
            boxMin = new Vector2[moving.Length];
            boxMax = new Vector2[moving.Length];
        }
        for (int i = 0; i < movingCount; i++)
        {
            var shape = snapshot.MovingShape(i);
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
                if (moving[b].Body == bodyA || !layers.Collide(layerA, moving[b].Layer)) continue;
                if (!BoxesTouch(minA, maxA, boxMin[b], boxMax[b])) continue;
                TryContact(ref count, moving[a], snapshot.MovingShape(a), movingRefs[a], moving[b], snapshot.MovingShape(b), movingRefs[b]);
            }
        }
        var statics = snapshot.Statics;
        var staticRefs = snapshot.StaticRefs;
        for (int i = 0; i < movingCount; i++)
        {
            var shape = snapshot.MovingShape(i);
            for (int s = 0; s < snapshot.StaticCount; s++)
            {
                var wall = snapshot.StaticShape(s);
                if (!BoxesTouch(boxMin[i], boxMax[i], wall.Min, wall.Max)) continue;
                TryContact(ref count, moving[i], shape, movingRefs[i], statics[s], wall, staticRefs[s]);
            }
        }
    }

    /// <summary>The grid's test: boxes that overlap or only touch.</summary>
    private static bool BoxesTouch(Vector2 minA, Vector2 maxA, Vector2 minB, Vector2 maxB) =>
        minA.X <= maxB.X && minB.X <= maxA.X && minA.Y <= maxB.Y && minB.Y <= maxA.Y;

    private void TryContact(ref int count, in ColliderState a, in Shape shapeA, Collider2D refA, in ColliderState b, in Shape shapeB, Collider2D refB)
    {
        if (!layers.Collide(a.Layer, b.Layer)) return;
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
}
