using System.Numerics;
using Plumo.Engine.Mathematics;

namespace Plumo.Engine.Animation;

/// <summary>
/// A posable instance of <see cref="SkeletonData"/>: the current local pose of every bone, the skin it
/// wears, a colour that multiplies every part and a horizontal flip about its root.
/// </summary>
public sealed class Skeleton
{
    private readonly BonePose[] pose;
    private readonly Matrix3x2[] world;
    private readonly int[] drawSequence;
    private SkeletonClip? ownClip;

    public Skeleton(SkeletonData data)
    {
        Data = data;
        data.FixBones();
        int n = data.Bones.Count;
        pose = new BonePose[n];
        world = new Matrix3x2[n];
        // Draw order is fixed by the data: sort once, keeping bone order among equals.
        drawSequence = Enumerable.Range(0, n).OrderBy(i => data.Bones[i].DrawOrder).ThenBy(i => i).ToArray();
        SetToSetupPose();
    }

    public SkeletonData Data { get; }

    /// <summary>Mirrors the whole skeleton about its root's vertical axis.</summary>
    public bool FlipX { get; set; }

    /// <summary>Multiplies the colour of every part (a hit tint, a fade).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The skin worn; none means every bone shows its setup sprite and tint.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Wears the named skin, or the setup look for none; an unknown name fails and changes nothing.</summary>
    public void SetSkin(string? name) => Skin = name is null ? null : Data.GetSkin(name);

    public void SetToSetupPose()
    {
        posedClip = null;
        PoseSetup();
    }

    private void PoseSetup()
    {
        var bones = Data.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            pose[i] = new BonePose(b.Position, b.Angle, b.Scale, Color.White);
        }
    }

    // The clip and time of the last Apply: the bones are posed from them only when the pose is read, so
    // frames that draw nothing (a headless match) never work out a pose that nobody looks at.
    private SkeletonClip? posedClip;
    private float posedTime;

    /// <summary>Poses the bones at <paramref name="time"/> of <paramref name="clip"/>, from the setup pose.</summary>
    public void Apply(SkeletonClip clip, float time)
    {
        // Clips are only ever added to the data, never replaced, so a clip found to be the data's once stays so.
        if (!ReferenceEquals(clip, ownClip))
        {
            if (Data.FindClip(clip.Name) != clip)
                throw new ArgumentException($"Clip '{clip.Name}' belongs to another skeleton than '{Data.Name}'.", nameof(clip));
            ownClip = clip;
        }
        posedClip = clip;
        posedTime = time;
    }

    private void PoseNow()
    {
        if (posedClip is not { } clip) return;
        posedClip = null;
        float time = posedTime;
        PoseSetup();
        var timelines = clip.TimelineList;
        for (int t = 0; t < timelines.Count; t++)
        {
            var timeline = timelines[t];
            int i = timeline.Bone.Index;
            var b = Data.Bones[i];
            var p = pose[i];
            pose[i] = new BonePose(
                timeline.Position.Count > 0 ? b.Position + timeline.Position.Evaluate(time) : p.Position,
                timeline.Angle.Count > 0 ? b.Angle + timeline.Angle.Evaluate(time) : p.Angle,
                timeline.Scale.Count > 0 ? b.Scale * timeline.Scale.Evaluate(time) : p.Scale,
                timeline.Color.Count > 0 ? timeline.Color.Evaluate(time) : p.Color);
        }
    }

    /// <summary>
    /// Appends, in draw order, every bone that shows a sprite, placed in the world through
    /// <paramref name="root"/> (the skeleton object's placement). Nothing is allocated.
    /// </summary>
    public void GetParts(Matrix3x2 root, List<SkeletonPart> parts)
    {
        PoseNow();
        if (FlipX) root = Matrix3x2.CreateScale(-1f, 1f) * root;
        var bones = Data.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            var p = pose[i];
            var local = Matrix3x2.CreateScale(p.Scale) * Matrix3x2.CreateRotation(p.Angle * MathUtil.Deg2Rad) *
                        Matrix3x2.CreateTranslation(p.Position);
            int parent = bones[i].ParentIndex;
            world[i] = local * (parent < 0 ? root : world[parent]);
        }

        foreach (int i in drawSequence)
        {
            var b = bones[i];
            var sprite = b.Sprite;
            var tint = b.Tint;
            if (Skin is not null && Skin.TryGet(i, out var attachment))
            {
                sprite = attachment.Sprite;
                tint = attachment.Tint;
            }
            if (sprite is null) continue;
            var m = world[i];
            Decompose(m, out var position, out float angle, out var scale, out bool flip);
            parts.Add(new SkeletonPart(b.Name, sprite, position, angle, scale, flip, Color * tint * pose[i].Color, b.DrawOrder, m));
        }
    }

    // Splits a placement into mirror, scale, rotation and translation, the pieces a sprite drawer takes.
    // A mirrored placement (negative determinant) is read as a horizontal flip of the sprite.
    private static void Decompose(Matrix3x2 m, out Vector2 position, out float angle, out Vector2 scale, out bool flipX)
    {
        var x = new Vector2(m.M11, m.M12);
        var y = new Vector2(m.M21, m.M22);
        flipX = x.X * y.Y - x.Y * y.X < 0f;
        if (flipX) x = -x;
        float radians = MathF.Atan2(x.Y, x.X);
        var up = new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
        position = m.Translation;
        angle = radians * MathUtil.Rad2Deg;
        scale = new Vector2(x.Length(), Vector2.Dot(y, up));
    }
}
