namespace VertexManipulation;

/// <summary>
/// The elements of the neighbourhood walk. Every cell around a centre is described by its offset and
/// reached along exactly one path of direction-typed elements: the centre has eight children, a
/// straight element continues straight, and a diagonal element continues diagonally and also starts
/// the two straight rays on its sides. A path is as long as the larger of |dx| and |dy|, so a
/// first-in first-out traversal meets the cells ring by ring, and refusing an element cuts off
/// exactly the cells whose path runs through it.
/// </summary>
/// <remarks>
/// These pooled elements never paint the floor (<see cref="DiscShape"/> does): they are the walk's
/// definition as named kinds, which <see cref="VertexWalk"/> follows kind for kind and is proven
/// against by the tests and measured against by the painting benchmark.
/// </remarks>
public static class Directional
{
    private static readonly Plumo.Engine.Hosting.HostLocal<VertexFactory> pools = new(() => new VertexFactory());

    /// <summary>The pools of every kind of element, shared by all walks of a game host; each host has its own.</summary>
    public static VertexFactory factory => pools.Value;

    /// <summary>A new offset one column to the left of <paramref name="index"/>.</summary>
    public static VertexIndex Left(VertexIndex index) => VertexIndexFactory.Get(index.x - 1, index.y);

    public static VertexIndex Right(VertexIndex index) => VertexIndexFactory.Get(index.x + 1, index.y);

    public static VertexIndex Up(VertexIndex index) => VertexIndexFactory.Get(index.x, index.y + 1);

    public static VertexIndex Down(VertexIndex index) => VertexIndexFactory.Get(index.x, index.y - 1);

    /// <summary>
    /// One element of the walk: its offset from the centre and the squared distance of that offset.
    /// </summary>
    public abstract class Vertex
    {
        public VertexIndex index = null!;
        public float distance;

        internal bool pooled;

        private protected Vertex(int childCount) => ChildCount = childCount;

        /// <summary>How many children <see cref="GetVertices"/> produces.</summary>
        public int ChildCount { get; }

        /// <summary>The element's own offset, as a new pooled offset computed from its parent's.</summary>
        protected abstract VertexIndex SetIndex(VertexIndex index);

        /// <summary>Makes child number <paramref name="order"/> (from its pool) on this element's offset.</summary>
        protected abstract Vertex CreateChild(int order);

        /// <summary>Gives the element back to its kind's pool.</summary>
        protected abstract void _Discard();

        internal Vertex NewChild(int order) => CreateChild(order);

        /// <summary>Places the element below a parent whose offset is <paramref name="_index"/>.</summary>
        public void Create(VertexIndex _index)
        {
            index = SetIndex(_index);
            distance = VertexDistance.Get(index);
        }

        /// <summary>
        /// The children, made one at a time as the sequence is read. Once the last one is out the
        /// element discards itself, so the caller must read the whole sequence, once.
        /// </summary>
        public VertexChildren GetVertices() => new(this);

        /// <summary>Gives the offset and the element back to their pools; a discarded element has no children.</summary>
        public void Discard()
        {
            index.Discard();
            _Discard();
        }
    }

    /// <summary>
    /// The start of every walk, offset (0, 0). It is not pooled: a painter keeps one and restarts it
    /// for each walk.
    /// </summary>
    public sealed class CenterVertex : Vertex
    {
        public CenterVertex() : base(8) => Create(VertexIndexFactory.Get(0, 0));

        /// <summary>Makes a finished centre the start of a new walk, on a fresh (0, 0) offset.</summary>
        public CenterVertex Restart()
        {
            Create(VertexIndexFactory.Get(0, 0));
            return this;
        }

        protected override VertexIndex SetIndex(VertexIndex index) => index;

        protected override Vertex CreateChild(int order) => order switch
        {
            0 => factory.leftVertices.GetVertice(index),
            1 => factory.upVertices.GetVertice(index),
            2 => factory.leftUpVertices.GetVertice(index),
            3 => factory.downVertices.GetVertice(index),
            4 => factory.leftDownVertices.GetVertice(index),
            5 => factory.rightVertices.GetVertice(index),
            6 => factory.rightUpVertices.GetVertice(index),
            _ => factory.rightDownVertices.GetVertice(index),
        };

        protected override void _Discard() { }
    }

    public sealed class LeftVertex : Vertex
    {
        public LeftVertex() : base(1) { }

        protected override VertexIndex SetIndex(VertexIndex index) => Left(index);

        protected override Vertex CreateChild(int order) => factory.leftVertices.GetVertice(index);

        protected override void _Discard() => factory.leftVertices.Enqueue(this);
    }

    public sealed class RightVertex : Vertex
    {
        public RightVertex() : base(1) { }

        protected override VertexIndex SetIndex(VertexIndex index) => Right(index);

        protected override Vertex CreateChild(int order) => factory.rightVertices.GetVertice(index);

        protected override void _Discard() => factory.rightVertices.Enqueue(this);
    }

    public sealed class UpVertex : Vertex
    {
        public UpVertex() : base(1) { }

        protected override VertexIndex SetIndex(VertexIndex index) => Up(index);

        protected override Vertex CreateChild(int order) => factory.upVertices.GetVertice(index);

        protected override void _Discard() => factory.upVertices.Enqueue(this);
    }

    public sealed class DownVertex : Vertex
    {
        public DownVertex() : base(1) { }

        protected override VertexIndex SetIndex(VertexIndex index) => Down(index);

        protected override Vertex CreateChild(int order) => factory.downVertices.GetVertice(index);

        protected override void _Discard() => factory.downVertices.Enqueue(this);
    }

    // A diagonal step takes one pooled offset for the whole step, so the pool gets back every
    // offset it hands out and a warm walk makes none.

    public sealed class LeftUpVertex : Vertex
    {
        public LeftUpVertex() : base(3) { }

        protected override VertexIndex SetIndex(VertexIndex index) => VertexIndexFactory.Get(index.x - 1, index.y + 1);

        protected override Vertex CreateChild(int order) => order switch
        {
            0 => factory.leftVertices.GetVertice(index),
            1 => factory.upVertices.GetVertice(index),
            _ => factory.leftUpVertices.GetVertice(index),
        };

        protected override void _Discard() => factory.leftUpVertices.Enqueue(this);
    }

    public sealed class LeftDownVertex : Vertex
    {
        public LeftDownVertex() : base(3) { }

        protected override VertexIndex SetIndex(VertexIndex index) => VertexIndexFactory.Get(index.x - 1, index.y - 1);

        protected override Vertex CreateChild(int order) => order switch
        {
            0 => factory.leftVertices.GetVertice(index),
            1 => factory.downVertices.GetVertice(index),
            _ => factory.leftDownVertices.GetVertice(index),
        };

        protected override void _Discard() => factory.leftDownVertices.Enqueue(this);
    }

    public sealed class RightUpVertex : Vertex
    {
        public RightUpVertex() : base(3) { }

        protected override VertexIndex SetIndex(VertexIndex index) => VertexIndexFactory.Get(index.x + 1, index.y + 1);

        protected override Vertex CreateChild(int order) => order switch
        {
            0 => factory.rightVertices.GetVertice(index),
            1 => factory.upVertices.GetVertice(index),
            _ => factory.rightUpVertices.GetVertice(index),
        };

        protected override void _Discard() => factory.rightUpVertices.Enqueue(this);
    }

    public sealed class RightDownVertex : Vertex
    {
        public RightDownVertex() : base(3) { }

        protected override VertexIndex SetIndex(VertexIndex index) => VertexIndexFactory.Get(index.x + 1, index.y - 1);

        protected override Vertex CreateChild(int order) => order switch
        {
            0 => factory.rightVertices.GetVertice(index),
            1 => factory.downVertices.GetVertice(index),
            _ => factory.rightDownVertices.GetVertice(index),
        };

        protected override void _Discard() => factory.rightDownVertices.Enqueue(this);
    }
}
