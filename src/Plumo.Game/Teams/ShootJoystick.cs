using Plumo.Engine.Scenes;
using System.Numerics;
using Plumo.Engine.UI;

/// <summary>
/// The aim-and-shoot stick: holding it for the level's fire rate makes a manual shot available; letting
/// go before the wait is complete (a tap) asks for one automatic, aimed shot in that frame.
/// </summary>
public sealed class ShootJoystick : StickWidget
{
    public enum AimMode
    {
        ShootingDirection = 0,
        MovingDirection = 1,
    }

    private static readonly SceneSingleton<ShootJoystick> single = new();

    public static ShootJoystick? Instance => single.Instance;

    public bool isDown;

    private float fireRate;
    private float downDelay;
    private AimMode aimMode;
    private StickWidget? movingJoystick;

    public bool canShoot { get; private set; }

    public bool automaticShoot { get; private set; }

    /// <summary>Scene settings: where the aim comes from, and the movement stick for <see cref="AimMode.MovingDirection"/>.</summary>
    public void Configure(AimMode mode, StickWidget? moving)
    {
        aimMode = mode;
        movingJoystick = moving;
        if (movingJoystick is null) aimMode = AimMode.ShootingDirection;
    }

    public AimMode Mode => aimMode;

    protected override void Awake()
    {
        // A second stick still works as a widget; the one the weapons and the aim arrow read is the first.
        single.Claim(this);
        canShoot = false;
        if (movingJoystick is null) aimMode = AimMode.ShootingDirection;
    }

    protected override void OnPress() => isDown = true;

    protected override void OnRelease()
    {
        automaticShoot = downDelay < fireRate;
        isDown = false;
        downDelay = 0;
        canShoot = false;
    }

    protected override void Update()
    {
        fireRate = ChickenLevelManager.Instance?.firerate ?? fireRate;
        if (isDown)
        {
            downDelay = MathF.Min(downDelay + Time.DeltaTime, fireRate);
            canShoot = downDelay >= fireRate;
        }
        else
        {
            downDelay = 0;
            canShoot = false;
        }
    }

    protected override void LateUpdate() => automaticShoot = false;

    public Vector3 GetDirection()
    {
        var v = aimMode == AimMode.MovingDirection && movingJoystick is not null ? movingJoystick.Direction : Direction;
        return new Vector3(v.X, v.Y, 0);
    }

    /// <summary>The range factor of a shot: how far the stick is pushed, 0.1 to 0.8.</summary>
    public float GetIntensity()
    {
        float m = Math.Clamp(Direction.Length(), 0.1f, 0.8f);
        if (aimMode == AimMode.ShootingDirection) return automaticShoot ? 0.8f : m;
        var move = movingJoystick!.Direction;
        return move.X > 0 || move.Y > 0 ? 0.8f : 0f;
    }

    public float ShootPercentage() => fireRate <= 0 ? (canShoot ? 1f : 0f) : Math.Clamp(downDelay / fireRate, 0f, 1f);

    public bool ShowAim() => aimMode == AimMode.MovingDirection || isDown;

    public bool IsShooting() => canShoot && isDown;

    public void ResetCounter()
    {
        downDelay = 0;
        canShoot = false;
    }
}
