using System.Numerics;
using Plumo.Engine.Cameras;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;

/// <summary>
/// The party's one shared view: the game camera looks at the middle of every person's living chicken
/// and zooms out as they spread, down to a limit that keeps chickens readable; past it the view stays
/// on the group's centre and the edge arrows point to whoever is out of it.
/// </summary>
public sealed class PartyViewCamera : Component
{
    public FollowCamera gameCamera = null!;

    /// <summary>The point the game camera follows: the group's centre.</summary>
    public Transform focus = null!;

    public float minSize = 8.5f;
    public float maxSize = 11f;
    public float margin = 2.5f;

    /// <summary>How fast the zoom follows the group, per second (a share of the gap).</summary>
    public float zoomSpeed = 3f;

    /// <summary>The size the group needs before the limits: more than <see cref="maxSize"/> means someone is out of view.</summary>
    public float NeededSize { get; private set; }

    // Before the cameras follow in the after-updates phase: the focus is where the group is this frame.
    protected override void Update()
    {
        var chickens = ChickensManager.Instance?.LocalPlayers;
        if (chickens is null || chickens.Count == 0) return;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        int alive = 0;
        foreach (var c in chickens)
        {
            if (!c.isAlive) continue;
            var p = c.Transform.Position.Xy();
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
            alive++;
        }
        // While everyone is down the view waits where it was.
        if (alive == 0) return;

        var screen = Host.ScreenSize;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        var half = (max - min) / 2f + new Vector2(margin);
        NeededSize = MathF.Max(half.Y, half.X / aspect);
        float target = Math.Clamp(NeededSize, minSize, maxSize);
        float t = MathF.Min(1f, Time.DeltaTime * zoomSpeed);
        gameCamera.OrthographicSize += (target - gameCamera.OrthographicSize) * t;
        var centre = (min + max) / 2f;
        focus.Position = new Vector3(centre, focus.Position.Z);
        gameCamera.Follow = focus;
    }
}
