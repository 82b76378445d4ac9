using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Utils;

/// <summary>The arrow under the player's chicken: aim direction, shot range, and how far the fire-rate wait has filled.</summary>
public sealed class AimDirectionImage : Component
{
    private static readonly SceneSingleton<AimDirectionImage> single = new();

    /// <summary>The live arrow of the running scene: the latest one created.</summary>
    public static AimDirectionImage? instance => single.Instance;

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
        single.Take(this);
        t = Transform;
        scale = new Vector2(t.LocalScale.X, t.LocalScale.Y);
    }

    // The sprite is on this object or, as the arrow is built, on the arrow object below it that turns.
    protected override void Start() => sr = GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    protected override void Update()
    {
        var stick = ShootJoystick.instance;
        if (stick is null || !stick.IsAlive || !stick.ShowAim())
        {
            t.LocalScale = Vector3.Zero;
            return;
        }
        var d = stick.GetDirection();
        SetDirection(new Vector2(d.X, d.Y));
        if (sr is not null) sr.Color = Tint(stick.ShootPercentage());
        t.LocalScale = new Vector3(scale.X, scale.Y * stick.GetIntensity(), 0);
    }

    /// <summary>The arrow's colour when <paramref name="filled"/> of the fire-rate wait has passed: from the unready red to the ready white.</summary>
    public Color Tint(float filled) => Color.Lerp(unready, ready, filled);

    public void SetDirection(Vector2 direction)
    {
        if (!imageObject.ActiveSelf) imageObject.SetActive(true);
        imageTransform.Angle = Functions.GetAngleFromDirection(direction) + rotationOffset.Z;
    }

    public void HideAim() => imageObject.SetActive(false);
}
