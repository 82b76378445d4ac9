using System.Numerics;
using Plumo.Engine.Animation;

namespace Plumo.Engine.UI;

/// <summary>
/// Shows the skeleton animation of its own object inside the widget's rectangle instead of in the
/// world: the skeleton's origin sits at <see cref="Origin"/> of the rectangle and
/// <see cref="ViewHeight"/> skeleton units fill its height. The animation keeps playing as usual;
/// the world's drawing leaves a skeleton shown this way alone.
/// </summary>
public sealed class SkeletonWidget : Widget
{
    private SkeletonAnimation? animation;

    /// <summary>The animation shown; the one on this object unless set.</summary>
    public SkeletonAnimation? Animation
    {
        get => animation is { IsAlive: true } a ? a : animation = GetComponent<SkeletonAnimation>();
        set => animation = value;
    }

    /// <summary>Skeleton units across the rectangle's height.</summary>
    public float ViewHeight { get; set; } = 1f;

    /// <summary>Where the skeleton's origin sits, as a fraction of the rectangle from its top-left corner.</summary>
    public Vector2 Origin { get; set; } = new(0.5f, 0.5f);

    /// <summary>
    /// Appends the skeleton's parts placed in screen pixels (y down) for a UI drawn at
    /// <paramref name="scale"/> pixels per reference unit. Each part's <see cref="SkeletonPart.World"/>
    /// then takes sprite units straight to pixels.
    /// </summary>
    public void GetParts(Vector2 canvasSize, float scale, List<SkeletonPart> parts)
    {
        if (Animation is not { Data: not null } shown || !(ViewHeight > 0f)) return;
        var rect = GetRect(canvasSize);
        float pixelsPerUnit = rect.Height * scale / ViewHeight;
        var origin = new Vector2(rect.X + rect.Width * Origin.X, rect.Y + rect.Height * Origin.Y) * scale;
        var root = Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit) * Matrix3x2.CreateTranslation(origin);
        shown.Skeleton.GetParts(root, parts);
    }
}
