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
    public void MergeWithStatus(ChickenStatus playerStatus)
    {
        Kills = Counters.Add(Kills, playerStatus.Kills);
        Deaths = Counters.Add(Deaths, playerStatus.Deaths);
        DamageDealt = Counters.Add(DamageDealt, playerStatus.DamageDealt);
        DamageTaken = Counters.Add(DamageTaken, playerStatus.DamageTaken);
        DistanceTravelled = Counters.Add(DistanceTravelled, playerStatus.DistanceTravelled);
        Shots = Counters.Add(Shots, playerStatus.Shots);
        ShotsTaken = Counters.Add(ShotsTaken, playerStatus.ShotsTaken);
        ShotsHit = Counters.Add(ShotsHit, playerStatus.ShotsHit);
        ShotsMissed = Counters.Add(ShotsMissed, playerStatus.ShotsMissed);
        Victories = Counters.Add(Victories, playerStatus.Wins);
        Defeats = Counters.Add(Defeats, playerStatus.Loses);
        Crowns = Counters.Add(Crowns, playerStatus.CrownsGot);
    }

    /// <summary>The totals as a stored record is taken in: a negative count (a damaged or edited file) is 0.</summary>
    public void DropNegativeCounts()
    {
        Kills = Counters.FromStore(Kills);
        Deaths = Counters.FromStore(Deaths);
        DamageDealt = Counters.FromStore(DamageDealt);
        DamageTaken = Counters.FromStore(DamageTaken);
        DistanceTravelled = Counters.FromStore(DistanceTravelled);
        Shots = Counters.FromStore(Shots);
        ShotsTaken = Counters.FromStore(ShotsTaken);
        ShotsHit = Counters.FromStore(ShotsHit);
        ShotsMissed = Counters.FromStore(ShotsMissed);
        Victories = Counters.FromStore(Victories);
        Defeats = Counters.FromStore(Defeats);
        Crowns = Counters.FromStore(Crowns);
    }
}
