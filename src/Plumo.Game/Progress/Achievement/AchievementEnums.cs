namespace Achievement;

/// <summary>When an achievement is checked.</summary>
public enum VerificationType
{
    /// <summary>Once every frame.</summary>
    UPDATE = 0,

    /// <summary>Once when the match finishes.</summary>
    END_GAME = 1,
}

/// <summary>Over which span the statistics of a status achievement count.</summary>
public enum AchievementScope
{
    /// <summary>Within one match; progress starts again at 0 in every match.</summary>
    IN_GAME = 0,

    /// <summary>Summed over all matches; progress is kept in the save file.</summary>
    ALL_GAMES = 1,
}

/// <summary>The statistic of the player's chicken that a goal is about.</summary>
public enum AttributeName
{
    SHOTS = 0,
    KILLS = 1,
    DEATHS = 2,
    DAMAGE_DEALT = 3,
    DAMAGE_TAKEN = 4,
    DISTANCE_TRAVELLED = 5,
    SHOTS_TAKEN = 6,
    SHOTS_HIT = 7,
    SHOTS_MISSED = 8,
    CROWNS_GOT = 9,
    WINS = 10,
    LOSES = 11,
}
