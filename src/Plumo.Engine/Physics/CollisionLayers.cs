namespace Plumo.Engine.Physics;

/// <summary>Which of the 32 layers touch which: one bit per pair, kept symmetric; by default every pair does.</summary>
internal sealed class CollisionLayers
{
    private readonly uint[] masks = new uint[32];

    public CollisionLayers() => Array.Fill(masks, uint.MaxValue);

    public void Set(int a, int b, bool collide)
    {
        if (collide)
        {
            masks[a] |= 1u << b;
            masks[b] |= 1u << a;
        }
        else
        {
            masks[a] &= ~(1u << b);
            masks[b] &= ~(1u << a);
        }
    }

    /// <summary>The layers that <paramref name="layer"/> touches, one bit each.</summary>
    public uint Mask(int layer) => masks[layer];

    /// <summary>Whether layers <paramref name="a"/> and <paramref name="b"/> (both from 0 to 31) touch.</summary>
    public bool Collide(int a, int b) => (masks[a] & (1u << b)) != 0;
}
