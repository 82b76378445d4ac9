namespace Plumo.Engine.Physics;

/// <summary>Two colliders touching in a step; the one registered first is <see cref="A"/>.</summary>
internal struct Contact : IComparable<Contact>
{
    /// <summary>Both registration numbers, the lower in the high half: sorting by it gives the delivery order.</summary>
    public ulong Key;
    public Collider2D A;
    public Collider2D B;
    public bool IsTrigger;
    /// <summary>A new contact whose collider was switched off by an earlier handler of the same step.</summary>
    public bool Dropped;

    public static Contact Between(Collider2D x, Collider2D y, bool isTrigger)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        return new Contact
        {
            Key = ((ulong)(uint)a.Id << 32) | (uint)b.Id,
            A = a,
            B = b,
            IsTrigger = isTrigger,
        };
    }

    public readonly int CompareTo(Contact other) => Key.CompareTo(other.Key);
}
