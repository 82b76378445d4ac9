/*
 * Draws the badge sprites pixel by pixel from signed distance functions. Designs maps each key to
 * a medal colour, a shape and an optional detail; Get looks the key up and caches what Draw
 * paints, layer over layer, while Has and Names let the achievement loader check a key before Get
 * would throw on it. OpenOverlay and Dot are cached sprites of their own that need no design. The
 * helpers at the end combine the primitives of GameArt into pictograms, in coordinates from 0 to 1
 * with y up.
 */
using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using static Plumo.Game.SceneSetup.GameArt;

namespace Plumo.Game.SceneSetup;

/// <summary>
/// The achievements' badges, drawn in code: a coloured medallion with a rim and one bold cream
/// pictogram (a trophy, footprints, a crosshair...), so each reads at a glance at tile size. The
/// achievement data names a badge by its key.
/// </summary>
public static class AchievementBadges
{
    /// <summary>
    /// Side of a badge and of the overlay, in pixels. Px, one pixel in the 0 to 1 coordinates,
    /// follows from it and goes to Cover, so the edges keep in step when Size changes.
    /// </summary>
    private const int Size = 128;
    private const float Px = 1f / Size;

    private static readonly Color Icon = new(1f, 0.96f, 0.86f, 1f);

    /// <summary>A pictogram: its shape as a signed distance (negative inside), and darker details cut into it.</summary>
    private sealed record Design(Color Medal, Func<Vector2, float> Shape, Func<Vector2, float>? Detail = null);

    /// <summary>
    /// An entry here is all a new badge needs: its key becomes valid in the achievement data,
    /// case-sensitively. In the shapes the smaller of two distances joins them and the larger keeps
    /// only their overlap. The trophy's cup, for example, is a disc of radius 0.22 round y 0.62,
    /// reaching up to 0.84, and the maximum with p.Y - 0.72 cuts it flat at 0.72.
    /// </summary>
    private static readonly Dictionary<string, Design> Designs = new(StringComparer.Ordinal)
    {
        ["claw"] = new(new Color(0.85f, 0.2f, 0.2f, 1f), p =>
            Min(Segment(p, new(0.3f, 0.72f), new(0.44f, 0.26f), 0.055f),
                Segment(p, new(0.46f, 0.78f), new(0.58f, 0.28f), 0.055f),
                Segment(p, new(0.62f, 0.72f), new(0.72f, 0.3f), 0.055f))),
        ["star"] = new(new Color(0.95f, 0.45f, 0.1f, 1f), p => Star(p, new(0.5f, 0.5f), 0.34f, 0.15f, 5)),
        ["beak"] = new(new Color(0.7f, 0.15f, 0.35f, 1f), p =>
            MathF.Min(Triangle(p, new(0.18f, 0.7f), new(0.86f, 0.5f), new(0.22f, 0.47f)),
                      Triangle(p, new(0.22f, 0.43f), new(0.76f, 0.42f), new(0.26f, 0.22f))),
            p => Circle(p, new(0.34f, 0.58f), 0.04f)),
        ["egg"] = new(new Color(0.3f, 0.6f, 0.85f, 1f), p => Egg(p, new(0.5f, 0.48f), 0.24f)),
        ["eggs"] = new(new Color(0.2f, 0.4f, 0.75f, 1f), p =>
            Min(Egg(p, new(0.34f, 0.36f), 0.15f), Egg(p, new(0.66f, 0.36f), 0.15f), Egg(p, new(0.5f, 0.64f), 0.15f))),
        ["crosshair"] = new(new Color(0.2f, 0.55f, 0.35f, 1f), p =>
            Min(Ring(p, new(0.5f, 0.5f), 0.25f, 0.035f), Circle(p, new(0.5f, 0.5f), 0.05f),
                MathF.Min(Box(p, new(0.5f, 0.5f), new(0.03f, 0.34f), 0.02f), Box(p, new(0.5f, 0.5f), new(0.34f, 0.03f), 0.02f))),
            p => Circle(p, new(0.5f, 0.5f), 0.02f)),
        ["bullseye"] = new(new Color(0.8f, 0.25f, 0.25f, 1f), p =>
            Min(Ring(p, new(0.5f, 0.5f), 0.3f, 0.04f), Ring(p, new(0.5f, 0.5f), 0.17f, 0.04f), Circle(p, new(0.5f, 0.5f), 0.06f))),
        ["scatter"] = new(new Color(0.45f, 0.45f, 0.55f, 1f), p =>
            Min(Circle(p, new(0.3f, 0.68f), 0.06f), Circle(p, new(0.6f, 0.74f), 0.05f), Circle(p, new(0.72f, 0.5f), 0.065f),
                Circle(p, new(0.42f, 0.46f), 0.055f), Circle(p, new(0.3f, 0.28f), 0.05f), Circle(p, new(0.6f, 0.28f), 0.06f))),
        ["lightning"] = new(new Color(0.45f, 0.25f, 0.7f, 1f), p =>
            MathF.Min(Triangle(p, new(0.58f, 0.84f), new(0.3f, 0.44f), new(0.56f, 0.46f)),
                      Triangle(p, new(0.44f, 0.54f), new(0.7f, 0.56f), new(0.42f, 0.16f)))),
        ["heart"] = new(new Color(0.9f, 0.35f, 0.5f, 1f), Heart),
        ["bandage"] = new(new Color(0.35f, 0.65f, 0.7f, 1f), p => Box(Turn(p, 0.8f), new(0.5f, 0.5f), new(0.34f, 0.12f), 0.1f),
            p => MathF.Min(Box(Turn(p, 0.8f), new(0.5f, 0.5f), new(0.08f, 0.08f), 0.02f),
                Min(Circle(Turn(p, 0.8f), new(0.3f, 0.54f), 0.02f), Circle(Turn(p, 0.8f), new(0.3f, 0.46f), 0.02f),
                    Circle(Turn(p, 0.8f), new(0.7f, 0.54f), 0.02f), Circle(Turn(p, 0.8f), new(0.7f, 0.46f), 0.02f)))),
        ["footprints"] = new(new Color(0.55f, 0.4f, 0.25f, 1f), p => MathF.Min(Foot(p, new(0.38f, 0.32f)), Foot(p, new(0.62f, 0.56f)))),
        ["flag"] = new(new Color(0.15f, 0.55f, 0.55f, 1f), p =>
            MathF.Min(Box(p, new(0.32f, 0.5f), new(0.03f, 0.32f), 0.02f),
                      Triangle(p, new(0.35f, 0.8f), new(0.78f, 0.66f), new(0.35f, 0.5f)))),
        ["trophy"] = new(new Color(0.85f, 0.6f, 0.1f, 1f), p =>
            Min(MathF.Max(Circle(p, new(0.5f, 0.62f), 0.22f), p.Y - 0.72f),
                Ring(p, new(0.27f, 0.62f), 0.08f, 0.025f), Ring(p, new(0.73f, 0.62f), 0.08f, 0.025f),
                Box(p, new(0.5f, 0.33f), new(0.04f, 0.08f), 0.01f), Box(p, new(0.5f, 0.22f), new(0.16f, 0.04f), 0.02f))),
        ["podium"] = new(new Color(0.35f, 0.35f, 0.7f, 1f), p =>
            Min(Box(p, new(0.5f, 0.4f), new(0.11f, 0.2f), 0.015f), Box(p, new(0.27f, 0.33f), new(0.11f, 0.13f), 0.015f),
                Box(p, new(0.73f, 0.3f), new(0.11f, 0.1f), 0.015f), Star(p, new(0.5f, 0.73f), 0.1f, 0.045f, 5))),
        ["crown"] = new(new Color(0.75f, 0.2f, 0.45f, 1f), p =>
            Min(Box(p, new(0.5f, 0.33f), new(0.26f, 0.06f), 0.02f), Triangle(p, new(0.24f, 0.36f), new(0.76f, 0.36f), new(0.5f, 0.58f)),
                Triangle(p, new(0.2f, 0.36f), new(0.38f, 0.36f), new(0.24f, 0.72f)), Triangle(p, new(0.4f, 0.36f), new(0.6f, 0.36f), new(0.5f, 0.78f)),
                Triangle(p, new(0.62f, 0.36f), new(0.8f, 0.36f), new(0.76f, 0.72f))),
            p => Min(Circle(p, new(0.36f, 0.33f), 0.03f), Circle(p, new(0.5f, 0.33f), 0.03f), Circle(p, new(0.64f, 0.33f), 0.03f))),
        ["arrow-up"] = new(new Color(0.3f, 0.6f, 0.25f, 1f), p =>
            MathF.Min(Triangle(p, new(0.24f, 0.5f), new(0.76f, 0.5f), new(0.5f, 0.82f)), Box(p, new(0.5f, 0.34f), new(0.1f, 0.18f), 0.02f))),
        ["feather"] = new(new Color(0.4f, 0.3f, 0.55f, 1f), p =>
            MathF.Min(Ellipse(Turn(p, -0.7f), new(0.53f, 0.56f), new(0.1f, 0.31f)), Segment(p, new(0.28f, 0.2f), new(0.42f, 0.38f), 0.025f)),
            p => Segment(p, new(0.38f, 0.33f), new(0.7f, 0.77f), 0.012f)),
        ["shield"] = new(new Color(0.25f, 0.45f, 0.65f, 1f), p =>
            MathF.Min(Box(p, new(0.5f, 0.62f), new(0.24f, 0.16f), 0.04f), Triangle(p, new(0.26f, 0.5f), new(0.74f, 0.5f), new(0.5f, 0.16f))),
            p => MathF.Max(MathF.Abs(p.X - 0.5f) - 0.025f, MathF.Max(p.Y - 0.72f, 0.28f - p.Y))),
        ["daisy"] = new(new Color(0.4f, 0.65f, 0.3f, 1f), p => Daisy(p), p => Circle(p, new(0.5f, 0.5f), 0.09f)),
        ["medal"] = new(new Color(0.2f, 0.3f, 0.5f, 1f), p =>
            Min(Segment(p, new(0.38f, 0.82f), new(0.48f, 0.5f), 0.06f), Segment(p, new(0.62f, 0.82f), new(0.52f, 0.5f), 0.06f),
                Circle(p, new(0.5f, 0.38f), 0.2f)),
            p => Star(p, new(0.5f, 0.38f), 0.12f, 0.05f, 5)),
    };

    public static IEnumerable<string> Names => Designs.Keys;

    /// <summary>
    /// The null test comes first because ContainsKey throws on null; a badge set to null in the
    /// data is thus simply unknown.
    /// </summary>
    public static bool Has(string? name) => name is not null && Designs.ContainsKey(name);

    /// <summary>The badge of the given key, drawn once per run.</summary>
    public static Sprite Get(string name)
    {
        if (!Designs.TryGetValue(name, out var design)) throw new KeyNotFoundException($"There is no badge '{name}'.");
        // The overlay is cached as "badge-open", so no design may use the key "open".
        return Cached("badge-" + name, () => Draw(name, design));
    }

    /// <summary>Laid over the badge of an achievement still open: the medallion greyed and darkened, with a small padlock.</summary>
    public static Sprite OpenOverlay() => Cached("badge-open", () => Sprite.Generate("Badge open", Size, Size, (x, y) =>
    {
        var p = new Vector2(x, y);
        // The same 0.49 radius as the outermost disc in Draw, so the grey reaches the medallion's
        // edge; its alpha lets the badge show through.
        var c = Over(Color.Clear, new Color(0.25f, 0.24f, 0.24f, 0.68f), Cover(Circle(p, new Vector2(0.5f, 0.5f), 0.49f), Px));
        // A padlock at the lower right: shackle, then body.
        float shackle = MathF.Max(MathF.Abs(Circle(p, new Vector2(0.76f, 0.3f), 0.065f)) - 0.02f, 0.3f - p.Y);
        // The body's top is at 0.22 + 0.08 = 0.3, the height where the shackle is cut off, so the
        // two meet.
        float body = Box(p, new Vector2(0.76f, 0.22f), new Vector2(0.1f, 0.08f), 0.02f);
        // Joined before outlining, so that no outline runs between shackle and body.
        float lockShape = MathF.Min(shackle, body);
        c = Over(c, Outline, Cover(lockShape - 0.02f, Px));
        c = Over(c, new Color(0.85f, 0.85f, 0.8f, 1f), Cover(lockShape, Px));
        return c;
    }));

    /// <summary>A plain white disc, tinted by the image that shows it (the pager's page dots).</summary>
    public static Sprite Dot() => Cached("ui-dot", () => Sprite.Generate("Dot", 48, 48, (x, y) =>
        Over(Color.Clear, Color.White, Cover(Circle(new Vector2(x, y), new Vector2(0.5f, 0.5f), 0.46f), 1f / 48))));

    private static Sprite Draw(string name, Design d)
    {
        var rim = Color.Lerp(d.Medal, Color.Black, 0.35f);
        // The face never gets all the way to this colour: its top is at y 0.9, where the blend is
        // (0.9 - 0.3) * 1.4 = 0.84. Below y 0.3 it is the plain medal colour.
        var light = Color.Lerp(d.Medal, Color.White, 0.25f);
        var dark = Color.Lerp(d.Medal, Color.Black, 0.45f);
        return Sprite.Generate("Badge " + name, Size, Size, (x, y) =>
        {
            var p = new Vector2(x, y);
            var centre = new Vector2(0.5f, 0.5f);
            // Layers go from back to front, each hiding the middle of the one before. What stays
            // visible of the discs is an outline 0.49 - 0.465 = 0.025 wide (about 3 pixels) and a
            // rim 0.465 - 0.4 = 0.065 wide (about 8 pixels).
            var c = Over(Color.Clear, Outline, Cover(Circle(p, centre, 0.49f), Px));
            c = Over(c, rim, Cover(Circle(p, centre, 0.465f), Px));
            // The face is a little lighter at the top, like a coin catching the light.
            c = Over(c, Color.Lerp(d.Medal, light, Math.Clamp((y - 0.3f) * 1.4f, 0f, 1f)), Cover(Circle(p, centre, 0.4f), Px));
            float shape = d.Shape(p);
            // The pictogram's shadow. Sampling the shape up and to the left of the pixel makes it
            // appear shifted by 0.012 to the right and 0.02 down, so it needs its own evaluation
            // of the shape.
            c = Over(c, Outline.WithAlpha(0.55f), Cover(d.Shape(p + new Vector2(-0.012f, 0.02f)), Px));
            // Subtracting 0.018 grows the shape by about 2.3 pixels on every side; the cream fill
            // drawn next leaves just that border.
            c = Over(c, Outline, Cover(shape - 0.018f, Px));
            c = Over(c, Icon, Cover(shape, Px));
            // Nothing clips the detail to the shape, so a design has to keep it inside its own
            // outline.
            if (d.Detail is { } detail) c = Over(c, dark, Cover(detail(p), Px));
            return c;
        });
    }

    // ---- shapes, as signed distances in [0, 1] coordinates with y up ----

    private static float Min(params float[] d)
    {
        // The union of the shapes. At least one distance is required, as an empty list fails on
        // this index.
        float m = d[0];
        for (int i = 1; i < d.Length; i++) m = MathF.Min(m, d[i]);
        return m;
    }

    /// <summary>
    /// A line from a to b with round ends and half-width r. The ends must differ, or the division
    /// below is 0 / 0 and the distance is NaN.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        // How far along the line the nearest point lies, held to its ends. With a = (0, 0), b =
        // (1, 0) and p = (1.5, 0.5) the raw value 1.5 becomes 1, so the distance is measured from
        // b.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>
    /// The absolute value measures from the circle's line instead of its inside, so the band runs
    /// from r - halfWidth to r + halfWidth: 0.055 to 0.105 for a trophy handle.
    /// </summary>
    private static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs(Circle(p, c, r)) - halfWidth;

    /// <summary>The point turned by <paramref name="angle"/> radians about the centre of the image.</summary>
    private static Vector2 Turn(Vector2 p, float angle)
    {
        // Turning the point one way turns the drawn shape the other way: a positive angle turns
        // the picture clockwise. A rotation keeps lengths, so the distances stay true. Parts that
        // belong together need the same angle, as the bandage's strip, pad and holes have.
        var q = p - new Vector2(0.5f, 0.5f);
        float s = MathF.Sin(angle), co = MathF.Cos(angle);
        return new Vector2(q.X * co - q.Y * s, q.X * s + q.Y * co) + new Vector2(0.5f, 0.5f);
    }

    /// <summary>
    /// A disc for the blunt end and a taller ellipse set higher for the narrow one. It is not
    /// centred on c: it reaches 0.82 r below and 1.28 r above, so r = 0.24 at y 0.48 spans roughly
    /// 0.28 to 0.79.
    /// </summary>
    private static float Egg(Vector2 p, Vector2 c, float r) =>
        MathF.Min(Circle(p, c, r * 0.82f), Ellipse(p, c + new Vector2(0, r * 0.28f), new Vector2(r * 0.72f, r)));

    /// <summary>
    /// A disc of the inner radius fills the middle and each point adds one triangle to it.
    /// </summary>
    private static float Star(Vector2 p, Vector2 c, float outer, float inner, int points)
    {
        float d = Circle(p, c, inner);
        for (int i = 0; i < points; i++)
        {
            // The first tip points straight up and the others follow counter-clockwise; with five
            // points they are 72 degrees apart. The base corners lie half a step, 36 degrees, to
            // either side, so neighbouring triangles share a corner.
            float a = MathF.PI / 2 + i * MathF.Tau / points;
            float half = MathF.PI / points;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            var left = c + new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * inner;
            var right = c + new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * inner;
            d = MathF.Min(d, Triangle(p, left, tip, right));
        }
        return d;
    }

    /// <summary>
    /// Two overlapping lobes over a triangle pointing down. At y 0.54 the left lobe's edge is at
    /// about x 0.256 and the triangle's corner at 0.255, so the sides run on without a step; moving
    /// one part means moving the other.
    /// </summary>
    private static float Heart(Vector2 p) =>
        Min(Circle(p, new(0.39f, 0.58f), 0.14f), Circle(p, new(0.61f, 0.58f), 0.14f),
            Triangle(p, new(0.255f, 0.54f), new(0.745f, 0.54f), new(0.5f, 0.2f)));

    /// <summary>
    /// Here c is the centre of the sole, not of the whole print: the toes sit 0.15 to 0.17 above
    /// it, clear of the sole's top at 0.11.
    /// </summary>
    private static float Foot(Vector2 p, Vector2 c) =>
        Min(Ellipse(p, c, new Vector2(0.07f, 0.11f)),
            Circle(p, c + new Vector2(-0.06f, 0.15f), 0.03f), Circle(p, c + new Vector2(0f, 0.17f), 0.032f), Circle(p, c + new Vector2(0.06f, 0.15f), 0.03f));

    /// <summary>
    /// Seven petals round a disc. Each reaches in to 0.2 - 0.085 = 0.115, just inside the disc's
    /// 0.12, so they stay attached. Neighbouring centres are about 0.174 apart against two radii of
    /// 0.17, so larger or more petals would merge.
    /// </summary>
    private static float Daisy(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.5f);
        float d = Circle(p, c, 0.12f);
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7;
            d = MathF.Min(d, Circle(p, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.2f, 0.085f));
        }
        return d;
    }
}
