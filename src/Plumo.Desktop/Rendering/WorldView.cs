using System.Numerics;
using Raylib_cs;

namespace Plumo.Desktop.Rendering;

/// <summary>
/// The orthographic view of the world: a centre, a half-height in world units and the screen it fills.
/// Raylib's 2D camera has y growing downwards, so the world is drawn mirrored in y
/// (<see cref="Flip"/>) and the camera looks at the mirrored centre; world y then points up on screen.
/// </summary>
internal readonly record struct WorldView(Vector2 Center, float HalfHeight, Vector2 Screen)
{
    /// <summary>The view's top-left pixel: not the screen's corner when the screen is divided.</summary>
    public Vector2 Corner { get; init; }

    public float PixelsPerUnit => HalfHeight > 0f ? Screen.Y / (2f * HalfHeight) : 1f;

    /// <summary>A world point in the mirrored space that the camera draws.</summary>
    public static Vector2 Flip(Vector2 world) => new(world.X, -world.Y);

    public Camera2D ToCamera() => new()
    {
        Target = Flip(Center),
        Offset = Corner + Screen / 2f,
        Rotation = 0f,
        Zoom = PixelsPerUnit,
    };

    public Vector2 WorldToScreen(Vector2 world) =>
        Corner + Screen / 2f + new Vector2(world.X - Center.X, Center.Y - world.Y) * PixelsPerUnit;
}
