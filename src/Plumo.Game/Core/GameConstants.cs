using System.Numerics;
using Plumo.Engine.Mathematics;

namespace PlumoDefinitions;

/// <summary>
/// The game's fixed rules, names, texts and looks. The tuning a designer changes (times, speeds, distances,
/// counts) is in the values files under assets/, never here.
/// </summary>
public static class GameConstants
{
    public const float CHICKEN_BLINK_CHANCE = 0.25f;
    public const string GAME_SCENE = "GameScene";
    public const int TIME_SHOT_INTERVAL = 1;
    public const string RESPAWN_TEXT = "RESPAWNING";

    /// <summary>The results' one line in a party match: nothing of the profile moved.</summary>
    public const string PARTY_PROFILE_NOTE = "PARTY MATCH: THE CAREER, LEVEL, BEST SHARE AND ACHIEVEMENTS STAY AS THEY WERE";
    public const int MIN_KILL_TO_SPREE = 2;
    public const string INVULNERABILITY_ANIMATION_NAME = "invulnerableAnim";
    public const string INVULNERABILITY_FINISH_ANIMATION_NAME = "InvulonerabilityFinished";

    public static readonly Vector2 CHICKEN_SPAWN_RANDOM_OFFSET = new(0, 0);
    public static readonly Color DEFAULT_AREA_COLOR = new(0, 1, 0, 0);

    public static readonly Color[] TEAM_AREA_COLORS =
    {
        new(0.42f, 0.7f, 1f, 0.6f),
        new(0.84f, 0.21f, 0.36f, 0.6f),
        new(0.9f, 0.6f, 0.1f, 0.6f),
        new(0.6f, 0.35f, 0.82f, 0.6f),
    };

    public static readonly string[] CROWN_TEAM_NAME = { "BLUE", "RED", "ORANGE", "PURPLE" };

    /// <summary>The one unit every screen gives a distance in (the results, the career, the achievements).</summary>
    public const string DISTANCE_UNIT = "m";
    public static readonly Color DAMAGE_BLINK_COLOR = new(1f, 0.8f, 0.8f, 1f);
    public static readonly float DAMAGE_TRANSITION_TIME = 0.08f;
    public static readonly float END_GAME_DEFEATED_OPACITY = 0.4f;
    public static readonly string SAVE_FILE_PATH = "/savedGame.gd";
    public static readonly Vector3 ACHIEVEMENT_DETAIL_WINDOW_OFFSET = new(70, 350, 0);
}
