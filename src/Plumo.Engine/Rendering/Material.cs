using Plumo.Engine.Mathematics;

namespace Plumo.Engine.Rendering;

/// <summary>How a surface is drawn: a tint, and whether vertex colours and their alpha show.</summary>
public sealed class Material
{
    public string Name { get; set; } = "";

    public Color Tint { get; set; } = Color.White;

    public bool UseVertexColors { get; set; } = true;

    /// <summary>Colour under a transparent surface (a floor's ground), when any.</summary>
    public Color? Ground { get; set; }
}
