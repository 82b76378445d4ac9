namespace VertexManipulation;

/// <summary>The pool of offset objects shared by every walk: the oldest one given back is handed out first.</summary>
public static class VertexIndexFactory
{
    private static readonly Fifo<VertexIndex> queue = new();

    /// <summary>How many offset objects the pool has had to make since the program started.</summary>
    public static int Created { get; private set; }

    /// <summary>How many offset objects wait in the pool now.</summary>
    public static int Pooled => queue.Count;

    /// <summary>The oldest pooled offset (or a new one) set to (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static VertexIndex Get(int x, int y)
    {
        if (!queue.TryDequeue(out var index))
        {
            index = new VertexIndex();
            Created++;
        }
        index.pooled = false;
        index.x = x;
        index.y = y;
        return index;
    }

    internal static void Return(VertexIndex index)
    {
        // A second give-back would hand the same object to two elements later on.
        if (index.pooled) throw new InvalidOperationException($"The offset {index} is already in the pool.");
        index.pooled = true;
        queue.Enqueue(index);
    }
}
