using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;

/// <summary>
/// The newcomer: the way a person plays their first matches at a desk. It knows only what the screen
/// shows, notices a chicken that comes into view only after a moment, aims at where an enemy stands
/// rather than where it will be, misses by up to <see cref="NoviceAimError"/> degrees, and holds
/// fire until an enemy is close. It never taps the shoot stick: a tap aims for the player with the
/// game's own lead, which a newcomer does not have.
/// </summary>
public sealed partial class AutoPilot
{
    /// <summary>The shortest time between a chicken coming into view and the pilot reacting to it.</summary>
    public const float NoviceReaction = 0.3f;

    /// <summary>The largest aim error, either way, in degrees.</summary>
    public const float NoviceAimError = 15f;

    /// <summary>The pilot shoots only at enemies nearer than this, in world units.</summary>
    public const float NoviceFireDistance = 3f;

    // Every enemy on screen, and how long until the pilot has taken it in; one that leaves the view is forgotten.
    private readonly Dictionary<ChickenController, float> known = new();
    private ChickenController? aimedAt;
    private float aimError;

    /// <summary>The part of the arena the screen shows now, from the camera that draws it.</summary>
    private (Vector2 Centre, Vector2 Half) OnScreen()
    {
        var camera = Scene.FindObjectOfType<SceneCamera>();
        var screen = Host.ScreenSize;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        if (camera is null) return (Vector2.Zero, new Vector2(1e6f));
        float half = camera.OrthographicSize;
        return (camera.Transform.Position.Xy(), new Vector2(half * aspect, half));
    }

    /// <summary>Brings the pilot's picture of the enemies up to date: new ones start their reaction time.</summary>
    private void Look(ChickenController player, float dt)
    {
        var (centre, half) = OnScreen();
        var roster = ChickensManager.Instance?.Chickens;
        var seen = new HashSet<ChickenController>();
        if (roster is not null)
            foreach (var other in roster)
            {
                if (other.team == player.team) continue;
                var d = other.Transform.Position.Xy() - centre;
                if (MathF.Abs(d.X) > half.X || MathF.Abs(d.Y) > half.Y) continue;
                seen.Add(other);
                if (known.TryGetValue(other, out var wait)) known[other] = wait - dt;
                else known[other] = NoviceReaction + rng.Range(0f, 0.2f);
            }
        foreach (var gone in known.Keys.Where(k => !seen.Contains(k)).ToList()) known.Remove(gone);
    }

    /// <summary>The enemies the pilot has noticed: on screen, alive, and seen for longer than its reaction time.</summary>
    private IEnumerable<ChickenController> Noticed() => known.Where(k => k.Value <= 0f).Select(k => k.Key);

    private void NoviceSteer(ChickenController player, float dt)
    {
        Look(player, dt);
        // It reads the opening card before it moves, as a person does in a first match.
        if (Scene.FindObjectOfType<ObjectiveUI>() is { IsShowing: true })
        {
            if (moveJoystick.IsPressed) moveJoystick.Release();
            return;
        }
        Steer(player, dt);
    }

    /// <summary>Holds the shoot stick towards the nearest noticed enemy within reach, with a newcomer's error.</summary>
    private void NoviceShoot(ChickenController player, float dt)
    {
        var here = player.Transform.Position.Xy();
        ChickenController? nearest = null;
        float best = NoviceFireDistance;
        foreach (var other in Noticed())
        {
            float d = Vector2.Distance(other.Transform.Position.Xy(), here);
            if (d < best)
            {
                best = d;
                nearest = other;
            }
        }
        if (nearest is null)
        {
            aimedAt = null;
            if (shootJoystick.IsPressed) shootJoystick.Release();
            return;
        }
        // A new aim for every new target, and now and then while holding on one: the hand wanders.
        if (nearest != aimedAt || rng.Range(0f, 1f) < dt * 2f)
        {
            aimedAt = nearest;
            aimError = rng.Range(-NoviceAimError, NoviceAimError);
        }
        var offset = nearest.Transform.Position.Xy() - here;
        var aim = MathUtil.Rotate(Vector2.Normalize(offset), aimError);
        if (!shootJoystick.IsPressed) shootJoystick.Press();
        shootJoystick.Drive(aim * MathF.Min(1f, offset.Length() / WeaponRange(player) + 0.1f));
    }
}
