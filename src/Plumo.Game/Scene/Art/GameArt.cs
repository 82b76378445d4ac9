using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using PlumoDefinitions;

namespace Plumo.Game.SceneSetup;

/// <summary>
/// The game's images, drawn in code from signed distances: chickens, bullets, bases, the sticks and the
/// aim marks. Each is made once per run and shared.
/// </summary>
public static partial class GameArt
{
    private static readonly Dictionary<string, Sprite> Cache = new();

    public static readonly Color Outline = new(0.16f, 0.1f, 0.08f, 1f);
    public static readonly Color Beak = new(1f, 0.7f, 0.15f, 1f);
    public static readonly Color Comb = new(0.9f, 0.15f, 0.2f, 1f);

    /// <summary>The strong (opaque) version of a team's paint colour.</summary>
    public static Color TeamColor(Team team) => TeamPalette.Solid(team);

    internal static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = make();
            return s;
        }
    }

    /// <summary>Starts painting, on worker threads, every image made so far and not painted yet (painting draws no random numbers).</summary>
    public static void PrepareInBackground()
    {
        Sprite[] made;
        lock (Cache) made = Cache.Values.ToArray();
        foreach (var sprite in made) sprite.PrepareInBackground();
    }

    // ---- shape helpers: coverage of a signed distance, antialiased over about one pixel ----

    internal static float Cover(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    internal static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    internal static float Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        var q = (p - c) / r;
        return (q.Length() - 1f) * MathF.Min(r.X, r.Y);
    }

    internal static float Box(Vector2 p, Vector2 c, Vector2 half, float round)
    {
        var d = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }

    internal static float Triangle(Vector2 p, Vector2 p0, Vector2 p1, Vector2 p2)
    {
        // Signed distance to a triangle, negative inside.
        Vector2 e0 = p1 - p0, e1 = p2 - p1, e2 = p0 - p2;
        Vector2 v0 = p - p0, v1 = p - p1, v2 = p - p2;
        Vector2 pq0 = v0 - e0 * Math.Clamp(Vector2.Dot(v0, e0) / Vector2.Dot(e0, e0), 0f, 1f);
        Vector2 pq1 = v1 - e1 * Math.Clamp(Vector2.Dot(v1, e1) / Vector2.Dot(e1, e1), 0f, 1f);
        Vector2 pq2 = v2 - e2 * Math.Clamp(Vector2.Dot(v2, e2) / Vector2.Dot(e2, e2), 0f, 1f);
        float s = MathF.Sign(e0.X * e2.Y - e0.Y * e2.X);
        var d = Vector2.Min(Vector2.Min(
            new Vector2(Vector2.Dot(pq0, pq0), s * (v0.X * e0.Y - v0.Y * e0.X)),
            new Vector2(Vector2.Dot(pq1, pq1), s * (v1.X * e1.Y - v1.Y * e1.X))),
            new Vector2(Vector2.Dot(pq2, pq2), s * (v2.X * e2.Y - v2.Y * e2.X)));
        return -MathF.Sqrt(d.X) * MathF.Sign(d.Y);
    }

    internal static Color Over(Color under, Color over, float coverage)
    {
        float a = over.A * coverage;
        float outA = a + under.A * (1 - a);
        if (outA <= 0f) return Color.Clear;
        return new Color(
            (over.R * a + under.R * under.A * (1 - a)) / outA,
            (over.G * a + under.G * under.A * (1 - a)) / outA,
            (over.B * a + under.B * under.A * (1 - a)) / outA,
            outA);
    }

    /// <summary>
    /// A chicken seen from the side, facing left (the look flips it to face right): a round body in
    /// the team's colour with a darker wing, a comb, a beak, an eye and two feet. Units: 1 world unit wide.
    /// </summary>
    public static Sprite Chicken(Team team) => Cached($"chicken-{team}{TeamPalette.CacheKey}", () =>
    {
        const int size = 96;
        return Sprite.Generate($"Chicken {team}", size, size, (x, y) => ChickenShade(team, new Vector2(x, y), 1f / size, Color.Clear),
            pixelsPerUnit: size);
    });

    /// <summary>
    /// The program's icon: the chicken standing on a disc of the four teams' paint, one quarter each,
    /// so it reads at the 32 pixels of a task bar as well as at the size of a launcher.
    /// </summary>
    public static Sprite Icon(int size) => Sprite.Generate("Plumo", size, size, (x, y) =>
    {
        var p = new Vector2(x, y);
        float px = 1f / size;
        var quarter = (x < 0.5f, y < 0.5f) switch
        {
            (true, false) => Team.BLUE,
            (false, false) => Team.RED,
            (false, true) => Team.ORANGE,
            _ => Team.PURPLE,
        };
        float disc = Circle(p, new Vector2(0.5f, 0.5f), 0.47f);
        var c = Over(Color.Clear, Outline, Cover(disc, px));
        c = Over(c, Color.Lerp(TeamColor(quarter), Color.White, 0.15f), Cover(disc + 0.03f, px));
        // The chicken a little smaller than the disc, centred on it.
        const float scale = 0.8f;
        var q = (p - new Vector2(0.5f, 0.5f)) / scale + new Vector2(0.5f, 0.53f);
        return ChickenShade(Team.NoTeam, q, px / scale, c);
    });

    /// <summary>The chicken drawn over <paramref name="under"/> at <paramref name="p"/> (its image's [0, 1] square); a cream chicken for no team.</summary>
    private static Color ChickenShade(Team team, Vector2 p, float px, Color under)
    {
        var body = team == Team.NoTeam ? new Color(1f, 0.96f, 0.86f, 1f) : TeamColor(team);
        var wing = team == Team.NoTeam ? new Color(0.88f, 0.8f, 0.68f, 1f) : WingColor(team);
        var belly = Color.Lerp(body, Color.White, 0.35f);
        var c = under;
        // Feet.
        foreach (var fx in new[] { 0.42f, 0.58f })
        {
            float leg = Box(p, new Vector2(fx, 0.12f), new Vector2(0.018f, 0.08f), 0.01f);
            float toe = Box(p, new Vector2(fx - 0.03f, 0.05f), new Vector2(0.06f, 0.016f), 0.012f);
            c = Over(c, Beak, Cover(MathF.Min(leg, toe), px));
        }
        // Body with outline.
        var bodyCentre = new Vector2(0.52f, 0.45f);
        float bodyD = Ellipse(p, bodyCentre, new Vector2(0.33f, 0.29f));
        float headD = Circle(p, new Vector2(0.34f, 0.66f), 0.17f);
        float silhouette = MathF.Min(bodyD, headD);
        float tail = Triangle(p, new Vector2(0.78f, 0.5f), new Vector2(0.93f, 0.72f), new Vector2(0.84f, 0.42f));
        silhouette = MathF.Min(silhouette, tail - 0.01f);
        // Comb on top of the head.
        float comb = MathF.Min(Circle(p, new Vector2(0.3f, 0.84f), 0.05f), MathF.Min(Circle(p, new Vector2(0.37f, 0.86f), 0.055f), Circle(p, new Vector2(0.44f, 0.82f), 0.045f)));
        c = Over(c, Outline, Cover(comb - 0.02f, px));
        c = Over(c, Comb, Cover(comb, px));
        c = Over(c, Outline, Cover(silhouette - 0.025f, px));
        c = Over(c, body, Cover(silhouette, px));
        c = Over(c, belly, Cover(Ellipse(p, new Vector2(0.45f, 0.36f), new Vector2(0.2f, 0.14f)), px) * 0.8f);
        // Wing.
        float wingD = Ellipse(p, new Vector2(0.6f, 0.47f), new Vector2(0.17f, 0.12f));
        c = Over(c, wing, Cover(wingD, px));
        // Beak, pointing left.
        float beak = Triangle(p, new Vector2(0.2f, 0.7f), new Vector2(0.06f, 0.63f), new Vector2(0.2f, 0.58f));
        c = Over(c, Outline, Cover(beak - 0.015f, px));
        c = Over(c, Beak, Cover(beak, px));
        // Eye with a highlight.
        c = Over(c, Outline, Cover(Circle(p, new Vector2(0.3f, 0.7f), 0.035f), px));
        c = Over(c, Color.White, Cover(Circle(p, new Vector2(0.29f, 0.715f), 0.012f), px));
        return c;
    }

    /// <summary>The colour of a chicken's wing: the team's colour, darker.</summary>
    public static Color WingColor(Team team) => Color.Lerp(TeamColor(team), Color.Black, 0.22f);

    /// <summary>
    /// A white wing to be tinted, pointing backwards (+x) from its shoulder, which is the sprite's pivot:
    /// a rounded feathered blade with a faint edge, the size of the wing painted on the chicken.
    /// </summary>
    public static Sprite Wing() => Cached("wing", () =>
    {
        const int w = 40, h = 30;
        var edge = new Color(0.72f, 0.72f, 0.72f, 1f);
        return Sprite.Generate("Wing", w, h, (x, y) =>
        {
            var p = new Vector2(x * 0.4f, y * 0.3f);
            // The painted wing's ellipse, with two feather tips at the back.
            float blade = Ellipse(p, new Vector2(0.2f, 0.15f), new Vector2(0.17f, 0.12f));
            blade = MathF.Min(blade, Ellipse(p, new Vector2(0.31f, 0.1f), new Vector2(0.08f, 0.045f)));
            blade = MathF.Min(blade, Ellipse(p, new Vector2(0.29f, 0.06f), new Vector2(0.07f, 0.035f)));
            float px = 0.4f / w;
            var c = Over(Color.Clear, edge, Cover(blade, px));
            return Over(c, Color.White, Cover(blade + 0.012f, px));
        }, pixelsPerUnit: 100f, pivot: new Vector2(0.15f, 0.7f));
    });

    /// <summary>A white triangle pointing down, to be tinted: marks what lies under it.</summary>
    public static Sprite Pointer() => Cached("pointer", () =>
    {
        const int w = 52, h = 36;
        return Sprite.Generate("Pointer", w, h, (x, y) =>
        {
            var p = new Vector2(x * w, y * h);
            float d = Triangle(p, new Vector2(w - 2, h - 2), new Vector2(w / 2f, 2), new Vector2(2, h - 2));
            return Over(Color.Clear, Color.White, Cover(d, 1f));
        });
    });

    /// <summary>A white triangle pointing down inside a dark rim, to be tinted: reads on light and dark ground alike.</summary>
    public static Sprite OutlinedPointer() => Cached("outlined-pointer", () =>
    {
        const int w = 40, h = 30;
        return Sprite.Generate("Outlined pointer", w, h, (x, y) =>
        {
            var p = new Vector2(x * w, y * h);
            float d = Triangle(p, new Vector2(w - 5, h - 4), new Vector2(w / 2f, 5), new Vector2(5, h - 4));
            var c = Over(Color.Clear, new Color(0.1f, 0.07f, 0.06f, 0.9f), Cover(d - 3.5f, 1f));
            return Over(c, Color.White, Cover(d, 1f));
        });
    });

    /// <summary>A small bright bullet with a soft glow, pointing along +x.</summary>
    public static Sprite Bullet() => Cached("bullet", () =>
    {
        // An egg flying point first along +x: cream white in a dark rim, so it shows on grass and on paint.
        const int w = 44, h = 34;
        float px = 1f / h;
        return Sprite.Generate("Bullet", w, h, (x, y) =>
        {
            var p = new Vector2(x * w / h, y);
            var centre = new Vector2(0.62f, 0.5f);
            // Narrower towards the front: the egg's half-height shrinks as it goes forward.
            var q = p - centre;
            float squash = q.X > 0f ? 1f + q.X * 0.9f : 1f;
            float egg = Ellipse(new Vector2(p.X, centre.Y + q.Y * squash), centre, new Vector2(0.5f, 0.36f));
            var c = Over(Color.Clear, Outline.WithAlpha(0.9f), Cover(egg, px));
            c = Over(c, new Color(1f, 0.96f, 0.8f, 1f), Cover(egg + 0.09f, px));
            c = Over(c, Color.White, Cover(Ellipse(p, new Vector2(0.74f, 0.62f), new Vector2(0.16f, 0.08f)), px) * 0.9f);
            return c;
        }, pixelsPerUnit: 76f);
    });

    /// <summary>
    /// The streak behind a bullet: white, fading from the bullet back to nothing, drawn in the shooter's
    /// team colour by its renderer's tint. Its pivot is the end at the bullet.
    /// </summary>
    public static Sprite BulletTrail() => Cached("bullet-trail", () =>
    {
        const int w = 120, h = 28;
        return Sprite.Generate("Bullet trail", w, h, (x, y) =>
        {
            float along = x; // 0 at the tail, 1 at the bullet
            float half = 0.12f + 0.36f * along;
            float across = MathF.Abs(y - 0.5f);
            float cover = Math.Clamp((half - across) * h, 0f, 1f);
            // Brighter down the middle, like a streak of light.
            float core = 1f - across / MathF.Max(half, 1e-3f) * 0.5f;
            return new Color(1f, 1f, 1f, cover * MathF.Pow(along, 0.8f) * core);
        }, pixelsPerUnit: 100f, pivot: new Vector2(1f, 0.5f));
    });

    /// <summary>A team's base: a round nest pad in the team's colour with a darker rim and a white flag.</summary>
    public static Sprite Base(Team team) => Cached($"base-{team}{TeamPalette.CacheKey}", () =>
    {
        var colour = TeamColor(team);
        var rim = Color.Lerp(colour, Color.Black, 0.35f);
        const int size = 160;
        float px = 1f / size;
        return Sprite.Generate($"Base {team}", size, size, (x, y) =>
        {
            var p = new Vector2(x, y);
            var centre = new Vector2(0.5f, 0.5f);
            float pad = Circle(p, centre, 0.47f);
            var c = Over(Color.Clear, rim.WithAlpha(0.95f), Cover(pad, px));
            c = Over(c, colour.WithAlpha(0.9f), Cover(Circle(p, centre, 0.41f), px));
            // Straw rings.
            float ring = MathF.Abs(Circle(p, centre, 0.28f)) - 0.018f;
            c = Over(c, Color.Lerp(colour, Color.White, 0.45f), Cover(ring, px));
            // Eggs in the middle.
            foreach (var e in new[] { new Vector2(0.44f, 0.47f), new Vector2(0.56f, 0.47f), new Vector2(0.5f, 0.57f) })
            {
                float egg = Ellipse(p, e, new Vector2(0.055f, 0.07f));
                c = Over(c, Outline, Cover(egg - 0.012f, px));
                c = Over(c, new Color(1f, 0.97f, 0.9f, 1f), Cover(egg, px));
            }
            return c;
        }, pixelsPerUnit: size / 6f);
    });

    /// <summary>A soft ring for a stick's background.</summary>
    public static Sprite StickRing() => Cached("stick-ring", () =>
    {
        const int size = 128;
        return Sprite.Generate("Stick ring", size, size, (x, y) =>
        {
            var p = new Vector2(x, y);
            float d = Circle(p, new Vector2(0.5f, 0.5f), 0.47f);
            var c = Over(Color.Clear, new Color(1, 1, 1, 0.18f), Cover(d, 1f / size));
            c = Over(c, new Color(1, 1, 1, 0.85f), Cover(MathF.Abs(d) - 0.018f, 1f / size));
            return c;
        });
    });

    /// <summary>A solid disc with a white rim, for a stick's handle.</summary>
    public static Sprite StickHandle() => Cached("stick-handle", () =>
    {
        const int size = 96;
        return Sprite.Generate("Stick handle", size, size, (x, y) =>
        {
            var p = new Vector2(x, y);
            float d = Circle(p, new Vector2(0.5f, 0.5f), 0.46f);
            var c = Over(Color.Clear, Color.White, Cover(d, 1f / size));
            c = Over(c, new Color(1, 1, 1, 0.6f), Cover(Circle(p, new Vector2(0.5f, 0.5f), 0.36f), 1f / size) * 0.5f);
            return c;
        });
    });

    /// <summary>The aim arrow: a bar ending in a head, pointing along +y, pivot at its foot.</summary>
    public static Sprite AimArrow() => Cached("aim-arrow", () =>
    {
        const int w = 48, h = 192;
        return Sprite.Generate("Aim arrow", w, h, (x, y) =>
        {
            var p = new Vector2(x * w, y * h);
            float bar = Box(p, new Vector2(w / 2f, h * 0.42f), new Vector2(w * 0.14f, h * 0.4f), 4f);
            float head = Triangle(p, new Vector2(w * 0.05f, h * 0.8f), new Vector2(w * 0.95f, h * 0.8f), new Vector2(w / 2f, h * 0.99f));
            float d = MathF.Min(bar, head);
            return Over(Color.Clear, Color.White, Cover(d, 1f));
        }, pixelsPerUnit: 64f, pivot: new Vector2(0.5f, 0f));
    });

    /// <summary>The movement marker: a chevron pointing along +x.</summary>
    public static Sprite MoveMarker() => Cached("move-marker", () =>
    {
        const int size = 64;
        return Sprite.Generate("Move marker", size, size, (x, y) =>
        {
            var p = new Vector2(x * size, y * size);
            float outer = Triangle(p, new Vector2(size * 0.15f, size * 0.1f), new Vector2(size * 0.9f, size * 0.5f), new Vector2(size * 0.15f, size * 0.9f));
            float notch = Triangle(p, new Vector2(size * 0.15f, size * 0.1f), new Vector2(size * 0.45f, size * 0.5f), new Vector2(size * 0.15f, size * 0.9f));
            float d = MathF.Max(outer, -notch);
            return Over(Color.Clear, new Color(1, 1, 1, 0.9f), Cover(d, 1f));
        }, pixelsPerUnit: 100f);
    });

    /// <summary>A soft shadow ellipse to sit under a character.</summary>
    public static Sprite Shadow() => Cached("shadow", () =>
    {
        const int w = 64, h = 24;
        return Sprite.Generate("Shadow", w, h, (x, y) =>
        {
            var q = new Vector2((x - 0.5f) * 2f, (y - 0.5f) * 2f);
            float a = Math.Clamp(1f - q.Length(), 0f, 1f);
            return new Color(0, 0, 0, 0.35f * a);
        }, pixelsPerUnit: 70f);
    });

    /// <summary>A golden crown, for the best painted share.</summary>
    public static Sprite Crown() => Cached("crown", () =>
    {
        const int w = 96, h = 72;
        var gold = new Color(1f, 0.78f, 0.2f, 1f);
        return Sprite.Generate("Crown", w, h, (x, y) =>
        {
            var p = new Vector2(x * w, y * h);
            float band = Box(p, new Vector2(w / 2f, h * 0.2f), new Vector2(w * 0.38f, h * 0.1f), 3f);
            float body = MathF.Min(band, Triangle(p, new Vector2(w * 0.12f, h * 0.25f), new Vector2(w * 0.88f, h * 0.25f), new Vector2(w * 0.5f, h * 0.62f)));
            foreach (var (px, top) in new[] { (0.12f, 0.85f), (0.5f, 0.95f), (0.88f, 0.85f) })
                body = MathF.Min(body, Triangle(p, new Vector2(w * (px - 0.14f), h * 0.25f), new Vector2(w * (px + 0.14f), h * 0.25f), new Vector2(w * px, h * top)));
            var c = Over(Color.Clear, Outline, Cover(body - 3f, 1f));
            c = Over(c, gold, Cover(body, 1f));
            foreach (var jx in new[] { 0.3f, 0.5f, 0.7f })
                c = Over(c, Comb, Cover(Circle(p, new Vector2(w * jx, h * 0.2f), 5f), 1f));
            return c;
        });
    });
}
