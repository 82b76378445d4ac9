/*
 * Compares two breadth-first walks over grid offsets around a centre: one over pooled Directional
 * elements and one over the value-based VertexWalk. Both hand each offset and its distance to an
 * accept function, and a refused offset is recorded but not expanded. The tests fix the order of
 * visits, the effect of refusals, the distances and the reuse of pooled objects. VertexDistance
 * holds a static table, so a test sets it before walking. The pools are static too, so their
 * counts are compared before and after instead of with fixed numbers.
 */
using System.Numerics;
using Plumo.Engine.Mathematics;
using VertexManipulation;

namespace Plumo.Game.Tests.Arena;

public class VertexWalkTests
{
    /// <summary>
    /// Runs a walk of the pooled elements, first in, first out, refusing what <paramref name="accept"/>
    /// rejects; returns every offset reached, in order, with whether it was kept.
    /// </summary>
    private static List<(int X, int Y, bool Kept)> PooledWalk(Func<int, int, float, bool> accept)
    {
        var queue = new Queue<Directional.Vertex>();
        queue.Enqueue(new Directional.CenterVertex());
        var reached = new List<(int, int, bool)>();
        while (queue.TryDequeue(out var element))
        {
            // The offset is read before the element is discarded, because the offset is pooled as
            // well and could be handed out again.
            bool kept = accept(element.index.x, element.index.y, element.distance);
            reached.Add((element.index.x, element.index.y, kept));
            if (!kept)
            {
                // A refused element is not expanded, so it has to be given back here; a kept one
                // goes back through GetVertices.
                element.Discard();
                continue;
            }
            foreach (var child in element.GetVertices()) queue.Enqueue(child);
        }
        return reached;
    }

    /// <summary>
    /// Passed by reference to the walk. Visit can be readonly because it changes the list that
    /// Reached refers to, not the struct's own fields.
    /// </summary>
    private struct Recorder(Func<int, int, float, bool> accept) : IVertexVisitor
    {
        public readonly List<(int, int, bool)> Reached = new();

        public readonly bool Visit(int x, int y, float distance)
        {
            bool kept = accept(x, y, distance);
            Reached.Add((x, y, kept));
            // Returning false keeps the walk from expanding this offset, as the discard does in
            // PooledWalk.
            return kept;
        }
    }

    /// <summary>The same, through the value walk that the painting pass uses.</summary>
    private static List<(int X, int Y, bool Kept)> ValueWalk(Func<int, int, float, bool> accept)
    {
        var recorder = new Recorder(accept);
        int visited = new VertexWalk().Run(ref recorder);
        // The walk's return value counts refused offsets too, so it matches the whole record and
        // not just the kept part.
        Assert.Equal(recorder.Reached.Count, visited);
        return recorder.Reached;
    }

    private static List<(int X, int Y)> Kept(bool pooled, Func<int, int, bool> accept) =>
        (pooled ? PooledWalk((x, y, _) => accept(x, y)) : ValueWalk((x, y, _) => accept(x, y)))
        .Where(r => r.Kept).Select(r => (r.X, r.Y)).ToList();

    /// <summary>
    /// Rings are squares around the centre: n rings cover (2n + 1) squared offsets, so 2 rings hold
    /// 25 and 4 hold 81.
    /// </summary>
    private static bool WithinRings(int x, int y, int rings) => Math.Max(Math.Abs(x), Math.Abs(y)) <= rings;

    /// <summary>
    /// Centring a 25 by 25 table on (12, 12) covers offsets from -12 to 12, which leaves room for
    /// the refused ring just outside the largest walk that uses it.
    /// </summary>
    private static void LargeTable() =>
        VertexDistance.SetMatrix(new Vector2Int(25, 25), new Vector2Int(12, 12), new Vector2(1f, 1f));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RingsComeOutInTheOrderOfTheirParents(bool pooled)
    {
        LargeTable();
        var walk = Kept(pooled, (x, y) => WithinRings(x, y, 2));

        (int, int)[] expected =
        {
            (0, 0),
            (-1, 0), (0, 1), (-1, 1), (0, -1), (-1, -1), (1, 0), (1, 1), (1, -1),
            (-2, 0), (0, 2), (-2, 1), (-1, 2), (-2, 2), (0, -2), (-2, -1), (-1, -2), (-2, -2),
            (2, 0), (2, 1), (1, 2), (2, 2), (2, -1), (1, -2), (2, -2),
        };
        // A straight element yields one child and a diagonal one yields three. For example, (-1,
        // 0) leads only to (-2, 0), while (-1, 1) leads to (-2, 1), (-1, 2) and (-2, 2). The queue
        // keeps children in the order of their parents.
        Assert.Equal(expected, walk);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FourRingsVisitEveryOffsetOnceRingByRing(bool pooled)
    {
        LargeTable();
        var walk = Kept(pooled, (x, y) => WithinRings(x, y, 4));

        Assert.Equal(81, walk.Count);
        Assert.Equal(81, walk.Distinct().Count());
        Assert.All(walk, o => Assert.True(WithinRings(o.X, o.Y, 4)));
        var rings = walk.Select(o => Math.Max(Math.Abs(o.X), Math.Abs(o.Y))).ToList();
        // OrderBy is stable and the values are plain ring numbers, so equality means that the ring
        // number does not fall anywhere along the walk.
        Assert.Equal(rings.OrderBy(r => r), rings);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RefusingUpLeftOfTheCentreCutsOffExactlyTheUpLeftQuadrant(bool pooled)
    {
        LargeTable();
        // Each offset is reached from a single parent, and the whole quadrant descends from (-1,
        // 1). Refusing that one offset removes 4 by 4 cells and leaves 65 of 81.
        var walk = Kept(pooled, (x, y) => WithinRings(x, y, 4) && (x, y) != (-1, 1));

        var expected = new HashSet<(int, int)>();
        for (int x = -4; x <= 4; x++)
        for (int y = -4; y <= 4; y++)
            if (!(x <= -1 && y >= 1)) expected.Add((x, y));
        Assert.Equal(expected.Count, walk.Count);
        Assert.Equal(expected, walk.ToHashSet());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void BothWalksReachTheSameOffsetsInTheSameOrderUnderAnyRefusals(int seed)
    {
        // The table spans -20 to 19 by -15 to 14, so offsets in the ninth ring, which are reached
        // and then refused, still have a distance.
        VertexDistance.SetMatrix(new Vector2Int(40, 30), new Vector2Int(20, 15), new Vector2(0.5f, 0.75f));
        // Refuse a fixed random tenth of the cells past the first ring, and everything beyond eight rings.
        var random = new Random(seed);
        // The set is drawn once and shared, so both walks meet the same refusals. The first ring
        // is exempt, which keeps a draw from ending the walk at the centre.
        var refused = new HashSet<(int, int)>();
        for (int x = -9; x <= 9; x++)
        for (int y = -9; y <= 9; y++)
            if (!WithinRings(x, y, 1) && random.NextDouble() < 0.1) refused.Add((x, y));
        bool Accept(int x, int y, float _) => WithinRings(x, y, 8) && !refused.Contains((x, y));

        var distances = new List<float>();
        var pooled = PooledWalk((x, y, d) => { distances.Add(d); return Accept(x, y, d); });
        var values = new List<float>();
        var walked = ValueWalk((x, y, d) => { values.Add(d); return Accept(x, y, d); });

        // Guards against a walk cut so short that the comparison would prove little.
        Assert.True(pooled.Count > 100);
        Assert.Equal(pooled, walked);
        // Distances are noted before the decision, so those of refused offsets are compared as
        // well.
        Assert.Equal(distances, values);
    }

    [Fact]
    public void DistancesComeFromTheTableOfTheCellSize()
    {
        // Eight entries centred on 4 cover offsets -4 to 3 on each axis, so 4 and -5 are the first
        // ones outside.
        VertexDistance.SetMatrix(new Vector2Int(8, 8), new Vector2Int(4, 4), new Vector2(0.5f, 2f));

        var centre = new Directional.CenterVertex();
        var children = new List<Directional.Vertex>();
        foreach (var child in centre.GetVertices()) children.Add(child);

        Assert.Equal(0f, centre.distance);
        // Distances are squared and scaled by the cell: 0.5 squared is 0.25, 2 squared is 4, and
        // the diagonal is their sum, 4.25.
        Assert.Equal(0.25f, children.OfType<Directional.RightVertex>().Single().distance);
        Assert.Equal(4f, children.OfType<Directional.UpVertex>().Single().distance);
        Assert.Equal(4.25f, children.OfType<Directional.RightUpVertex>().Single().distance);
        Assert.Throws<IndexOutOfRangeException>(() => VertexDistance.Get(4, 0));
        Assert.Throws<IndexOutOfRangeException>(() => VertexDistance.Get(0, -5));
        // The children were taken from the shared pool and are not expanded, so they are given
        // back by hand.
        foreach (var child in children) child.Discard();
    }

    [Fact]
    public void ASecondPooledWalkReusesEveryElementAndOffset()
    {
        LargeTable();
        // The first walk fills the pools with as many objects as a walk of this shape needs; the
        // counts are taken only after it.
        PooledWalk((x, y, _) => WithinRings(x, y, 3));
        int elementsMade = Directional.factory.Created, elementsPooled = Directional.factory.Pooled;
        int offsetsMade = VertexIndexFactory.Created, offsetsPooled = VertexIndexFactory.Pooled;

        var second = PooledWalk((x, y, _) => WithinRings(x, y, 3));

        Assert.Equal(49, second.Count(r => r.Kept));
        Assert.Equal(elementsMade, Directional.factory.Created);
        // Created staying the same shows that nothing new was made; Pooled staying the same shows
        // that everything taken came back, kept elements included.
        Assert.Equal(elementsPooled, Directional.factory.Pooled);
        // The centre is made anew here, yet its offset comes from the pool and goes back to it.
        Assert.Equal(offsetsMade, VertexIndexFactory.Created);
        Assert.Equal(offsetsPooled, VertexIndexFactory.Pooled);
    }

    [Fact]
    public void AnElementCannotGoBackToItsPoolTwice()
    {
        LargeTable();
        var parent = VertexIndexFactory.Get(0, 0);
        var element = Directional.factory.leftVertices.GetVertice(parent);
        // The parent offset is given back on its own, and the element can still be discarded after
        // it.
        parent.Discard();
        element.Discard();
        Assert.Throws<InvalidOperationException>(() => element.Discard());
    }
}
