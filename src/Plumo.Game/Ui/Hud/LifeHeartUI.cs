using Plumo.Engine.Animation;
using Plumo.Engine.Scenes;

/// <summary>One heart of the player's hearts: a full and an empty picture, and the damage animation on its own object.</summary>
public sealed class LifeHeartUI : Component
{
    public GameObject heartFull = null!;
    public GameObject heartEmpty = null!;

    private ClipPlayer? damageAnimation;

    /// <summary>Whether the heart shows as empty.</summary>
    public bool IsEmpty => heartEmpty.ActiveSelf;

    protected override void Start() => damageAnimation = GetComponent<ClipPlayer>();

    public void ShowEmpty()
    {
        heartEmpty.SetActive(true);
        // A hit can land before the heart's first frame on screen.
        (damageAnimation ??= GetComponent<ClipPlayer>())?.Play();
    }

    public void ResetHeart()
    {
        heartEmpty.SetActive(false);
        heartFull.SetActive(true);
    }
}
