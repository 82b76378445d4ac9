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

    /// <summary>The live shoot stick of the running scene: the latest one created.</summary>
    public static ShootJoystick? instance => single.Instance;

    public bool isDown;

    private float fireRate;
    private float downDelay;
    private AimMode aimMode;
    private StickWidget? movingJoystick;
    private long countedFrame = -1;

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

    /// <summary>The move stick whose direction the shots follow in <see cref="AimMode.MovingDirection"/>.</summary>
    public StickWidget? MovingStick => movingJoystick;

    protected override void Awake()
    {
        single.Take(this);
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

    protected override void Update() => CountHold();

    /// <summary>
    /// Brings the hold up to this frame: while the stick is down, the frame's time counts towards the
    /// fire rate and a full wait makes a shot available. It counts once a frame, from this stick's own
    /// update or from the brain that reads the stick, whichever comes first, so the brain acts on this
    /// frame's count whichever of the two was created first.
    /// </summary>
    public void CountHold()
    {
        if (countedFrame == Time.FrameCount || !IsActiveAndEnabled) return;
        countedFrame = Time.FrameCount;
        fireRate = ChickenLevelManager.instance?.firerate ?? fireRate;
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
