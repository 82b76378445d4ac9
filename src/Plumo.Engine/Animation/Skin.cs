using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;

namespace Plumo.Engine.Animation;

/// <summary>
/// A named set of sprites and tints for some of a skeleton's bones. Bones the skin does not mention
/// keep their setup sprite and tint.
/// </summary>
public sealed class Skin
{
    private readonly SkeletonData skeleton;
    private readonly Dictionary<int, SkinAttachment> attachments = new();

    internal Skin(SkeletonData skeleton, string name)
    {
        this.skeleton = skeleton;
        Name = name;
    }

    public string Name { get; }

    public int Count => attachments.Count;

    /// <summary>Dresses the named bone with <paramref name="sprite"/> (none hides it) and a tint (white when not given).</summary>
    public Skin Set(string bone, Sprite? sprite, Color? tint = null)
    {
        attachments[skeleton.GetBone(bone).Index] = new SkinAttachment(sprite, tint ?? Color.White);
        return this;
    }

    public bool TryGet(int boneIndex, out SkinAttachment attachment) => attachments.TryGetValue(boneIndex, out attachment);
}
