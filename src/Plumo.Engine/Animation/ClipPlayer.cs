using Plumo.Engine.Scenes;

namespace Plumo.Engine.Animation;

/// <summary>
/// Plays named clips on its object: a default clip and others by name. A clip's events call methods
/// that components of this object registered by name; its tracks key this object or objects below it.
/// A clip started in a frame shows its first values at once and moves on from the next frame.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private ClipPlayback? playback;
    private long playFrame = -1;

    /// <summary>The clip <see cref="Play()"/> plays; the first clip added unless set.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Plays the default clip when the object first becomes active.</summary>
    public bool PlayOnStart { get; set; }

    public IReadOnlyCollection<AnimationClip> Clips => clips.Values;

    public bool IsPlaying => playback?.IsPlaying ?? false;

    /// <summary>The clip last started, even once it has finished or was stopped.</summary>
    public string? CurrentClip => playback?.Clip?.Name;

    /// <summary>Seconds into the current loop of the current clip.</summary>
    public float ClipTime => playback?.Time ?? 0f;

    private ClipPlayback Playback => playback ??= new ClipPlayback(GameObject);

    public AnimationClip AddClip(AnimationClip clip, bool asDefault = false)
    {
        if (!clips.TryAdd(clip.Name, clip)) throw new ArgumentException($"'{Name}' already has a clip '{clip.Name}'.", nameof(clip));
        if (asDefault || DefaultClip is null) DefaultClip = clip.Name;
        return clip;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public void Play() => Play(DefaultClip ?? throw new InvalidOperationException($"'{Name}' has no default clip."));

    /// <summary>Plays the named clip from its start, replacing whatever played.</summary>
    public void Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip)) throw new KeyNotFoundException($"'{Name}' has no clip '{name}'.");
        Playback.Play(clip);
        playFrame = Scene.Host.Time.FrameCount;
    }

    /// <summary>Stops the clip where it is; its values stay and its later events do not fire.</summary>
    public void Stop() => playback?.Stop();

    protected override void Start()
    {
        if (PlayOnStart && !IsPlaying && DefaultClip is not null) Play();
    }

    protected override void Update()
    {
        if (playback is null || playFrame == Time.FrameCount) return;
        playback.Advance(Time.DeltaTime);
    }
}
