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

    /// <summary>What <see cref="bullet"/> gives its bullets, set with it.</summary>
    public BulletParameters bulletParameters;

    public WeaponTemplate() => UpdateOrder = PlumoDefinitions.RunOrders.Weapon;

    /// <summary>
    /// The speed, flight time and range of this weapon's bullets, as its template sets them: the bots
    /// read them on every aim, so nothing is built to answer.
    /// </summary>
    public BulletParameters BulletData => bulletParameters;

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
