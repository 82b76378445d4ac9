using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;

/// <summary>
/// Split screen for a party: two people side by side, three or four in the quarters, each view on that
/// person's chicken and kept on the arena as the shared view is.
/// </summary>
public sealed class PartySplitViews : Component
{
    public SceneCamera sceneCamera = null!;

    /// <summary>Half a side-by-side view's height in world units; a quarter shows a little less.</summary>
    public float size = 8.5f;

    /// <summary>How far beyond the arena's middle a view's centre may go.</summary>
    public Vector2 keep = new(20.3f, 12.3f);

    private readonly List<CameraSplit> splits = new();

    /// <summary>Where each person's part of the screen lies, as fractions of the screen (y down).</summary>
    public static (Vector2 Min, Vector2 Max)[] Parts(int people) => people <= 2
        ? [(Vector2.Zero, new Vector2(0.5f, 1f)), (new Vector2(0.5f, 0f), Vector2.One)]
        : [(Vector2.Zero, new Vector2(0.5f)), (new Vector2(0.5f, 0f), new Vector2(1f, 0.5f)),
           (new Vector2(0f, 0.5f), new Vector2(0.5f, 1f)), (new Vector2(0.5f), Vector2.One)];

    // After the cameras have followed: the splits replace the camera's one view for this frame's drawing.
    protected override void LateUpdate()
    {
        var chickens = ChickensManager.Instance?.LocalPlayers;
        if (chickens is null || chickens.Count == 0) return;
        var parts = Parts(chickens.Count);
        var screen = Host.ScreenSize;
        splits.Clear();
        for (int n = 0; n < chickens.Count && n < parts.Length; n++)
        {
            var (min, max) = parts[n];
            float half = chickens.Count <= 2 ? size : size * 0.75f;
            var pixels = (max - min) * screen;
            float aspect = pixels.Y > 0 ? pixels.X / pixels.Y : 1f;
            splits.Add(new CameraSplit(min, max, Keep(chickens[n].Transform.Position.Xy(), new Vector2(half * aspect, half)), half));
        }
        sceneCamera.Splits = splits.ToArray();
    }

    /// <summary>A view's centre moved so the view stays within the arena's rim, or centred where the arena is narrower than it.</summary>
    private Vector2 Keep(Vector2 centre, Vector2 half)
    {
        float Axis(float c, float h, float k) => h >= k ? 0f : Math.Clamp(c, -k + h, k - h);
        return new Vector2(Axis(centre.X, half.X, keep.X), Axis(centre.Y, half.Y, keep.Y));
    }
}
