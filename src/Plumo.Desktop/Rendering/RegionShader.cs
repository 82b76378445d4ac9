using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Plumo.Engine.Mathematics.Color;

namespace Plumo.Desktop.Rendering;

/// <summary>
/// Draws a region image (<see cref="GridImage.PackRegions"/>) as paint on grass: every channel, softened
/// when packed and filtered here, is a smooth field; the edge of the paint is where the fields add up to
/// one half, blended over about a pixel whatever the zoom, and where two colours meet the stronger field
/// wins, again with a one-pixel blend. One read of the image per pixel keeps it cheap on software OpenGL. A tiling noise picture, made once, gives the grass its patches and the paint its
/// grain, and the paint darkens slightly towards its edge, as a layer of paint does.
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
        uniform sampler2D texture1;
        uniform vec4 palette[4];
        uniform vec3 ground;
        uniform vec2 cells;
        out vec4 finalColor;

        const float edgeLevel = 0.45;

        void main()
        {
            vec4 field = texture(texture0, fragTexCoord);
            float total = field.r + field.g + field.b + field.a;
            float strongest = max(max(field.r, field.g), max(field.b, field.a));
            vec4 change = fwidth(field);
            float spread = change.r + change.g + change.b + change.a + 1e-4;
            vec4 share = clamp(1.0 - (strongest - field) / spread, 0.0, 1.0);
            vec3 paint = (share.r * palette[0].rgb + share.g * palette[1].rgb + share.b * palette[2].rgb + share.a * palette[3].rgb)
                / max(share.r + share.g + share.b + share.a, 1e-4);

            float soft = max(fwidth(total), 1e-4);
            float cover = smoothstep(edgeLevel - soft, edgeLevel + soft, total);

            // The ground's and the paint's texture: broad patches in red, a grain eight times finer in green.
            vec2 look = texture(texture1, fragTexCoord * cells * (0.23 / 16.0)).rg;
            float broad = look.r;
            float grain = look.g;
            vec3 grass = ground * (0.9 + 0.12 * broad + 0.07 * grain);
            float depth = smoothstep(edgeLevel, edgeLevel + 0.4, total);
            paint *= (0.84 + 0.16 * depth) * (0.96 + 0.06 * grain);

            finalColor = vec4(mix(grass, paint, cover), 1.0) * fragColor;
        }
        """;

    private Shader shader;
    private Texture2D noise;
    private int paletteAt, groundAt, cellsAt, noiseAt;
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
        noiseAt = GetShaderLocation(shader, "texture1");
        noise = NoiseTexture();
    }

    /// <summary>Side of the noise picture, and its broad and fine lattices (cells across it): both tile.</summary>
    private const int NoiseSize = 256, BroadLattice = 16, GrainLattice = 128;

    /// <summary>
    /// Smooth value noise that tiles: red with <see cref="BroadLattice"/> cells across, green with
    /// <see cref="GrainLattice"/>, from a fixed seed so the ground looks the same every run.
    /// </summary>
    private static unsafe Texture2D NoiseTexture()
    {
        var random = new Random(1234);
        float[] broad = Lattice(random, BroadLattice), grain = Lattice(random, GrainLattice);
        var pixels = new byte[NoiseSize * NoiseSize * 4];
        for (int y = 0; y < NoiseSize; y++)
        for (int x = 0; x < NoiseSize; x++)
        {
            int o = (y * NoiseSize + x) * 4;
            pixels[o] = ColorExtensions.ToByte(Sample(broad, BroadLattice, x, y));
            pixels[o + 1] = ColorExtensions.ToByte(Sample(grain, GrainLattice, x, y));
            pixels[o + 3] = 255;
        }
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            texture = LoadTextureFromImage(new Image
            {
                Data = data, Width = NoiseSize, Height = NoiseSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    private static float[] Lattice(Random random, int n)
    {
        var values = new float[n * n];
        for (int i = 0; i < values.Length; i++) values[i] = random.NextSingle();
        return values;
    }

    // The lattice's value at pixel (x, y), eased between its four corners; the lattice wraps.
    private static float Sample(float[] lattice, int n, int x, int y)
    {
        float px = (x + 0.5f) * n / NoiseSize, py = (y + 0.5f) * n / NoiseSize;
        int ix = (int)MathF.Floor(px), iy = (int)MathF.Floor(py);
        float fx = px - ix, fy = py - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float At(int i, int j) => lattice[(j % n) * n + i % n];
        float bottom = At(ix, iy) + (At(ix + 1, iy) - At(ix, iy)) * fx;
        float top = At(ix, iy + 1) + (At(ix + 1, iy + 1) - At(ix, iy + 1)) * fx;
        return bottom + (top - bottom) * fy;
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
        SetShaderValueTexture(shader, noiseAt, noise);
    }

    public void End() => EndShaderMode();

    public void Dispose()
    {
        if (shader.Id != 0) UnloadShader(shader);
        if (noise.Id != 0) UnloadTexture(noise);
        shader = default;
        noise = default;
    }
}
