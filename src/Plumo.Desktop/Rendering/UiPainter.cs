using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Plumo.Engine.Mathematics.Color;

namespace Plumo.Desktop.Rendering;

/// <summary>Draws the visible widgets in screen space, scaled from the UI's reference size.</summary>
internal sealed class UiPainter(UiFonts fonts, TextureStore textures)
{
    private const float LineSpacing = 1.12f;
    private static readonly EColor Disabled = new(0.62f, 0.62f, 0.62f, 1f);

    private readonly List<Vector2> rim = new();
    private readonly List<SkeletonPart> parts = new();
    private readonly List<Vector2> points = new();
    private readonly List<Vector2> rimUv = new();

    private IPointerHandler? hovered;

    public void Draw(Scene scene)
    {
        var ui = scene.UI;
        hovered = ui.Hovered;
        float scale = ui.Scale;
        var canvas = ui.CanvasSize;
        var widgets = ui.VisibleWidgets();
        for (int i = 0; i < widgets.Count; i++)
        {
            var widget = widgets[i];
            float alpha = widget.EffectiveAlpha;
            if (alpha <= 0f) continue;
            var r = widget.GetRect(canvas);
            var rect = new Rectangle(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
            // A popped or shrunk widget draws its text, corners and lips to the same measure.
            float s = scale * widget.EffectiveScale;
            if (s <= 0f) continue;
            switch (widget)
            {
                case ImageWidget image: DrawImage(image, rect, s, alpha); break;
                case TextWidget text: DrawText(text.Text, text.FontSize * s, text.Color, text.Align, text.Shadow, rect, alpha, text.Wrap); break;
                case ButtonWidget button: DrawButton(button, rect, s, alpha); break;
                case TextInputWidget field: DrawField(field, rect, s, alpha); break;
                case GridMapWidget map: DrawMap(map, rect, s, alpha); break;
                case SkeletonWidget skeleton: DrawSkeleton(skeleton, canvas, scale, alpha); break;
                case PolylineWidget line: DrawPolyline(line, canvas, scale, alpha); break;
            }
            if (widget == ui.KeyboardFocus) DrawFocusRing(rect, s, alpha);
        }
    }

    /// <summary>The ring of the control the keyboard or gamepad has reached: a pulsing white rim on a dark one, visible on any colour.</summary>
    private void DrawFocusRing(Rectangle rect, float scale, float alpha)
    {
        float pulse = 0.75f + 0.25f * MathF.Sin((float)GetTime() * 6f);
        // Gap and two rims add up to the reach the layouts keep clear of labels.
        float width = 4f * scale, gap = UISystem.FocusRingReach * scale - 2 * width;
        float radius = MathF.Min(rect.Width, rect.Height) * 0.3f;
        Rectangle Grow(float by) => new(rect.X - by, rect.Y - by, rect.Width + 2 * by, rect.Height + 2 * by);
        var outer = Grow(gap + 2 * width);
        DrawRectangleRoundedLinesEx(outer, (radius + gap + 2 * width) * 2f / MathF.Min(outer.Height, outer.Width), 12, width, new EColor(0.1f, 0.08f, 0.06f, 0.8f).ToRaylib(alpha));
        var inner = Grow(gap + width);
        DrawRectangleRoundedLinesEx(inner, (radius + gap + width) * 2f / MathF.Min(inner.Height, inner.Width), 12, width, new EColor(1f, 1f, 1f, pulse).ToRaylib(alpha));
    }

    private void DrawImage(ImageWidget image, Rectangle rect, float scale, float alpha)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var color = image.Color.ToRaylib(alpha);
        float amount = image.Fill == FillMethod.None ? 1f : Math.Clamp(image.FillAmount, 0f, 1f);
        if (amount <= 0f) return;
        uint texture = image.Sprite is { } sprite ? textures.ForSprite(sprite).Id : Rlgl.GetTextureIdDefault();

        if (image.Fill == FillMethod.Radial && amount < 1f)
        {
            Primitives.RadialRim(rect, amount, rim);
            rimUv.Clear();
            foreach (var p in rim) rimUv.Add(new Vector2((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height));
            var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
            Primitives.Fan(texture, centre, new Vector2(0.5f, 0.5f), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(rim),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(rimUv), color);
            return;
        }

        // Horizontal fills grow from the left, vertical ones from the bottom.
        float x0 = rect.X, y0 = rect.Y, x1 = rect.X + rect.Width, y1 = rect.Y + rect.Height;
        float u1 = 1f, v0 = 0f;
        if (image.Fill == FillMethod.Horizontal) { x1 = x0 + rect.Width * amount; u1 = amount; }
        if (image.Fill == FillMethod.Vertical) { y0 = y1 - rect.Height * amount; v0 = 1f - amount; }

        if (image.Sprite is null && image.CornerRadius > 0f)
        {
            var part = new Rectangle(x0, y0, x1 - x0, y1 - y0);
            DrawRounded(part, image.CornerRadius * scale, color);
            return;
        }
        Primitives.Rect(texture, x0, y0, x1, y1, 0f, v0, u1, 1f, color);
    }

    /// <summary>The map's ground, its grid's colours stretched over the rectangle, then its dots, rings first.</summary>
    private void DrawMap(GridMapWidget map, Rectangle rect, float scale, float alpha)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        DrawRounded(rect, map.CornerRadius * scale, map.Ground.ToRaylib(alpha));
        if (map.Mesh is { } mesh && textures.ForGrid(mesh) is var (texture, image))
        {
            float w = image.Width, h = image.Height;
            BeginBlendMode(BlendMode.AlphaPremultiply);
            Primitives.Rect(texture.Id, rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height,
                0.5f / w, 0.5f / h, (w - 0.5f) / w, (h - 0.5f) / h, new EColor(alpha, alpha, alpha, alpha).ToRaylib());
            EndBlendMode();
        }
        uint disc = textures.ForSprite(Disc).Id;
        foreach (var dot in map.Dots)
        {
            var c = new Vector2(rect.X + dot.At.X * rect.Width, rect.Y + (1f - dot.At.Y) * rect.Height);
            float r = dot.Radius * scale;
            if (dot.RingWidth > 0f)
            {
                float o = r + dot.RingWidth * scale;
                Primitives.Rect(disc, c.X - o, c.Y - o, c.X + o, c.Y + o, 0, 0, 1, 1, dot.Ring.ToRaylib(alpha));
            }
            Primitives.Rect(disc, c.X - r, c.Y - r, c.X + r, c.Y + r, 0, 0, 1, 1, dot.Color.ToRaylib(alpha));
        }
    }

    /// <summary>
    /// A rectangle with round corners. The corners are quarters of a smooth-edged disc texture, so
    /// they are anti-aliased without multisampling (which halves the frame rate on software OpenGL).
    /// </summary>
    private void DrawRounded(Rectangle rect, float radius, Color color)
    {
        float r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f);
        float x0 = rect.X, y0 = rect.Y, x1 = rect.X + rect.Width, y1 = rect.Y + rect.Height;
        uint white = Rlgl.GetTextureIdDefault();
        if (r < 1f)
        {
            Primitives.Rect(white, x0, y0, x1, y1, 0, 0, 1, 1, color);
            return;
        }
        uint disc = textures.ForSprite(Disc).Id;
        Primitives.Rect(disc, x0, y0, x0 + r, y0 + r, 0f, 0f, 0.5f, 0.5f, color);
        Primitives.Rect(disc, x1 - r, y0, x1, y0 + r, 0.5f, 0f, 1f, 0.5f, color);
        Primitives.Rect(disc, x0, y1 - r, x0 + r, y1, 0f, 0.5f, 0.5f, 1f, color);
        Primitives.Rect(disc, x1 - r, y1 - r, x1, y1, 0.5f, 0.5f, 1f, 1f, color);
        Primitives.Rect(white, x0 + r, y0, x1 - r, y1, 0, 0, 1, 1, color);
        Primitives.Rect(white, x0, y0 + r, x0 + r, y1 - r, 0, 0, 1, 1, color);
        Primitives.Rect(white, x1 - r, y0 + r, x1, y1 - r, 0, 0, 1, 1, color);
    }

    /// <summary>A white disc filling its image, its rim faded over one pixel.</summary>
    private static readonly Plumo.Engine.Rendering.Sprite Disc = Plumo.Engine.Rendering.Sprite.Generate("ui-disc", 128, 128, (x, y) =>
    {
        float d = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.5f)) * 128f;
        return new EColor(1f, 1f, 1f, Math.Clamp(64f - d, 0f, 1f));
    });

    private void DrawButton(ButtonWidget button, Rectangle rect, float scale, float alpha)
    {
        var face = button.Interactable ? button.Color : EColor.Lerp(button.Color, Disabled, 0.75f);
        if (button.IsPressed) face = face.Shade(0.8f);
        // Under the mouse a button brightens, so the player sees what a click would press.
        else if (button.Interactable && ReferenceEquals(hovered, button)) face = EColor.Lerp(face, new EColor(1f, 1f, 1f, face.A), 0.18f);
        float radius = MathF.Min(rect.Width, rect.Height) * 0.3f;
        // A darker lip under the face makes it read as something to press; a pressed face sinks onto it.
        float lip = 6f * scale;
        float sink = button.IsPressed ? lip * 0.7f : 0f;
        var lipRect = new Rectangle(rect.X, rect.Y + lip, rect.Width, rect.Height);
        var faceRect = new Rectangle(rect.X, rect.Y + sink, rect.Width, rect.Height);
        DrawRounded(lipRect, radius, face.Shade(0.68f).ToRaylib(alpha));
        DrawRounded(faceRect, radius, face.ToRaylib(alpha));
        var label = button.Interactable ? button.LabelColor : EColor.Lerp(button.LabelColor, Disabled, 0.5f);
        // A light label gets its dark shadow; a dark one stands on its own.
        DrawText(button.Label, button.FontSize * scale, label, TextAlign.Center, label.Luminance > 0.4f, faceRect, alpha);
    }

    /// <summary>
    /// A text field: a rounded box, its text (or the dimmed placeholder), a ring, the selection and a
    /// blinking caret while focused. A text wider than the box is drawn smaller, down to a readable size,
    /// and past that slides sideways to keep the caret in view; nothing is drawn outside the box.
    /// </summary>
    private void DrawField(TextInputWidget field, Rectangle rect, float scale, float alpha)
    {
        float radius = MathF.Min(rect.Width, rect.Height) * 0.3f;
        if (field.IsFocused)
        {
            float ring = 4f * scale;
            DrawRounded(new Rectangle(rect.X - ring, rect.Y - ring, rect.Width + 2 * ring, rect.Height + 2 * ring), radius + ring, new EColor(1f, 0.55f, 0.15f, 1f).ToRaylib(alpha));
        }
        DrawRounded(rect, radius, field.Color.ToRaylib(alpha));
        float pad = 18f * scale;
        var inner = new Rectangle(rect.X + pad, rect.Y, rect.Width - 2 * pad, rect.Height);
        bool empty = field.Text.Length == 0;
        var text = empty ? field.Placeholder : field.Text;
        var color = empty ? field.TextColor.WithAlpha(field.TextColor.A * 0.4f) : field.TextColor;

        float size = field.FontSize * scale;
        float width = TextWidth(text, size);
        if (width > inner.Width) size = MathF.Max(size * inner.Width / width, size * 0.7f);
        width = TextWidth(text, size);
        float caretX = empty ? 0f : TextWidth(field.Text[..field.Caret], size);
        // Slide the text left only as far as the caret needs.
        float shift = width <= inner.Width ? 0f : Math.Clamp(caretX - inner.Width + 4f * scale, 0f, width - inner.Width);
        float x0 = inner.X - shift;

        BeginScissorMode((int)MathF.Floor(inner.X - 2f * scale), (int)rect.Y, (int)MathF.Ceiling(inner.Width + 4f * scale), (int)rect.Height);
        if (field.IsFocused && field.AllSelected && !empty)
        {
            var highlight = new EColor(1f, 0.55f, 0.15f, 0.35f).ToRaylib(alpha);
            Primitives.Rect(Rlgl.GetTextureIdDefault(), x0 - 2f * scale, rect.Y + rect.Height * 0.18f, x0 + width + 2f * scale, rect.Y + rect.Height * 0.82f, 0, 0, 1, 1, highlight);
        }
        DrawText(text, size, color, TextAlign.Left, false, new Rectangle(x0, inner.Y, MathF.Max(width, inner.Width) + shift, inner.Height), alpha);
        if (field.IsFocused && (GetTime() % 1.0) <= 0.55)
        {
            float x = x0 + caretX + (field.Caret > 0 ? 1.5f * scale : 0f);
            Primitives.Rect(Rlgl.GetTextureIdDefault(), x, rect.Y + rect.Height * 0.22f, x + 3f * scale, rect.Y + rect.Height * 0.78f, 0, 0, 1, 1, field.TextColor.ToRaylib(alpha));
        }
        EndScissorMode();
    }

    private float TextWidth(string text, float size)
    {
        if (text.Length == 0) return 0f;
        var (font, spacing) = fonts.For(size);
        return MeasureTextEx(font, text, size, spacing).X;
    }

    /// <summary>A skeleton posed in the widget's rectangle: each part's sprite corners go through its placement.</summary>
    private void DrawSkeleton(SkeletonWidget widget, Vector2 canvas, float scale, float alpha)
    {
        parts.Clear();
        widget.GetParts(canvas, scale, parts);
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        foreach (var part in parts)
        {
            var sprite = part.Sprite;
            var size = sprite.WorldSize;
            float x0 = -sprite.Pivot.X * size.X, x1 = (1f - sprite.Pivot.X) * size.X;
            float y0 = -sprite.Pivot.Y * size.Y, y1 = (1f - sprite.Pivot.Y) * size.Y;
            // Pixel row 0 is the top of the image (largest y).
            corners[0] = Vector2.Transform(new Vector2(x0, y1), part.World); uv[0] = new Vector2(0, 0);
            corners[1] = Vector2.Transform(new Vector2(x0, y0), part.World); uv[1] = new Vector2(0, 1);
            corners[2] = Vector2.Transform(new Vector2(x1, y0), part.World); uv[2] = new Vector2(1, 1);
            corners[3] = Vector2.Transform(new Vector2(x1, y1), part.World); uv[3] = new Vector2(1, 0);
            QuadFacingViewer(textures.ForSprite(sprite).Id, corners, uv, part.Color.ToRaylib(alpha));
        }
    }

    /// <summary>A line through the widget's points: a band per segment and a round dot at every point, so corners stay smooth.</summary>
    private void DrawPolyline(PolylineWidget line, Vector2 canvas, float scale, float alpha)
    {
        points.Clear();
        line.GetCanvasPoints(canvas, points);
        if (points.Count < 2) return;
        float half = line.Thickness * scale / 2f;
        var color = line.Color.ToRaylib(alpha);
        uint white = Rlgl.GetTextureIdDefault();
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector2> uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i] * scale;
            var b = points[i + 1] * scale;
            var along = b - a;
            if (along.LengthSquared() < 1e-6f) continue;
            var n = Vector2.Normalize(new Vector2(-along.Y, along.X)) * half;
            corners[0] = a + n; corners[1] = a - n; corners[2] = b - n; corners[3] = b + n;
            QuadFacingViewer(white, corners, uv, color);
        }
        uint disc = textures.ForSprite(Disc).Id;
        foreach (var p in points)
        {
            var c = p * scale;
            Primitives.Rect(disc, c.X - half, c.Y - half, c.X + half, c.Y + half, 0, 0, 1, 1, color);
        }
    }

    // Quads are drawn with the winding of an upright rectangle on screen; a mirrored one is turned round.
    private static void QuadFacingViewer(uint texture, Span<Vector2> corners, Span<Vector2> uv, Color color)
    {
        float area = 0f;
        for (int i = 0; i < 4; i++)
        {
            var p = corners[i];
            var q = corners[(i + 1) % 4];
            area += p.X * q.Y - q.X * p.Y;
        }
        if (area > 0f)
        {
            corners.Reverse();
            uv.Reverse();
        }
        Primitives.Quad(texture, corners, uv, color);
        if (area > 0f)
        {
            corners.Reverse();
            uv.Reverse();
        }
    }

    /// <summary>Text inside a rectangle: lines split at '\n' (and between words if it wraps), the block centred vertically, each line aligned.</summary>
    private void DrawText(string text, float size, EColor color, TextAlign align, bool shadow, Rectangle rect, float alpha, bool wrap = false)
    {
        if (string.IsNullOrEmpty(text) || size < 1f) return;
        var (font, spacing) = fonts.For(size);
        var lines = LinesOf(text, font, size, spacing, wrap ? rect.Width : -1f);
        float lineHeight = size * LineSpacing;
        float blockHeight = lineHeight * (lines.Length - 1) + size;
        float y = rect.Y + (rect.Height - blockHeight) / 2f;
        var main = color.ToRaylib(alpha);
        foreach (var line in lines)
        {
            float width = line.Length == 0 ? 0f : MeasureTextEx(font, line, size, spacing).X;
            float x = align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - width,
                _ => rect.X + (rect.Width - width) / 2f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow && line.Length > 0)
            {
                // Two faint offset copies make a soft shadow under the glyphs.
                float a = color.A * alpha;
                float drop = Math.Clamp(size * 0.035f, 1f, 5f);
                DrawTextEx(font, line, at + new Vector2(drop * 0.3f, drop * 2f), size, spacing, new EColor(0, 0, 0, 0.10f * a).ToRaylib());
                DrawTextEx(font, line, at + new Vector2(0, drop), size, spacing, new EColor(0, 0, 0, 0.22f * a).ToRaylib());
            }
            if (line.Length > 0) DrawTextEx(font, line, at, size, spacing, main);
            y += lineHeight;
        }
    }

    private readonly string[] oneLine = new string[1];

    // The lines of the texts drawn lately, so that a frame splits and wraps nothing it drew before.
    private readonly Dictionary<(string Text, float Size, float Width), string[]> lineCache = new();
    private const int MaxCachedTexts = 512;

    /// <summary>The lines of a text: split at '\n', and broken between words to fit <paramref name="width"/> unless it is negative.</summary>
    private string[] LinesOf(string text, Font font, float size, float spacing, float width)
    {
        if (width < 0f && !text.Contains('\n'))
        {
            oneLine[0] = text;
            return oneLine;
        }
        var key = (text, width < 0f ? 0f : size, width);
        if (lineCache.TryGetValue(key, out var lines)) return lines;
        if (lineCache.Count >= MaxCachedTexts) lineCache.Clear();
        lines = width < 0f ? text.Split('\n') : Wrap(text, font, size, spacing, width).ToArray();
        lineCache[key] = lines;
        return lines;
    }

    /// <summary>The lines of <paramref name="text"/> broken between words to fit <paramref name="width"/>; a word longer than the width keeps a line of its own.</summary>
    private static List<string> Wrap(string text, Font font, float size, float spacing, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && MeasureTextEx(font, longer, size, spacing).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = longer;
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
