/*
 * Gives each sound effect and music track a fixed number, without gaps from 0 to 12.
 */
namespace Sounds;

public enum SoundEnum
{
    CHICKEN_KILLED = 0,
    PLAYER_DEAD = 1,
    PLAYER_DAMAGE_TAKEN = 2,
    SHOOT = 3,
    CHICKEN_DAMAGE_TAKEN = 4,
    ACHIEVEMENT_POPUP = 5,
    THRILLER = 6,
    WINNER = 7,
    LOSER = 8,
    GAME_TRACK = 9,
    MENU_TRACK = 10,
    END_GAME_TRACK = 11,
    HEARTBEAT = 12,
}
