using Plumo.Engine.Mathematics;
using Plumo.Engine.Physics;
using Plumo.Engine.Scenes;
using PlumoDefinitions;

/// <summary>
/// A shot in flight: straight on at a constant speed until it expires or touches a bullet target that
/// is not a team-mate of its shooter. The damage is dealt from the target's side.
/// </summary>
public class BulletTemplate : Component, ITriggerHandler
{
    private const string DestroySelfMethod = "DestroySelf";

    public ChickenController? Shooter { get; private set; }

    private float lifeTime = 1f;

    private float speed = 10f;

    private float damage = 1f;

    /// <summary>Scales the flight time of the player's bullets; set per shot from the shoot stick.</summary>
    public float intensity = 1f;

    private Rigidbody2D? bulletRigidBody;

    private bool spent;

    /// <summary>The scene values of this bullet, as a scene editor would set them.</summary>
    public void SetUp(BulletParameters parameters)
    {
        speed = parameters.Speed;
        lifeTime = parameters.LifeTime;
        damage = parameters.Damage;
    }

    public float Range => lifeTime * speed;

    public float GetDamage() => damage;

    public float GetSpeed() => speed;

    public float GetLifeTime() => lifeTime;

    public void SetShooter(ChickenController chickenController) => Shooter = chickenController;

    protected override void Awake() => RegisterMethod(DestroySelfMethod, DestroySelf);

    protected override void Start()
    {
        GameObject.Tag = GameTags.BulletTag;
        bulletRigidBody = GetComponent<Rigidbody2D>();
        var direction = MathUtil.FromAngle(Transform.Angle);
        if (bulletRigidBody is not null) bulletRigidBody.Velocity = direction * speed;
        if (Shooter is null)
        {
            Destroy(GameObject);
            return;
        }
        // The player's shots fly the part of the full range that the stick asked for; bots' always fly it all.
        float flight = Shooter.IsPlayer ? lifeTime * intensity : lifeTime;
        Invoke(DestroySelfMethod, flight);
    }

    // Expired without hitting anything.
    private void DestroySelf()
    {
        if (spent) return;
        spent = true;
        if (Shooter?.chickenStatus is { } record) record.OnShotMissed();
        Destroy(GameObject);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag != GameTags.BulletTargetTag) return;
        OnBulletHit(other);
    }

    /// <summary>Flies on through the shooter's team-mates; anything else that bullets can hit ends it.</summary>
    protected virtual void OnBulletHit(Collider2D collider)
    {
        var chicken = collider.GetComponent<ChickenController>();
        if (chicken is not null && Shooter is not null && chicken.team == Shooter.team) return;
        spent = true;
        CancelInvoke(DestroySelfMethod);
        Destroy(GameObject);
    }

    public void OnTriggerStay2D(Collider2D other) { }

    public void OnTriggerExit2D(Collider2D other) { }
}
