using System.Numerics;
using Plumo.Engine.Scenes;
using Utils;

/// <summary>
/// A chicken's weapon: a small magazine that refills one charge at a time. Each shot spends a charge
/// and launches one bullet under the bullets' parent node.
/// </summary>
public class WeaponTemplate : Component
{
    /// <summary>Recharge time of one charge, in seconds at the plain rate.</summary>
    public float reloadChargeTime = 1f;

    /// <summary>Magazine size.</summary>
    public int maxCharge = 1;

    protected float currentReloadTime;

    public int CurrentCharge { get; private set; }

    /// <summary>The bullet template each shot instantiates.</summary>
    public Template bullet = null!;

    private BulletTemplate? _bulletData;

    public WeaponTemplate() => UpdateOrder = PlumoDefinitions.RunOrders.Weapon;

    /// <summary>
    /// The parameters of this weapon's bullets, read from an inert copy of the bullet. The copy has no
    /// shooter, so it removes itself when it starts; the next read makes another.
    /// </summary>
    public BulletTemplate BulletData
    {
        get
        {
            if (_bulletData is { IsAlive: true }) return _bulletData;
            var copy = Instantiate(bullet, LayerManager.Instance?.bulletParent);
            _bulletData = copy.GetComponent<BulletTemplate>()
                ?? throw new InvalidOperationException($"The bullet template '{bullet.Name}' has no bullet component.");
            return _bulletData;
        }
    }

    protected override void Start() => CurrentCharge = maxCharge;

    protected override void Update() => Recharge(RechargeMultiplier());

    /// <summary>
    /// How fast time counts towards the next charge. While the player holds the shoot stick every
    /// weapon in the match recharges at the plain rate, otherwise three times as fast.
    /// </summary>
    protected virtual float RechargeMultiplier() =>
        ShootJoystick.instance is { IsAlive: true, isDown: true } ? 1f : 3f;

    private void Recharge(float multiplier)
    {
        // A full magazine leaves the time alone: it is 0 whenever the magazine is full.
        if (CurrentCharge == maxCharge) return;
        if (currentReloadTime >= reloadChargeTime)
        {
            IncreaseCharge(1);
            currentReloadTime = 0;
            return;
        }
        currentReloadTime += multiplier * Time.DeltaTime;
    }

    /// <summary>Spends a charge and launches a bullet from <paramref name="position"/>; false, changing nothing, when empty.</summary>
    public bool Fire(Vector2 position, Vector2 direction, ChickenController shooter, float intensity)
    {
        if (!CheckAndUseCharge()) return false;
        shooter.chickenStatus.OnShot();
        var parent = LayerManager.Instance?.bulletParent;
        var spawn = new Vector3(position.X, position.Y, parent?.Position.Z ?? 0f);
        var shot = Instantiate(bullet, spawn, Functions.GetAngleFromDirection(direction), parent);
        var bulletTemplate = shot.GetComponent<BulletTemplate>()
            ?? throw new InvalidOperationException($"The bullet template '{bullet.Name}' has no bullet component.");
        bulletTemplate.SetShooter(shooter);
        // Bots fire with intensity 0 and keep the template's own value.
        if (intensity > 0.1f) bulletTemplate.intensity = intensity;
        return true;
    }

    public void IncreaseCharge(int amount) => CurrentCharge = Math.Min(CurrentCharge + amount, maxCharge);

    public void DecreaseCharge(int amount) => CurrentCharge = Math.Max(CurrentCharge - amount, 0);

    public bool HasAmmunition() => CurrentCharge > 0;

    protected virtual bool CheckAndUseCharge()
    {
        if (CurrentCharge <= 0) return false;
        DecreaseCharge(1);
        return true;
    }
}
