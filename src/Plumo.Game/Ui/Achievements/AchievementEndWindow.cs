using Achievement;
using Plumo.Engine.Animation;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>
/// One page of the post-match pager: an achievement completed in the match, the dots that say which
/// page this is, and the buttons its pager registered (back, next, or close on the last page).
/// </summary>
public sealed class AchievementEndWindow : Component
{
    public delegate void ChangeWindow();

    /// <summary>The side from which a page slides in.</summary>
    public enum AnimationDirection { RIGHT = 0, LEFT = 1 }

    public static string FROM_RIGHT_ANIMATION = "FromRight";
    public static string FROM_LEFT_ANIMATION = "FromLeft";
    public static string TO_RIGHT_ANIMATION = "ToRight";
    public static string TO_LEFT_ANIMATION = "ToLeft";

    public ImageWidget achievementIcon = null!;
    public TextWidget achievementName = null!;
    public TextWidget achievementDescription = null!;
    public Widget scrollParent = null!;
    public Template scrollDefaultTemplate = null!;
    public Template scrollSelectedTemplate = null!;

    /// <summary>Hidden in the template; shown when a callback is registered.</summary>
    public ButtonWidget backButton = null!;
    public ButtonWidget nextButton = null!;
    public ButtonWidget closeButton = null!;

    public ClipPlayer windowAnimation = null!;

    public ChangeWindow? backFunction;
    public ChangeWindow? nextFunction;
    public ChangeWindow? closeFunction;

    /// <summary>Back and next are ignored from an accepted click until the page is shown again.</summary>
    public bool disableCallback = true;

    public void SetWindow(BaseAchievement achievement, int size, int index)
    {
        achievementIcon.Sprite = achievement.badge;
        achievementName.Text = achievement.achievementName;
        achievementDescription.Text = achievement.achievementDescription;
        if (size < 2) return;
        for (int i = 0; i < size; i++)
            Instantiate(i == index ? scrollSelectedTemplate : scrollDefaultTemplate, scrollParent.Transform);
    }

    public void RegisterBackEvent(ChangeWindow callback)
    {
        backButton.GameObject.SetActive(true);
        backFunction = callback;
    }

    public void RegisterNextEvent(ChangeWindow callback)
    {
        nextButton.GameObject.SetActive(true);
        nextFunction = callback;
    }

    public void RegisterCloseEvent(ChangeWindow callback)
    {
        closeButton.GameObject.SetActive(true);
        closeFunction = callback;
    }

    public void ShowWindow(AnimationDirection fromDirection)
    {
        disableCallback = false;
        windowAnimation.Play(fromDirection == AnimationDirection.LEFT ? FROM_LEFT_ANIMATION : FROM_RIGHT_ANIMATION);
        // The keyboard stays on the way forward: NEXT, or CLOSE on the last page, in the same place.
        Scene.UI.RequestFocus(MainButton);
    }

    /// <summary>The button Enter presses when the page opens: NEXT, or CLOSE on the last page.</summary>
    public ButtonWidget MainButton => nextFunction is not null ? nextButton : closeButton;

    public bool HasBack => backFunction is not null;

    public void OnNextClicked()
    {
        if (disableCallback) return;
        disableCallback = true;
        windowAnimation.Play(TO_LEFT_ANIMATION);
        nextFunction?.Invoke();
    }

    public void OnBackClicked()
    {
        if (disableCallback) return;
        disableCallback = true;
        windowAnimation.Play(TO_RIGHT_ANIMATION);
        backFunction?.Invoke();
    }

    public void OnCloseAchievementsWindow() => closeFunction?.Invoke();
}
