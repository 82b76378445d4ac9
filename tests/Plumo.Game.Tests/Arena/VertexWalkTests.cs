using System.Numerics;
using Plumo.Engine.Mathematics;
using VertexManipulation;

namespace Plumo.Game.Tests.Arena;

public class VertexWalkTests
{
    /// <summary>Runs a walk first in, first out, refusing what <paramref name="accept"/> rejects; returns the accepted offsets in order.</summary>
    private static List<(int X, int Y)> Walk(Func<int, int, bool> accept)
    {
        var queue = new Queue<Directional.Vertex>();
        queue.Enqueue(new Directional.CenterVertex());
        var accepted = new List<(int, int)>();
        while (queue.TryDequeue(out var element))
        {
            if (!accept(element.index.x, element.index.y))
            {
                element.Discard();
                continue;
            }
            accepted.Add((element.index.x, element.index.y));
            foreach (var child in element.GetVertices()) queue.Enqueue(child);
        }
        return accepted;
    }

    private static bool WithinRings(int x, int y, int rings) => Math.Max(Math.Abs(x), Math.Abs(y)) <= rings;

    private static void LargeTable() =>
        VertexDistance.SetMatrix(new Vector2Int(21, 21), new Vector2Int(10, 10), new Vector2(1f, 1f));

    [Fact]
    public void Rings_come_out_in_the_order_of_their_parents()
    {
        LargeTable();
        var walk = Walk((x, y) => WithinRings(x, y, 2));

        (int, int)[] expected =
        {
            (0, 0),
            (-1, 0), (0, 1), (-1, 1), (0, -1), (-1, -1), (1, 0), (1, 1), (1, -1),
            (-2, 0), (0, 2), (-2, 1), (-1, 2), (-2, 2), (0, -2), (-2, -1), (-1, -2), (-2, -2),
            (2, 0), (2, 1), (1, 2), (2, 2), (2, -1), (1, -2), (2, -2),
        };
        Assert.Equal(expected, walk);
    }

    [Fact]
    public void Four_rings_visit_every_offset_once_ring_by_ring()
    {
        LargeTable();
        var walk = Walk((x, y) => WithinRings(x, y, 4));

        Assert.Equal(81, walk.Count);
        Assert.Equal(81, walk.Distinct().Count());
        Assert.All(walk, o => Assert.True(WithinRings(o.X, o.Y, 4)));
        var rings = walk.Select(o => Math.Max(Math.Abs(o.X), Math.Abs(o.Y))).ToList();
        Assert.Equal(rings.OrderBy(r => r), rings);
    }

    [Fact]
    public void Refusing_up_left_of_the_centre_cuts_off_exactly_the_up_left_quadrant()
    {
        LargeTable();
        var walk = Walk((x, y) => WithinRings(x, y, 4) && (x, y) != (-1, 1));

        var expected = new HashSet<(int, int)>();
        for (int x = -4; x <= 4; x++)
        for (int y = -4; y <= 4; y++)
            if (!(x <= -1 && y >= 1)) expected.Add((x, y));
        Assert.Equal(expected.Count, walk.Count);
        Assert.Equal(expected, walk.ToHashSet());
    }

    [Fact]
    public void Distances_come_from_the_table_of_the_cell_size()
    {
        VertexDistance.SetMatrix(new Vector2Int(8, 8), new Vector2Int(4, 4), new Vector2(0.5f, 2f));

        var centre = new Directional.CenterVertex();
        var children = new List<Directional.Vertex>();
        foreach (var child in centre.GetVertices()) children.Add(child);

        Assert.Equal(0f, centre.distance);
        var right = children.OfType<Directional.RightVertex>().Single();
        var rightUp = children.OfType<Directional.RightUpVertex>().Single();
        var up = children.OfType<Directional.UpVertex>().Single();
        Assert.Equal(0.25f, right.distance);
        Assert.Equal(4f, up.distance);
        Assert.Equal(4.25f, rightUp.distance);
        foreach (var child in children) child.Discard();
    }

    [Fact]
    public void A_second_walk_reuses_every_element_and_offset()
    {
        LargeTable();
        Walk((x, y) => WithinRings(x, y, 3));
        int elementsMade = Directional.factory.Created, elementsPooled = Directional.factory.Pooled;
        int offsetsMade = VertexIndexFactory.Created, offsetsPooled = VertexIndexFactory.Pooled;

        var second = Walk((x, y) => WithinRings(x, y, 3));

        Assert.Equal(49, second.Count);
        Assert.Equal(elementsMade, Directional.factory.Created);
        Assert.Equal(elementsPooled, Directional.factory.Pooled);
        // The centre is made anew here, yet its offset comes from the pool and goes back to it.
        Assert.Equal(offsetsMade, VertexIndexFactory.Created);
        Assert.Equal(offsetsPooled, VertexIndexFactory.Pooled);
    }

    [Fact]
    public void An_element_cannot_go_back_to_its_pool_twice()
    {
        LargeTable();
        var parent = VertexIndexFactory.Get(0, 0);
        var element = Directional.factory.leftVertices.GetVertice(parent);
        parent.Discard();
        element.Discard();
        Assert.Throws<InvalidOperationException>(() => element.Discard());
    }
}
