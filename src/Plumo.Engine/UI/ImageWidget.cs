using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;

namespace Plumo.Engine.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>A sprite or a plain colour filling the widget's rectangle, optionally only partly (a filled image).</summary>
public sealed class ImageWidget : Widget
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public FillMethod Fill { get; set; } = FillMethod.None;

    /// <summary>How much of the image is shown, 0 to 1, when <see cref="Fill"/> is set.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Corner radius in reference units, for plain-colour panels.</summary>
    public float CornerRadius { get; set; }
}
