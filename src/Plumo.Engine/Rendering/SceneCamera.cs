using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Rendering;

/// <summary>The orthographic view through which the world is drawn: its object's position is the centre of the view.</summary>
public sealed class SceneCamera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 10f;

    public Color Background { get; set; } = new(0.2f, 0.5f, 0.25f, 1f);

    /// <summary>The screen pixel (y down) that shows a world point (y up), for a screen of the given size.</summary>
    public Vector2 WorldToScreen(Vector2 world, Vector2 screen)
    {
        float pixelsPerUnit = OrthographicSize > 0f ? screen.Y / (2f * OrthographicSize) : 1f;
        var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        return screen / 2f + new Vector2(world.X - centre.X, centre.Y - world.Y) * pixelsPerUnit;
    }

    /// <summary>The world point under a screen pixel: the inverse of <see cref="WorldToScreen"/>.</summary>
    public Vector2 ScreenToWorld(Vector2 pixel, Vector2 screen)
    {
        float unitsPerPixel = screen.Y > 0f ? OrthographicSize * 2f / screen.Y : 1f;
        var centre = new Vector2(Transform.Position.X, Transform.Position.Y);
        return new Vector2(centre.X + (pixel.X - screen.X / 2f) * unitsPerPixel, centre.Y - (pixel.Y - screen.Y / 2f) * unitsPerPixel);
    }
}
