using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Raylib_cs;
using Mesh = Plumo.Engine.Rendering.Mesh;
using Transform = Plumo.Engine.Scenes.Transform;
using static Raylib_cs.Raylib;
using EColor = Plumo.Engine.Mathematics.Color;

namespace Plumo.Desktop.Rendering;

/// <summary>
/// Draws a scene through Raylib: the world through the first enabled camera (meshes and sprites in
/// sorting order), then the UI in screen space. It knows only the engine's rendering and UI types.
/// </summary>
internal sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    /// <summary>The arena's edge, in screen pixels.</summary>
    private const float GridBorderPixels = 4f;

    private readonly TextureStore textures = new();
    private readonly WorldDrawList drawList = new();
    private readonly List<Component> drawables = new();
    private readonly UiFonts fonts = new();
    private readonly UiPainter ui;

    public RaylibRenderer() => ui = new UiPainter(fonts, textures);

    public UiFonts Fonts => fonts;

    public void Draw(Scene scene)
    {
        textures.BeginFrame();
        var screen = scene.Host.ScreenSize;
        var camera = FirstCamera(scene);
        ClearBackground(camera?.Background.ToRaylib() ?? Color.Black);
        if (camera is not null)
        {
            var centre = camera.Transform.Position;
            var view = new WorldView(new Vector2(centre.X, centre.Y), camera.OrthographicSize, screen);
            BeginMode2D(view.ToCamera());
            drawList.Collect(scene, drawables);
            foreach (var d in drawables)
            {
                if (d is MeshRenderer m) DrawMesh(m, view);
                else if (d is SpriteRenderer s) DrawSprite(s);
            }
            EndMode2D();
        }
        ui.Draw(scene);
    }

    private static SceneCamera? FirstCamera(Scene scene)
    {
        foreach (var c in scene.Components)
            if (c is SceneCamera cam && cam.IsActiveAndEnabled) return cam;
        return null;
    }

    /// <summary>
    /// Sets up the object's transform so that what follows is drawn in its own space with y up:
    /// Raylib's 2D space is the world mirrored in y, so the mirror goes into the scale.
    /// </summary>
    private static void PushTransform(Transform t)
    {
        var p = t.Position;
        var s = t.LossyScale;
        Rlgl.PushMatrix();
        Rlgl.Translatef(p.X, -p.Y, 0f);
        Rlgl.Rotatef(-t.Angle, 0f, 0f, 1f);
        Rlgl.Scalef(s.X, -s.Y, 1f);
    }

    private void DrawMesh(MeshRenderer renderer, WorldView view)
    {
        var mesh = renderer.Mesh!;
        var material = renderer.Material;
        var tint = material?.Tint ?? EColor.White;
        bool vertexColors = material?.UseVertexColors ?? true;
        PushTransform(renderer.Transform);
        if (mesh.GridSize.X > 0 && mesh.GridSize.Y > 0 && textures.ForGrid(mesh) is var (texture, image))
            DrawGrid(renderer, texture, image, tint, vertexColors, view);
        else
            DrawTriangles(mesh, tint, vertexColors);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// A grid mesh as one bilinear-filtered quad whose texel centres sit on the vertices, over its
    /// ground colour, inside a darker edge.
    /// </summary>
    private static void DrawGrid(MeshRenderer renderer, Texture2D texture, GridImage image, EColor tint, bool vertexColors, WorldView view)
    {
        var ground = renderer.Material?.Ground;
        var min = image.Min;
        var max = image.Max;
        var scale = renderer.Transform.LossyScale;
        float unitsPerPixel = 1f / (view.PixelsPerUnit * MathF.Max(1e-6f, MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y))));
        float edge = GridBorderPixels * unitsPerPixel;
        uint white = Rlgl.GetTextureIdDefault();

        var edgeColor = (ground ?? tint).Shade(0.55f).ToRaylib();
        Primitives.Rect(white, min.X - edge, min.Y - edge, max.X + edge, min.Y, 0, 0, 1, 1, edgeColor);
        Primitives.Rect(white, min.X - edge, max.Y, max.X + edge, max.Y + edge, 0, 0, 1, 1, edgeColor);
        Primitives.Rect(white, min.X - edge, min.Y, min.X, max.Y, 0, 0, 1, 1, edgeColor);
        Primitives.Rect(white, max.X, min.Y, max.X + edge, max.Y, 0, 0, 1, 1, edgeColor);
        if (ground is EColor g) Primitives.Rect(white, min.X, min.Y, max.X, max.Y, 0, 0, 1, 1, g.ToRaylib());

        if (!vertexColors)
        {
            Primitives.Rect(white, min.X, min.Y, max.X, max.Y, 0, 0, 1, 1, tint.ToRaylib());
            return;
        }
        float w = image.Width, h = image.Height;
        // Texture row 0 is the top of the grid (largest y); its colours are premultiplied.
        var premultiplied = new EColor(tint.R * tint.A, tint.G * tint.A, tint.B * tint.A, tint.A);
        BeginBlendMode(BlendMode.AlphaPremultiply);
        Primitives.Rect(texture.Id, min.X, max.Y, max.X, min.Y, 0.5f / w, 0.5f / h, (w - 0.5f) / w, (h - 0.5f) / h, premultiplied.ToRaylib());
        EndBlendMode();
    }

    private static void DrawTriangles(Mesh mesh, EColor tint, bool vertexColors)
    {
        var v = mesh.Vertices;
        var colors = mesh.Colors;
        var tris = mesh.Triangles;
        bool perVertex = vertexColors && colors.Length == v.Length;
        var flat = tint.ToRaylib();
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int index = tris[i + k];
                var c = perVertex ? (colors[index] * tint).ToRaylib() : flat;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.Vertex2f(v[index].X, v[index].Y);
            }
        }
        Rlgl.End();
    }

    private void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        var texture = textures.ForSprite(sprite);
        var size = sprite.WorldSize;
        var pivot = sprite.Pivot;
        float x0 = -pivot.X * size.X, x1 = (1f - pivot.X) * size.X;
        float y0 = -pivot.Y * size.Y, y1 = (1f - pivot.Y) * size.Y;
        // Mirroring swaps the image about the pivot: the pivot stays at the object's position.
        if (renderer.FlipX) (x0, x1) = (-x1, -x0);
        float u0 = renderer.FlipX ? 1f : 0f, u1 = 1f - u0;
        PushTransform(renderer.Transform);
        // Pixel row 0 is the top of the image (largest y).
        Primitives.Rect(texture.Id, x0, y1, x1, y0, u0, 0f, u1, 1f, renderer.Color.ToRaylib());
        Rlgl.PopMatrix();
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
    }
}
