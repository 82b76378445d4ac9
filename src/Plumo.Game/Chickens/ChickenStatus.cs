using System.Numerics;
using PlumoDefinitions;

namespace Status;

/// <summary>One chicken's record for one match: who it is, how it spawns, and what happened to it.</summary>
public sealed class ChickenStatus
{
    public int Kills { get; private set; }
    public int Deaths { get; private set; }
    public int DamageDealt { get; private set; }
    public int DamageTaken { get; private set; }
    public bool IsPlayer { get; private set; }
    public int Shots { get; private set; }
    public int ShotsTaken { get; private set; }
    public int ShotsHit { get; private set; }
    public int ShotsMissed { get; private set; }
    public int CrownsGot { get; private set; }
    public int Wins { get; private set; }
    public int Loses { get; private set; }

    /// <summary>Floor vertices this chicken took for its team (a base's own paint is nobody's).</summary>
    public int Painted { get; private set; }

    /// <summary>Which local player plays this chicken: 0 for the first (the single player), -1 for a bot.</summary>
    public int PlayerNumber { get; }

    public int id;
    public Vector2 spawnPosition;
    public Team team;
    public float areaRadius;
    public int maxLife;

    private float respawnTimer;
    private Vector2 lastPosition;
    private float distanceTravelled;

    public ChickenStatus(int chickenIndex, Vector2 spawnPos, Team chickenTeam, float radius, int life, bool isPlayer)
        : this(chickenIndex, spawnPos, chickenTeam, radius, life, isPlayer ? 0 : -1)
    {
    }

    /// <summary>A record for local player <paramref name="playerNumber"/>, or for a bot with -1.</summary>
    public ChickenStatus(int chickenIndex, Vector2 spawnPos, Team chickenTeam, float radius, int life, int playerNumber)
    {
        PlayerNumber = playerNumber;
        bool isPlayer = playerNumber >= 0;
        id = chickenIndex;
        spawnPosition = spawnPos;
        team = chickenTeam;
        areaRadius = radius;
        maxLife = life;
        IsPlayer = isPlayer;
        lastPosition = spawnPos;
    }

    /// <summary>Distance run so far, in whole world units (rounded down).</summary>
    public int DistanceTravelled => (int)MathF.Floor(distanceTravelled);

    public void OnKill() => Kills++;
    public void OnDeath() => Deaths++;
    public void OnDamageDealt(int damage) => DamageDealt += damage;
    public void OnDamageTaken(int damage) => DamageTaken += damage;
    public void OnShot() => Shots++;
    public void OnShotHit() => ShotsHit++;
    public void OnShotTaken() => ShotsTaken++;
    public void OnShotMissed() => ShotsMissed++;
    public void OnCrownGot() => CrownsGot++;
    public void OnPainted(int vertices) => Painted += vertices;

    public void OnGameWon()
    {
        CrownsGot++;
        Wins++;
    }

    public void OnGameLost() => Loses++;

    public void OnWalk(Vector2 newPosition)
    {
        distanceTravelled += Vector2.Distance(lastPosition, newPosition);
        lastPosition = newPosition;
    }

    /// <summary>The chicken was put at <paramref name="position"/> (its spawn at a respawn): that is no walk.</summary>
    public void OnPlaced(Vector2 position) => lastPosition = position;

    public void StartRespawnTimer(float timer) => respawnTimer = timer;

    /// <summary>Counts the respawn wait down by the current frame's duration.</summary>
    public void UpdateRespawnTimer() =>
        respawnTimer -= Plumo.Engine.Hosting.GameHost.Current?.Time.DeltaTime ?? 0f;

    public bool CanRespawn() => respawnTimer <= 0;
}
