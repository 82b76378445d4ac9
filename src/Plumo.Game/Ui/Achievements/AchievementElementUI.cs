using System.Numerics;
using Achievement;
using EventManagement;
using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>
/// One tile of the achievement panel: the badge, dimmed while the achievement is still open, and a
/// details window (title, description and, for achievements counted over all matches, a progress bar)
/// that a press on the tile opens beside the pointer.
/// </summary>
public sealed class AchievementElementUI : Widget, IPointerHandler
{
    public ImageWidget icon = null!;

    /// <summary>Shown over the badge while the achievement is neither completed nor locked.</summary>
    public GameObject disabledObject = null!;

    public GameObject detailsWindow = null!;
    public TextWidget detailsTitle = null!;
    public TextWidget detailsDescription = null!;
    public GameObject detailsProgressBar = null!;
    public ImageWidget detailsProgressFill = null!;

    /// <summary>The share of the way done, as a percentage on the bar; hidden with it.</summary>
    public TextWidget? detailsProgressText;

    /// <summary>Where the bar is not shown: "COMPLETED", or that the goal counts within one match.</summary>
    public TextWidget? detailsStatus;

    public Widget detailsWindowTransform = null!;
    public float detailsScale = 1.6f;

    /// <summary>The details window has been opened at least once.</summary>
    public bool isOpen;

    /// <summary>A click or a touch ended in this frame.</summary>
    public bool userActed;

    /// <summary>The next end of a click or touch does not close the window.</summary>
    public bool justOpenedPopup;

    public const string Completed = "COMPLETED";
    public const string InOneMatch = "Within one match";

    private Vector2 pointer;

    public AchievementElementUI() => RaycastTarget = true;

    protected override void Start()
    {
        userActed = false;
        justOpenedPopup = false;
        Scale = 1f;
        EventManager.StartListening(EventEnum.ACHIEVEMENT_DETAILS_CLICKED, CloseAchievementDetails);
        EventManager.StartListening(EventEnum.ACHIEVEMENT_WINDOW_CLOSED, CloseAchievementDetails);
    }

    public void SetAchievement(BaseAchievement achievement, Widget detailParent)
    {
        icon.Sprite = achievement.badge;
        if (!achievement.isLocked && !achievement.completed) disabledObject.SetActive(true);

        detailsTitle.Text = achievement.achievementName;
        detailsDescription.Text = achievement.achievementDescription;
        float progress = achievement.GetProgress();
        if (progress < 0f || achievement.completed)
        {
            detailsProgressBar.SetActive(false);
            detailsProgressFill.GameObject.SetActive(false);
            if (detailsStatus is not null) detailsStatus.Text = achievement.completed ? Completed : InOneMatch;
        }
        else
        {
            detailsProgressFill.FillAmount = progress;
            if (detailsProgressText is not null) detailsProgressText.Text = SplashUI.FormatShare(progress);
        }

        // Into the details layer, where it draws over every tile, keeping its place on screen.
        var canvas = Scene.UI.CanvasSize;
        var rect = detailsWindowTransform.GetRect(canvas);
        detailsWindow.Transform.SetParent(detailParent.Transform, worldPositionStays: false);
        PlaceDetails(rect.Center);
        detailsWindowTransform.Scale = detailsScale;
        detailsWindow.SetActive(false);
    }

    /// <summary>
    /// Opens the details beside the pointer that pressed the tile, after every other tile's window has
    /// closed. The card stays when that press is let go: a plain click shows it, the next click closes it.
    /// </summary>
    public void ShowAchievementDetails()
    {
        EventManager.TriggerEvent(EventEnum.ACHIEVEMENT_DETAILS_CLICKED);
        isOpen = true;
        justOpenedPopup = true;
        var offset = GameConstants.ACHIEVEMENT_DETAIL_WINDOW_OFFSET;
        var canvas = Scene.UI.CanvasSize;
        float half = detailsWindowTransform.GetRect(canvas).Width / 2f; // drawn size, scale included
        float x = pointer.X + offset.X + half;
        // Near the right edge the window opens on the other side of the pointer, so it stays on screen.
        if (x + half > canvas.X) x = pointer.X - offset.X - half;
        PlaceDetails(new Vector2(x, offset.Y));
        detailsWindow.SetActive(true);
    }

    public void CloseAchievementDetails()
    {
        if (!isOpen) return;
        detailsWindow.SetActive(false);
        justOpenedPopup = true;
    }

    /// <summary>
    /// The end of a click or touch closes the window, except the one end that a reopening asked to
    /// skip: the flag waits for that release, however long the finger stays down.
    /// </summary>
    protected override void Update()
    {
        userActed = PointerEnded(Host.InputState);
        if (!userActed) return;
        if (justOpenedPopup)
        {
            justOpenedPopup = false;
            return;
        }
        detailsWindow.SetActive(false);
    }

    /// <summary>The mouse button came up this frame, or else the first finger was lifted.</summary>
    private static bool PointerEnded(InputState input)
    {
        foreach (var p in input.Pointers)
            if (p.Id == InputState.MouseId) return p.Released;
        return input.Pointers.Count > 0 && input.Pointers[0].Released;
    }

    /// <summary>Puts the details window's centre at a point of the canvas (reference units, unscaled layout).</summary>
    private void PlaceDetails(Vector2 centre)
    {
        var parent = detailsWindowTransform.ParentWidget?.GetRect(Scene.UI.CanvasSize) ?? default;
        var size = detailsWindowTransform.GetRect(Scene.UI.CanvasSize).Size / detailsWindowTransform.EffectiveScale;
        detailsWindowTransform.Place(Vector2.Zero, centre - new Vector2(parent.X, parent.Y), size);
    }

    public void OnPointerDown(PointerEvent e)
    {
        pointer = e.Position;
        ShowAchievementDetails();
    }

    public void OnDrag(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e) { }
}
