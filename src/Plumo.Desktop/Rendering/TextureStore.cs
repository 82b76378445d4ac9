using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Raylib_cs;
using Mesh = Plumo.Engine.Rendering.Mesh;
using static Raylib_cs.Raylib;

namespace Plumo.Desktop.Rendering;

/// <summary>
/// GPU textures for sprites (uploaded once, kept by reference) and for grid meshes (re-uploaded only
/// when their colours change, and then only the part that changed). A grid has a texture of its own for
/// each way it is seen (as regions for the floor, as colours for the minimap), so neither view re-packs
/// or re-sends the other's image, and a texture a draw of this frame has used is not written again in
/// the same frame. Textures not drawn for a while are released, so the sprites of earlier scenes do
/// not pile up.
/// </summary>
internal sealed unsafe class TextureStore : IDisposable
{
    private const long KeepUnusedFrames = 600;

    private sealed class SpriteEntry
    {
        public Texture2D Texture;
        public long LastUsed;
    }

    private sealed class GridEntry
    {
        public Texture2D Texture;
        public GridImage? Image;
        public long Version = -1;
        public object? Vertices;
        public Vector2Int GridSize;
        public long LastUsed;
    }

    private readonly Dictionary<Sprite, SpriteEntry> sprites = new(ReferenceEqualityComparer.Instance);
    // One entry per mesh for its colours, one for its regions.
    private readonly Dictionary<Mesh, GridEntry> colourGrids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, GridEntry> regionGrids = new(ReferenceEqualityComparer.Instance);
    private byte[] part = Array.Empty<byte>();
    private long frame;

    public void BeginFrame()
    {
        frame++;
        if (frame % 120 == 0) ReleaseUnused();
    }

    public Texture2D ForSprite(Sprite sprite)
    {
        if (!sprites.TryGetValue(sprite, out var entry))
        {
            entry = new SpriteEntry { Texture = Upload(sprite.Pixels, sprite.Width, sprite.Height) };
            sprites[sprite] = entry;
        }
        entry.LastUsed = frame;
        return entry.Texture;
    }

    /// <summary>
    /// The texture of a grid mesh with its layout, or none when the mesh is not a grid that can be drawn
    /// as an image. Asked for <paramref name="regions"/>, it holds the colours as region channels when they
    /// fit (see <see cref="GridImage.HoldsRegions"/>), otherwise the colours themselves.
    /// </summary>
    public (Texture2D Texture, GridImage Image)? ForGrid(Mesh mesh, bool regions = false)
    {
        var grids = regions ? regionGrids : colourGrids;
        if (!grids.TryGetValue(mesh, out var entry))
        {
            entry = new GridEntry();
            grids[mesh] = entry;
        }
        entry.LastUsed = frame;
        // The layout is worked out again only when the mesh gets new vertices or a new grid size.
        if (!ReferenceEquals(entry.Vertices, mesh.Vertices) || entry.GridSize != mesh.GridSize)
        {
            Release(entry);
            entry.Image = GridImage.TryCreate(mesh);
            entry.Vertices = mesh.Vertices;
            entry.GridSize = mesh.GridSize;
        }
        if (entry.Image is not GridImage image) return null;
        if (entry.Version == mesh.ColorVersion) return (entry.Texture, image);

        // Just the changed vertices when this texture holds the upload before the mesh's last one.
        bool follows = entry.Texture.Id != 0 && entry.Version == mesh.ColorVersion - 1 && mesh.ChangedColorsKnown;
        PixelRect dirty;
        if (follows && regions && image.HoldsRegions && image.PackRegionsChanged(mesh, mesh.ChangedColors, out dirty)) { }
        else if (follows && !regions) dirty = image.PackChanged(mesh, mesh.ChangedColors);
        else dirty = regions && image.PackRegions(mesh) ? new PixelRect(0, 0, image.Width, image.Height) : image.Pack(mesh);

        if (entry.Texture.Id == 0) entry.Texture = Upload(image.Pixels, image.Width, image.Height);
        else UploadPart(entry.Texture, image, dirty);
        entry.Version = mesh.ColorVersion;
        return (entry.Texture, image);
    }

    /// <summary>Sends the pixels of <paramref name="rect"/> into the texture, row by row from a packed copy.</summary>
    private void UploadPart(Texture2D texture, GridImage image, PixelRect rect)
    {
        if (rect.IsEmpty) return;
        if (rect.Width == image.Width && rect.Height == image.Height)
        {
            UpdateTexture(texture, image.Pixels);
            return;
        }
        int rowBytes = rect.Width * 4;
        if (part.Length < rowBytes * rect.Height) part = new byte[image.Pixels.Length];
        for (int y = 0; y < rect.Height; y++)
            Buffer.BlockCopy(image.Pixels, ((rect.Y + y) * image.Width + rect.X) * 4, part, y * rowBytes, rowBytes);
        fixed (byte* data = part)
            UpdateTextureRec(texture, new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), data);
    }

    private static Texture2D Upload(byte[] rgba, int width, int height)
    {
        Texture2D texture;
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private void ReleaseUnused()
    {
        foreach (var (sprite, entry) in sprites.ToArray())
        {
            if (frame - entry.LastUsed <= KeepUnusedFrames) continue;
            UnloadTexture(entry.Texture);
            sprites.Remove(sprite);
        }
        foreach (var grids in new[] { colourGrids, regionGrids })
        foreach (var (mesh, entry) in grids.ToArray())
        {
            if (frame - entry.LastUsed <= KeepUnusedFrames) continue;
            Release(entry);
            grids.Remove(mesh);
        }
    }

    private static void Release(GridEntry entry)
    {
        if (entry.Texture.Id != 0) UnloadTexture(entry.Texture);
        entry.Texture = default;
        entry.Version = -1;
    }

    public void Dispose()
    {
        foreach (var entry in sprites.Values) UnloadTexture(entry.Texture);
        foreach (var entry in colourGrids.Values) Release(entry);
        foreach (var entry in regionGrids.Values) Release(entry);
        sprites.Clear();
        colourGrids.Clear();
        regionGrids.Clear();
    }
}
