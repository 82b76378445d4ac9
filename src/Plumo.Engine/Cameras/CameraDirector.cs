using System.Numerics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Cameras;

/// <summary>
/// The camera brain. Each after-updates phase it first moves every live <see cref="FollowCamera"/>
/// for the frame (so it never shows last frame's framing, whatever the creation order), then picks
/// the live camera with the highest priority and shows it through the <see cref="SceneCamera"/> on
/// its own object.
/// <para>
/// Ties: the camera already shown keeps the view; otherwise the first created of the tied cameras wins.
/// </para>
/// <para>
/// When the shown camera changes, the director blends to it with the <see cref="DefaultBlend"/> in
/// force at that moment; a later change of the default does not alter a running blend. The frame in
/// which the change is seen shows the starting view, and the frame in which the blend's duration has
/// passed shows the new camera exactly. The blend starts from the previous camera, which keeps
/// following its target while the blend runs; a change during a blend starts from the blended view
/// of that moment. The very first camera, and any camera after a cut, is shown at once. With no live
/// camera the view stays where it was.
/// </para>
/// <para>One director per scene: it considers every following camera of the scene.</para>
/// </summary>
public sealed class CameraDirector : Component
{
    private SceneCamera? output;
    private FollowCamera? source;
    private CameraView sourceView;
    private CameraBlend blend;
    private double blendStart;
    private bool hasView;

    /// <summary>The blend used for the next change of camera.</summary>
    public CameraBlend DefaultBlend { get; set; } = CameraBlend.EaseInOut(2f);

    /// <summary>The camera shown, or being blended to; none when no camera is live.</summary>
    public FollowCamera? ActiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>The share of the running blend's time that has passed, 0 to 1; 1 when no blend runs.</summary>
    public float BlendProgress { get; private set; } = 1f;

    /// <summary>The blend running now, or the last one run.</summary>
    public CameraBlend ActiveBlend => blend;

    /// <summary>The view of the cameras in the last after-updates phase, before it is kept inside <see cref="Bounds"/>.</summary>
    public CameraView CurrentView { get; private set; }

    /// <summary>
    /// A world rectangle the shown view keeps inside, for the screen's shape: the scene camera's centre
    /// moves in just far enough that no edge of the view passes the rectangle's, and along an axis where
    /// the view is wider than the rectangle it is centred on it. None lets the view go anywhere.
    /// </summary>
    public (Vector2 Min, Vector2 Max)? Bounds { get; set; }

    /// <summary>
    /// The part of the view in which the followed point must stay, as fractions of the half view from
    /// its centre (−1 the left or bottom edge, 1 the right or top edge): where nothing is drawn over the
    /// world. Outranks <see cref="Bounds"/>: near the edge of the bounds the view goes past them rather
    /// than let the point leave this part. None: only the bounds count.
    /// </summary>
    public (Vector2 Min, Vector2 Max)? SafeArea { get; set; }

    /// <summary>The centre of <paramref name="view"/> moved inside <see cref="Bounds"/> for a screen of the given shape (width over height), then as far as <see cref="SafeArea"/> needs.</summary>
    public Vector3 Kept(CameraView view, float aspect)
    {
        var p = view.Position;
        var half = new Vector2(view.OrthographicSize * aspect, view.OrthographicSize);
        var kept = p;
        if (Bounds is var (min, max))
        {
            static float Keep(float at, float lo, float hi, float half) =>
                hi - lo <= 2f * half ? (lo + hi) / 2f : Math.Clamp(at, lo + half, hi - half);
            kept = new Vector3(Keep(p.X, min.X, max.X, half.X), Keep(p.Y, min.Y, max.Y, half.Y), p.Z);
        }
        if (SafeArea is var (low, high))
        {
            // The point sits at centre + f × half, f within the safe part: so the centre lies within p − high × half .. p − low × half.
            kept.X = Math.Clamp(kept.X, p.X - high.X * half.X, p.X - low.X * half.X);
            kept.Y = Math.Clamp(kept.Y, p.Y - high.Y * half.Y, p.Y - low.Y * half.Y);
        }
        return kept;
    }

    protected override void LateUpdate()
    {
        var best = FindBest();
        if (!ReferenceEquals(best, ActiveCamera)) Switch(best);
        if (ActiveCamera is null) return;

        var to = ActiveCamera.View;
        if (IsBlending)
        {
            if (source is not null && source.IsLive) sourceView = source.View;
            BlendProgress = (float)Math.Clamp((Time.Time - blendStart) / blend.Duration, 0.0, 1.0);
            // The clock adds up float frame times; a hair's breadth short still counts as arrived.
            if (Time.Time - blendStart >= blend.Duration - 1e-5)
            {
                IsBlending = false;
                BlendProgress = 1f;
                source = null;
                CurrentView = to;
            }
            else
            {
                CurrentView = CameraView.Lerp(sourceView, to, blend.Weight(BlendProgress));
            }
        }
        else
        {
            CurrentView = to;
        }
        hasView = true;
        Write(CurrentView);
    }

    // The scene's cameras in creation order, picked out again only when the scene's components change.
    private readonly ComponentsOfType<FollowCamera> cameras = new();

    private List<FollowCamera> Cameras() => cameras.Of(Scene);

    private FollowCamera? FindBest()
    {
        FollowCamera? best = null;
        var all = Cameras();
        for (int i = 0; i < all.Count; i++)
        {
            var camera = all[i];
            if (!camera.IsLive) continue;
            camera.FollowNow();
            if (best is null || camera.Priority > best.Priority ||
                (camera.Priority == best.Priority && ReferenceEquals(camera, ActiveCamera)))
                best = camera;
        }
        return best;
    }

    private void Switch(FollowCamera? next)
    {
        var chosen = DefaultBlend;
        var previous = ActiveCamera;
        bool wasBlending = IsBlending;
        ActiveCamera = next;
        if (next is null)
        {
            IsBlending = false;
            BlendProgress = 1f;
            source = null;
            return;
        }
        if (!hasView || chosen.IsCut)
        {
            IsBlending = false;
            BlendProgress = 1f;
            source = null;
            blend = chosen;
            return;
        }
        // Mid-blend, or when the previous camera is gone, start from what is on screen now.
        source = !wasBlending && previous is not null && previous.IsLive ? previous : null;
        sourceView = CurrentView;
        blend = chosen;
        blendStart = Time.Time;
        BlendProgress = 0f;
        IsBlending = true;
    }

    private void Write(CameraView view)
    {
        if (output is null || !output.IsAlive) output = GetComponent<SceneCamera>();
        if (output is null) return;
        var screen = Scene.Host.ScreenSize;
        output.Transform.Position = Kept(view, screen.Y > 0f ? screen.X / screen.Y : 1f);
        output.OrthographicSize = view.OrthographicSize;
    }
}
