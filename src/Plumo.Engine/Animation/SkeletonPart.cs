using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;

namespace Plumo.Engine.Animation;

/// <summary>
/// One sprite of a posed skeleton, in world space, ready to draw: put the sprite's pivot at
/// <see cref="Position"/>, mirror it horizontally when <see cref="FlipX"/> is set, scale it by
/// <see cref="Scale"/>, turn it by <see cref="Angle"/> and tint it with <see cref="Color"/>.
/// <see cref="World"/> is the same placement as a matrix (row vectors, sprite units in, world out).
/// </summary>
public readonly record struct SkeletonPart(
    string Bone,
    Sprite Sprite,
    Vector2 Position,
    float Angle,
    Vector2 Scale,
    bool FlipX,
    Color Color,
    int DrawOrder,
    Matrix3x2 World);
