using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>Small helpers that make the screens' widgets with the game's look.</summary>
internal static class ScreenBuilder
{
    public static readonly Color Ink = new(0.16f, 0.12f, 0.1f, 1f);
    public static readonly Color Cream = new(1f, 0.96f, 0.86f, 1f);
    public static readonly Color Accent = new(1f, 0.55f, 0.15f, 1f);
    public static readonly Color Panel = new(0.12f, 0.09f, 0.07f, 0.72f);

    /// <summary>The face of the menus' secondary buttons (settings and their rows).</summary>
    public static readonly Color Secondary = new(0.35f, 0.45f, 0.75f, 1f);

    /// <summary>
    /// A modal screen on a canvas of its own at <paramref name="sortOrder"/>: a dimmed backdrop that takes
    /// every press, so nothing underneath is touched, and an opaque centred panel of <paramref name="panelSize"/>.
    /// </summary>
    public static Plumo.Engine.Scenes.GameObject ModalScreen(Plumo.Engine.Scenes.Scene scene, string name, int sortOrder, Vector2 panelSize)
    {
        var canvas = scene.CreateObject(name + "Canvas").AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var root = scene.CreateObject(name + "UI", canvas.Transform);
        var back = root.AddComponent<ImageWidget>();
        back.Stretch();
        back.Color = new Color(0.05f, 0.04f, 0.03f, 0.62f);
        back.RaycastTarget = true;
        PanelBox(scene, root.Transform, name + "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, panelSize, new Color(0.16f, 0.12f, 0.09f, 0.97f), 32);
        return root;
    }

    public static T Add<T>(Plumo.Engine.Scenes.Scene scene, Transform parent, string name) where T : Widget, new() =>
        scene.CreateObject(name, parent).AddComponent<T>();

    public static TextWidget Text(Plumo.Engine.Scenes.Scene scene, Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, TextAlign align = TextAlign.Center)
    {
        var t = Add<TextWidget>(scene, parent, name);
        t.Place(anchor, position, size);
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Align = align;
        return t;
    }

    public static ImageWidget PanelBox(Plumo.Engine.Scenes.Scene scene, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 24f)
    {
        var p = Add<ImageWidget>(scene, parent, name);
        p.Place(anchor, position, size);
        p.Color = color;
        p.CornerRadius = radius;
        return p;
    }

    public static ButtonWidget Button(Plumo.Engine.Scenes.Scene scene, Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var b = Add<ButtonWidget>(scene, parent, name);
        b.Place(anchor, position, size);
        b.Label = label;
        b.FontSize = fontSize;
        b.Color = color;
        return b;
    }
}
