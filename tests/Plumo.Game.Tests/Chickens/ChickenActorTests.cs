/*
 * Drives single chickens through ChickenScene, a small arena that is stepped frame by frame, and
 * checks what they do and what others see of it. Shots, damage, respawns and moves are started
 * directly on a ChickenController, then frames run until the physics, timers or animation have
 * caught up. Results are read from the chicken's status record, its look, its handlers and the
 * global events. Several tests log callbacks in a list, because the order in which observers hear
 * of a change, and the state they find then, is part of what is checked.
 */
using System.Numerics;
using EventManagement;
using Plumo.Engine.Animation;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Physics;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;
using Sounds;

namespace Plumo.Game.Tests.Chickens;

public class ChickenActorTests
{
    /// <summary>
    /// Follows one target with 3 life through two bullets: 3 - 2 = 1 leaves it alive, 1 - 2 = -1
    /// kills it. Each observer writes the state it finds into one shared log, which is compared at
    /// the end.
    /// </summary>
    [Fact]
    public void BulletsWoundThenKillThePlayerInTheOrderOthersObserve()
    {
        // The fraction is deliberate: 2.7 must be applied and recorded as 2, so whole-number
        // damage is checked on both the shooter's and the target's side.
        var arena = new ChickenScene(Tuning.Chickens(c => c with { bulletDamage = 2.7f }));
        var log = new List<string>();
        var shooter = arena.Spawn(Team.BLUE, Vector2.Zero);
        ChickenController target = null!;
        // This handler is added before the chicken is bound, so it is called ahead of the later
        // one. It finds the death already counted but the chicken still alive, its collider on and
        // the dead animation not yet playing.
        target = arena.Spawn(Team.RED, new Vector2(3, 0), isPlayer: true, beforeBinding: c =>
            c.RegisterOnChickenDead(dead => log.Add(
                $"roster alive={dead.isAlive} collider={dead.GetComponent<Collider2D>()!.Enabled} deaths={dead.chickenStatus.Deaths} dead-anim={ChickenScene.Look(dead).AnimationName == "dead"}")));
        target.RegisterOnChickenDead(dead => log.Add($"hunter dead-anim={ChickenScene.Look(dead).AnimationName == "dead"}"));
        // The logged life is the value before the hit is subtracted: 3 for the first bullet and 1
        // for the second.
        ChickenScene.Listen(EventEnum.PLAYER_TAKE_DAMAGE, () => log.Add($"take-damage life={target.Life}"));
        ChickenScene.Listen(EventEnum.PLAYER_KILLED, () => log.Add($"killed alive={target.isAlive}"));
        arena.Frame();

        // First hit: 2.7 applies 2, the player survives, squawks and flashes.
        Assert.True(shooter.Fire(Vector2.UnitX, 0f));
        // The bullet has to fly 3 units first, so the hit is awaited and not expected in the frame
        // of the shot.
        arena.RunUntil(() => target.Life < 3);
        Assert.Equal(1f, target.Life);
        Assert.Equal((1, 2), (target.chickenStatus.ShotsTaken, target.chickenStatus.DamageTaken));
        Assert.Equal((1, 1, 2), (shooter.chickenStatus.Shots, shooter.chickenStatus.ShotsHit, shooter.chickenStatus.DamageDealt));
        // Twelve frames are sampled so that the whole flash, from pale to dark to neutral, falls
        // inside the list.
        var tints = new List<Color>();
        for (int i = 0; i < 12; i++)
        {
            arena.Frame();
            tints.Add(ChickenScene.Look(target).Color);
        }
        // Pale pink, then darker every frame towards black, then a snap back to neutral once black is reached.
        int pale = tints.IndexOf(GameConstants.DAMAGE_BLINK_COLOR);
        int neutral = tints.IndexOf(Color.White);
        // White must not appear before the pale tint, and at least one darker frame must lie
        // between them, or the fade below would have nothing to compare.
        Assert.True(pale >= 0 && neutral > pale + 1, $"tints: {string.Join(", ", tints)}");
        for (int i = pale + 1; i < neutral; i++) Assert.True(tints[i].R < tints[i - 1].R && tints[i].G < tints[i - 1].G);
        Assert.InRange(tints[neutral - 1].R, 0f, 0.25f);
        Assert.All(tints.Skip(neutral), c => Assert.Equal(Color.White, c));

        // Second hit: 2 more against 1 left kills; the full damage is counted on both sides.
        Assert.True(shooter.Fire(Vector2.UnitX, 0f));
        arena.RunUntil(() => !target.isAlive);
        Assert.Equal(new[]
        {
            "take-damage life=3",
            "take-damage life=1",
            "roster alive=True collider=True deaths=1 dead-anim=False",
            "hunter dead-anim=True",
            "killed alive=False",
        }, log);
        // Life is not held at zero, and the damage record counts the full 2 + 2 = 4 although the
        // target had only 3 life.
        Assert.Equal(-1f, target.Life);
        Assert.Equal((4, 1), (target.chickenStatus.DamageTaken, target.chickenStatus.Deaths));
        Assert.Equal((2, 4, 1), (shooter.chickenStatus.ShotsHit, shooter.chickenStatus.DamageDealt, shooter.chickenStatus.Kills));
        Assert.False(target.CanTakeDamage);
        Assert.False(target.GetComponent<Collider2D>()!.Enabled);
        Assert.True(target.GetComponent<ChickenBrain>()!.DisableInteractions);
        Assert.Equal(Vector2.Zero, target.chickenBody!.Velocity);
        // The killing hit plays the death sound alone, even though the take-damage event was
        // raised for it too.
        Assert.Equal(new[] { SoundEnum.SHOOT, SoundEnum.PLAYER_DAMAGE_TAKEN, SoundEnum.SHOOT, SoundEnum.PLAYER_DEAD }, arena.SoundsPlayed());

        // The bullets ended on the target: none expired into a miss.
        arena.Frames(60);
        Assert.Empty(arena.Bullets());
        Assert.Equal(0, shooter.chickenStatus.ShotsMissed);
    }

    /// <summary>
    /// With a clip length of 0 the chicken is alive again by the time PLAYER_RESPAWNED is raised.
    /// With 0.6 s the event comes first and the chicken revives in a later frame, so the test waits
    /// for isAlive before it checks anything else.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.6f, false)]
    public void RespawnRestoresTheChickenAtTheClipMidpointThenTwoSecondsOfInvulnerability(float clipLength, bool aliveAtRespawnEvent)
    {
        var arena = new ChickenScene(Tuning.Chickens(c => c with { respawnClipLength = clipLength }));
        var shooter = arena.Spawn(Team.BLUE, Vector2.Zero);
        var player = arena.Spawn(Team.RED, new Vector2(3, 0), isPlayer: true);
        var events = new List<string>();
        ChickenScene.Listen(EventEnum.PLAYER_RESPAWNED, () => events.Add($"respawned alive={player.isAlive}"));
        arena.Frame();
        // Exactly the full life of 3, so one call kills.
        player.TakeDamage(3);
        // Registered only after the killing damage, so an entry in the list could come only from
        // the later shot. The list staying at one entry shows that the blocked bullet raises no
        // damage event.
        ChickenScene.Listen(EventEnum.PLAYER_TAKE_DAMAGE, () => events.Add("damage"));
        var oldWeapon = player.EquippedWeapon;
        arena.Frames(10);

        player.Respawn();
        Assert.Equal(new[] { $"respawned alive={aliveAtRespawnEvent}" }, events);
        arena.RunUntil(() => player.isAlive);
        // The start of the protection is measured from the revival and not from the Respawn call,
        // since the two differ when the clip has a length.
        float back = arena.Now;
        Assert.Equal(3f, player.Life);
        Assert.NotSame(oldWeapon, player.EquippedWeapon);
        Assert.True(player.GetComponent<Collider2D>()!.Enabled);
        Assert.False(player.GetComponent<ChickenBrain>()!.DisableInteractions);
        Assert.False(player.CanTakeDamage);

        // A shot into the invulnerable chicken ends there and counts for nothing.
        arena.Frame();
        Assert.True(shooter.Fire(Vector2.UnitX, 0f));
        var alphas = new List<float>();
        // The condition also records the alpha each time it is checked, which collects the
        // blinking while the bullet is in flight.
        arena.RunUntil(() =>
        {
            alphas.Add(ChickenScene.Look(player).Color.A);
            return arena.Bullets().Count == 0;
        });
        Assert.Equal(3f, player.Life);
        // The 3 damage is from the direct TakeDamage call before the respawn; that call adds
        // damage but no shot taken.
        Assert.Equal((0, 3), (player.chickenStatus.ShotsTaken, player.chickenStatus.DamageTaken));
        // A shot absorbed by protection is neither a hit nor a miss, so hits and misses need not
        // add up to the shots fired.
        Assert.Equal((1, 0, 0), (shooter.chickenStatus.Shots, shooter.chickenStatus.ShotsHit, shooter.chickenStatus.ShotsMissed));
        Assert.Equal(new[] { $"respawned alive={aliveAtRespawnEvent}" }, events);

        // The chicken blinks while the effect shows; hurtable again its respawn time after it came back.
        Assert.True(player.invulnerabilityAnimation!.GameObject.ActiveSelf);
        Assert.Contains(ChickenTemplates.FaintAlpha, alphas);
        Assert.Contains(1f, alphas);
        arena.RunUntil(() => player.CanTakeDamage);
        // The lower slack covers float rounding; the upper one allows for the change being noticed
        // only at a frame step of 1/60 s.
        Assert.InRange(arena.Now - back, player.respawnInvulnerableTime - 0.001f, player.respawnInvulnerableTime + 1.5f / 60f);
        // The effect is given a few frames to disappear after the chicken becomes hurtable.
        arena.Frames(15);
        Assert.False(player.invulnerabilityAnimation.GameObject.ActiveSelf);
        Assert.Equal(1f, ChickenScene.Look(player).Color.A);
    }

    [Fact]
    public void AnyMoveRunsAtFullSpeedAndTurnsOnlyOnHorizontalInput()
    {
        var arena = new ChickenScene();
        var chicken = arena.Spawn(Team.BLUE, Vector2.Zero);
        arena.Frame();
        float speed = ChickenLevelManager.instance!.speed;
        var look = ChickenScene.Look(chicken);
        Assert.False(look.FlipX);

        // An input of length 0.1 still gives full speed: the velocity uses only the direction,
        // while CurrentDirection keeps the raw input. Moving right sets FlipX, so the unflipped
        // picture is the one for moving left.
        chicken.Move(new Vector2(0.1f, 0));
        arena.Frame();
        Assert.Equal(new Vector2(0.1f, 0), chicken.CurrentDirection);
        Assert.Equal(new Vector2(speed, 0), chicken.chickenBody!.Velocity);
        Assert.Equal(speed / 60f, chicken.Transform.Position.X, 4);
        Assert.True(look.FlipX);

        // The steps run in order on one chicken and depend on each other: vertical and zero input
        // must keep the flip left by the move to the right, and only the last step, with negative
        // X, clears it. Its input has length 5 but must still give plain full speed.
        var steps = new (Vector2 input, bool flipped, string plain)[]
        {
            (new Vector2(0, 1), true, ChickenAnimationName.RUN),
            (Vector2.Zero, true, ChickenAnimationName.IDLE),
            (new Vector2(-3, 4), false, ChickenAnimationName.RUN),
        };
        foreach (var (input, flipped, plain) in steps)
        {
            chicken.Move(input);
            Assert.Equal(input, chicken.CurrentDirection);
            float expected = input == Vector2.Zero ? 0f : speed;
            Assert.Equal(expected, chicken.chickenBody.Velocity.Length(), 4);
            Assert.Equal(flipped, look.FlipX);
            // Only the start of the animation name is compared, so a longer name built on the same
            // base passes as well.
            Assert.StartsWith(plain, look.AnimationName);
        }
    }

    [Fact]
    public void WeaponHandlersHearEveryEquipAndALateOneGetsTheCurrentWeaponAtOnce()
    {
        // With no clip length the respawn equips the new weapon within the call, so the handlers
        // can be checked without running frames.
        var arena = new ChickenScene(Tuning.Chickens(c => c with { respawnClipLength = 0f }));
        var early = new List<WeaponTemplate>();
        var late = new List<WeaponTemplate>();
        // Added before binding, this handler hears the very first equip; the late one missed it
        // and is handed the current weapon as it registers.
        var chicken = arena.Spawn(Team.ORANGE, Vector2.Zero, beforeBinding: c => c.RegisterOnWeaponEquippedEvent(early.Add));
        Assert.Equal(new[] { chicken.EquippedWeapon! }, early);
        chicken.RegisterOnWeaponEquippedEvent(late.Add);
        Assert.Equal(new[] { chicken.EquippedWeapon! }, late);

        arena.Frame();
        var first = chicken.EquippedWeapon!;
        Assert.Equal(1f, chicken.AmmunitionPercent());
        // More than the full life, so the chicken is dead before Respawn is called.
        chicken.TakeDamage(10);
        chicken.Respawn();
        Assert.NotSame(first, chicken.EquippedWeapon);
        Assert.Equal(new[] { first, chicken.EquippedWeapon! }, early);
        Assert.Equal(new[] { first, chicken.EquippedWeapon! }, late);
        // The replaced weapon is checked only after a frame has run, which gives its removal time
        // to take effect.
        arena.Frame();
        Assert.False(first.IsAlive);
        Assert.Same(chicken.Transform, chicken.EquippedWeapon!.Transform.Parent);
    }

    [Fact]
    public void RemovedDeathHandlersAreNotCalledAndRemovingAStrangerChangesNothing()
    {
        var arena = new ChickenScene();
        var chicken = arena.Spawn(Team.RED, Vector2.Zero);
        var calls = new List<string>();
        // The handlers are kept in variables because removal has to be given the same delegate
        // that was registered; writing the lambda again would make a different one.
        OnChickenDead a = _ => calls.Add("a"), b = _ => calls.Add("b"), stranger = _ => calls.Add("stranger");
        chicken.RegisterOnChickenDead(a);
        chicken.RegisterOnChickenDead(b);
        chicken.RemoveOnChickenDead(a);
        chicken.RemoveOnChickenDead(stranger);
        arena.Frame();
        chicken.TakeDamage(3);
        Assert.Equal(new[] { "b" }, calls);
    }

    [Fact]
    public void CrownsAndResultsFollowTheLeadingTeamForTheDeadAsWell()
    {
        var arena = new ChickenScene();
        var red = arena.Spawn(Team.RED, Vector2.Zero);
        var blue = arena.Spawn(Team.BLUE, new Vector2(5, 0));
        var deadRed = arena.Spawn(Team.RED, new Vector2(-5, 0));
        arena.Frame();
        // Killed before any round ends, so whatever this chicken is credited with below reaches it
        // while dead.
        deadRed.TakeDamage(3);
        arena.Scores.InitTeam(Team.BLUE);
        arena.Scores.InitTeam(Team.RED);
        // A single area is enough to put RED ahead of BLUE, which has none.
        arena.Scores.AddArea(Team.RED);

        EventManager.TriggerEvent(EventEnum.ROUND_FINISHED);
        EventManager.TriggerEvent(EventEnum.ROUND_FINISHED);
        EventManager.TriggerEvent(EventEnum.GAME_FINISHED);

        // Two finished rounds and the finished game each give the leading team a crown, 2 + 1 = 3,
        // while the win is counted once.
        foreach (var c in new[] { red, deadRed })
            Assert.Equal((3, 1, 0), (c.chickenStatus.CrownsGot, c.chickenStatus.Wins, c.chickenStatus.Loses));
        Assert.Equal((0, 0, 1), (blue.chickenStatus.CrownsGot, blue.chickenStatus.Wins, blue.chickenStatus.Loses));
    }

    /// <summary>
    /// The rows change one thing at a time from the first: the same distance with a team-mate, then
    /// an enemy farther away. Both must leave the flag down.
    /// </summary>
    [Theory]
    [InlineData(Team.RED, 1.5f, true)]
    [InlineData(Team.BLUE, 1.5f, false)]
    [InlineData(Team.RED, 3f, false)]
    public void TheSensorFlagsBothChickensWhenAnotherTeamIsWithinReach(Team otherTeam, float distance, bool expected)
    {
        var arena = new ChickenScene(Tuning.Fixture with { areaRadius = 1f });
        var a = arena.Spawn(Team.BLUE, Vector2.Zero);
        var b = arena.Spawn(otherTeam, new Vector2(distance, 0));
        // The flag rests on physics contacts, so frames have to run before it is read, here and
        // again after the move below.
        arena.Frames(3);
        Assert.Equal((expected, expected), (a.IsCloseToEnemy, b.IsCloseToEnemy));

        // The flag follows the contacts: it drops once the enemy is out of reach.
        b.Transform.Position = new Vector3(10, 0, 0);
        arena.Frames(2);
        Assert.False(a.IsCloseToEnemy);
    }
}
