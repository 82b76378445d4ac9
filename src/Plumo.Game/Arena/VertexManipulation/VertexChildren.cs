namespace VertexManipulation;

/// <summary>
/// The children of one walk element, made as they are read. A struct with a struct enumerator, so
/// reading it in a <c>foreach</c> allocates nothing; when the reader moves past the last child the
/// parent gives itself back to its pool.
/// </summary>
public readonly struct VertexChildren
{
    private readonly Directional.Vertex parent;

    internal VertexChildren(Directional.Vertex parent) => this.parent = parent;

    public Enumerator GetEnumerator() => new(parent);

    public struct Enumerator
    {
        private readonly Directional.Vertex parent;
        private readonly int count;
        private int produced;
        private Directional.Vertex? current;

        internal Enumerator(Directional.Vertex parent)
        {
            this.parent = parent;
            count = parent.ChildCount;
            produced = 0;
            current = null;
        }

        public readonly Directional.Vertex Current => current!;

        public bool MoveNext()
        {
            if (produced < count)
            {
                current = parent.NewChild(produced++);
                return true;
            }
            if (produced == count)
            {
                produced++;
                current = null;
                parent.Discard();
            }
            return false;
        }
    }
}
