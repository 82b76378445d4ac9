using Plumo.Engine.Scenes;

namespace Plumo.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public bool CastShadows { get; set; }

    public bool ReceiveShadows { get; set; }

    public bool UseLightProbes { get; set; }

    public bool UseReflectionProbes { get; set; }

    public bool MotionVectors { get; set; }

    /// <summary>Lower values draw first.</summary>
    public int SortingOrder { get; set; }
}
