/// <summary>A chicken's side of a hit: counts it on both records and passes the damage on.</summary>
public sealed class ChickenHitBehaviour : IBulletHitBehaviour
{
    private ChickenController? chickenController;

    protected override void Awake() => chickenController = GetComponent<ChickenController>();

    public override void OnHit(BulletTemplate bullet)
    {
        var shooter = bullet.Shooter;
        var target = chickenController;
        if (shooter is null || target is null) return;
        // Team-mates and chickens that cannot be hurt now (dead, invulnerable, frozen) count nothing.
        if (shooter.team == target.team || !target.CanTakeDamage) return;
        shooter.chickenStatus.OnShotHit();
        target.chickenStatus.OnShotTaken();
        target.LastHitBy = shooter;
        int damage = (int)MathF.Floor(bullet.GetDamage());
        bool killed = target.TakeDamage(damage);
        shooter.chickenStatus.OnDamageDealt(damage);
        if (!killed) return;
        shooter.OnKill();
        KillFeedUI.Report(shooter, target);
    }
}
