using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Plumo.Engine.Mathematics.Color;

namespace Plumo.Desktop.Rendering;

/// <summary>
/// Draws a region image (<see cref="GridImage.PackRegions"/>) as paint on grass: every channel is
/// smoothed into a cubic field, the edge of the paint is where the fields add up to one half, softened
/// over about a pixel whatever the zoom, and where two colours meet the stronger field wins, again with
/// a one-pixel blend. A little value noise gives the grass its patches and the paint its grain, and the
/// paint darkens slightly towards its edge, as a layer of paint does.
/// </summary>
internal sealed class RegionShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 palette[4];
        uniform vec3 ground;
        uniform vec2 cells;
        out vec4 finalColor;

        const float edgeLevel = 0.45;

        // The cubic B-spline of the image at uv, from four filtered reads: along each axis the texel
        // pairs (i-1, i) and (i+1, i+2) are each read once, at the point between them that the
        // filter weighs as their two spline weights.
        vec4 smoothed(vec2 uv)
        {
            vec2 p = uv * cells - 0.5;
            vec2 i = floor(p);
            vec2 t = p - i;
            vec2 t2 = t * t;
            vec2 t3 = t2 * t;
            vec2 w0 = (1.0 - 3.0 * t + 3.0 * t2 - t3) / 6.0;
            vec2 w1 = (4.0 - 6.0 * t2 + 3.0 * t3) / 6.0;
            vec2 w3 = t3 / 6.0;
            vec2 w2 = 1.0 - w0 - w1 - w3;
            vec2 lowWeight = w0 + w1;
            vec2 highWeight = w2 + w3;
            vec2 low = (i - 0.5 + w1 / lowWeight) / cells;
            vec2 high = (i + 1.5 + w3 / highWeight) / cells;
            vec4 bottom = lowWeight.x * texture(texture0, vec2(low.x, low.y)) + highWeight.x * texture(texture0, vec2(high.x, low.y));
            vec4 top = lowWeight.x * texture(texture0, vec2(low.x, high.y)) + highWeight.x * texture(texture0, vec2(high.x, high.y));
            return lowWeight.y * bottom + highWeight.y * top;
        }

        float scatter(vec2 p)
        {
            vec3 q = fract(vec3(p.xyx) * 0.1031);
            q += dot(q, q.yzx + 33.33);
            return fract((q.x + q.y) * q.z);
        }

        float patches(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = p - i;
            vec2 s = f * f * (3.0 - 2.0 * f);
            float a = mix(scatter(i), scatter(i + vec2(1.0, 0.0)), s.x);
            float b = mix(scatter(i + vec2(0.0, 1.0)), scatter(i + vec2(1.0, 1.0)), s.x);
            return mix(a, b, s.y);
        }

        void main()
        {
            vec4 field = smoothed(fragTexCoord);
            float total = field.r + field.g + field.b + field.a;
            float strongest = max(max(field.r, field.g), max(field.b, field.a));
            vec4 change = fwidth(field);
            float spread = change.r + change.g + change.b + change.a + 1e-4;
            vec4 share = clamp(1.0 - (strongest - field) / spread, 0.0, 1.0);
            vec3 paint = (share.r * palette[0].rgb + share.g * palette[1].rgb + share.b * palette[2].rgb + share.a * palette[3].rgb)
                / max(share.r + share.g + share.b + share.a, 1e-4);

            float soft = max(fwidth(total), 1e-4);
            float cover = smoothstep(edgeLevel - soft, edgeLevel + soft, total);

            vec2 cell = fragTexCoord * cells;
            float broad = patches(cell * 0.23);
            float grain = patches(cell * 1.9);
            vec3 grass = ground * (0.9 + 0.12 * broad + 0.07 * grain);
            float depth = smoothstep(edgeLevel, edgeLevel + 0.4, total);
            paint *= (0.84 + 0.16 * depth) * (0.96 + 0.06 * grain);

            finalColor = vec4(mix(grass, paint, cover), 1.0) * fragColor;
        }
        """;

    private Shader shader;
    private int paletteAt, groundAt, cellsAt;
    private bool tried;
    private readonly Vector4[] palette = new Vector4[GridImage.MaxRegions];

    /// <summary>Whether the shader compiled; without it, regions are drawn as plain filtered colour.</summary>
    public bool Ready
    {
        get
        {
            if (!tried) Load();
            return shader.Id != 0;
        }
    }

    private void Load()
    {
        tried = true;
        var loaded = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(loaded) || loaded.Id == Rlgl.GetShaderIdDefault())
        {
            Console.Error.WriteLine("plumo: the paint shader did not compile; the floor is drawn without its smooth edges.");
            return;
        }
        shader = loaded;
        paletteAt = GetShaderLocation(shader, "palette");
        groundAt = GetShaderLocation(shader, "ground");
        cellsAt = GetShaderLocation(shader, "cells");
    }

    /// <summary>Starts drawing with the image's palette over the ground; what is drawn until <see cref="End"/> uses it.</summary>
    public void Begin(GridImage image, EColor ground)
    {
        Rlgl.DrawRenderBatchActive();
        var colours = image.Palette;
        for (int k = 0; k < palette.Length; k++)
            palette[k] = k < colours.Count ? new Vector4(colours[k].R, colours[k].G, colours[k].B, 1f) : Vector4.Zero;
        SetShaderValueV(shader, paletteAt, palette, ShaderUniformDataType.Vec4, palette.Length);
        SetShaderValue(shader, groundAt, new Vector3(ground.R, ground.G, ground.B), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, cellsAt, new Vector2(image.Width, image.Height), ShaderUniformDataType.Vec2);
        BeginShaderMode(shader);
    }

    public void End() => EndShaderMode();

    public void Dispose()
    {
        if (shader.Id != 0) UnloadShader(shader);
        shader = default;
    }
}
