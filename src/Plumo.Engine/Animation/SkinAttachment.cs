using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;

namespace Plumo.Engine.Animation;

/// <summary>What a skin puts on one bone: a sprite (none hides the bone) and a tint.</summary>
public readonly record struct SkinAttachment(Sprite? Sprite, Color Tint);
