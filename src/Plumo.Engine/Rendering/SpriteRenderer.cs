using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform, tinted, optionally mirrored.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    /// <summary>Lower values draw first; equal values draw in creation order.</summary>
    public int SortingOrder { get; set; }
}
