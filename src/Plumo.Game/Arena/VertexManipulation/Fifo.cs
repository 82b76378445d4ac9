using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace VertexManipulation;

/// <summary>
/// A first-in first-out ring of references for the walk's hot loop. Unlike <see cref="Queue{T}"/> it
/// stores through a struct slot, so putting a derived element in skips the array covariance check,
/// and its capacity is a power of two, so wrapping is a mask. It never shrinks.
/// </summary>
internal sealed class Fifo<T> where T : class
{
    private struct Slot
    {
        public T item;
    }

    private Slot[] slots = new Slot[16];
    private int head;
    private int tail;
    private int count;

    public int Count => count;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Enqueue(T item)
    {
        var ring = slots;
        if (count == ring.Length)
        {
            Grow();
            ring = slots;
        }
        ring[tail].item = item;
        tail = (tail + 1) & (ring.Length - 1);
        count++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryDequeue([MaybeNullWhen(false)] out T item)
    {
        if (count == 0)
        {
            item = null;
            return false;
        }
        var ring = slots;
        // The slot keeps its reference: everything that passes through here is pooled and lives on anyway.
        item = ring[head].item;
        head = (head + 1) & (ring.Length - 1);
        count--;
        return true;
    }

    private void Grow()
    {
        var bigger = new Slot[slots.Length * 2];
        for (int i = 0; i < count; i++) bigger[i] = slots[(head + i) & (slots.Length - 1)];
        slots = bigger;
        head = 0;
        tail = count;
    }
}
