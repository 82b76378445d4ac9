using System.Runtime.CompilerServices;

namespace VertexManipulation;

/// <summary>Decides, for each cell a walk reaches, whether to keep it (and walk on behind it).</summary>
public interface IVertexVisitor
{
    /// <summary>
    /// The walk reached the offset (<paramref name="x"/>, <paramref name="y"/>) at squared distance
    /// <paramref name="distance"/>. Returning false drops it: nothing behind it along its path is reached.
    /// </summary>
    bool Visit(int x, int y, float distance);
}

/// <summary>
/// The neighbourhood walk with its elements held as plain values in one reused ring, for the
/// painting pass. It walks the same tree as the pooled elements of <see cref="Directional"/>: the
/// same kinds with the same children in the same order, first in, first out, so it reaches the
/// same offsets in the same order and a refusal cuts off the same cells. It allocates nothing once
/// its ring has grown to the largest walk.
/// </summary>
/// <remarks>
/// It does not paint the floor itself: <see cref="DiscShape"/> paints it, and runs this walk only to
/// work out its shape again whenever the painting radius or the distance table changes.
/// </remarks>
public sealed class VertexWalk
{
    private const byte Center = 0, Left = 1, Right = 2, Up = 3, Down = 4, LeftUp = 5, LeftDown = 6, RightUp = 7, RightDown = 8;

    // The step each kind takes from its parent's offset.
    private static readonly sbyte[] StepX = { 0, -1, 1, 0, 0, -1, -1, 1, 1 };
    private static readonly sbyte[] StepY = { 0, 0, 0, 1, -1, 1, -1, 1, -1 };

    // The children of each kind, in order: ChildKinds[ChildStart[k] .. ChildStart[k + 1]).
    private static readonly byte[] ChildKinds =
    {
        Left, Up, LeftUp, Down, LeftDown, Right, RightUp, RightDown, // centre
        Left,                                                         // left
        Right,                                                        // right
        Up,                                                           // up
        Down,                                                         // down
        Left, Up, LeftUp,                                             // left-up
        Left, Down, LeftDown,                                         // left-down
        Right, Up, RightUp,                                           // right-up
        Right, Down, RightDown,                                       // right-down
    };

    private static readonly int[] ChildStart = { 0, 8, 9, 10, 11, 12, 15, 18, 21, 24 };

    private struct Element
    {
        public int x;
        public int y;
        public int kind;
    }

    private Element[] ring = new Element[64];

    /// <summary>
    /// Walks outwards from offset (0, 0), ring by ring, asking <paramref name="visitor"/> about every
    /// element it reaches; returns how many it reached. Distances come from <see cref="VertexDistance"/>.
    /// </summary>
    public int Run<TVisitor>(ref TVisitor visitor) where TVisitor : struct, IVertexVisitor
    {
        var table = VertexDistance.Table;
        int tableHeight = VertexDistance.Height;
        int tableWidth = tableHeight == 0 ? 0 : table.Length / tableHeight;
        int ox = VertexDistance.Offset.X, oy = VertexDistance.Offset.Y;

        var elements = ring;
        int mask = elements.Length - 1;
        int head = 0, tail = 1, visited = 0;
        elements[0] = new Element { x = 0, y = 0, kind = Center };

        while (head != tail)
        {
            var element = elements[head & mask];
            head++;
            visited++;

            int ti = element.x + ox, tj = element.y + oy;
            if ((uint)ti >= (uint)tableWidth || (uint)tj >= (uint)tableHeight) ThrowOutsideTable(element.x, element.y);
            if (!visitor.Visit(element.x, element.y, table[ti * tableHeight + tj])) continue;

            int first = ChildStart[element.kind], last = ChildStart[element.kind + 1];
            if (tail - head + (last - first) > elements.Length)
            {
                elements = Grow(head, tail);
                mask = elements.Length - 1;
            }
            for (int c = first; c < last; c++)
            {
                int kind = ChildKinds[c];
                ref var child = ref elements[tail & mask];
                child.x = element.x + StepX[kind];
                child.y = element.y + StepY[kind];
                child.kind = kind;
                tail++;
            }
        }
        return visited;
    }

    /// <summary>Doubles the ring, keeping the waiting elements at the same positions modulo the new size.</summary>
    private Element[] Grow(int head, int tail)
    {
        var old = ring;
        var bigger = new Element[old.Length * 2];
        for (int i = head; i != tail; i++) bigger[i & (bigger.Length - 1)] = old[i & (old.Length - 1)];
        ring = bigger;
        return bigger;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowOutsideTable(int x, int y) =>
        throw new IndexOutOfRangeException($"The walk reached ({x}, {y}), outside the distance table.");
}
