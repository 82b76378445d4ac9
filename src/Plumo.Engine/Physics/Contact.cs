namespace Plumo.Engine.Physics;

/// <summary>Two colliders touching in a step; the one registered first is <see cref="A"/>.</summary>
internal struct Contact
{
    /// <summary>Both registration numbers, the lower in the high half: sorting by it gives the delivery order.</summary>
    public ulong Key;
    public Collider2D A;
    public Collider2D B;
    public bool IsTrigger;
    /// <summary>A new contact whose collider was switched off by an earlier handler of the same step.</summary>
    public bool Dropped;

    /// <summary>The contact of <paramref name="a"/> and <paramref name="b"/>, given in registration order.</summary>
    public static Contact Between(Collider2D a, int idA, Collider2D b, int idB, bool isTrigger) => new()
    {
        Key = ((ulong)(uint)idA << 32) | (uint)idB,
        A = a,
        B = b,
        IsTrigger = isTrigger,
    };
}

/// <summary>The contacts of one step, sorted by <see cref="Contact.Key"/>; its buffer is kept between steps.</summary>
internal sealed class ContactList
{
    public Contact[] Items = new Contact[64];
    public int Count;

    /// <summary>Lets go of every contact.</summary>
    public void Clear()
    {
        Array.Clear(Items);
        Count = 0;
    }
}
