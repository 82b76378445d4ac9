using Plumo.Engine.Animation;
using Plumo.Engine.Scenes;
using PlumoDefinitions;

/// <summary>
/// The kill-streak window: slides in at the second kill without dying and out at the player's death.
/// A death while the window is hidden does not stop its count: a bullet still in flight may add a kill.
/// </summary>
public sealed class KillingSpreeUI : PlayerKillEvents
{
    private ClipPlayer? anim;

    public int currentSpree;
    public bool showingUI;
    public bool disableSpree;

    protected override void Start()
    {
        anim = GetComponent<ClipPlayer>();
        base.Start();
    }

    protected override void OnPlayerKillsEnemy()
    {
        if (disableSpree) return;
        currentSpree++;
        if (currentSpree >= GameConstants.MIN_KILL_TO_SPREE && !showingUI)
        {
            anim?.Play(UIAnimationName.SHOW_SPREE_ANIMATION_NAME);
            showingUI = true;
        }
    }

    protected override void OnPlayerKilled()
    {
        if (!showingUI) return;
        anim?.Play(UIAnimationName.HIDE_SPREE_ANIMATION_NAME);
        disableSpree = true;
    }

    protected override void OnPlayerRespawned()
    {
        showingUI = false;
        disableSpree = false;
        currentSpree = 0;
    }
}
