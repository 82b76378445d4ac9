using System.Collections;
using System.Numerics;
using EventManagement;
using Plumo.Engine.Animation;
using Plumo.Engine.Audio;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Physics;
using Plumo.Engine.Scenes;
using Plumo.Engine.Timing;
using PlumoDefinitions;
using Sounds;
using Status;

public delegate void OnChickenDead(ChickenController chicken);

public delegate void OnWeaponEquipped(WeaponTemplate weapon);

/// <summary>
/// The chicken actor, the same for the player and the bots: life, team, weapon, movement, and the cycle
/// of damage, death, respawn and a short invulnerability. It decides nothing itself; its brain calls
/// <see cref="Move"/> and <see cref="Fire"/>, the chickens manager binds it and respawns it, and
/// bullets reach it through its hit behaviour.
/// </summary>
public class ChickenController : Component
{
    private const string RespawnHalfMethod = nameof(OnRespawnAnimationHalf);
    private const string RespawnFinishedMethod = nameof(OnRespawnAnimationFinished);

    private float speed;

    public float Life { get; private set; }

    /// <summary>Seconds it cannot be hurt once back from a death, and (the player's) once the match starts; from the chickens' values.</summary>
    public float respawnInvulnerableTime, spawnProtectionTime;

    public Team team = Team.NoTeam;

    public ChickenStatus chickenStatus = null!;

    public bool IsPlayer { get; private set; }

    /// <summary>
    /// The first local player's chicken: the one whose hearts, death screen and camera the match's
    /// player events speak of. In a party the others play on their own panels.
    /// </summary>
    public bool IsFirstPlayer => IsPlayer && chickenStatus.PlayerNumber == 0;

    /// <summary>The aim arrow under the player's chicken; none on bots.</summary>
    public AimDirectionImage? aimDirectionImage;

    /// <summary>The weapon equipped at every spawn and respawn.</summary>
    public Template startWeapon = null!;

    public WeaponTemplate? EquippedWeapon { get; private set; }

    private GameObject? weaponObject;

    public Rigidbody2D? chickenBody;

    /// <summary>The circle of the enemy-proximity sensor, on a child object.</summary>
    public CircleCollider2D? enemyVerifier;

    private Collider2D? chickenCollider;

    private SoundSource? audioSource;

    private ChickenBrain? chickenBrain;

    /// <summary>The skin to wear; empty wears the team's own.</summary>
    public string skinKey = "";

    public bool isAlive { get; private set; }

    /// <summary>The last direction given to <see cref="Move"/>, as given.</summary>
    public Vector2 CurrentDirection { get; private set; }

    private readonly List<OnChickenDead> OnChickenDeadEvent = new();

    private readonly List<OnWeaponEquipped> OnWeaponEquippedEvent = new();

    /// <summary>Written every frame by the enemy-proximity sensor.</summary>
    public bool IsCloseToEnemy;

    private ChickenSkeletonController? animationController;

    /// <summary>The clip player of the invulnerability effect, a child of the chicken.</summary>
    public ClipPlayer? invulnerabilityAnimation;

    private ClipPlayer? respawnAnimation;

    public bool CanTakeDamage { get; private set; }

    /// <summary>The chicken whose bullet hit this one last; after a death, the one that knocked it out.</summary>
    public ChickenController? LastHitBy { get; internal set; }

    /// <summary>The look, once the chicken has been bound to its record.</summary>
    public ChickenSkeletonController? AnimationController => animationController;

    protected override void Awake()
    {
        RegisterMethod(RespawnHalfMethod, OnRespawnAnimationHalf);
        RegisterMethod(RespawnFinishedMethod, OnRespawnAnimationFinished);
    }

    /// <summary>Binds the chicken to its record and makes it ready: full life, a fresh weapon, its look.</summary>
    public void SetChicken(ChickenStatus status)
    {
        chickenStatus = status;
        team = status.team;
        SetEnemyVerifierRadius(status.areaRadius);
        Life = status.maxLife;
        IsPlayer = status.IsPlayer;
        EquipWeapon(startWeapon);
        CreateSkeletonController();
        isAlive = true;
    }

    /// <summary>Replaces the current weapon by a new instance of <paramref name="weapon"/>, which starts full.</summary>
    public void EquipWeapon(Template weapon)
    {
        if (weaponObject is not null) Destroy(weaponObject);
        weaponObject = Instantiate(weapon, Transform);
        EquippedWeapon = weaponObject.GetComponent<WeaponTemplate>()
            ?? throw new InvalidOperationException($"The weapon template '{weapon.Name}' has no weapon component.");
        foreach (var handler in OnWeaponEquippedEvent.ToArray()) handler(EquippedWeapon);
    }

    private void CreateSkeletonController()
    {
        if (animationController is not null) return;
        if (GameObject.GetComponentInChildren<SkeletonAnimation>(includeInactive: true) is { } skeleton)
        {
            animationController = new ChickenSkeletonController(skeleton, team);
            animationController.SetSkin(skinKey);
        }
        else if (GameObject.GetComponentInChildren<AnimatorStateMachine>(includeInactive: true) is { } machine)
        {
            animationController = new ChickenSkeletonController(machine, team);
        }
        else
        {
            return;
        }
        RegisterOnChickenDead(animationController.OnChickenKilled);
    }

    protected override void Start()
    {
        audioSource = GetComponent<SoundSource>();
        chickenBody = GetComponent<Rigidbody2D>();
        chickenCollider = GetComponent<Collider2D>();
        chickenBrain = GetComponent<ChickenBrain>();
        respawnAnimation = GetComponent<ClipPlayer>();
        CurrentDirection = Vector2.Zero;
        // Dead chickens still hear both: they count crowns and results like the living.
        EventManager.StartListening(EventEnum.ROUND_FINISHED, OnRoundFinished);
        EventManager.StartListening(EventEnum.GAME_FINISHED, OnGameFinished);
        EventManager.StartListening(EventEnum.GAME_STARTED, OnGameStarted);
        CanTakeDamage = true;
        speed = ChickenLevelManager.instance?.speed ?? 0f;
    }

    protected override void LateUpdate() => chickenStatus?.OnWalk(Transform.Position.Xy());

    /// <summary>Runs at full speed along <paramref name="direction"/>, whatever its length; zero stops.</summary>
    public void Move(Vector2 direction)
    {
        CurrentDirection = direction;
        var n = direction.Length() > 1e-5f ? Vector2.Normalize(direction) : Vector2.Zero;
        if (chickenBody is not null) chickenBody.Velocity = n * speed;
        animationController?.UpdateDirection(n);
    }

    /// <summary>Fires one bullet of the equipped weapon from the chicken's position; true when one left.</summary>
    public bool Fire(Vector2 direction, float intensity)
    {
        var position = Transform.Position.Xy();
        if (EquippedWeapon is null || !EquippedWeapon.Fire(position, direction, this, intensity)) return false;
        AudioManager.PlayAudio(SoundEnum.SHOOT, audioSource);
        return true;
    }

    /// <summary>Applies one hit; true when it killed. Whether the chicken may be hurt is the caller's check.</summary>
    public bool TakeDamage(int damage)
    {
        if (IsFirstPlayer) EventManager.TriggerEvent(EventEnum.PLAYER_TAKE_DAMAGE);
        Life -= damage;
        chickenStatus.OnDamageTaken(damage);
        if (Life <= 0)
        {
            Die();
            return true;
        }
        if (IsPlayer) AudioManager.PlayAudio(SoundEnum.PLAYER_DAMAGE_TAKEN, audioSource);
        BlinkOnHit();
        return false;
    }

    private void Die()
    {
        chickenStatus.OnDeath();
        // The handlers still see a living chicken with its collider on: the roster, the look, the hunters.
        foreach (var handler in OnChickenDeadEvent.ToArray()) handler(this);
        DisableChicken();
        isAlive = false;
        if (!IsPlayer)
        {
            AudioManager.PlayAudio(SoundEnum.CHICKEN_KILLED, audioSource);
            return;
        }
        AudioManager.PlayAudio(SoundEnum.PLAYER_DEAD, audioSource);
        if (IsFirstPlayer) EventManager.TriggerEvent(EventEnum.PLAYER_KILLED);
    }

    /// <summary>Freezes the chicken: no collider, a silent brain, no velocity, no damage. Life and alive stay as they are.</summary>
    public void DisableChicken()
    {
        if (chickenCollider is not null) chickenCollider.Enabled = false;
        chickenBrain?.SetInteractions(false);
        if (chickenBody is not null) chickenBody.Velocity = Vector2.Zero;
        CanTakeDamage = false;
    }

    // A pale flash, a fall to black, then a snap back to neutral; a new hit starts it over.
    private void BlinkOnHit()
    {
        if (animationController is not { } look) return;
        look.ResetTween();
        look.BlinkTo(GameObject, GameConstants.DAMAGE_BLINK_COLOR, GameConstants.DAMAGE_TRANSITION_TIME,
            () => look.BlinkTo(GameObject, Color.Black, GameConstants.DAMAGE_TRANSITION_TIME, look.ResetTween));
    }

    /// <summary>Brings a dead chicken back where it stands (the manager has moved it to its spawn).</summary>
    public void Respawn()
    {
        StartRespawnAnimation();
        if (IsFirstPlayer) EventManager.TriggerEvent(EventEnum.PLAYER_RESPAWNED);
    }

    private void StartRespawnAnimation()
    {
        // The clip's midpoint brings the chicken back; without a clip it comes back at once.
        if (respawnAnimation is not null) respawnAnimation.Play();
        else OnRespawnAnimationHalf();
    }

    private void OnRespawnAnimationHalf()
    {
        isAlive = true;
        if (chickenCollider is not null) chickenCollider.Enabled = true;
        chickenBrain?.SetInteractions(true);
        animationController?.StartAnimation();
        SetChicken(chickenStatus);
        StartInvicibility(respawnInvulnerableTime);
    }

    /// <summary>The player's chicken starts the match protected, so the first seconds are for finding one's feet.</summary>
    private void OnGameStarted()
    {
        if (IsPlayer && isAlive) StartInvicibility(spawnProtectionTime);
    }

    private void OnRespawnAnimationFinished() { }

    private void StartInvicibility(float seconds)
    {
        CanTakeDamage = false;
        if (invulnerabilityAnimation is not null)
        {
            invulnerabilityAnimation.GameObject.SetActive(true);
            invulnerabilityAnimation.Play(GameConstants.INVULNERABILITY_ANIMATION_NAME);
        }
        StartRoutine(EndInvicibility(seconds));
    }

    private IEnumerator EndInvicibility(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // The finishing clip hides the effect.
        invulnerabilityAnimation?.Play(GameConstants.INVULNERABILITY_FINISH_ANIMATION_NAME);
        CanTakeDamage = true;
    }

    /// <summary>This chicken killed another.</summary>
    public void OnKill()
    {
        chickenStatus.OnKill();
        if (IsFirstPlayer) EventManager.TriggerEvent(EventEnum.PLAYER_KILLS_ENEMY);
    }

    private void OnRoundFinished()
    {
        if (ScoreManager.Instance?.GetWinningTeam() == team) chickenStatus.OnCrownGot();
    }

    private void OnGameFinished()
    {
        if (ScoreManager.Instance?.GetWinningTeam() == team) chickenStatus.OnGameWon();
        else chickenStatus.OnGameLost();
    }

    public void RegisterOnChickenDead(OnChickenDead handler) => OnChickenDeadEvent.Add(handler);

    public void RemoveOnChickenDead(OnChickenDead handler) => OnChickenDeadEvent.Remove(handler);

    /// <summary>Subscribes, and hands a weapon already equipped to the new handler at once.</summary>
    public void RegisterOnWeaponEquippedEvent(OnWeaponEquipped handler)
    {
        OnWeaponEquippedEvent.Add(handler);
        if (EquippedWeapon is not null) handler(EquippedWeapon);
    }

    public bool CanShoot() => EquippedWeapon?.HasAmmunition() ?? false;

    public bool HasAmmunition() => EquippedWeapon?.HasAmmunition() ?? false;

    /// <summary>The weapon's charge as a fraction of its magazine, 0 to 1.</summary>
    public float AmmunitionPercent() =>
        EquippedWeapon is { maxCharge: > 0 } w ? (float)w.CurrentCharge / w.maxCharge : 0f;

    public void SetEnemyVerifierRadius(float radius)
    {
        if (enemyVerifier is not null) enemyVerifier.Radius = radius;
    }

    public void OnDamageDealt(int trueDamage) => chickenStatus.OnDamageDealt(trueDamage);

    public void StopFire() => aimDirectionImage?.HideAim();
}
