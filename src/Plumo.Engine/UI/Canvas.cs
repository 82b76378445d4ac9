namespace Plumo.Engine.UI;

/// <summary>The root of a screen-space UI tree; canvases draw in the order of <see cref="SortOrder"/>.</summary>
public sealed class Canvas : Widget
{
    public int SortOrder { get; set; }
}
