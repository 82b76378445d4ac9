using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Audio;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Physics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using PlumoDefinitions;
using Sounds;
using EngineScene = Plumo.Engine.Scenes.Scene;

namespace Plumo.Game.SceneSetup;

/// <summary>
/// The chickens' part of the scene: the player's and the bots' chicken templates with their children,
/// the start weapon and its bullet, the respawn and invulnerability clips, the arena walls and the
/// physics layers they live on.
/// </summary>
public static class ChickenTemplates
{
    /// <summary>Chickens' solid bodies: they push each other and are stopped by walls.</summary>
    public const int ChickenLayer = 8;

    /// <summary>Bullets in flight: they touch chickens and walls, never each other.</summary>
    public const int BulletLayer = 9;

    /// <summary>The enemy-proximity circles: they touch only each other.</summary>
    public const int SensorLayer = 10;

    /// <summary>The arena's walls.</summary>
    public const int WallLayer = 11;

    public const string ArmatureName = "Armature";
    public const string SensorName = "EnemySensor";
    public const string InvulnerabilityEffectName = "InvulnerabilityEffect";
    public const string RespawnClipName = "respawn";
    public const string NameTagName = "NameTag";

    /// <summary>Sensors touch only sensors; bullets touch neither sensors nor bullets; chicken bodies ignore sensors.</summary>
    public static void ConfigureLayers(PhysicsWorld world)
    {
        for (int layer = 0; layer < 32; layer++)
            world.SetLayerCollision(SensorLayer, layer, layer == SensorLayer);
        world.SetLayerCollision(BulletLayer, BulletLayer, false);
        world.SetLayerCollision(WallLayer, WallLayer, false);
    }

    // ---- chickens ----

    /// <summary>
    /// The player's chicken: the common chicken plus the aim arrow and the player's name tag.
    /// <paramref name="configure"/> runs inside the build, before any creation hook (the place to add the brain).
    /// </summary>
    public static Template Player(SceneValues values, Action<GameObject>? configure = null) =>
        new("Player chicken", scene =>
        {
            var root = BuildChicken(scene, "PlayerChicken", values, out var chicken);
            // The look picked on the start screen; none is the team's.
            chicken.skinKey = ChickenSkins.PlayerLook(scene.Host);
            chicken.aimDirectionImage = AddAim(scene, root);
            var own = AddOwnRing(scene, root);
            own.nameTag = AddNameTag<PlayerNameController>(scene, root);
            configure?.Invoke(root);
            return root;
        });

    /// <summary>A bot's chicken: the common chicken with a bot's name tag.</summary>
    public static Template Bot(SceneValues values, Action<GameObject>? configure = null) =>
        new("Bot chicken", scene =>
        {
            var root = BuildChicken(scene, "BotChicken", values, out _);
            AddNameTag<NPCNameController>(scene, root);
            configure?.Invoke(root);
            return root;
        });

    /// <summary>
    /// What every chicken has: a solid body, the actor, its hit behaviour, its own sound source, the
    /// respawn clip (none when its length is 0), the skeletal look, the sensor and the invulnerability effect.
    /// </summary>
    public static GameObject BuildChicken(EngineScene scene, string name, SceneValues sceneValues, out ChickenController chicken)
    {
        var values = sceneValues.chickens;
        var root = scene.CreateObject(name);
        root.Layer = ChickenLayer;
        root.AddComponent<Rigidbody2D>();
        root.AddComponent<CircleCollider2D>().Radius = values.chickenRadius;
        chicken = root.AddComponent<ChickenController>();
        chicken.startWeapon = StartWeapon(values);
        chicken.respawnInvulnerableTime = values.respawnInvulnerableTime;
        chicken.spawnProtectionTime = values.spawnProtectionTime;
        root.AddComponent<ChickenHitBehaviour>();
        root.AddComponent<SoundSource>().Spatial = true;
        if (values.respawnClipLength > 0f)
            root.AddComponent<ClipPlayer>().AddClip(RespawnClip(values), asDefault: true);

        // The plain look until the chicken's skin replaces it.
        scene.Instantiate(ChickenSkins.Template(ChickenSkins.Plain, Team.BLUE), root.Transform);

        chicken.enemyVerifier = AddEnemySensor(scene, root, chicken, sceneValues.areaRadius);
        chicken.invulnerabilityAnimation = AddInvulnerabilityEffect(scene, root, values);
        AddBars(scene, root, chicken);
        return root;
    }

    public const string BarsName = "Bars";

    /// <summary>The life bar over the charge bar on a dark plate above the chicken, coloured by its team.</summary>
    public static BarController AddBars(EngineScene scene, GameObject root, ChickenController chicken)
    {
        var bars = scene.CreateObject(BarsName, root.Transform);
        bars.Transform.LocalPosition = new Vector3(0, 0.72f, 0);
        var plate = bars.AddComponent<SpriteRenderer>();
        plate.Sprite = GameArt.ChickenBarPlate();
        plate.SortingOrder = 30;
        SpriteRenderer Bar(string name, float y, float height)
        {
            var bar = scene.CreateObject(name, bars.Transform);
            bar.Transform.LocalPosition = new Vector3(-0.4f, y, 0);
            bar.Transform.LocalScale = new Vector3(1f, height, 1f);
            var sprite = bar.AddComponent<SpriteRenderer>();
            sprite.Sprite = GameArt.ChickenBar();
            sprite.SortingOrder = 31;
            return sprite;
        }
        var life = Bar("LifeBar", 0.045f, 1f);
        var charge = Bar("ChargeBar", -0.06f, 0.6f);
        var controller = bars.AddComponent<BarController>();
        controller.cc = chicken;
        controller.lifebar = life.Transform;
        controller.firebar = charge.Transform;
        var colours = root.AddComponent<ChickenColorController>();
        colours.lifeBar = life;
        colours.shootingCooldownBar = charge;
        return controller;
    }

    public const string OwnMarkerName = "YouMarker";
    public const string OwnMarkerText = "YOU";

    /// <summary>
    /// What tells the player which chicken is theirs, all match long: a light ring with a dark rim on the
    /// floor under it, and a light pointer with "YOU" above it. Light and dark together stand out on the
    /// grass and on every team's paint, the player's own included.
    /// </summary>
    private static OwnChickenRing AddOwnRing(EngineScene scene, GameObject root)
    {
        var ring = scene.CreateObject("OwnRing", root.Transform);
        ring.Transform.LocalPosition = new Vector3(0, -0.38f, 0);
        ring.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1f);
        var sprite = ring.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameArt.FloorRing();
        sprite.SortingOrder = -3;

        var marker = scene.CreateObject(OwnMarkerName, root.Transform);
        marker.Transform.LocalPosition = new Vector3(0, OwnChickenRing.MarkerHeight, 0);
        marker.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        var pointer = marker.AddComponent<SpriteRenderer>();
        pointer.Sprite = GameArt.OutlinedPointer();
        pointer.Color = OwnChickenRing.MarkerLight;
        pointer.SortingOrder = 101;
        var label = scene.CreateObject("YouText", marker.Transform);
        label.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var text = label.AddComponent<WorldText>();
        text.Text = OwnMarkerText;
        text.Size = 0.46f;
        text.Color = OwnChickenRing.MarkerLight;
        text.Outline = OwnChickenRing.MarkerDark;

        var own = ring.AddComponent<OwnChickenRing>();
        own.ring = sprite;
        own.marker = marker;
        own.label = text;
        return own;
    }

    /// <summary>The sensor child: a trigger circle on the sensor layer and its verifier.</summary>
    public static CircleCollider2D AddEnemySensor(EngineScene scene, GameObject chickenRoot, ChickenController chicken, float radius)
    {
        var sensor = scene.CreateObject(SensorName, chickenRoot.Transform);
        sensor.Layer = SensorLayer;
        var circle = sensor.AddComponent<CircleCollider2D>();
        circle.IsTrigger = true;
        circle.Radius = radius;
        sensor.AddComponent<ChickenEnemyVerifier>().chicken = chicken;
        return circle;
    }

    /// <summary>The invulnerability child: a glowing ring and the two clips; hidden until a respawn shows it.</summary>
    public static ClipPlayer AddInvulnerabilityEffect(EngineScene scene, GameObject chickenRoot, ChickenValues values)
    {
        var effect = scene.CreateObject(InvulnerabilityEffectName, chickenRoot.Transform);
        effect.Transform.LocalScale = new Vector3(1.35f, 1.35f, 1f);
        var ring = effect.AddComponent<SpriteRenderer>();
        ring.Sprite = GameArt.StickRing();
        ring.Color = ShieldColor;
        ring.SortingOrder = 6;
        var clips = effect.AddComponent<ClipPlayer>();
        clips.AddClip(InvulnerabilityClip(values), asDefault: true);
        clips.AddClip(InvulnerabilityFinishedClip());
        effect.SetActive(false);
        return clips;
    }

    private static readonly Color ShieldColor = new(1f, 0.95f, 0.6f, 0.9f);

    private static AimDirectionImage AddAim(EngineScene scene, GameObject root)
    {
        var aim = scene.CreateObject("Aim", root.Transform);
        var arrow = scene.CreateObject("Arrow", aim.Transform);
        var sprite = arrow.AddComponent<SpriteRenderer>();
        sprite.Sprite = GameArt.AimArrow();
        sprite.SortingOrder = -1;
        var image = aim.AddComponent<AimDirectionImage>();
        image.imageObject = arrow;
        image.imageTransform = arrow.Transform;
        // The arrow is drawn along +y; aim angles are measured from +x.
        image.rotationOffset = new Vector3(0, 0, -90f);
        return image;
    }

    private static GameObject AddNameTag<T>(EngineScene scene, GameObject root) where T : ChickenNameController, new()
    {
        // Above the life and charge bars.
        var tag = scene.CreateObject(NameTagName, root.Transform);
        tag.Transform.LocalPosition = new Vector3(0, 1.08f, 0);
        var text = tag.AddComponent<WorldText>();
        text.Size = 0.42f;
        root.AddComponent<T>().nameText = text;
        return tag;
    }

    // ---- weapon and bullet ----

    public static Template StartWeapon(ChickenValues values) =>
        new("Start weapon", scene =>
        {
            var weapon = scene.CreateObject("Weapon");
            var w = weapon.AddComponent<WeaponTemplate>();
            w.maxCharge = values.magazine;
            w.reloadChargeTime = values.rechargeTime;
            w.bullet = Bullet(values);
            w.bulletParameters = values.Bullet;
            return weapon;
        });

    /// <summary>A bullet: a trigger circle on a body, the bullet's sprite turned along its flight.</summary>
    public static Template Bullet(ChickenValues values) =>
        new("Bullet", scene =>
        {
            var bullet = scene.CreateObject("Bullet");
            bullet.Layer = BulletLayer;
            bullet.AddComponent<Rigidbody2D>();
            var circle = bullet.AddComponent<CircleCollider2D>();
            circle.IsTrigger = true;
            circle.Radius = values.bulletRadius;
            var b = bullet.AddComponent<BulletTemplate>();
            b.SetUp(values.Bullet);
            b.intensity = values.bulletIntensity;
            var sprite = bullet.AddComponent<SpriteRenderer>();
            sprite.Sprite = GameArt.Bullet();
            sprite.SortingOrder = 20;
            var trail = scene.CreateObject("Trail");
            trail.Transform.SetParent(bullet.Transform, worldPositionStays: false);
            var streak = trail.AddComponent<SpriteRenderer>();
            streak.Sprite = GameArt.BulletTrail();
            streak.SortingOrder = 19;
            trail.AddComponent<BulletTrail>().bullet = b;
            return bullet;
        });

    // ---- clips ----

    /// <summary>
    /// The respawn pop on the chicken itself: the dead chicken shrinks away, comes back at the midpoint
    /// (when the chicken is alive again), overshoots a little and settles.
    /// </summary>
    public static AnimationClip RespawnClip(ChickenValues values)
    {
        float length = values.respawnClipLength;
        var clip = new AnimationClip(RespawnClipName, length);
        clip.LocalScale(ArmatureName)
            .Add(0f, Vector3.One)
            .Add(length * 0.5f, new Vector3(0f, 0f, 1f))
            .Add(length * 0.8f, new Vector3(1.2f, 1.2f, 1f))
            .Add(length, Vector3.One);
        clip.AddEvent(length * 0.5f, "OnRespawnAnimationHalf");
        clip.AddEvent(length, "OnRespawnAnimationFinished");
        return clip;
    }

    /// <summary>While invulnerable the chicken flickers between solid and faint, inside a pulsing ring.</summary>
    public static AnimationClip InvulnerabilityClip(ChickenValues values)
    {
        float period = values.invulnerabilityBlinkPeriod;
        var clip = new AnimationClip(GameConstants.INVULNERABILITY_ANIMATION_NAME, period, loop: true);
        clip.Animate("", LookAlpha)
            .Add(0f, 1f)
            .Add(period * 0.5f, FaintAlpha)
            .Add(period, 1f);
        clip.Active().Add(0f, true);
        clip.Alpha()
            .Add(0f, ShieldColor.A)
            .Add(period * 0.5f, 0.35f)
            .Add(period, ShieldColor.A);
        return clip;
    }

    /// <summary>The end of invulnerability: the chicken is solid again and the ring fades out and hides.</summary>
    public static AnimationClip InvulnerabilityFinishedClip()
    {
        const float length = 0.15f;
        var clip = new AnimationClip(GameConstants.INVULNERABILITY_FINISH_ANIMATION_NAME, length);
        clip.Animate("", LookAlpha).Add(0f, 1f);
        clip.Alpha().Add(0f, ShieldColor.A).Add(length, 0f);
        clip.Active().Add(0f, true).Add(length, false);
        return clip;
    }

    /// <summary>How faint the chicken gets at the low point of the invulnerability blink.</summary>
    public const float FaintAlpha = 0.3f;

    /// <summary>
    /// The alpha of the chicken's whole look, keyed from the effect object below the chicken: it finds
    /// the chicken's skeleton (or its sprite) through the chicken. Held between keys, for a hard blink.
    /// </summary>
    public static readonly ClipProperty<float> LookAlpha =
        new("chicken look alpha", static (a, b, t) => t >= 1f ? b : a, SetLookAlpha);

    private static void SetLookAlpha(GameObject effect, float alpha)
    {
        var chicken = effect.GetComponentInParent<ChickenController>();
        if (chicken is null) return;
        // The look the chicken wears now: a skin replaces the template's skeletal object.
        var look = chicken.AnimationController?.AnimationObject ?? chicken.GameObject;
        if (look.GetComponentInChildren<SkeletonAnimation>(includeInactive: true) is { Data: not null } skeleton)
            skeleton.Color = skeleton.Color.WithAlpha(alpha);
    }

    // ---- walls ----

    /// <summary>
    /// Four solid static boxes just outside an arena of <paramref name="areaSize"/> centred on
    /// <paramref name="center"/>: they stop chickens, and bullets end on them.
    /// </summary>
    public static GameObject AddWalls(EngineScene scene, Transform? parent, Vector2 areaSize, float thickness, Vector2 center = default)
    {
        var walls = scene.CreateObject("Walls", parent);
        var half = areaSize / 2f;
        float t = thickness;
        AddWall(scene, walls, "WallLeft", center + new Vector2(-half.X - t / 2f, 0), new Vector2(t, areaSize.Y + 2 * t));
        AddWall(scene, walls, "WallRight", center + new Vector2(half.X + t / 2f, 0), new Vector2(t, areaSize.Y + 2 * t));
        AddWall(scene, walls, "WallBottom", center + new Vector2(0, -half.Y - t / 2f), new Vector2(areaSize.X + 2 * t, t));
        AddWall(scene, walls, "WallTop", center + new Vector2(0, half.Y + t / 2f), new Vector2(areaSize.X + 2 * t, t));
        return walls;
    }

    private static void AddWall(EngineScene scene, GameObject walls, string name, Vector2 position, Vector2 size)
    {
        var wall = scene.CreateObject(name, walls.Transform);
        wall.Layer = WallLayer;
        wall.Tag = GameTags.BulletTargetTag;
        wall.Transform.Position = new Vector3(position, 0f);
        wall.AddComponent<BoxCollider2D>().Size = size;
    }

    // ---- sounds ----

    /// <summary>The library entries of the chickens' effects, for the scene's <see cref="AudioLibrary"/>.</summary>
    public static SoundLibrary[] EffectLibrary() => EffectSounds.Library();
}
