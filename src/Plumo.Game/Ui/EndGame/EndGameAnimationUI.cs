using Plumo.Engine.Animation;
using Plumo.Engine.Scenes;

/// <summary>
/// The results screen's animations and its two waits: the opening, the suspense before the reveal,
/// the reveal itself and the fade-out that uncovers the achievement pager.
/// </summary>
public sealed class EndGameAnimationUI : Component
{
    public const string FADEOUT_ANIMATION_NAME = "EndGameFadeout";

    /// <summary>Seconds from the start of the sequence to the suspense.</summary>
    public float afterAnimationDelay = 1f;

    /// <summary>Seconds of suspense before the reveal.</summary>
    public float thrillerDelay = 2f;

    /// <summary>Plays the reveal as its default clip.</summary>
    public ClipPlayer? winnerAnimation;

    private float currentWaitedDelay;
    private float currentWaitedThriller;
    private ClipPlayer? endGameAnimation;

    public float CurrentWaitedDelay => currentWaitedDelay;

    public float CurrentWaitedThriller => currentWaitedThriller;

    /// <summary>The clip player on this object; its default clip is the opening.</summary>
    private ClipPlayer? EndGameAnimation => endGameAnimation ??= GetComponent<ClipPlayer>();

    protected override void Start() => endGameAnimation ??= GetComponent<ClipPlayer>();

    public void StartFadeinAnimation() => EndGameAnimation?.Play();

    /// <summary>Counts this frame towards the first wait; true once the waited time exceeds it.</summary>
    public bool CheckAnimationFinished()
    {
        currentWaitedDelay += Time.DeltaTime;
        return afterAnimationDelay < currentWaitedDelay;
    }

    /// <summary>Counts this frame towards the suspense; true once the waited time exceeds it.</summary>
    public bool CheckThrillerFinished()
    {
        currentWaitedThriller += Time.DeltaTime;
        return thrillerDelay < currentWaitedThriller;
    }

    /// <summary>The reveal is still playing; the results cannot be closed before it has ended.</summary>
    public bool IsRevealPlaying => winnerAnimation?.IsPlaying ?? false;

    public void PlayWinnerAnimation() => winnerAnimation?.Play();

    public void PlayFadeout() => EndGameAnimation?.Play(FADEOUT_ANIMATION_NAME);
}
