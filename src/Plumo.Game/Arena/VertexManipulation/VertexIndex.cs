namespace VertexManipulation;

/// <summary>
/// An offset in cells from the centre cell of a walk: <see cref="x"/> columns (positive to the right)
/// and <see cref="y"/> rows (positive upwards). Offsets are pooled; take them from
/// <see cref="VertexIndexFactory.Get"/> and give them back with <see cref="Discard"/>.
/// </summary>
public sealed class VertexIndex
{
    public int x;
    public int y;

    internal bool pooled;

    internal VertexIndex() { }

    /// <summary>Puts the offset back in the pool; it must not be used afterwards.</summary>
    public void Discard() => VertexIndexFactory.Return(this);

    public override string ToString() => $"({x}, {y})";
}
