using System.Numerics;
using System.Runtime.CompilerServices;
using Plumo.Engine.Animation;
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
    private readonly List<SkeletonPart> parts = new();
    private readonly UiFonts fonts = new();
    private readonly RegionShader regionShader = new();
    private readonly UiPainter ui;

    public RaylibRenderer() => ui = new UiPainter(fonts, textures);

    public UiFonts Fonts => fonts;

    private long framesDrawn;

    public void Draw(Scene scene)
    {
        // The paint shader and its ground picture are made on the second frame, while the start screen
        // shows, rather than in the frame the first match starts.
        if (++framesDrawn == 2) _ = regionShader.Ready;
        textures.BeginFrame();
        var screen = scene.Host.ScreenSize;
        var camera = FirstCamera(scene);
        ClearBackground(camera?.Background.ToRaylib() ?? Color.Black);
        if (camera is { Splits.Count: > 0 })
        {
            drawList.Collect(scene, drawables);
            foreach (var split in camera.Splits)
            {
                var (corner, size) = split.Pixels(screen);
                BeginScissorMode((int)corner.X, (int)corner.Y, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
                DrawWorld(scene, new WorldView(split.Centre, split.Size, size) { Corner = corner });
                EndScissorMode();
            }
            // A dark line between the parts.
            foreach (var split in camera.Splits)
            {
                var (corner, size) = split.Pixels(screen);
                DrawRectangleLinesEx(new Rectangle(corner.X, corner.Y, size.X, size.Y), 2f, new Color(20, 16, 12, 255));
            }
        }
        else if (camera is not null)
        {
            var centre = camera.Transform.Position;
            drawList.Collect(scene, drawables);
            DrawWorld(scene, new WorldView(new Vector2(centre.X, centre.Y), camera.OrthographicSize, screen));
        }
        ui.Draw(scene);
    }

    private void DrawWorld(Scene scene, WorldView view)
    {
        BeginMode2D(view.ToCamera());
        foreach (var d in drawables)
        {
            if (d is MeshRenderer m) DrawMesh(m, view);
            else if (d is SpriteRenderer s) DrawSprite(s);
            else if (d is SkeletonAnimation k) DrawSkeleton(k);
        }
        EndMode2D();
        DrawWorldTexts(scene, view);
    }

    private static SceneCamera? FirstCamera(Scene scene)
    {
        var components = scene.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is SceneCamera cam && cam.IsActiveAndEnabled) return cam;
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
        bool regions = material is { SmoothRegions: true, UseVertexColors: true } && regionShader.Ready;
        if (mesh.GridSize.X > 0 && mesh.GridSize.Y > 0 && textures.ForGrid(mesh, regions) is var (texture, image))
            DrawGrid(renderer, texture, image, tint, vertexColors, view);
        else
            DrawTriangles(mesh, tint, vertexColors);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// A grid mesh as one bilinear-filtered quad whose texel centres sit on the vertices, over its
    /// ground colour, inside a darker edge.
    /// </summary>
    private void DrawGrid(MeshRenderer renderer, Texture2D texture, GridImage image, EColor tint, bool vertexColors, WorldView view)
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
        float w = image.Width, h = image.Height;
        if (image.HoldsRegions)
        {
            // Ground and paint in one pass: the shader draws the grass under the regions' edges.
            regionShader.Begin(image, ground ?? EColor.White);
            Primitives.Rect(texture.Id, min.X, max.Y, max.X, min.Y, 0.5f / w, 0.5f / h, (w - 0.5f) / w, (h - 0.5f) / h, tint.ToRaylib());
            regionShader.End();
            return;
        }
        if (ground is EColor g) Primitives.Rect(white, min.X, min.Y, max.X, max.Y, 0, 0, 1, 1, g.ToRaylib());

        if (!vertexColors)
        {
            Primitives.Rect(white, min.X, min.Y, max.X, max.Y, 0, 0, 1, 1, tint.ToRaylib());
            return;
        }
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
        PushTransform(renderer.Transform);
        DrawSpriteQuad(renderer.Sprite!, renderer.FlipX, renderer.Color);
        Rlgl.PopMatrix();
    }

    private void DrawSkeleton(SkeletonAnimation skeleton)
    {
        parts.Clear();
        skeleton.GetParts(parts);
        foreach (var part in parts)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(part.Position.X, -part.Position.Y, 0f);
            Rlgl.Rotatef(-part.Angle, 0f, 0f, 1f);
            Rlgl.Scalef(part.Scale.X, -part.Scale.Y, 1f);
            DrawSpriteQuad(part.Sprite, part.FlipX, part.Color);
            Rlgl.PopMatrix();
        }
    }

    /// <summary>A sprite about its pivot in the current space (y up), mirrored when asked.</summary>
    private void DrawSpriteQuad(Sprite sprite, bool flipX, EColor color)
    {
        var texture = textures.ForSprite(sprite);
        var size = sprite.WorldSize;
        var pivot = sprite.Pivot;
        float x0 = -pivot.X * size.X, x1 = (1f - pivot.X) * size.X;
        float y0 = -pivot.Y * size.Y, y1 = (1f - pivot.Y) * size.Y;
        // Mirroring swaps the image about the pivot: the pivot stays at the object's position.
        if (flipX) (x0, x1) = (-x1, -x0);
        float u0 = flipX ? 1f : 0f, u1 = 1f - u0;
        // Pixel row 0 is the top of the image (largest y).
        Primitives.Rect(texture.Id, x0, y1, x1, y0, u0, 0f, u1, 1f, color.ToRaylib());
    }

    /// <summary>Texts placed in the world (name tags), drawn over the world in screen space so they stay crisp.</summary>
    // Compiled optimised at once: a loop over every component each frame would otherwise be recompiled mid-frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawWorldTexts(Scene scene, WorldView view)
    {
        var components = scene.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not WorldText t || !t.IsActiveAndEnabled || t.Text.Length == 0) continue;
            var p = t.Transform.Position;
            var at = view.WorldToScreen(new Vector2(p.X, p.Y));
            float size = MathF.Max(8f, t.Size * view.PixelsPerUnit);
            var (font, spacing) = fonts.For(size);
            var extent = MeasureTextEx(font, t.Text, size, spacing);
            var corner = at - extent / 2f;
            var outline = t.Outline.ToRaylib();
            float o = MathF.Max(1f, size / 14f);
            for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (dx != 0 || dy != 0) DrawTextEx(font, t.Text, corner + new Vector2(dx * o, dy * o), size, spacing, outline);
            DrawTextEx(font, t.Text, corner, size, spacing, t.Color.ToRaylib());
        }
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
        regionShader.Dispose();
    }
}
