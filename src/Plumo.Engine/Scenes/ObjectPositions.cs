using System.Runtime.InteropServices;
using System.Numerics;
using Plumo.Engine.Mathematics;

namespace Plumo.Engine.Scenes;

/// <summary>
/// Where the objects of a list stand, and whether each is alive and active, read once into flat arrays
/// and kept while nothing could have changed them: for code that asks many times a frame about the same
/// objects (every agent looking at every other). <see cref="Read"/> hands back exactly what reading each
/// object now would give.
/// <para>
/// The arrays are read again whenever they could be wrong: when an item of the list changed (it is
/// compared item by item on each read, which is cheap next to reading every object), when anything
/// moved one of the objects or one of their ancestors (their transforms report every change to the
/// scene), when anything in the scene was switched on or off, came or went. An object of another scene
/// than the one asked about is read afresh every time.
/// </para>
/// </summary>
public sealed class ObjectPositions<T> where T : class
{
    private readonly Func<T, GameObject?> objectOf;
    private T?[] read = Array.Empty<T?>();
    private int readCount = -1;
    private Scene? readScene;
    private long readChanges;
    private bool alwaysStale;
    private Vector2[] positions = Array.Empty<Vector2>();
    private bool[] live = Array.Empty<bool>();

    /// <param name="objectOf">The scene object whose place stands for an item; none makes the item never live.</param>
    public ObjectPositions(Func<T, GameObject?> objectOf) => this.objectOf = objectOf;

    /// <summary>How many times the objects were read: for tests and benchmarks.</summary>
    public int Reads { get; private set; }

    /// <summary>
    /// The world position (x and y) of the object of every item of <paramref name="items"/>, by index,
    /// and whether that object is alive and active in the hierarchy; a position is meaningful only where
    /// the item is live.
    /// </summary>
    public void Read(Scene scene, List<T> items, out ReadOnlySpan<Vector2> itemPositions, out ReadOnlySpan<bool> itemLive)
    {
        if (!IsCurrent(scene, items)) ReadAll(scene, items);
        itemPositions = positions.AsSpan(0, readCount);
        itemLive = live.AsSpan(0, readCount);
    }

    private bool IsCurrent(Scene scene, List<T> items)
    {
        if (alwaysStale || !ReferenceEquals(scene, readScene) || readChanges != scene.WatchedChanges || readCount != items.Count) return false;
        var now = CollectionsMarshal.AsSpan(items);
        var then = read.AsSpan(0, readCount);
        for (int i = 0; i < now.Length; i++)
            if (!ReferenceEquals(now[i], then[i])) return false;
        return true;
    }

    private void ReadAll(Scene scene, List<T> items)
    {
        Reads++;
        int count = items.Count;
        if (read.Length < count)
        {
            int size = Math.Max(count, read.Length * 2);
            read = new T?[size];
            positions = new Vector2[size];
            live = new bool[size];
        }
        alwaysStale = false;
        for (int i = 0; i < count; i++)
        {
            var item = items[i];
            read[i] = item;
            var o = item is null ? null : objectOf(item);
            if (o is null)
            {
                live[i] = false;
                continue;
            }
            Watch(o.Transform);
            if (!ReferenceEquals(o.Scene, scene)) alwaysStale = true;
            live[i] = o.IsAlive && o.ActiveInHierarchy;
            positions[i] = o.Transform.Position.Xy();
        }
        Array.Clear(read, count, read.Length - count);
        readCount = count;
        readScene = scene;
        // Taken after marking: marking counts nothing, and nothing moves while the objects are read.
        readChanges = scene.WatchedChanges;
    }

    private static void Watch(Transform transform)
    {
        transform.watchedSelf = true;
        // The whole chain every time: an ancestor marked before may since have moved under an unmarked one.
        for (var p = transform.Parent; p is not null; p = p.Parent) p.watchedBelow = true;
    }
}
