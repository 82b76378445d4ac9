using Status;
using Utils;

/// <summary>The player's totals over every match, and the dynamic difficulty's saved level.</summary>
public sealed class PlayerData
{
    public int Kills;
    public int Deaths;
    public int DamageDealt;
    public int DamageTaken;
    public int DistanceTravelled;
    public int Shots;
    public int ShotsTaken;
    public int ShotsHit;
    public int ShotsMissed;
    public int Victories;
    public int Defeats;
    public int Crowns;
    public int DifficultyLevel = 2;
    public int DifficultyLevelScore;

    /// <summary>Adds one match's counters to the totals, each stopping at the largest integer; the difficulty fields are not touched.</summary>
    public void MergeWithStatus(ChickenStatus s) =>
        Add(s.Kills, s.Deaths, s.DamageDealt, s.DamageTaken, s.DistanceTravelled, s.Shots, s.ShotsTaken, s.ShotsHit, s.ShotsMissed,
            s.Wins, s.Loses, s.CrownsGot);

    /// <summary>The totals as a stored record is taken in: a negative count (a damaged or edited file) is 0.</summary>
    public void DropNegativeCounts() => Add(0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);

    // Adding counts as none of a negative total, so adding nothing is what takes a stored record in.
    private void Add(int kills, int deaths, int damageDealt, int damageTaken, int distance, int shots, int shotsTaken, int shotsHit,
        int shotsMissed, int victories, int defeats, int crowns)
    {
        Kills = Counters.Add(Kills, kills);
        Deaths = Counters.Add(Deaths, deaths);
        DamageDealt = Counters.Add(DamageDealt, damageDealt);
        DamageTaken = Counters.Add(DamageTaken, damageTaken);
        DistanceTravelled = Counters.Add(DistanceTravelled, distance);
        Shots = Counters.Add(Shots, shots);
        ShotsTaken = Counters.Add(ShotsTaken, shotsTaken);
        ShotsHit = Counters.Add(ShotsHit, shotsHit);
        ShotsMissed = Counters.Add(ShotsMissed, shotsMissed);
        Victories = Counters.Add(Victories, victories);
        Defeats = Counters.Add(Defeats, defeats);
        Crowns = Counters.Add(Crowns, crowns);
    }
}
