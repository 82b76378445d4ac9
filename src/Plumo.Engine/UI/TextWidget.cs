using Plumo.Engine.Mathematics;

namespace Plumo.Engine.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or lines) of text drawn inside the widget's rectangle.</summary>
public sealed class TextWidget : Widget
{
    public string Text { get; set; } = "";

    /// <summary>Glyph height in reference units.</summary>
    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A darker copy drawn under the text, so it reads on any background.</summary>
    public bool Shadow { get; set; } = true;

    /// <summary>Breaks lines between words so that none is wider than the rectangle.</summary>
    public bool Wrap { get; set; }
}
