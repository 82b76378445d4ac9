namespace PlumoDefinitions;

/// <summary>Object tags used by the contacts between bullets and what they hit.</summary>
public static class GameTags
{
    public const string BulletTag = "Bullet";
    public const string BulletTargetTag = "BulletTarget";
}

/// <summary>Screen animation states of the death and kill-streak screens.</summary>
public static class UIAnimationName
{
    public const string DIE_ANIMATION_NAME = "DieScreen";
    public const string RESPAWN_ANIMATION_NAME = "respawnScreen";
    public const string SHOW_SPREE_ANIMATION_NAME = "ShowSpreeWindow";
    public const string HIDE_SPREE_ANIMATION_NAME = "hideSpreeWindow";
    public const string START_NUMBER_TRANSITION_SPREE = "spreeAnimationStart";
    public const string END_NUMBER_TRANSITION_SPREE = "spreeAnimationEnd";
}

/// <summary>Animations of the chicken skeleton.</summary>
public static class ChickenAnimationName
{
    public const string IDLE = "idle";
    public const string RUN = "run";
    public const string RUN_BLINKING = "run_blinking";
    public const string IDLE_BLINKING = "idle_blinking";
    public const string DEAD = "dead";
    public const string VICTORY = "victory";
    public const string DEFEAT = "defeat";
}
