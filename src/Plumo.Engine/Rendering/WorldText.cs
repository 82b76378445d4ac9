using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Rendering;

/// <summary>Text placed in the world at its object's position (a name tag above a character), centred.</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Glyph height in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Colour of the outline drawn around the glyphs, so the text reads on any floor.</summary>
    public Color Outline { get; set; } = new(0, 0, 0, 0.75f);

    public int SortingOrder { get; set; } = 100;
}
