using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Steering;
using PlumoDefinitions;
using Utils;

/// <summary>
/// A bot's brain: runs where its steering decided, shoots the nearest enemy in range on the difficulty's
/// rhythm with its aim error, and tunes its seek and avoid radii to its weapon's range.
/// </summary>
public sealed class NPCController : ChickenBrain
{
    public const string SeekEnemyLabel = "Seek Enemy";
    public const string AvoidEnemyLabel = "Avoid Enemy";

    /// <summary>How far inside its weapon's range the bot closes in before it backs off; from the steering values.</summary>
    public float fireShortOfRange;

    private SteeringContext? aimContext;
    private ChickenController chickenController = null!;
    private float weaponRange;
    private float sqrWeaponRange;
    private float waitToShootTime;
    // The shooting target of the last frame, and how long it has been the target.
    private ChickenController? lastTarget;
    private float onTargetTime;

    public float WeaponRange => weaponRange;

    protected override void Start()
    {
        aimContext = GetComponent<SteeringContext>();
        chickenController = GetComponent<ChickenController>()!;
        chickenController.RegisterOnWeaponEquippedEvent(HandleOnWeaponEquipped);
    }

    private void HandleOnWeaponEquipped(WeaponTemplate weapon) => SetRange(weapon.BulletData.Range);

    public void SetRange(float range)
    {
        weaponRange = range;
        sqrWeaponRange = range * range;
        var seek = GameObject.GetSteeringBehaviour<SeekBehaviour>(SeekEnemyLabel);
        var avoid = GameObject.GetSteeringBehaviour<AvoidBehaviour>(AvoidEnemyLabel);
        if (seek is null || avoid is null) return;
        float r = MathF.Max(0f, range - fireShortOfRange);
        seek.InnerRadius = r;
        avoid.OuterRadius = r;
    }

    protected override void Update()
    {
        var match = PlumoManager.Instance;
        if (match is null || !match.TimerStarted || DisableInteractions) return;

        var decided = aimContext?.DecidedDirection ?? Vector3.Zero;
        chickenController.Move(new Vector2(decided.X, decided.Y));

        var target = NearestEnemyInRange();
        if (target != lastTarget)
        {
            lastTarget = target;
            onTargetTime = 0f;
        }
        else
        {
            onTargetTime += Time.DeltaTime;
        }
        waitToShootTime += Time.DeltaTime;
        var difficulty = DifficultyManager.Instance;
        float interval = difficulty?.GetShootInterval() ?? DifficultyCurves.Shipped.shootInterval[0];
        if (waitToShootTime <= interval) return;

        if (target is null)
        {
            waitToShootTime = 0;
            return;
        }
        var easing = target.IsPlayer ? difficulty?.Easing ?? default : default;
        // At the lowest levels a bot takes a moment to react to the player; its shot is only held back.
        if (onTargetTime < easing.Reaction) return;
        var aim = Functions.PredictPosition(chickenController, target);
        float error = difficulty?.GetShootError() ?? DifficultyCurves.Shipped.shootError[0];
        if (easing.ExtraAimError > 0) error = MathF.Max(error, 0f) + easing.ExtraAimError;
        if (error >= 0)
        {
            float u = GameRandom.Range(-1f, 1f);
            aim = MathUtil.Rotate(aim, error * u);
        }
        if (chickenController.Fire(aim, 0)) waitToShootTime = 0;
    }

    private ChickenController? NearestEnemyInRange()
    {
        var chickens = ChickensManager.Instance;
        if (chickens is null) return null;
        var roster = chickens.Chickens;
        chickens.ChickenPlaces.Read(Scene, roster, out var positions, out _);
        var origin = chickenController.Transform.Position.Xy();
        ChickenController? best = null;
        float bestDistance = sqrWeaponRange;
        // While the opening card is up, nobody aims at the player: reading it costs nothing.
        bool sparePlayer = DifficultyManager.InOpening();
        var team = chickenController.team;
        for (int i = 0; i < positions.Length; i++)
        {
            var other = roster[i];
            if (other.team == team || (sparePlayer && other.IsPlayer)) continue;
            float d = Vector2.DistanceSquared(positions[i], origin);
            if (d < bestDistance)
            {
                best = other;
                bestDistance = d;
            }
        }
        return best;
    }
}
