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

    /// <summary>
    /// A grid's vertex colours mark regions rather than a gradient: each painted colour is drawn at
    /// full strength up to a smooth edge through the middle between its vertices and the others, and a
    /// colour's alpha only says whether the vertex is painted at all. The ground shows where none is.
    /// </summary>
    public bool SmoothRegions { get; set; }
}
