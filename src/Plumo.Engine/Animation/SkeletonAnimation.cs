using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Animation;

/// <summary>
/// Plays the clips of a skeleton on its object: by name, a number of times or without end, with an
/// event at the end of every loop. Time moves from the frame after a play starts, scaled by
/// <see cref="TimeScale"/>. The back end draws what <see cref="GetParts"/> yields.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    /// <summary>Lower values draw first, among the world's sprites and skeletons.</summary>
    public int SortingOrder { get; set; }

    public const string LoopCompleteEventName = "loopComplete";
    public const string CompleteEventName = "complete";

    // A step so long that it spans more loops than this is cut short; the clock caps frames well below.
    private const int MaxLoopsPerStep = 1000;

    // Frame times do not add up exactly: a loop of whole frames must end on its last frame, not one later.
    private const float TimeEpsilon = 1e-5f;

    private SkeletonData? data;
    private Skeleton? skeleton;
    private SkeletonClip? clip;
    private float clipTime;
    private int targetLoops;
    private int playGeneration;
    private long playFrame = -1;
    private float timeScale = 1f;

    /// <summary>The definition to pose. Setting it makes a fresh skeleton and starts the data's default animation.</summary>
    public SkeletonData? Data
    {
        get => data;
        set
        {
            data = value;
            skeleton = value is null ? null : new Skeleton(value);
            clip = null;
            AnimationName = null;
            IsComplete = false;
            playGeneration++;
            if (value?.DefaultAnimation is string name) Play(name);
        }
    }

    public Skeleton Skeleton => skeleton ?? throw new InvalidOperationException($"'{Name}' has no skeleton data.");

    /// <summary>The name of the last animation started, even once it has finished.</summary>
    public string? AnimationName { get; private set; }

    /// <summary>Seconds into the current loop.</summary>
    public float AnimationTime => clipTime;

    /// <summary>Loops finished since the current animation started.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>A counted play has done all its loops; the last pose holds.</summary>
    public bool IsComplete { get; private set; }

    public bool IsPlaying => clip is not null && !IsComplete;

    /// <summary>Speed of the animation's time, 0 or more (0 holds the pose).</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite value, 0 or more.");
            timeScale = value;
        }
    }

    /// <summary>The colour multiplier of the whole skeleton.</summary>
    public Color Color
    {
        get => Skeleton.Color;
        set => Skeleton.Color = value;
    }

    public bool FlipX
    {
        get => Skeleton.FlipX;
        set => Skeleton.FlipX = value;
    }

    /// <summary>Raised at the end of every loop, the last loop of a counted play included.</summary>
    public event Action<SkeletonAnimationEvent>? LoopComplete;

    /// <summary>Raised once when a counted play has done all its loops, after its last loop event.</summary>
    public event Action<SkeletonAnimationEvent>? Complete;

    /// <summary>Listens to the event named "loopComplete" or "complete".</summary>
    public void AddEventListener(string type, Action<SkeletonAnimationEvent> listener)
    {
        switch (type)
        {
            case LoopCompleteEventName: LoopComplete += listener; break;
            case CompleteEventName: Complete += listener; break;
            default: throw new ArgumentException($"A skeleton animation has no event '{type}'.", nameof(type));
        }
    }

    public void RemoveEventListener(string type, Action<SkeletonAnimationEvent> listener)
    {
        switch (type)
        {
            case LoopCompleteEventName: LoopComplete -= listener; break;
            case CompleteEventName: Complete -= listener; break;
            default: throw new ArgumentException($"A skeleton animation has no event '{type}'.", nameof(type));
        }
    }

    /// <summary>
    /// Starts the named animation from its beginning, even if it is the one playing.
    /// <paramref name="playTimes"/>: -1 for the clip's own default, 0 without end, otherwise that many loops.
    /// </summary>
    public void Play(string name, int playTimes = -1)
    {
        if (playTimes < -1) throw new ArgumentOutOfRangeException(nameof(playTimes), playTimes, "Play times are -1 (the clip's default), 0 (without end) or more.");
        var next = Skeleton.Data.GetClip(name);
        clip = next;
        targetLoops = playTimes == -1 ? next.PlayTimes : playTimes;
        clipTime = 0f;
        CompletedLoops = 0;
        IsComplete = false;
        AnimationName = name;
        playGeneration++;
        playFrame = Scene.Host.Time.FrameCount;
        Skeleton.Apply(next, 0f);
    }

    /// <summary>Wears the named skin (none: the setup look). An unknown name fails, naming it.</summary>
    public void SetSkin(string? name) => Skeleton.SetSkin(name);

    /// <summary>Moves the animation on by <paramref name="seconds"/> times <see cref="TimeScale"/>, raising the loop events it passes.</summary>
    public void Advance(float seconds)
    {
        if (clip is null || IsComplete || skeleton is null) return;
        float step = seconds * timeScale;
        if (!(step > 0f)) return;

        var playing = clip;
        int generation = playGeneration;
        float duration = playing.Duration;
        clipTime += step;
        int loopsThisStep = 0;
        while (clipTime + TimeEpsilon >= duration)
        {
            if (targetLoops > 0 && CompletedLoops + 1 >= targetLoops)
            {
                CompletedLoops = targetLoops;
                clipTime = duration;
                IsComplete = true;
                skeleton.Apply(playing, duration);
                LoopComplete?.Invoke(new SkeletonAnimationEvent(this, LoopCompleteEventName, playing.Name, CompletedLoops));
                if (generation != playGeneration) return;
                Complete?.Invoke(new SkeletonAnimationEvent(this, CompleteEventName, playing.Name, CompletedLoops));
                return;
            }
            clipTime = MathF.Max(0f, clipTime - duration);
            CompletedLoops++;
            LoopComplete?.Invoke(new SkeletonAnimationEvent(this, LoopCompleteEventName, playing.Name, CompletedLoops));
            // A listener may have started another animation; the rest of this step belongs to it no more.
            if (generation != playGeneration) return;
            if (++loopsThisStep >= MaxLoopsPerStep) clipTime %= duration;
        }
        skeleton.Apply(playing, clipTime);
    }

    /// <summary>Appends the drawable parts in world space, through this object's transform, in draw order.</summary>
    public void GetParts(List<SkeletonPart> parts)
    {
        if (skeleton is null) return;
        var t = Transform;
        var scale = t.LossyScale;
        var p = t.Position;
        var root = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(t.Angle * MathUtil.Deg2Rad) *
                   Matrix3x2.CreateTranslation(p.X, p.Y);
        skeleton.GetParts(root, parts);
    }

    protected override void Update()
    {
        // A play started earlier in this frame shows its first pose now and moves from the next frame.
        if (playFrame == Time.FrameCount) return;
        Advance(Time.DeltaTime);
    }
}
