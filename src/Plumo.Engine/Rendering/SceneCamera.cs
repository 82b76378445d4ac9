using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Rendering;

/// <summary>The orthographic view through which the world is drawn: its object's position is the centre of the view.</summary>
public sealed class SceneCamera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 10f;

    public Color Background { get; set; } = new(0.2f, 0.5f, 0.25f, 1f);
}
