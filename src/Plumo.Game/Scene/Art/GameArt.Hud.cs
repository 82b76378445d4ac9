using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;

namespace Plumo.Game.SceneSetup;

/// <summary>The match HUD's images: hearts, the chickens' small bars, the player's ring.</summary>
public static partial class GameArt
{
    public static readonly Color HeartRed = new(0.93f, 0.2f, 0.27f, 1f);
    public static readonly Color HeartGone = new(0.3f, 0.26f, 0.25f, 1f);

    // A heart: two discs over a triangle, in [0, 1] with y up.
    private static float HeartShape(Vector2 p)
    {
        float left = Circle(p, new Vector2(0.32f, 0.64f), 0.22f);
        float right = Circle(p, new Vector2(0.68f, 0.64f), 0.22f);
        float tip = Triangle(p, new Vector2(0.115f, 0.57f), new Vector2(0.885f, 0.57f), new Vector2(0.5f, 0.1f));
        return MathF.Min(MathF.Min(left, right), tip);
    }

    /// <summary>A full heart: red with a dark outline and a highlight.</summary>
    public static Sprite Heart() => Cached("heart", () => HeartSprite("Heart", HeartRed, shine: true));

    /// <summary>An emptied heart: the same outline around a dark, dull inside.</summary>
    public static Sprite HeartEmpty() => Cached("heart-empty", () => HeartSprite("Empty heart", HeartGone, shine: false));

    private static Sprite HeartSprite(string name, Color fill, bool shine)
    {
        const int size = 96;
        float px = 1f / size;
        return Sprite.Generate(name, size, size, (x, y) =>
        {
            var p = new Vector2(x, y);
            float d = HeartShape(p);
            var c = Over(Color.Clear, Outline, Cover(d - 0.04f, px));
            c = Over(c, fill, Cover(d, px));
            if (shine) c = Over(c, new Color(1, 1, 1, 0.55f), Cover(Ellipse(p, new Vector2(0.3f, 0.68f), new Vector2(0.08f, 0.05f)), px));
            return c;
        });
    }

    /// <summary>A red glow along the four edges of whatever it is stretched over, clear in the middle.</summary>
    public static Sprite EdgeGlow() => Cached("edge-glow", () =>
        Sprite.Generate("Edge glow", 96, 96, (x, y) =>
        {
            // Distance to the nearest edge, 0 at the edge, 0.5 in the middle.
            float edge = MathF.Min(MathF.Min(x, 1f - x), MathF.Min(y, 1f - y));
            float a = Math.Clamp(1f - edge / 0.16f, 0f, 1f);
            return new Color(0.9f, 0.05f, 0.1f, a * a);
        }));

    /// <summary>A white bar with round ends, pivot at its left end, so scaling its width shortens it towards the left. 0.8 × 0.09 units.</summary>
    public static Sprite ChickenBar() => Cached("chicken-bar", () =>
    {
        const int w = 80, h = 9;
        return Sprite.Generate("Chicken bar", w, h, (x, y) =>
        {
            var p = new Vector2(x * w, y * h);
            float d = Box(p, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 0.5f, h / 2f - 0.5f), 3f);
            return Over(Color.Clear, Color.White, Cover(d, 1f));
        }, pixelsPerUnit: 100f, pivot: new Vector2(0f, 0.5f));
    });

    /// <summary>The dark plate behind a chicken's two bars. 0.9 × 0.27 units.</summary>
    public static Sprite ChickenBarPlate() => Cached("chicken-bar-plate", () =>
    {
        const int w = 90, h = 27;
        return Sprite.Generate("Chicken bar plate", w, h, (x, y) =>
        {
            var p = new Vector2(x * w, y * h);
            float d = Box(p, new Vector2(w / 2f, h / 2f), new Vector2(w / 2f - 0.5f, h / 2f - 0.5f), 6f);
            return Over(Color.Clear, new Color(0.1f, 0.07f, 0.06f, 0.75f), Cover(d, 1f));
        }, pixelsPerUnit: 100f);
    });

    /// <summary>A flat ring seen at a slant, to lie on the floor under the player's chicken (white: tinted by the team).</summary>
    public static Sprite FloorRing() => Cached("floor-ring", () =>
    {
        const int w = 128, h = 64;
        return Sprite.Generate("Floor ring", w, h, (x, y) =>
        {
            var p = new Vector2(x * w, y * h);
            float outer = Ellipse(p, new Vector2(w / 2f, h / 2f), new Vector2(w * 0.48f, h * 0.46f));
            float inner = Ellipse(p, new Vector2(w / 2f, h / 2f), new Vector2(w * 0.36f, h * 0.3f));
            var c = Over(Color.Clear, new Color(0, 0, 0, 0.45f), Cover(MathF.Max(outer - 2f, -(inner + 2f)), 1f));
            return Over(c, Color.White, Cover(MathF.Max(outer, -inner), 1f));
        }, pixelsPerUnit: 100f);
    });
}
