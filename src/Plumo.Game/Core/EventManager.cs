using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;

namespace EventManagement;

/// <summary>
/// The scene's event bus. Listeners are parameterless callbacks; triggering runs them at once, in
/// subscription order. A bus of an earlier scene is never used again: the first call in a new scene
/// finds that scene's own bus.
/// </summary>
public sealed class EventManager : Component
{
    private static readonly SceneSingleton<EventManager> single = new();

    private readonly Dictionary<EventEnum, ListenerList> eventDictionary = new();

    /// <summary>The bus of the current scene, or null (with an error logged) when the scene has none.</summary>
    public static EventManager? Instance
    {
        get
        {
            // Found on first use: a component may listen before the bus's own creation hook has run.
            var bus = single.InstanceOrFind();
            if (bus is null) GameHost.Current?.Log.Error("There needs to be one active EventManager component on a GameObject in your scene.");
            return bus;
        }
    }

    public static void StartListening(EventEnum eventKey, Action listener)
    {
        var bus = Instance;
        if (bus is null) return;
        if (!bus.eventDictionary.TryGetValue(eventKey, out var list))
        {
            list = new ListenerList();
            bus.eventDictionary.Add(eventKey, list);
        }
        list.Add(listener);
    }

    public static void StopListening(EventEnum eventKey, Action listener)
    {
        // While a scene is being torn down there is no live bus: nothing to search, nothing to log.
        if (single.Instance is EventManager bus && bus.eventDictionary.TryGetValue(eventKey, out var list)) list.RemoveAll(listener);
    }

    public static void TriggerEvent(EventEnum eventKey)
    {
        var bus = Instance;
        if (bus is null || !bus.eventDictionary.TryGetValue(eventKey, out var list)) return;
        // A delivery walks the listeners as they were when it began; changes count from the next trigger.
        var listeners = list.Snapshot;
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }

    /// <summary>An ordered list of listeners, copied on change so that a delivery in progress is unaffected.</summary>
    private sealed class ListenerList
    {
        public Action[] Snapshot { get; private set; } = Array.Empty<Action>();

        public void Add(Action listener)
        {
            var next = new Action[Snapshot.Length + 1];
            Snapshot.CopyTo(next, 0);
            next[^1] = listener;
            Snapshot = next;
        }

        public void RemoveAll(Action listener)
        {
            if (Array.IndexOf(Snapshot, listener) < 0) return;
            Snapshot = Array.FindAll(Snapshot, l => !l.Equals(listener));
        }
    }
}
