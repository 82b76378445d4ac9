using System.Numerics;
using Achievement;
using EventManagement;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>
/// The pager shown when the results are closed: one page per achievement completed in the match, in
/// completion order. Its last page, or a match without completions, hands back to the match state,
/// which loads the next match.
/// </summary>
public sealed class AchievementEndUI : Component
{
    public AchievementManager achievementManager = null!;

    /// <summary>The page; it carries an <see cref="AchievementEndWindow"/>.</summary>
    public Template windowTemplate = null!;
    public Widget windowsParent = null!;

    public readonly List<AchievementEndWindow> windows = new();
    public int currentIndex;

    /// <summary>Shown when there are pages; hidden until then.</summary>
    public GameObject? screen;

    /// <summary>Whether pages are on screen.</summary>
    public bool IsShowing => windows.Count > 0;

    protected override void Start()
    {
        screen?.SetActive(false);
        EventManager.StartListening(EventEnum.END_GAME_CLOSED, ShowAchievementsWindow);
    }

    public void ShowAchievementsWindow()
    {
        var completed = achievementManager.GetCompletedAchievements();
        if (completed.Length == 0)
        {
            HandBack();
            return;
        }
        SetAchievements(completed);
    }

    public void SetAchievements(BaseAchievement[] achievements)
    {
        screen?.SetActive(true);
        int n = achievements.Length;
        for (int i = 0; i < n; i++)
        {
            var page = Instantiate(windowTemplate, windowsParent.Transform).GetComponent<AchievementEndWindow>()!;
            page.SetWindow(achievements[i], n, i);
            if (i > 0) page.RegisterBackEvent(Back);
            if (i == n - 1) page.RegisterCloseEvent(HandBack);
            else page.RegisterNextEvent(Next);
            page.GetComponent<Widget>()!.Scale = 0.8f;
            windows.Add(page);
        }
        windows[0].ShowWindow(AchievementEndWindow.AnimationDirection.RIGHT);
    }

    // Right and Left turn the pages as NEXT and BACK do; on the last page Right does not close the pager.
    protected override void Update()
    {
        if (!IsShowing || currentIndex < 0 || currentIndex >= windows.Count) return;
        var input = PlumoActions.Player(Host);
        var page = windows[currentIndex];
        if (input.WasPressed(Plumo.Engine.Input.UIActions.Right) && page.nextFunction is not null) page.OnNextClicked();
        else if (input.WasPressed(Plumo.Engine.Input.UIActions.Left) && page.HasBack) page.OnBackClicked();
    }

    private void Back()
    {
        if (currentIndex < 1 || currentIndex > windows.Count - 1) return;
        currentIndex--;
        windows[currentIndex].ShowWindow(AchievementEndWindow.AnimationDirection.LEFT);
    }

    private void Next()
    {
        if (currentIndex < 0 || currentIndex >= windows.Count - 1) return;
        currentIndex++;
        windows[currentIndex].ShowWindow(AchievementEndWindow.AnimationDirection.RIGHT);
    }

    private static void HandBack() => PlumoManager.Instance?.OnAchievementsEnded();
}
