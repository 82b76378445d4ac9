using System.Numerics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Cameras;

/// <summary>
/// A virtual camera: its own transform keeps to <see cref="Follow"/> plus <see cref="Offset"/> in the
/// after-updates phase, and it frames <see cref="OrthographicSize"/>. It draws nothing itself; the
/// <see cref="CameraDirector"/> shows the live camera of the highest <see cref="Priority"/>.
/// </summary>
public sealed class FollowCamera : Component
{
    private long followedFrame = -1;
    private bool placed;

    /// <summary>What to follow; none (or a destroyed object) leaves the camera where it is.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The director shows the live camera with the highest priority.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>Added to the followed position.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 10f;

    /// <summary>Seconds for the camera to cover about two thirds of the gap to its goal; 0 keeps it exactly on the goal.</summary>
    public float Damping { get; set; }

    /// <summary>Active, enabled and alive: only live cameras can be shown.</summary>
    public bool IsLive => IsActiveAndEnabled;

    public CameraView View => new(Transform.Position, OrthographicSize);

    protected override void LateUpdate() => FollowNow();

    /// <summary>Moves the camera for this frame; repeated calls in one frame do nothing more.</summary>
    internal void FollowNow()
    {
        if (followedFrame == Time.FrameCount) return;
        followedFrame = Time.FrameCount;
        if (!TryGoal(out var goal)) return;
        if (!placed || !(Damping > 0f))
        {
            Transform.Position = goal;
            placed = true;
            return;
        }
        float follow = 1f - MathF.Exp(-Time.FrameDeltaTime / Damping);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, follow);
    }

    private bool TryGoal(out Vector3 goal)
    {
        var target = Follow;
        if (target is null || !target.GameObject.IsAlive)
        {
            goal = default;
            return false;
        }
        goal = target.Position + Offset;
        return true;
    }
}
