using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;

namespace Plumo.Engine.Animation;

/// <summary>
/// One bone of a skeleton in its setup pose: where it sits in its parent's space, and the sprite it
/// carries (if any), with a tint and a draw order. Lower draw orders draw first; equal ones in bone order.
/// </summary>
public sealed class BoneData
{
    public BoneData(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A bone needs a name.", nameof(name));
        Name = name;
    }

    public string Name { get; }

    /// <summary>The parent bone's name; none for a root bone.</summary>
    public string? Parent { get; init; }

    public Vector2 Position { get; init; }

    /// <summary>Degrees, counter-clockwise, relative to the parent.</summary>
    public float Angle { get; init; }

    public Vector2 Scale { get; init; } = Vector2.One;

    public Sprite? Sprite { get; init; }

    public Color Tint { get; init; } = Color.White;

    public int DrawOrder { get; init; }

    /// <summary>Position in the skeleton's bone list; parents always come before their children.</summary>
    public int Index { get; internal set; } = -1;

    public int ParentIndex { get; internal set; } = -1;
}
