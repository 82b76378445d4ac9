/*
 * Redraws the aiming arrow every frame from the shared ShootJoystick. Awake keeps the starting
 * scale, and Update either collapses the arrow to zero scale or sets its angle, colour and length.
 * Hiding by scale leaves the object active, so Update keeps running and can show it again.
 */
using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Utils;

/// <summary>The arrow under the player's chicken: aim direction, shot range, and how far the fire-rate wait has filled.</summary>
public sealed class AimDirectionImage : Component
{
    public GameObject imageObject = null!;
    public Transform imageTransform = null!;

    /// <summary>The sprite's own orientation; turns about z are applied after the aim.</summary>
    public Vector3 rotationOffset;

    private SpriteRenderer? sr;
    private Transform t = null!;
    private Vector2 scale;
    private readonly Color ready = new(1f, 1f, 1f, 0.66f);
    private readonly Color unready = new(1f, 0.1f, 0.1f, 0.8f);

    protected override void Awake()
    {
        t = Transform;
        // Kept because Update overwrites LocalScale, even with zero, and needs the starting size
        // to scale from.
        scale = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        sr = GetComponent<SpriteRenderer>();
    }

    protected override void Update()
    {
        var stick = ShootJoystick.Instance;
        if (stick is null || !stick.IsAlive || !stick.ShowAim())
        {
            t.LocalScale = Vector3.Zero;
            return;
        }
        var d = stick.GetDirection();
        SetDirection(new Vector2(d.X, d.Y));
        if (sr is not null) sr.Color = Color.Lerp(unready, ready, stick.ShootPercentage());
        // Intensity stretches only the length: a starting scale of (2, 3) at intensity 0.5 gives
        // (2, 1.5).
        t.LocalScale = new Vector3(scale.X, scale.Y * stick.GetIntensity(), 0);
    }

    /// <summary>
    /// Also reactivates the image after HideAim.
    /// </summary>
    public void SetDirection(Vector2 direction)
    {
        if (!imageObject.ActiveSelf) imageObject.SetActive(true);
        imageTransform.Angle = Functions.GetAngleFromDirection(direction) + rotationOffset.Z;
    }

    public void HideAim() => imageObject.SetActive(false);
}
