namespace Plumo.Engine.Hosting;

/// <summary>
/// A value that lives as long as its host and outlives every scene: each host has its own, made the
/// first time it is asked for, and a static front that reads <see cref="Value"/> gets the one of
/// <see cref="GameHost.Current"/>. Two games side by side in one process therefore never share it.
/// Code with no host at all (a test of a bare algorithm) gets one of its own thread's.
/// </summary>
/// <example>
/// <code>
/// private static readonly HostLocal&lt;NameOrder&gt; order = new(() => new NameOrder());
/// public static string Next() => order.Value.Next();
/// </code>
/// </example>
public sealed class HostLocal<T> where T : class
{
    private readonly int slot = GameHost.NewLocalSlot();
    private readonly Func<T> make;
    private readonly ThreadLocal<T> unhosted;

    public HostLocal(Func<T> make)
    {
        this.make = make;
        unhosted = new ThreadLocal<T>(make);
    }

    /// <summary>The current host's value, or this thread's when no host is current.</summary>
    public T Value => GameHost.Current is { } host ? host.Local(slot, make) : unhosted.Value!;

    /// <summary>The value of <paramref name="host"/>.</summary>
    public T For(GameHost host) => host.Local(slot, make);
}
