using System.Numerics;
using Plumo.Engine.Mathematics;

namespace Plumo.Engine.Animation;

/// <summary>
/// A clip for a <see cref="ClipPlayer"/> or a state of an <see cref="AnimatorStateMachine"/>: a duration,
/// events that call methods by name at given times, and keyed properties of the player's object or of
/// objects around it. A path names children from the player's object down, separated by '/', with ".."
/// for a parent (so an effect can key its sibling: "../Armature"); the empty path is the object itself.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipEvent> events = new();
    private readonly List<IClipTrack> tracks = new();

    public AnimationClip(string name, float duration, bool loop = false)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        if (!(duration > 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"Clip '{name}' needs a positive duration.");
        Name = name;
        Duration = duration;
        Loop = loop;
    }

    public string Name { get; }

    public float Duration { get; }

    /// <summary>Starts again at the end instead of stopping.</summary>
    public bool Loop { get; }

    /// <summary>In time order; events at the same time in the order they were added.</summary>
    public IReadOnlyList<ClipEvent> Events => events;

    internal IReadOnlyList<IClipTrack> Tracks => tracks;

    /// <summary>Calls the method registered as <paramref name="method"/> on the player's object at <paramref name="time"/> (0 to the duration, both included).</summary>
    public AnimationClip AddEvent(float time, string method)
    {
        if (!(time >= 0f && time <= Duration))
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{method}' lies outside clip '{Name}' (0 to {Duration} s).");
        if (string.IsNullOrEmpty(method)) throw new ArgumentException("An event needs a method name.", nameof(method));
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > time) i--;
        events.Insert(i, new ClipEvent(time, method));
        return this;
    }

    /// <summary>Keys <paramref name="property"/> of the object at <paramref name="path"/>; add keys to the returned track.</summary>
    public KeyTrack<T> Animate<T>(string path, ClipProperty<T> property)
    {
        var track = new ClipTrack<T>(path, property);
        tracks.Add(track);
        return track.Keys;
    }

    public KeyTrack<Vector3> LocalPosition(string path = "") => Animate(path, ClipProperties.LocalPosition);

    public KeyTrack<Vector3> LocalScale(string path = "") => Animate(path, ClipProperties.LocalScale);

    public KeyTrack<float> LocalAngle(string path = "") => Animate(path, ClipProperties.LocalAngle);

    public KeyTrack<bool> Active(string path = "") => Animate(path, ClipProperties.Active);

    public KeyTrack<Color> Color(string path = "") => Animate(path, ClipProperties.Color);

    public KeyTrack<float> Alpha(string path = "") => Animate(path, ClipProperties.Alpha);

    public KeyTrack<float> WidgetScale(string path = "") => Animate(path, ClipProperties.WidgetScale);

    public KeyTrack<Vector2> WidgetShift(string path = "") => Animate(path, ClipProperties.WidgetShift);

    public override string ToString() => Name;
}
