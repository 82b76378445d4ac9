using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

namespace Plumo.Engine.Animation;

/// <summary>The properties clips usually key: the transform, the active flag, and colour or alpha of what draws the object.</summary>
public static class ClipProperties
{
    public static readonly ClipProperty<Vector3> LocalPosition =
        new("local position", Vector3.Lerp, (o, v) => o.Transform.LocalPosition = v);

    public static readonly ClipProperty<Vector3> LocalScale =
        new("local scale", Vector3.Lerp, (o, v) => o.Transform.LocalScale = v);

    public static readonly ClipProperty<float> LocalAngle =
        new("local angle", Lerp, (o, v) => o.Transform.LocalAngle = v);

    /// <summary>Stepped: each key holds until the next.</summary>
    public static readonly ClipProperty<bool> Active =
        new("active", (a, b, t) => t >= 1f ? b : a, (o, v) => o.SetActive(v));

    /// <summary>The colour of the object's sprite renderer, skeleton, image or text, whichever it has first.</summary>
    public static readonly ClipProperty<Color> Color =
        new("colour", Mathematics.Color.LerpUnclamped, SetColor);

    /// <summary>A widget's alpha (which fades its children too), else the alpha of the object's colour.</summary>
    public static readonly ClipProperty<float> Alpha =
        new("alpha", Lerp, SetAlpha);

    /// <summary>A widget's <see cref="Widget.Scale"/>: a pop of a panel with everything on it.</summary>
    public static readonly ClipProperty<float> WidgetScale =
        new("widget scale", Lerp, (o, v) => RequireWidget(o, "scale").Scale = v);

    /// <summary>A widget's <see cref="Widget.Shift"/>: a slide in or out that keeps the layout.</summary>
    public static readonly ClipProperty<Vector2> WidgetShift =
        new("widget shift", Vector2.Lerp, (o, v) => RequireWidget(o, "shift").Shift = v);

    private static Widget RequireWidget(GameObject o, string what) =>
        o.GetComponent<Widget>() ?? throw new InvalidOperationException($"'{o.Name}' has no widget whose {what} a clip could key.");

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static void SetColor(GameObject o, Color c)
    {
        if (o.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = c;
        else if (o.GetComponent<SkeletonAnimation>() is { Data: not null } skeleton) skeleton.Color = c;
        else if (o.GetComponent<ImageWidget>() is { } image) image.Color = c;
        else if (o.GetComponent<TextWidget>() is { } text) text.Color = c;
        else throw NothingToColour(o, "colour");
    }

    private static void SetAlpha(GameObject o, float a)
    {
        if (o.GetComponent<Widget>() is { } widget) widget.Alpha = a;
        else if (o.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = sprite.Color.WithAlpha(a);
        else if (o.GetComponent<SkeletonAnimation>() is { Data: not null } skeleton) skeleton.Color = skeleton.Color.WithAlpha(a);
        else throw NothingToColour(o, "alpha");
    }

    private static InvalidOperationException NothingToColour(GameObject o, string what) =>
        new($"'{o.Name}' has no sprite renderer, skeleton, image or text whose {what} a clip could key.");
}
