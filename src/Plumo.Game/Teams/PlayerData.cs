using Status;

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

    /// <summary>Adds one match's counters to the totals; the difficulty fields are not touched.</summary>
    public void MergeWithStatus(ChickenStatus playerStatus)
    {
        Kills += playerStatus.Kills;
        Deaths += playerStatus.Deaths;
        DamageDealt += playerStatus.DamageDealt;
        DamageTaken += playerStatus.DamageTaken;
        DistanceTravelled += playerStatus.DistanceTravelled;
        Shots += playerStatus.Shots;
        ShotsTaken += playerStatus.ShotsTaken;
        ShotsHit += playerStatus.ShotsHit;
        ShotsMissed += playerStatus.ShotsMissed;
        Victories += playerStatus.Wins;
        Defeats += playerStatus.Loses;
        Crowns += playerStatus.CrownsGot;
    }
}
