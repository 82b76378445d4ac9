using Plumo.Engine.Scenes;

namespace Plumo.Engine.Animation;

/// <summary>
/// Plays one <see cref="AnimationClip"/> on an object: moves its time, fires each of its events once
/// per loop in time order (however long the step), and puts its keyed values on the targets.
/// The clip player and the state machine share it.
/// </summary>
internal sealed class ClipPlayback(GameObject owner)
{
    // Frame times do not add up exactly: an event on a frame boundary fires in that frame, not the next.
    private const float TimeEpsilon = 1e-5f;
    private const int MaxLoopsPerStep = 1000;

    private GameObject[] targets = [];
    private int nextEvent;
    private HashSet<string>? reported;

    public AnimationClip? Clip { get; private set; }

    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Changes whenever a play starts or stops, so a step can tell that an event handler took over.</summary>
    public int Generation { get; private set; }

    /// <summary>Starts <paramref name="clip"/> from 0 and puts its first values on the targets at once.</summary>
    public void Play(AnimationClip clip)
    {
        var bound = Bind(clip);
        Clip = clip;
        targets = bound;
        Time = 0f;
        nextEvent = 0;
        IsPlaying = true;
        Generation++;
        ApplyTracks(0f);
    }

    /// <summary>Stops where it is: the values stay, no further event fires.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Generation++;
    }

    public void Advance(float seconds)
    {
        if (!IsPlaying || Clip is not AnimationClip clip || !(seconds > 0f)) return;
        int generation = Generation;
        float duration = clip.Duration;
        float end = Time + seconds;
        int loops = 0;
        while (true)
        {
            bool reachesEnd = end + TimeEpsilon >= duration;
            if (!FireEvents(clip, reachesEnd ? duration : end, generation)) return;
            if (!reachesEnd)
            {
                Time = end;
                ApplyTracks(end);
                return;
            }
            if (!clip.Loop)
            {
                Time = duration;
                ApplyTracks(duration);
                IsPlaying = false;
                Generation++;
                return;
            }
            end = MathF.Max(0f, end - duration);
            nextEvent = 0;
            if (++loops >= MaxLoopsPerStep)
            {
                Time = end % duration;
                ApplyTracks(Time);
                return;
            }
        }
    }

    // Fires the events due up to the given time; false when a handler started or stopped a play.
    private bool FireEvents(AnimationClip clip, float upTo, int generation)
    {
        var events = clip.Events;
        while (nextEvent < events.Count && events[nextEvent].Time <= upTo + TimeEpsilon)
        {
            var e = events[nextEvent++];
            // Said once per method: a looping clip would otherwise repeat it every loop.
            if (!owner.SendMessage(e.Method) && (reported ??= new(StringComparer.Ordinal)).Add(e.Method))
                owner.Scene.Host.Log.Warning($"Clip '{clip.Name}' on '{owner.Name}' calls '{e.Method}', which no component of the object has registered.");
            if (Generation != generation) return false;
        }
        return true;
    }

    private void ApplyTracks(float time)
    {
        var tracks = Clip!.Tracks;
        for (int i = 0; i < tracks.Count; i++)
            if (targets[i].IsAlive) tracks[i].Apply(targets[i], time);
    }

    private GameObject[] Bind(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        if (tracks.Count == 0) return [];
        var bound = new GameObject[tracks.Count];
        for (int i = 0; i < tracks.Count; i++) bound[i] = Resolve(clip, tracks[i].Path);
        return bound;
    }

    private GameObject Resolve(AnimationClip clip, string path)
    {
        var node = owner.Transform;
        if (path.Length == 0) return owner;
        foreach (var segment in path.Split('/'))
        {
            Transform? next = null;
            if (segment == "..") next = node.Parent;
            else
                foreach (var child in node.Children)
                    if (child.GameObject.Name == segment) { next = child; break; }
            node = next ?? throw new InvalidOperationException($"Clip '{clip.Name}' keys '{path}', which '{owner.Name}' cannot reach.");
        }
        return node.GameObject;
    }
}
