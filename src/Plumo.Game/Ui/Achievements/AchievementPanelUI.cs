using Achievement;
using EventManagement;
using Plumo.Engine.Animation;
using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>
/// The start menu's achievement panel: one tile per enabled achievement, largest order first, and the
/// layer where the tiles' details windows open. Opened and closed by the controls bound to
/// <see cref="ShowWindow"/> and <see cref="OnCloseButton"/>.
/// </summary>
public sealed class AchievementPanelUI : Component, IInputHandler
{
    public static string OpenAnimation = "windowRightFadein";
    public static string CloseAnimation = "windowRightFadeout";

    /// <summary>The tile; it carries an <see cref="AchievementElementUI"/>.</summary>
    public Template achievementTemplate = null!;
    public Widget achievementsParent = null!;
    public Widget achievementDetailsParent = null!;
    public ClipPlayer windowAnimation = null!;

    /// <summary>The player's totals beside the tiles; refreshed whenever the panel opens.</summary>
    public CareerUI? career;

    /// <summary>The close clip is playing; the panel hides when it ends.</summary>
    public bool waitClose;

    /// <summary>
    /// Sorts the given array in place, largest order first (it is the list's own cached array, so the
    /// manager visits the definitions in this order from then on), then adds one tile per achievement.
    /// </summary>
    public void SetPanel(BaseAchievement[] achievements)
    {
        Array.Sort(achievements, (a, b) => b.order.CompareTo(a.order));
        foreach (var achievement in achievements)
        {
            var tile = Instantiate(achievementTemplate, achievementsParent.Transform);
            tile.GetComponent<AchievementElementUI>()!.SetAchievement(achievement, achievementDetailsParent);
        }
    }

    /// <summary>CLOSE: the keyboard's focus starts on it when the panel opens; optional.</summary>
    public ButtonWidget? closeButton;

    public void ShowWindow()
    {
        waitClose = false;
        // Over everything else on the start screen, whatever was added to it after the panel.
        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
        career?.Refresh();
        if (closeButton is not null) Scene.UI.RequestFocus(closeButton);
        windowAnimation.Play(OpenAnimation);
    }

    public void OnCloseButton()
    {
        EventManager.TriggerEvent(EventEnum.ACHIEVEMENT_WINDOW_CLOSED);
        windowAnimation.Play(CloseAnimation);
        waitClose = true;
    }

    /// <summary>The back action (Esc) closes the open panel, as its close button does.</summary>
    public void OnInput(InputState input)
    {
        if (GameObject.ActiveInHierarchy && !waitClose && PlumoActions.Player(Host).WasPressed(PlumoActions.Back, InputSources.Keys)) OnCloseButton();
    }

    protected override void Update()
    {
        if (!waitClose || windowAnimation.IsPlaying) return;
        waitClose = false;
        GameObject.SetActive(false);
    }
}
