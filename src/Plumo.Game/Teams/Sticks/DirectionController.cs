using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;

/// <summary>The marker under the player's chicken that points along the movement.</summary>
public sealed class DirectionController : Component
{
    public PlayerController pc = null!;
    public Transform direction = null!;

    private Transform t = null!;
    private const float radius = 2.5f;
    private Vector2 scale;

    protected override void Start()
    {
        t = Transform;
        scale = new Vector2(direction.LocalScale.X, direction.LocalScale.Y);
    }

    protected override void Update()
    {
        var stick = pc.moveJoystick;
        var v = stick is null ? Vector2.Zero : new Vector2(stick.Horizontal, stick.Vertical);
        // The only dead zone of the controls, and it hides the marker only: the chicken still runs.
        if (v.Length() < 0.1f)
        {
            direction.LocalScale = Vector3.Zero;
            return;
        }
        var centre = t.Position;
        direction.Position = new Vector3(centre.X + v.X * radius, centre.Y + v.Y * radius / 1.2f, 0);
        direction.LocalScale = new Vector3(scale.X + MathF.Abs(v.X) * 0.3f, scale.Y + MathF.Abs(v.Y) * 0.3f, 0);
        direction.Angle = MathUtil.SignedAngle(Vector2.UnitX, v);
    }
}
