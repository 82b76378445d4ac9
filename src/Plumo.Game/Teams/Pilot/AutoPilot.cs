using System.Numerics;
using Plumo.Engine.Input;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Randomness;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;

/// <summary>
/// A built-in pilot that plays the player's chicken through the same two sticks a person uses: it picks
/// a base on the start screen, runs towards ground its team has not painted, taps at enemies in range
/// and sometimes holds the shoot stick to aim a longer burst. In a party each local player has a pilot
/// of their own; the first one also chooses everyone's team and closes the results.
/// </summary>
public sealed partial class AutoPilot : Component, IInputHandler
{
    public StickWidget moveJoystick = null!;
    public ShootJoystick shootJoystick = null!;

    /// <summary>The local player this pilot plays; 0 is the first.</summary>
    public int playerNumber;
    /// <summary>How the pilot plays a match: practised, or as a newcomer would (<see cref="NoviceSteer"/>).</summary>
    public PilotKind kind = PilotKind.Standard;

    /// <summary>Seconds the pilot looks at the start screen before it picks a base.</summary>
    public float thinkTime = 0.8f;

    private RandomSource rng = null!;

    public AutoPilot() => UpdateOrder = PlumoDefinitions.RunOrders.Pilot;
    private float startTimer;
    private Vector2? goal;
    private float goalTimer;
    private float shootCooldown;
    private float holdTimer;
    private bool tapping;
    private float resultsTimer;

    /// <summary>Seconds the pilot reads the revealed results before it closes them.</summary>
    public float resultsTime = 2f;

    /// <summary>
    /// The pilot's random source. It lives with the host, not the scene, so each match goes on where the
    /// last one stopped (another base, other goals) while a seeded run still plays the same every time.
    /// </summary>
    private sealed class PilotRandom(RandomSource source)
    {
        public RandomSource Source { get; } = source;
    }

    protected override void Start()
    {
        if (Host.Services.Get<PilotRandom>() is not PilotRandom shared)
        {
            var source = Host.Options.Seed is int seed ? new RandomSource(unchecked(seed * 31 + 17)) : new RandomSource();
            Host.Services.Add(shared = new PilotRandom(source));
        }
        rng = shared.Source;
    }

    public void OnInput(InputState input)
    {
        float dt = Time.DeltaTime;
        var match = PlumoManager.Instance;
        var player = ChickensManager.Instance?.LocalPlayer(playerNumber);
        if (match is null || !match.TimerStarted || player is null || !player.isAlive)
        {
            ReleaseAll();
            if (playerNumber != 0) return;
            if (match is not null && !match.TimerStarted) PickBase(dt);
            CloseResults(dt);
            TurnPages(dt);
            return;
        }
        if (kind == PilotKind.Novice)
        {
            NoviceSteer(player, dt);
            NoviceShoot(player, dt);
            return;
        }
        Steer(player, dt);
        Shoot(player, dt);
    }

    private void PickBase(float dt)
    {
        var map = Scene.FindObjectOfType<BaseMapUI>();
        if (map is null || map.baseButtons.Length == 0) return;
        startTimer += dt;
        if (startTimer < thinkTime) return;
        startTimer = float.MinValue;
        if (PartySetup.Of(Host) is { } party)
        {
            StartParty(party, map.baseButtons.Length);
            return;
        }
        map.baseButtons[rng.Range(0, map.baseButtons.Length)].Click();
    }

    /// <summary>
    /// Each player takes a base at random, as the single pilot does (drawing again where the team is
    /// full) every match, unless the party has chosen its teams; then the party match starts.
    /// </summary>
    private void StartParty(PartySetup party, int bases)
    {
        var settings = Scene.FindObjectOfType<PlumoSettings>();
        var spawner = Scene.FindObjectOfType<SpawnerManager>();
        if (settings is null || spawner is null || settings.MatchStarted) return;
        var teams = party.Teams.ToList();
        if (teams.Count != party.PlayerCount)
        {
            teams.Clear();
            while (teams.Count < party.PlayerCount)
            {
                var team = spawner.GetTeamByBaseIndex(rng.Range(0, bases));
                if (teams.Count(t => t == team) < PartySetup.MaxPerTeam) teams.Add(team);
            }
        }
        settings.StartParty(teams);
    }

    private void CloseResults(float dt)
    {
        var results = Scene.FindObjectOfType<EndGameUI>();
        if (results is null || !results.CanClose) return;
        resultsTimer += dt;
        if (resultsTimer < resultsTime) return;
        // As a person would: the button once it is on screen, else the key.
        if (results.closeButton is { IsVisible: true } button) button.Click();
        else results.CloseEndGame();
    }

    /// <summary>Reads each page of the achievement pager for a moment, then presses its next or close button.</summary>
    private void TurnPages(float dt)
    {
        var pager = Scene.FindObjectOfType<AchievementEndUI>();
        if (pager is null || !pager.IsShowing) return;
        pageTimer += dt;
        if (pageTimer < pageTime) return;
        pageTimer = 0f;
        var page = pager.windows[pager.currentIndex];
        (page.nextButton.IsActiveAndEnabled ? page.nextButton : page.closeButton).Click();
    }

    private float pageTimer;

    /// <summary>Seconds the pilot looks at each achievement page.</summary>
    public float pageTime = 1f;

    private void Steer(ChickenController player, float dt)
    {
        var here = player.Transform.Position.Xy();
        goalTimer -= dt;
        if (goal is null || goalTimer <= 0 || Vector2.Distance(here, goal.Value) < 1f)
        {
            goal = ChooseGoal(player);
            goalTimer = rng.Range(1.5f, 3.5f);
        }
        var towards = goal.Value - here;
        var wish = towards.LengthSquared() > 1e-6f ? Vector2.Normalize(towards) : Vector2.Zero;
        // The novice does not dodge: it runs where it wants to paint and fights what comes close.
        if (kind != PilotKind.Novice) wish += KeepAway(player) * 1.6f;
        if (!moveJoystick.IsPressed) moveJoystick.Press();
        moveJoystick.Drive(wish.LengthSquared() > 1e-6f ? Vector2.Normalize(wish) : Vector2.Zero);
    }

    /// <summary>
    /// A push away from enemies that come too close, stronger when the chicken is hurt: a person backs
    /// off to shoot from the edge of the range instead of trading hits at point blank.
    /// </summary>
    private Vector2 KeepAway(ChickenController player)
    {
        var roster = ChickensManager.Instance?.Chickens;
        if (roster is null) return Vector2.Zero;
        var here = player.Transform.Position.Xy();
        float comfort = WeaponRange(player) * (player.Life <= 1 ? 1.2f : 0.7f);
        var push = Vector2.Zero;
        foreach (var other in roster)
        {
            if (other.team == player.team) continue;
            var away = here - other.Transform.Position.Xy();
            float d = away.Length();
            if (d < 1e-4f || d > comfort) continue;
            push += away / d * (1f - d / comfort);
        }
        return push;
    }

    /// <summary>
    /// The best of a few random points: much ground not yet ours nearby, not too far away. The novice
    /// picks among the points it can see on screen.
    /// </summary>
    private Vector2 ChooseGoal(ChickenController player)
    {
        var area = AreaManager.Instance;
        var here = player.Transform.Position.Xy();
        var half = (area?.AreaSize ?? new Vector2(40, 24)) / 2f - new Vector2(1.5f);
        Vector2 low = -half, high = half;
        if (kind == PilotKind.Novice)
        {
            var (centre, view) = OnScreen();
            low = Vector2.Max(centre - view * 0.9f, low);
            high = Vector2.Max(Vector2.Min(centre + view * 0.9f, high), low);
        }
        Vector2 best = here;
        float bestScore = float.MinValue;
        for (int i = 0; i < 10; i++)
        {
            var p = new Vector2(rng.Range(low.X, high.X), rng.Range(low.Y, high.Y));
            float score = NotOurs(area, p, player.team) - Vector2.Distance(here, p) * 0.15f;
            if (score > bestScore)
            {
                bestScore = score;
                best = p;
            }
        }
        return best;
    }

    private static float NotOurs(AreaManager? area, Vector2 p, Team team)
    {
        if (area is null || !area.IsCreated) return 0;
        var owners = area.TeamsArea;
        int rows = area.NumBlocks.Y, count = 0;
        for (int dx = -2; dx <= 2; dx++)
        for (int dy = -2; dy <= 2; dy++)
        {
            var cell = area.GetVertexIndexes(new Vector3(p.X + dx * 0.6f, p.Y + dy * 0.6f, 0));
            int index = cell.X * rows + cell.Y;
            if ((uint)index < (uint)owners.Length && owners[index] != team) count++;
        }
        return count;
    }

    private void Shoot(ChickenController player, float dt)
    {
        if (tapping)
        {
            // A tap: pressed last frame, released now, shorter than the fire rate.
            tapping = false;
            shootJoystick.Release();
            return;
        }
        var enemy = ChickensManager.Instance?.GetClosestTarget(player);
        float range = WeaponRange(player);
        var offset = enemy is null ? Vector2.Zero : enemy.Transform.Position.Xy() - player.Transform.Position.Xy();
        bool inRange = enemy is not null && offset.Length() < range * 0.95f;

        if (holdTimer > 0)
        {
            holdTimer -= dt;
            if (inRange && holdTimer > 0)
            {
                shootJoystick.Drive(Vector2.Normalize(offset) * MathF.Min(1f, offset.Length() / range + 0.1f));
                return;
            }
            holdTimer = 0;
            shootJoystick.Release();
            return;
        }

        shootCooldown -= dt;
        if (!inRange || shootCooldown > 0) return;
        shootCooldown = rng.Range(0.25f, 0.5f);
        shootJoystick.Press();
        if (rng.Range(0f, 1f) < 0.25f)
        {
            holdTimer = rng.Range(0.5f, 1.0f);
            shootJoystick.Drive(Vector2.Normalize(offset));
        }
        else
        {
            tapping = true;
        }
    }

    private static float WeaponRange(ChickenController player) => player.EquippedWeapon?.BulletData.Range ?? 5f;

    private void ReleaseAll()
    {
        known.Clear();
        tapping = false;
        holdTimer = 0;
        if (moveJoystick.IsPressed) moveJoystick.Release();
        if (shootJoystick.IsPressed) shootJoystick.Release();
    }
}
