using System.Numerics;
using Raylib_cs;

namespace Plumo.Desktop.Rendering;

/// <summary>
/// Low-level batches for shapes Raylib has no call for. Textured geometry goes out as quads with the
/// texture set first, as Raylib's own texture calls do; untextured triangles use the default texture.
/// </summary>
internal static class Primitives
{
    /// <summary>A textured quadrilateral: corners and texture coordinates in matching order.</summary>
    public static void Quad(uint textureId, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uv, Color color)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < 4; i++)
        {
            Rlgl.TexCoord2f(uv[i].X, uv[i].Y);
            Rlgl.Vertex2f(corners[i].X, corners[i].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>An axis-aligned textured rectangle from (x0, y0) to (x1, y1), texture coordinates (u0, v0) to (u1, v1).</summary>
    public static void Rect(uint textureId, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color)
    {
        Span<Vector2> corners = [new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0)];
        Span<Vector2> uv = [new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0)];
        Quad(textureId, corners, uv, color);
    }

    /// <summary>A fan of triangles around <paramref name="center"/> through the rim points, each with its texture coordinate.</summary>
    public static void Fan(uint textureId, Vector2 center, Vector2 centerUv, ReadOnlySpan<Vector2> rim, ReadOnlySpan<Vector2> rimUv, Color color)
    {
        if (rim.Length < 2) return;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < rim.Length; i++)
        {
            // A triangle as a quad whose last corner repeats: quads keep the texture bound.
            Vertex(center, centerUv);
            Vertex(rim[i], rimUv[i]);
            Vertex(rim[i + 1], rimUv[i + 1]);
            Vertex(rim[i + 1], rimUv[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// The outline of the part of a rectangle swept clockwise (on screen, y down) from straight up by
    /// <paramref name="amount"/> of a full turn, as rim points for <see cref="Fan"/>.
    /// </summary>
    public static void RadialRim(Rectangle r, float amount, List<Vector2> rim)
    {
        rim.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        float sweep = amount * MathF.Tau;
        var center = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var half = new Vector2(r.Width / 2, r.Height / 2);

        Span<float> angles = stackalloc float[72];
        int n = 0;
        const int Steps = 64;
        for (int i = 0; i <= Steps; i++)
        {
            float a = sweep * i / Steps;
            angles[n++] = a;
        }
        // The corners, so that the outline follows the rectangle exactly.
        Span<Vector2> corners = [new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y), new(-half.X, -half.Y)];
        foreach (var c in corners)
        {
            float a = MathF.Atan2(c.X, -c.Y);
            if (a < 0) a += MathF.Tau;
            if (a < sweep) angles[n++] = a;
        }
        var sorted = angles[..n];
        sorted.Sort();
        foreach (var a in sorted)
        {
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            float tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
            float ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
            rim.Add(center + d * MathF.Min(tx, ty));
        }
    }
}
