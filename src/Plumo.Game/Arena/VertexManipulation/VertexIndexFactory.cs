namespace VertexManipulation;

/// <summary>
/// The pool of offset objects shared by every walk: the oldest one given back is handed out first. The
/// pool outlives every scene; each game host has its own.
/// </summary>
public static class VertexIndexFactory
{
    private sealed class Pool
    {
        public readonly Fifo<VertexIndex> queue = new();
        public int created;
    }

    private static readonly Plumo.Engine.Hosting.HostLocal<Pool> current = new(() => new Pool());

    /// <summary>How many offset objects this host's pool has had to make since the host started.</summary>
    public static int Created => current.Value.created;

    /// <summary>How many offset objects wait in the pool now.</summary>
    public static int Pooled => current.Value.queue.Count;

    /// <summary>The oldest pooled offset (or a new one) set to (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static VertexIndex Get(int x, int y)
    {
        var pool = current.Value;
        if (!pool.queue.TryDequeue(out var index))
        {
            index = new VertexIndex();
            pool.created++;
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
        current.Value.queue.Enqueue(index);
    }
}
