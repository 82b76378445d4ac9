using static VertexManipulation.Directional;

namespace VertexManipulation;

/// <summary>One pool per kind of walk element; the centre is not pooled.</summary>
public sealed class VertexFactory
{
    public readonly VertexQueue<LeftVertex> leftVertices = new();
    public readonly VertexQueue<RightVertex> rightVertices = new();
    public readonly VertexQueue<UpVertex> upVertices = new();
    public readonly VertexQueue<DownVertex> downVertices = new();
    public readonly VertexQueue<LeftUpVertex> leftUpVertices = new();
    public readonly VertexQueue<LeftDownVertex> leftDownVertices = new();
    public readonly VertexQueue<RightUpVertex> rightUpVertices = new();
    public readonly VertexQueue<RightDownVertex> rightDownVertices = new();

    /// <summary>Elements made by all eight pools so far.</summary>
    public int Created =>
        leftVertices.Created + rightVertices.Created + upVertices.Created + downVertices.Created +
        leftUpVertices.Created + leftDownVertices.Created + rightUpVertices.Created + rightDownVertices.Created;

    /// <summary>Elements waiting in all eight pools now.</summary>
    public int Pooled =>
        leftVertices.Count + rightVertices.Count + upVertices.Count + downVertices.Count +
        leftUpVertices.Count + leftDownVertices.Count + rightUpVertices.Count + rightDownVertices.Count;
}
