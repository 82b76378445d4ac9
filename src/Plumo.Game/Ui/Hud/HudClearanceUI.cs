using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>
/// Keeps the HUD from hiding the player: a panel with the player's chicken or one of its bullets under
/// it fades to a ghost of itself, and comes back once they have left. The camera keeps the chicken
/// clear of the panels in play; this covers the rest (a bullet flying under the standings, the
/// opening card over the spawn, a very small window).
/// </summary>
public sealed class HudClearanceUI : Component
{
    /// <summary>How much of a panel shows while something of the player's is under it.</summary>
    public const float FadedAlpha = 0.25f;

    /// <summary>How fast a panel fades out and back, in alpha per second.</summary>
    public const float FadeSpeed = 6f;

    /// <summary>What the player's chicken covers around its position, in world units: its body, feet to the top of its bars.</summary>
    public static readonly Vector2 ChickenBelow = new(0.45f, 0.45f), ChickenAbove = new(0.45f, 0.85f);

    public Widget[] panels = Array.Empty<Widget>();

    private readonly List<UIRect> covered = new();
    // The bullets in the scene, picked out again only when its components change: a scan of every
    // component each frame grew with the number of chickens.
    private readonly ComponentsOfType<BulletTemplate> bullets = new();

    /// <summary>Where the player's chicken is on the canvas now, in reference units; none while it is not in the match.</summary>
    public static UIRect? ChickenOnCanvas(Plumo.Engine.Scenes.Scene scene, ChickenController chicken)
    {
        var camera = scene.FindObjectOfType<SceneCamera>();
        return camera is null ? null : ChickenOnCanvas(scene, camera, chicken);
    }

    private static UIRect ChickenOnCanvas(Plumo.Engine.Scenes.Scene scene, SceneCamera camera, ChickenController chicken)
    {
        var p = chicken.Transform.Position.Xy();
        return OnCanvas(scene, camera, p - ChickenBelow, p + ChickenAbove);
    }

    private static UIRect OnCanvas(Plumo.Engine.Scenes.Scene scene, SceneCamera camera, Vector2 low, Vector2 high)
    {
        var screen = scene.Host.ScreenSize;
        float scale = scene.UI.Scale;
        var a = camera.WorldToScreen(low, screen) / scale;
        var b = camera.WorldToScreen(high, screen) / scale;
        return new UIRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    protected override void LateUpdate()
    {
        covered.Clear();
        var player = ChickensManager.Instance?.Player;
        var camera = Scene.FindObjectOfType<SceneCamera>();
        if (player is not null && camera is not null)
        {
            if (player.isAlive) covered.Add(ChickenOnCanvas(Scene, camera, player));
            var all = bullets.In(Scene);
            for (int i = 0; i < all.Count; i++)
            {
                var bullet = all[i];
                if (!bullet.IsAlive || !bullet.GameObject.ActiveInHierarchy || bullet.Shooter != player) continue;
                var at = bullet.Transform.Position.Xy();
                covered.Add(OnCanvas(Scene, camera, at - new Vector2(0.2f), at + new Vector2(0.2f)));
            }
        }
        var canvas = Scene.UI.CanvasSize;
        float step = FadeSpeed * Time.UnscaledDeltaTime;
        foreach (var panel in panels)
        {
            bool under = covered.Count > 0 && IsShown(panel) && Overlaps(covered, panel.GetRect(canvas));
            float target = under ? FadedAlpha : 1f;
            panel.Fade = panel.Fade < target ? MathF.Min(target, panel.Fade + step) : MathF.Max(target, panel.Fade - step);
        }
    }

    // A loop rather than a predicate: a lambda over the panel's rectangle cost an allocation per panel every frame.
    private static bool Overlaps(List<UIRect> rects, UIRect rect)
    {
        foreach (var r in rects)
            if (r.Overlaps(rect)) return true;
        return false;
    }

    /// <summary>Whether the panel shows now, leaving its own fade aside: active, and not faded out by its own animation.</summary>
    public static bool IsShown(Widget panel) => panel.IsVisible && panel.EffectiveAlpha > 0.01f * panel.Fade;
}
