namespace VertexManipulation;

/// <summary>A pool of walk elements of one kind: the oldest element given back is reused first.</summary>
public sealed class VertexQueue<T> where T : Directional.Vertex, new()
{
    private readonly Fifo<T> vertices = new();

    /// <summary>How many elements of this kind the pool has had to make.</summary>
    public int Created { get; private set; }

    /// <summary>How many elements wait in the pool now.</summary>
    public int Count => vertices.Count;

    /// <summary>The oldest pooled element (or a new one), created on its parent's offset.</summary>
    public T GetVertice(VertexIndex index)
    {
        if (!vertices.TryDequeue(out var vertice))
        {
            vertice = new T();
            Created++;
        }
        vertice.pooled = false;
        vertice.Create(index);
        return vertice;
    }

    public void Enqueue(T vertice)
    {
        if (vertice.pooled) throw new InvalidOperationException($"This {typeof(T).Name} is already in its pool.");
        vertice.pooled = true;
        vertices.Enqueue(vertice);
    }
}
