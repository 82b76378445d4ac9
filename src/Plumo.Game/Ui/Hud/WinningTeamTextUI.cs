using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>Hides the round banner when its animation ends.</summary>
public sealed class WinningTeamTextUI : Component
{
    public Widget selfTransform = null!;

    protected override void Awake() => RegisterMethod(nameof(OnAnimationEnd), OnAnimationEnd);

    public void OnAnimationEnd()
    {
        GameObject.SetActive(false);
        selfTransform.Scale = 1f;
    }
}
