/*
 * Follows a shot from the weapon's charge to the bullet's end, and checks the aim that leads a
 * moving target. Each test builds a ChickenScene with tuned values, spawns chickens by hand and
 * runs a frame before firing. Results are read from the bullets in flight, the sounds recorded and
 * the counters in each chicken's status. Frames run at 60 a second, so the time limits below are
 * frame counts divided by 60.
 */
using System.Numerics;
using Plumo.Engine.Scenes;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;
using Sounds;
using Utils;

namespace Plumo.Game.Tests.Chickens;

public class WeaponAndBulletTests
{
    /// <summary>
    /// A charge takes 1 s, which is 60 frames while the stick is held and 20 at triple speed while
    /// it is released. The third case equips the test weapon, which needs the full 60 even with the
    /// stick released.
    /// </summary>
    [Theory]
    [InlineData(false, false, 20)]
    [InlineData(true, false, 60)]
    [InlineData(false, true, 60)]
    public void AnEmptyWeaponRegainsAChargeThreeTimesFasterWhileTheShootStickIsReleased(bool stickHeld, bool testWeapon, int framesToRecharge)
    {
        var arena = new ChickenScene(Tuning.Chickens(c => c with { magazine = 2, rechargeTime = 1f }), shootStick: true);
        var chicken = arena.Spawn(Team.BLUE, Vector2.Zero);
        if (testWeapon) chicken.EquipWeapon(WeaponTestTemplate(arena.Values.chickens));
        arena.Frame();
        arena.Stick!.isDown = stickHeld;

        // Both shots go off in the same frame, so nothing recharges between them. Each takes half
        // of the magazine of 2, and the refused third must add no bullet, no shot and no sound.
        Assert.True(chicken.Fire(Vector2.UnitX, 0f));
        Assert.Equal(0.5f, chicken.AmmunitionPercent());
        Assert.True(chicken.Fire(Vector2.UnitX, 0f));
        Assert.False(chicken.HasAmmunition());
        Assert.False(chicken.CanShoot());
        Assert.False(chicken.Fire(Vector2.UnitX, 0f));
        Assert.Equal(2, arena.Bullets().Count);
        Assert.Equal(2, chicken.chickenStatus.Shots);
        Assert.Equal(2, arena.SoundsPlayed().Count(s => s == SoundEnum.SHOOT));

        // The charge comes on the first frame after the accumulated time reaches the threshold.
        int frames = arena.RunUntil(chicken.HasAmmunition);
        // RunUntil returns the number of frames it ran before the condition held, so 20 allows 21
        // or 22, and 60 allows 61 or 62.
        Assert.InRange(frames, framesToRecharge + 1, framesToRecharge + 2);
        Assert.Equal(0.5f, chicken.AmmunitionPercent());
    }

    /// <summary>
    /// Uses the same magazine, recharge time and bullet values as the chicken's tuning, so a
    /// different recharge comes from the weapon's own behaviour and not from its numbers.
    /// </summary>
    private static Template WeaponTestTemplate(ChickenValues values) => new("Test weapon", scene =>
    {
        var o = scene.CreateObject("Weapon");
        var w = o.AddComponent<WeaponTest>();
        w.maxCharge = values.magazine;
        w.reloadChargeTime = values.rechargeTime;
        w.bullet = ChickenTemplates.Bullet(values);
        w.bulletParameters = values.Bullet;
        return o;
    });

    /// <summary>
    /// The last number is the expected share of the full range. A player's 0.5 is used as it is,
    /// but 0.1 is too weak and gives way to the tuned bulletIntensity of 0.8. It isn't a lower
    /// limit, or 0.5 would be raised as well. A bot's intensity is ignored.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 0.1f, 0.8f)]
    [InlineData(false, 0.5f, 1f)]
    public void APlayersShotFliesThePartOfTheRangeItsIntensityAsksAndABotsFliesItAll(bool isPlayer, float intensity, float share)
    {
        var arena = new ChickenScene(Tuning.Chickens(c => c with { bulletLifeTime = 1f, bulletIntensity = 0.8f }));
        var chicken = arena.Spawn(Team.BLUE, Vector2.Zero, isPlayer: isPlayer);
        arena.Frame();
        Assert.True(chicken.Fire(new Vector2(0, 1), intensity));
        var bullet = Assert.Single(arena.Bullets());
        arena.Frame();
        Assert.Equal(GameTags.BulletTag, bullet.Tag);
        Assert.Equal(90f, bullet.Transform.Angle, 3);
        Assert.Same(arena.BulletParent, bullet.Transform.Parent);
        // The bullet takes its depth from the bullets' parent, not from the chicken that fired it.
        Assert.Equal(arena.BulletParent.Position.Z, bullet.Transform.Position.Z);

        float start = arena.Now;
        arena.RunUntil(() => !bullet.IsAlive, 200);
        // The full flight lasts 1 s and covers 12 units, so a share of 0.5 ends after 0.5 s at Y
        // 6. The margin of one and a half frames, 0.025 s, is 0.3 units at that speed.
        Assert.InRange(arena.Now - start, share - 1.5f / 60f, share + 1.5f / 60f);
        Assert.InRange(bullet.Transform.Position.Y, share * 12f - 0.3f, share * 12f + 0.3f);
        Assert.Equal((1, 1), (chicken.chickenStatus.Shots, chicken.chickenStatus.ShotsMissed));
    }

    /// <summary>What a bullet meets on its way along +x from the shooter at the origin.</summary>
    public static TheoryData<string, Team, float, bool> Paths => new()
    {
        // description, team of the chicken on the way, its distance off the line of fire, whether it is hit
        { "enemy on the line", Team.RED, 0f, true },
        { "team-mate on the line", Team.BLUE, 0f, false },
        { "enemy inside its sensor circle but clear of its body", Team.RED, 0.8f, false },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void BulletsHitEnemyBodiesOnlyAndFlyOnThroughTeamMates(string path, Team team, float offset, bool hit)
    {
        // The range is 12 * 0.55 = 6.6 units, which carries a bullet well past the chicken at X 3.
        // The areaRadius of 1.2 is larger than the 0.8 offset of the last path, so that bullet
        // does cross the circle.
        var arena = new ChickenScene(Tuning.Chickens(c => c with { bulletLifeTime = 0.55f, bulletSpeed = 12f }) with { areaRadius = 1.2f });
        var shooter = arena.Spawn(Team.BLUE, Vector2.Zero);
        var other = arena.Spawn(team, new Vector2(3, offset));
        arena.Frame();
        Assert.True(shooter.Fire(Vector2.UnitX, 0f));
        var bullet = Assert.Single(arena.Bullets());
        float furthest = 0f;
        arena.RunUntil(() =>
        {
            // Keeps the last position seen while the bullet lives, which shows where it ended:
            // short of the chicken's centre after a hit, beyond 6 after a miss.
            if (bullet.IsAlive) furthest = bullet.Transform.Position.X;
            return !bullet.IsAlive;
        });

        var s = shooter.chickenStatus;
        var o = other.chickenStatus;
        if (hit)
        {
            Assert.True(furthest < 3f, path);
            Assert.Equal((1, 1, 0, 1), (s.Shots, s.ShotsHit, s.ShotsMissed, s.DamageDealt));
            Assert.Equal((2f, 1, 1), (other.Life, o.ShotsTaken, o.DamageTaken));
        }
        else
        {
            // It flew past the chicken to the end of its range and counts as a miss.
            Assert.True(furthest > 6f, path);
            Assert.Equal((1, 0, 1, 0), (s.Shots, s.ShotsHit, s.ShotsMissed, s.DamageDealt));
            Assert.Equal((3f, 0, 0), (other.Life, o.ShotsTaken, o.DamageTaken));
        }
    }

    [Fact]
    public void ABulletTouchingTwoEnemiesInOneStepDamagesBoth()
    {
        // The bodies' near edges lie at Y 0.01 and -0.01, since 0.36 - 0.35 = 0.01. The gap of
        // 0.02 is far too narrow for a bullet of radius 0.12, which therefore meets both at the
        // same moment.
        var arena = new ChickenScene(Tuning.Chickens(c => c with { chickenRadius = 0.35f, bulletRadius = 0.12f }));
        var shooter = arena.Spawn(Team.BLUE, Vector2.Zero);
        var upper = arena.Spawn(Team.RED, new Vector2(3, 0.36f));
        var lower = arena.Spawn(Team.PURPLE, new Vector2(3, -0.36f));
        arena.Frame();
        Assert.True(shooter.Fire(Vector2.UnitX, 0f));
        arena.RunUntil(() => arena.Bullets().Count == 0);

        Assert.Equal((2f, 2f), (upper.Life, lower.Life));
        // Hits are counted per chicken and not per bullet, so ShotsHit can exceed Shots.
        Assert.Equal((1, 2, 2, 0), (shooter.chickenStatus.Shots, shooter.chickenStatus.ShotsHit, shooter.chickenStatus.DamageDealt, shooter.chickenStatus.ShotsMissed));
        // Bots that survive a hit make no sound.
        Assert.Equal(new[] { SoundEnum.SHOOT }, arena.SoundsPlayed());
    }

    [Fact]
    public void WallsStopChickensAndEndBulletsWithoutAMiss()
    {
        // The walls enclose 10 by 6 units around the origin, so the right one stands at X 5. A
        // bullet lives 2 s, or 120 frames, unless something ends it, so one gone within 60 was
        // stopped by the wall.
        var arena = new ChickenScene(Tuning.Chickens(c => c with { chickenRadius = 0.35f, bulletLifeTime = 2f }), walls: new Vector2(10, 6));
        var chicken = arena.Spawn(Team.BLUE, new Vector2(3, 0));
        arena.Frame();
        Assert.True(chicken.Fire(Vector2.UnitX, 0f));
        var bullet = Assert.Single(arena.Bullets());
        int frames = arena.RunUntil(() => !bullet.IsAlive);
        Assert.True(frames < 60, $"the bullet lived {frames} frames");
        Assert.Equal((1, 0), (chicken.chickenStatus.Shots, chicken.chickenStatus.ShotsMissed));

        // One call is enough to keep the chicken walking for all 120 frames. Its centre must come
        // to rest one radius short of the wall, at 5 - 0.35 = 4.65.
        chicken.Move(new Vector2(1, 0));
        arena.Frames(120);
        Assert.InRange(chicken.Transform.Position.X, 5f - 0.35f - 0.05f, 5f - 0.35f + 0.02f);
    }

    [Fact]
    public void BulletDataGivesWhatAFiredBulletFliesWithoutBuildingAnything()
    {
        var arena = new ChickenScene(Tuning.Chickens(c => c with { bulletSpeed = 10f, bulletLifeTime = 0.5f }));
        var chicken = arena.Spawn(Team.BLUE, Vector2.Zero);
        arena.Frame();
        // Counted just before the data is read, so that an object built only to look up the
        // bullet's values would show.
        int objects = arena.Host.ActiveScene!.Objects.Count;

        var data = chicken.EquippedWeapon!.BulletData;

        // The range is speed times lifetime, 10 * 0.5 = 5, and the bullet fired below must report
        // the same three values.
        Assert.Equal((10f, 0.5f, 5f), (data.Speed, data.LifeTime, data.Range));
        Assert.Equal(objects, arena.Host.ActiveScene.Objects.Count);
        Assert.True(chicken.Fire(Vector2.UnitX, 0f));
        var bullet = Assert.Single(arena.Bullets());
        Assert.Equal((data.Speed, data.LifeTime, data.Range), (bullet.GetSpeed(), bullet.GetLifeTime(), bullet.Range));
    }

    [Fact]
    public void AimPredictionLeadsBetweenHalfALeadBehindAndOneLeadAhead()
    {
        var arena = new ChickenScene(Tuning.Chickens(c => c with { bulletLifeTime = 0.5f }));
        var shooter = arena.Spawn(Team.BLUE, Vector2.Zero);
        var target = arena.Spawn(Team.RED, new Vector2(0, 5));
        var still = arena.Spawn(Team.RED, new Vector2(3, 4));
        arena.Frame();

        Assert.Equal(Vector2.Zero, Functions.PredictPosition(shooter, null));
        // A target that stands still is aimed at directly: (3, 4) has length 5, which gives (0.6,
        // 0.8).
        Assert.Equal(new Vector2(0.6f, 0.8f), Functions.PredictPosition(shooter, still));

        // An unnormalised direction: its length scales the lead.
        target.Move(new Vector2(2, 0));
        // One lead is the way the target covers during the bullet's 0.5 s of flight: direction
        // length 2, times 0.5, times the level's speed.
        float lead = 2f * 0.5f * ChickenLevelManager.instance!.speed;
        var shares = new List<float>();
        // No frame runs inside the loop, so both chickens stay where they are and the aim varies
        // by the random part of the prediction alone.
        for (int i = 0; i < 600; i++)
        {
            var d = Functions.PredictPosition(shooter, target);
            Assert.Equal(1f, d.Length(), 4);
            // Where the aim crosses the target's line of motion, in leads ahead of the target.
            shares.Add(5f * d.X / d.Y / lead);
        }
        Assert.All(shares, s => Assert.InRange(s, -0.5f - 1e-4f, 1f + 1e-4f));
        // Counts the aims that sit exactly at the rear limit. About a third of the 600 must do so,
        // while the largest share has to come close to a full lead.
        int behind = shares.Count(s => MathF.Abs(s + 0.5f) < 1e-4f);
        Assert.InRange(behind, 150, 250);
        Assert.True(shares.Max() > 0.95f);
    }

    [Fact]
    public void ABulletsStreakGrowsOutOfTheMuzzleNeverLongerThanItsFlightInItsShootersColour()
    {
        var arena = new ChickenScene();
        var chicken = arena.Spawn(Team.PURPLE, Vector2.Zero);
        arena.Frame();
        Assert.True(chicken.Fire(new Vector2(1, 0), 0f));
        var bullet = Assert.Single(arena.Bullets());
        var trail = bullet.GetComponentInChildren<BulletTrail>()!;
        var streak = trail.GetComponent<Plumo.Engine.Rendering.SpriteRenderer>()!;
        // The sprite's width at scale 1, which turns the trail's X scale into a length that can be
        // compared with the distance flown.
        float length = streak.Sprite!.WorldSize.X;
        var from = bullet.Transform.Position;

        var scales = new List<float>();
        for (int i = 0; i < 12 && bullet.IsAlive; i++)
        {
            arena.Frame();
            float flown = Vector3.Distance(bullet.Transform.Position, from);
            float shown = trail.Transform.LocalScale.X * length;
            // A streak longer than the flight so far would stick out behind the muzzle. The small
            // margin covers float rounding.
            Assert.InRange(shown, 0f, flown + 1e-4f);
            scales.Add(trail.Transform.LocalScale.X);
        }
        // It starts short, reaches its full length, and stays there.
        Assert.True(scales[0] < 0.5f, $"The first frame's streak is {scales[0]:0.00} of its length.");
        Assert.Equal(1f, scales[^1], 3);
        var purple = GameConstants.TEAM_AREA_COLORS[(int)Team.PURPLE];
        Assert.True(streak.Color.B > streak.Color.G && streak.Color.R > streak.Color.G, $"The streak is {streak.Color}, not purple.");
        // The streak is the team's area colour moved a tenth of the way to white: a blue part of
        // 0.5 would become 0.55.
        Assert.True(MathF.Abs(streak.Color.B - (purple.B + (1 - purple.B) * 0.1f)) < 0.02f);
    }
}
