using Plumo.Engine.Animation;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>
/// The number in the kill-streak window: every kill sends the old number out and pops the new one in.
/// It keeps its own count, which ignores kills from the player's death until the respawn.
/// </summary>
public sealed class KillingSpreeTextUI : PlayerKillEvents
{
    private TextWidget? numberText;
    private ClipPlayer? anim;

    public int currentSpree;
    public bool disableSpree;

    protected override void Awake() => RegisterMethod(nameof(OnSpreeTextAnimated), OnSpreeTextAnimated);

    protected override void Start()
    {
        numberText = GetComponent<TextWidget>();
        anim = GetComponent<ClipPlayer>();
        base.Start();
    }

    protected override void OnPlayerKillsEnemy()
    {
        if (disableSpree) return;
        currentSpree++;
        anim?.Play(UIAnimationName.START_NUMBER_TRANSITION_SPREE);
    }

    /// <summary>Called by the number's out-animation once the old number is out of sight.</summary>
    public void OnSpreeTextAnimated()
    {
        if (numberText is not null) numberText.Text = currentSpree.ToString(System.Globalization.CultureInfo.InvariantCulture);
        anim?.Play(UIAnimationName.END_NUMBER_TRANSITION_SPREE);
    }

    protected override void OnPlayerKilled() => disableSpree = true;

    protected override void OnPlayerRespawned()
    {
        disableSpree = false;
        currentSpree = 0;
    }
}
