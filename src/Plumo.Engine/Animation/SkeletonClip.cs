namespace Plumo.Engine.Animation;

/// <summary>
/// A named animation of a skeleton: a duration, how many times it plays by default, and the keyed
/// motion of the bones it moves.
/// </summary>
public sealed class SkeletonClip
{
    private readonly SkeletonData skeleton;
    private readonly List<BoneTimeline> timelines = new();

    internal SkeletonClip(SkeletonData skeleton, string name, float duration, int playTimes)
    {
        this.skeleton = skeleton;
        Name = name;
        Duration = duration;
        PlayTimes = playTimes;
    }

    public string Name { get; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; }

    /// <summary>How many loops a play asks for when it does not say: 0 is without end.</summary>
    public int PlayTimes { get; }

    internal List<BoneTimeline> TimelineList => timelines;

    /// <summary>The timeline of the named bone in this clip, created on first use.</summary>
    public BoneTimeline Bone(string boneName)
    {
        var bone = skeleton.GetBone(boneName);
        foreach (var t in timelines)
            if (t.Bone == bone) return t;
        var timeline = new BoneTimeline(bone);
        timelines.Add(timeline);
        return timeline;
    }
}
