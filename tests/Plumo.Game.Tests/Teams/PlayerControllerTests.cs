using System.Numerics;
using Plumo.Engine.Physics;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Teams;

/// <summary>The player's brain in the real game scene, driven by fingers on the two sticks.</summary>
public class PlayerControllerTests
{
    private static readonly float Speed = LevelDefinition.Load().Speed;

    /// <summary>The player at the centre of the arena and every other chicken parked along the bottom edge.</summary>
    private static PlayableMatch Playing()
    {
        var m = new PlayableMatch();
        m.StartPlaying(Team.ORANGE);
        PlayableMatch.Place(m.Player, Vector2.Zero);
        m.ParkEveryoneBut(m.Player);
        return m;
    }

    [Fact]
    public void ATapFiresOneShotAtTheNearestEnemyAndAlongPlusXWhenNoEnemyLives()
    {
        var m = Playing();
        var mate = m.Chickens.AllChickens.First(c => c.team == Team.ORANGE && !c.IsPlayer);
        var enemies = m.Enemies.ToList();
        PlayableMatch.Place(mate, new Vector2(1, 0));
        PlayableMatch.Place(enemies[0], new Vector2(-6, 0));
        PlayableMatch.Place(enemies[4], new Vector2(3, 4));

        // The finger pushes the stick to the left: a tap aims by itself, not where the stick points.
        m.Touch(m.ShootStick, PlayableMatch.ShootFinger, new Vector2(-0.3f, 0));
        m.Frames(3);
        m.Lift(PlayableMatch.ShootFinger);
        m.Frame();
        var shots = m.PlayerBullets();
        Assert.Single(shots);
        PlayableMatch.AssertAngle(PlayableMatch.AngleTo(Vector2.Zero, new Vector2(3, 4)), PlayableMatch.AngleOf(shots[0]));
        m.RunUntil(() => m.PlayerBullets().Count == 0, 120, "the first shot to end");
        Assert.Equal(1, m.Player.chickenStatus.Shots);

        foreach (var enemy in enemies) PlayableMatch.Kill(enemy);
        m.Touch(m.ShootStick, PlayableMatch.ShootFinger, new Vector2(0, 0.5f));
        m.Frame();
        m.Lift(PlayableMatch.ShootFinger);
        m.Frame();
        var alone = m.PlayerBullets().Single();
        PlayableMatch.AssertAngle(0f, PlayableMatch.AngleOf(alone));
        m.Frame();
        var velocity = alone.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.True(velocity.X > 0 && MathF.Abs(velocity.Y) < 1e-4f, $"The shot flies {velocity}.");
    }

    [Fact]
    public void HoldingFiresOncePerFireRateAndLettingGoBeforeTheNextAddsOneAimedShot()
    {
        var m = Playing();
        m.BottomlessWeapon();
        PlayableMatch.Place(m.Enemies.First(), new Vector2(0, 5));
        float fireRate = ChickenLevelManager.instance!.firerate;

        var shotTimes = new List<double>();
        var angles = new List<float>();
        // Held time counts from the start of the frame in which the finger lands.
        double pressed = m.Now;
        m.Touch(m.ShootStick, PlayableMatch.ShootFinger, new Vector2(1, 0));
        // Held for 0.9 s: shots come about every 0.2 s, along the stick.
        while (m.Now + m.Frame1 < pressed + 0.9 + 1e-6)
        {
            int before = m.Player.chickenStatus.Shots;
            m.Frame();
            if (m.Player.chickenStatus.Shots > before)
            {
                shotTimes.Add(m.Now - pressed);
                angles.Add(PlayableMatch.AngleOf(m.PlayerBullets()[^1]));
            }
        }
        Assert.Equal(4, shotTimes.Count);
        Assert.InRange(shotTimes[0], fireRate - 1e-4, fireRate + m.Frame1 + 1e-4);
        for (int i = 1; i < shotTimes.Count; i++)
            Assert.InRange(shotTimes[i] - shotTimes[i - 1], fireRate - 1e-4, fireRate + m.Frame1 + 1e-4);
        Assert.All(angles, a => PlayableMatch.AssertAngle(0f, a));

        // Let go 0.1 s into the next wait: one automatic shot, aimed at the enemy to the north.
        m.Lift(PlayableMatch.ShootFinger);
        m.Frame();
        Assert.Equal(5, m.Player.chickenStatus.Shots);
        PlayableMatch.AssertAngle(90f, PlayableMatch.AngleOf(m.PlayerBullets()[^1]));
        m.Frames(30);
        Assert.Equal(5, m.Player.chickenStatus.Shots);
    }

    [Fact]
    public void AHeldShotLeavesOnTheFrameTheWaitFillsWhicheverOfTheStickAndTheBrainWasMadeFirst()
    {
        static int FramesToFirstShot(bool stickMadeAfterBrain)
        {
            var m = Playing();
            m.BottomlessWeapon();
            var brain = m.Player.GetComponent<PlayerController>()!;
            var stick = brain.shootJoystick!;
            if (stickMadeAfterBrain)
            {
                // A shoot stick made now, after the player's chicken: its own update runs after the brain's.
                stick = m.Scene.CreateObject("LateShootStick", stick.Transform.Parent).AddComponent<ShootJoystick>();
                brain.shootJoystick = stick;
                m.Frame();
            }
            stick.Press();
            stick.Drive(new Vector2(1, 0));
            int frames = 0;
            while (m.Player.chickenStatus.Shots == 0 && frames < 120)
            {
                m.Frame();
                frames++;
            }
            return frames;
        }

        int madeFirst = FramesToFirstShot(stickMadeAfterBrain: false);
        Assert.InRange(madeFirst, 2, 119);
        Assert.Equal(madeFirst, FramesToFirstShot(stickMadeAfterBrain: true));
    }

    [Fact]
    public void AnAttemptWithAnEmptyWeaponRestartsTheWaitSoARechargedShotWaitsAFullPeriod()
    {
        var m = Playing();
        var weapon = m.Player.EquippedWeapon!;
        weapon.reloadChargeTime = 1000f;
        weapon.DecreaseCharge(weapon.maxCharge);

        m.Touch(m.ShootStick, PlayableMatch.ShootFinger, new Vector2(1, 0));
        var filling = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            m.Frame();
            filling.Add(m.ShootStick.ShootPercentage());
        }
        // Two attempts without a charge: each one empties the wait again.
        var attempts = Enumerable.Range(1, filling.Count - 1).Where(i => filling[i] < filling[i - 1]).ToList();
        Assert.Equal(2, attempts.Count);
        int period = attempts[1] - attempts[0];
        Assert.Equal(0, m.Player.chickenStatus.Shots);

        // A charge arrives a few frames after the last attempt; the shot still waits for the full period.
        weapon.IncreaseCharge(1);
        int framesToShot = 0;
        while (m.Player.chickenStatus.Shots == 0 && framesToShot < 60)
        {
            m.Frame();
            framesToShot++;
        }
        Assert.Equal(period, 30 - 1 - attempts[1] + framesToShot);
    }

    public static TheoryData<float, float> Pushes => new()
    {
        // How far the stick is pushed, and the share of the bullet's life it flies.
        { 0.05f, 0.8f }, // clamped to 0.1, which the weapon leaves to the bullet's own 0.8
        { 0.3f, 0.3f },
        { 0.6f, 0.6f },
        { 1f, 0.8f }, // clamped to 0.8
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void HowFarTheStickIsPushedSetsHowLongThePlayersShotFlies(float push, float share)
    {
        var m = Playing();
        m.Touch(m.ShootStick, PlayableMatch.ShootFinger, new Vector2(push, 0));
        m.RunUntil(() => m.Player.chickenStatus.Shots == 1, 60, "a manual shot");
        var bullet = m.PlayerBullets().Single();
        double fired = m.Now;
        m.RunUntil(() => !bullet.IsAlive, 120, "the shot's end");
        float lifeTime = bullet.GetLifeTime();
        // Created in an update, started in the next frame, removed at the end of the frame it expires in.
        Assert.InRange(m.Now - fired, lifeTime * share - 1e-4, lifeTime * share + 2 * m.Frame1 + 1e-4);
        Assert.Equal(1, m.Player.chickenStatus.ShotsMissed);
    }

    public static TheoryData<ShootJoystick.AimMode, float, float, float, float> AimCases => new()
    {
        // mode, shoot stick angle, movement stick angle (NaN: untouched), shot angle, arrow length
        { ShootJoystick.AimMode.ShootingDirection, 135f, float.NaN, 135f, 0.8f },
        { ShootJoystick.AimMode.ShootingDirection, -60f, 0f, -60f, 0.8f },
        { ShootJoystick.AimMode.MovingDirection, -135f, 90f, 90f, 0.8f },
        { ShootJoystick.AimMode.MovingDirection, 45f, 180f, 180f, 0f },
        { ShootJoystick.AimMode.MovingDirection, 45f, -90f, -90f, 0f },
    };

    [Theory]
    [MemberData(nameof(AimCases))]
    public void AHeldShotGoesWhereTheAimModeSaysAndTheArrowShowsItsRange(
        ShootJoystick.AimMode mode, float shootAngle, float moveAngle, float shotAngle, float arrowLength)
    {
        var m = Playing();
        m.ShootStick.Configure(mode, m.MoveStick);
        static Vector2 Along(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        if (!float.IsNaN(moveAngle)) m.Touch(m.MoveStick, PlayableMatch.MoveFinger, Along(moveAngle));
        m.Touch(m.ShootStick, PlayableMatch.ShootFinger, Along(shootAngle));
        m.RunUntil(() => m.Player.chickenStatus.Shots == 1, 60, "a manual shot");

        PlayableMatch.AssertAngle(shotAngle, PlayableMatch.AngleOf(m.PlayerBullets().Single()));
        var aim = m.Player.aimDirectionImage!;
        Assert.Equal(arrowLength, aim.Transform.LocalScale.Y, 4);
        Assert.True(aim.imageObject.ActiveSelf);
        // The arrow's sprite is drawn along +y: it turns a quarter less than the aim.
        PlayableMatch.AssertAngle(shotAngle - 90f, aim.imageTransform.Angle);
    }

    public static TheoryData<float, bool> MovementPushes => new() { { 0.09f, false }, { 0.5f, true }, { 1f, true } };

    [Theory]
    [MemberData(nameof(MovementPushes))]
    public void AnyMovementRunsAtFullSpeedAndOnlyAPushOfATenthOrMoreShowsTheMarker(float length, bool markerShown)
    {
        var m = Playing();
        var direction = Vector2.Normalize(new Vector2(0.6f, 0.8f));
        m.Touch(m.MoveStick, PlayableMatch.MoveFinger, direction * length);
        m.Frame();
        var start = m.Player.Transform.Position;
        m.Frames(30);

        var body = m.Player.GetComponent<Rigidbody2D>()!;
        Assert.Equal(Speed, body.Velocity.Length(), 3);
        Assert.Equal(0f, Vector2.Distance(Vector2.Normalize(body.Velocity), direction), 3);
        var travelled = new Vector2(m.Player.Transform.Position.X - start.X, m.Player.Transform.Position.Y - start.Y);
        Assert.Equal(Speed * 30 * m.Frame1, travelled.Length(), 2);

        var marker = m.Player.Transform.Find("MoveMarker")!;
        if (!markerShown)
        {
            Assert.Equal(Vector3.Zero, marker.LocalScale);
            return;
        }
        var v = direction * length;
        var centre = m.Player.Transform.Position;
        Assert.Equal(centre.X + v.X * 2.5f, marker.Position.X, 3);
        Assert.Equal(centre.Y + v.Y * 2.5f / 1.2f, marker.Position.Y, 3);
        Assert.Equal(1f + v.X * 0.3f, marker.LocalScale.X, 4);
        Assert.Equal(1f + v.Y * 0.3f, marker.LocalScale.Y, 4);
        PlayableMatch.AssertAngle(53.13f, marker.Angle);
    }

    [Fact]
    public void TheBrainIdlesWhileTheChickenIsFrozenBeforeTheMatchRunsAndAfterTheDeathEndsIt()
    {
        var m = new PlayableMatch();
        m.ChooseBaseOf(Team.ORANGE);
        m.RunUntil(() => m.Chickens.Player is not null, 300, "the player's chicken");
        // A key held during matchmaking moves the stick, but not the chicken.
        m.Input.KeyDown(Plumo.Engine.Input.Key.W);
        var waiting = m.Player.Transform.Position;
        m.RunUntilPlaying();
        Assert.Equal(1f, m.MoveStick.Vertical);
        Assert.Equal(waiting, m.Player.Transform.Position);
        m.FreezeBots();
        m.Frames(30);
        Assert.InRange(m.Player.Transform.Position.Y - waiting.Y, Speed * 0.45f, Speed * 0.55f);

        // Frozen: the keys still push the stick, a finger taps the shoot stick, nothing happens.
        m.Player.DisableChicken();
        var frozen = m.Player.Transform.Position;
        m.Tap(m.ShootStick, PlayableMatch.ShootFinger);
        m.Frames(20);
        Assert.Equal(frozen, m.Player.Transform.Position);
        Assert.Equal(0, m.Player.chickenStatus.Shots);

        // Dead, then back during the results: the brain is on again but the match no longer runs.
        m.Player.GetComponent<ChickenBrain>()!.SetInteractions(true);
        PlayableMatch.Kill(m.Player);
        m.RunUntil(() => m.Player.isAlive, 400, "the player's respawn");
        Assert.False(m.Player.GetComponent<ChickenBrain>()!.DisableInteractions);
        var back = m.Player.Transform.Position;
        m.Frames(60);
        Assert.Equal(back, m.Player.Transform.Position);
        Assert.Equal(1f, m.MoveStick.Vertical);
    }
}
