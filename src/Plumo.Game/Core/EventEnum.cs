namespace EventManagement;

/// <summary>The match events carried by the bus, without data; a listener that needs data asks the manager concerned.</summary>
public enum EventEnum
{
    GAME_STARTED = 1,
    GAME_FINISHED = 2,
    ROUND_FINISHED = 3,
    TIME_FINISHED = 4,
    END_GAME_CLOSED = 5,
    PLAYER_NAME_CHANGED = 6,
    PLAYER_TAKE_DAMAGE = 7,
    PLAYER_RESPAWNED = 8,
    PLAYER_KILLED = 9,
    TIME_SHOT_TAKEN = 10,
    PLAYER_KILLS_ENEMY = 11,
    ACHIEVEMENT_WINDOW_CLOSED = 12,
    ACHIEVEMENT_DETAILS_CLICKED = 13,
    MATCHMAKING_STARTED = 14,
}
