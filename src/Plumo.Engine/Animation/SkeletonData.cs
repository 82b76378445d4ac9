using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;

namespace Plumo.Engine.Animation;

/// <summary>
/// The shared definition of a skeleton: its bones (parents first), its clips and its skins. Many
/// <see cref="Skeleton"/> instances can pose the same data. Bones are fixed once a skeleton has been made
/// from the data; clips and skins may still be added.
/// </summary>
public sealed class SkeletonData
{
    private readonly List<BoneData> bones = new();
    private readonly Dictionary<string, BoneData> bonesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkeletonClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Skin> skins = new(StringComparer.Ordinal);
    private bool bonesFixed;

    public SkeletonData(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<BoneData> Bones => bones;

    public IReadOnlyCollection<SkeletonClip> Clips => clips.Values;

    public IReadOnlyCollection<Skin> Skins => skins.Values;

    /// <summary>The clip a new <see cref="SkeletonAnimation"/> starts with; none leaves it in the setup pose.</summary>
    public string? DefaultAnimation { get; set; }

    /// <summary>Adds a bone; its parent, if it names one, must already be there.</summary>
    public BoneData AddBone(BoneData bone)
    {
        if (bonesFixed) throw new InvalidOperationException($"Skeleton '{Name}' is in use; its bones can no longer change.");
        if (bonesByName.ContainsKey(bone.Name)) throw new ArgumentException($"Skeleton '{Name}' already has a bone '{bone.Name}'.", nameof(bone));
        if (bone.Index >= 0) throw new ArgumentException($"Bone '{bone.Name}' already belongs to a skeleton.", nameof(bone));
        int parentIndex = -1;
        if (bone.Parent is not null)
        {
            if (!bonesByName.TryGetValue(bone.Parent, out var parent))
                throw new ArgumentException($"Bone '{bone.Name}' names the parent '{bone.Parent}', which skeleton '{Name}' does not have (yet).", nameof(bone));
            parentIndex = parent.Index;
        }
        bone.Index = bones.Count;
        bone.ParentIndex = parentIndex;
        bones.Add(bone);
        bonesByName.Add(bone.Name, bone);
        return bone;
    }

    public BoneData AddBone(string name, string? parent = null, Vector2 position = default, float angle = 0f,
        Vector2? scale = null, Sprite? sprite = null, Color? tint = null, int drawOrder = 0) =>
        AddBone(new BoneData(name)
        {
            Parent = parent,
            Position = position,
            Angle = angle,
            Scale = scale ?? Vector2.One,
            Sprite = sprite,
            Tint = tint ?? Color.White,
            DrawOrder = drawOrder,
        });

    public BoneData? FindBone(string name) => bonesByName.GetValueOrDefault(name);

    public BoneData GetBone(string name) =>
        FindBone(name) ?? throw new KeyNotFoundException($"Skeleton '{Name}' has no bone '{name}'.");

    /// <summary>Adds a clip of <paramref name="duration"/> seconds that plays <paramref name="playTimes"/> times by default (0: without end).</summary>
    public SkeletonClip AddClip(string name, float duration, int playTimes = 0)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        if (!(duration > 0f) || !float.IsFinite(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"Clip '{name}' needs a positive duration.");
        if (playTimes < 0) throw new ArgumentOutOfRangeException(nameof(playTimes), playTimes, "Play times are 0 (without end) or more.");
        if (clips.ContainsKey(name)) throw new ArgumentException($"Skeleton '{Name}' already has a clip '{name}'.", nameof(name));
        var clip = new SkeletonClip(this, name, duration, playTimes);
        clips.Add(name, clip);
        return clip;
    }

    public SkeletonClip? FindClip(string name) => clips.GetValueOrDefault(name);

    public SkeletonClip GetClip(string name) =>
        FindClip(name) ?? throw new KeyNotFoundException($"Skeleton '{Name}' has no animation '{name}'.");

    public Skin AddSkin(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A skin needs a name.", nameof(name));
        if (skins.ContainsKey(name)) throw new ArgumentException($"Skeleton '{Name}' already has a skin '{name}'.", nameof(name));
        var skin = new Skin(this, name);
        skins.Add(name, skin);
        return skin;
    }

    public Skin? FindSkin(string name) => skins.GetValueOrDefault(name);

    public Skin GetSkin(string name) =>
        FindSkin(name) ?? throw new KeyNotFoundException($"Skeleton '{Name}' has no skin '{name}'.");

    internal void FixBones() => bonesFixed = true;
}
