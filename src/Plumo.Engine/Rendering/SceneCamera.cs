using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Rendering;

/// <summary>
/// One part of a divided screen and what it shows: the part as fractions of the screen (0 to 1, y down),
/// the world point at its middle and half its height in world units.
/// </summary>
public readonly record struct CameraSplit(Vector2 Min, Vector2 Max, Vector2 Centre, float Size)
{
    /// <summary>The part's rectangle in pixels on a screen of the given size: its corner and its size.</summary>
    public (Vector2 Corner, Vector2 Size) Pixels(Vector2 screen) => (Min * screen, (Max - Min) * screen);

    /// <summary>The world point under a screen pixel of this part.</summary>
    public Vector2 ScreenToWorld(Vector2 pixel, Vector2 screen)
    {
        var (corner, size) = Pixels(screen);
        float unitsPerPixel = size.Y > 0f ? Size * 2f / size.Y : 1f;
        var local = pixel - corner - size / 2f;
        return new Vector2(Centre.X + local.X * unitsPerPixel, Centre.Y - local.Y * unitsPerPixel);
    }
}

/// <summary>The orthographic view through which the world is drawn: its object's position is the centre of the view.</summary>
public sealed class SceneCamera : Component
{
    /// <summary>When not empty, the screen is divided into these parts, each drawn as a view of its own instead of the camera's.</summary>
    public IReadOnlyList<CameraSplit> Splits { get; set; } = [];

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
