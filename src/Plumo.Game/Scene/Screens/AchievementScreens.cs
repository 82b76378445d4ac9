/*
 * Builds the widget trees of the achievement screens and wires them to the components that run
 * them. BuildPanel, BuildPopup and BuildPager each create a root, lay out its children, fill in
 * the component's fields and return the component. Tiles, pages and dots are handed over as
 * templates, from which the components get their objects. Motion comes from clips that find their
 * target by child name, so a name such as "Window" must agree between layout and clip. Slide is
 * the shared base of the panel's clips and the pages' clips.
 */
using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using static Plumo.Game.SceneSetup.ScreenBuilder;
using EngineScene = Plumo.Engine.Scenes.Scene;

namespace Plumo.Game.SceneSetup;

/// <summary>
/// The achievement screens: the start menu's panel of tiles with the player's career, the pop-up that
/// announces a completion during a match, and the pager of the match's completions after the results.
/// </summary>
internal static class AchievementScreens
{
    /// <summary>
    /// Anchors are fractions of the parent with y running down, so (0.5, 0) is the middle of the
    /// top edge and (0.5, 1) that of the bottom edge. The offset leads from there to the widget's
    /// centre: the panel's CLOSE button, at -110 and 170 wide, ends 25 short of the window's right
    /// edge.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Card = new(1f, 0.96f, 0.86f, 1f);
    private static readonly Color Window = new(0.17f, 0.12f, 0.1f, 1f);

    /// <summary>How far the panel slides as it fades, and how long it takes.</summary>
    private const float PanelSlide = 420f, PanelTime = 0.3f;

    /// <summary>How far a pager page travels to leave the screen, and how long a slide takes.</summary>
    private const float PageSlide = 1400f, PageTime = 0.35f;

    /// <summary>
    /// Seven tiles with gaps of 12 take 7 * 92 + 6 * 12 = 716 of the grid's 740, and four rows with
    /// gaps of 14 take 410 of its 420. More than 28 tiles, or a larger size, would outgrow that
    /// box.
    /// </summary>
    private const float TileSize = 92f;

    // ---- the start menu's panel ----

    /// <summary>The panel, hidden, as the last child of the start screen so it draws over it.</summary>
    public static AchievementPanelUI BuildPanel(EngineScene scene, Transform startScreen, PlayerManager player)
    {
        var root = Add<ImageWidget>(scene, startScreen, "AchievementPanel");
        root.Stretch();
        root.Color = Dim;
        root.RaycastTarget = true; // a modal backdrop: presses and the keyboard's focus stay on the panel

        // The open and close clips find this child by the name "Window"; renamed here alone, it
        // would no longer slide.
        var window = PanelBox(scene, root.Transform, "Window", Centre, Vector2.Zero, new Vector2(1160, 640), Window, 32);
        Text(scene, window.Transform, "Title", "ACHIEVEMENTS", new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(600, 60), 46, Cream);
        var close = Button(scene, window.Transform, "Close", "CLOSE", new Vector2(1f, 0f), new Vector2(-110, 52), new Vector2(170, 60), 26, Accent);

        // The career, on the left.
        var careerBox = PanelBox(scene, window.Transform, "Career", TopLeft, new Vector2(205, 350), new Vector2(350, 420), new Color(1f, 1f, 1f, 0.08f), 22);
        Text(scene, careerBox.Transform, "CareerTitle", "YOUR CAREER", new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(320, 40), 28, Accent);
        // Labels and values fill the same rectangle, one aligned left and the other right, so that
        // line n of one sits level with line n of the other. Keep their font size, box and number
        // of lines equal.
        var labels = Text(scene, careerBox.Transform, "CareerLabels", "", TopLeft, new Vector2(175, 215), new Vector2(300, 300), 22, Cream, TextAlign.Left);
        var values = Text(scene, careerBox.Transform, "CareerValues", "", TopLeft, new Vector2(175, 215), new Vector2(300, 300), 22, Cream, TextAlign.Right);
        labels.Shadow = values.Shadow = false;
        var career = careerBox.GameObject.AddComponent<CareerUI>();
        career.playerManager = player;
        career.labels = labels;
        career.values = values;

        // The tiles, on the right, with the layer where their details open above them all.
        var grid = Add<GridLayoutWidget>(scene, window.Transform, "Tiles");
        grid.Place(TopLeft, new Vector2(775, 320), new Vector2(740, 420));
        grid.CellSize = new Vector2(TileSize, TileSize);
        grid.Spacing = new Vector2(12, 14);
        grid.Columns = 7;
        var hint = Text(scene, window.Transform, "Hint", "Click a badge to see what it takes.", TopLeft, new Vector2(775, 575), new Vector2(740, 30), 20, Cream);
        hint.Shadow = false;
        // Comes after the grid among the window's children, so what opens in it is drawn over the
        // tiles and not under a neighbouring one.
        var details = Add<Widget>(scene, window.Transform, "Details");
        details.Stretch();

        var panel = root.GameObject.AddComponent<AchievementPanelUI>();
        panel.achievementTemplate = Tile();
        panel.achievementsParent = grid;
        panel.achievementDetailsParent = details;
        panel.career = career;
        // The player sits on the root, so the fade takes backdrop and window together while the
        // slide moves the window alone. Opening starts 420 to the right, is down to 84 after 0.15
        // s and rests at 0 after 0.3 s.
        panel.windowAnimation = root.GameObject.AddComponent<ClipPlayer>();
        panel.windowAnimation.AddClip(Slide(AchievementPanelUI.OpenAnimation, PanelTime, "Window", new Vector2(PanelSlide, 0), Vector2.Zero, fadeIn: true));
        panel.windowAnimation.AddClip(Slide(AchievementPanelUI.CloseAnimation, PanelTime, "Window", Vector2.Zero, new Vector2(PanelSlide, 0), fadeIn: false));
        close.Clicked += panel.OnCloseButton;
        panel.closeButton = close;
        // These two clips have no Active track, unlike those of the pages: closing fades the panel
        // out but does not switch the root off by itself.
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>A tile: the badge, the dimming overlay of an open achievement, and its details card.</summary>
    private static Template Tile() => new("AchievementTile", scene =>
    {
        var go = scene.CreateObject("AchievementTile");
        var tile = go.AddComponent<AchievementElementUI>();
        tile.Place(TopLeft, Vector2.Zero, new Vector2(TileSize, TileSize));
        var icon = Add<ImageWidget>(scene, go.Transform, "Icon");
        icon.Stretch();
        var open = Add<ImageWidget>(scene, go.Transform, "Open");
        open.Stretch();
        open.Sprite = AchievementBadges.OpenOverlay();
        open.GameObject.SetActive(false);

        // Laid out at its size over the scale of 1.6 that it opens with.
        var card = PanelBox(scene, go.Transform, "Details", Centre, Vector2.Zero, new Vector2(260, 132), Card, 14);
        var title = Text(scene, card.Transform, "Title", "", new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(240, 26), 19, Ink);
        title.Shadow = false;
        var description = Text(scene, card.Transform, "Description", "", new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(236, 46), 13, Ink);
        description.Shadow = false;
        description.Wrap = true;
        var bar = PanelBox(scene, card.Transform, "Progress", new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(200, 18), Ink.WithAlpha(0.85f), 9);
        // Two units smaller than the bar on every side, which leaves a dark rim around the fill.
        var fill = PanelBox(scene, bar.Transform, "Fill", Centre, Vector2.Zero, new Vector2(196, 14), Accent, 7);
        // A horizontal fill shows part of the width without resizing the widget: at one half, 98
        // of the 196 units are painted.
        fill.Fill = FillMethod.Horizontal;
        var percent = Text(scene, bar.Transform, "Percent", "", Centre, new Vector2(0, 0.5f), new Vector2(200, 16), 12, Cream);
        // Has the same anchor and offset as the progress bar, so the two would overprint if shown
        // together.
        var status = Text(scene, card.Transform, "Status", "", new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(240, 20), 14, new Color(0.2f, 0.5f, 0.25f, 1f));
        status.Shadow = false;

        tile.icon = icon;
        tile.disabledObject = open.GameObject;
        tile.detailsWindow = card.GameObject;
        tile.detailsWindowTransform = card;
        tile.detailsTitle = title;
        tile.detailsDescription = description;
        tile.detailsProgressBar = bar.GameObject;
        tile.detailsProgressFill = fill;
        tile.detailsProgressText = percent;
        tile.detailsStatus = status;
        return go;
    });

    // ---- the in-match pop-up ----

    public static AchievementInGameUI BuildPopup(EngineScene scene, Transform canvas, AchievementManager manager, EndGameUI? results = null)
    {
        var root = Add<Widget>(scene, canvas, "AchievementPopup");
        root.Stretch();
        // Bottom centre: between the two sticks during the match, under the results panel at its end.
        var window = PanelBox(scene, root.Transform, "Window", new Vector2(0.5f, 1f), new Vector2(0, -78), new Vector2(540, 112), Window, 30);
        var icon = Add<ImageWidget>(scene, window.Transform, "Icon");
        icon.Place(new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(92, 92));
        Text(scene, window.Transform, "Label", "ACHIEVEMENT UNLOCKED", TopLeft, new Vector2(320, 34), new Vector2(400, 26), 20, Accent, TextAlign.Left).Shadow = false;
        var name = Text(scene, window.Transform, "Name", "", TopLeft, new Vector2(320, 72), new Vector2(400, 44), 34, Cream, TextAlign.Left);
        // Only the window is hidden. The component and its clip player sit on the root, which
        // stays active so that they can run while nothing is on screen; the clip's Active track
        // then switches the window on and off.
        window.GameObject.SetActive(false);

        var popup = root.GameObject.AddComponent<AchievementInGameUI>();
        popup.achievementManager = manager;
        popup.achievementIcon = icon;
        popup.achievementName = name;
        popup.window = window.GameObject;
        // Over the revealed results it comes down from the top, over the caption, clear of CONTINUE.
        popup.endGame = results;
        var chime = root.GameObject.AddComponent<Plumo.Engine.Audio.SoundSource>();
        // Both groups are set, so the chime counts as an effect whether it is played as the
        // source's own sound or as a one-shot.
        chime.Group = chime.OneShotGroup = Plumo.Engine.Audio.SoundGroup.Effects;
        popup.chimeSource = chime;
        // Anchor and offset, in the form PanelBox takes them. The window is 112 high, so a centre
        // at 70 puts it from 14 to 126 below the top edge.
        popup.resultsPlace = (new Vector2(0.5f, 0f), new Vector2(0, 70));
        popup.achievementAnimation = root.GameObject.AddComponent<ClipPlayer>();
        popup.achievementAnimation.AddClip(PopupClip(), asDefault: true);
        return popup;
    }

    /// <summary>The pop-up grows in with a small overshoot, stays, then fades and is gone.</summary>
    private static AnimationClip PopupClip()
    {
        // The fade runs from hold to length, here 0.35 s. Hold has to stay after the last grow-in
        // key at 0.3 s and before length, or the keys below fall out of order.
        const float length = 2.6f, hold = 2.25f;
        var clip = new AnimationClip("AchievementPopup", length);
        clip.Active("Window").Add(0f, true).Add(length, false);
        // The value 1 is keyed twice, at 0.3 s and at hold, to keep the window still in between.
        // Without the second key it would shrink towards 0.92 during the whole stay.
        clip.Animate("Window", ClipProperties.WidgetScale).Add(0f, 0.3f).Add(0.18f, 1.08f).Add(0.3f, 1f).Add(hold, 1f).Add(length, 0.92f);
        clip.Alpha("Window").Add(0f, 0f).Add(0.15f, 1f).Add(hold, 1f).Add(length, 0f);
        return clip;
    }

    // ---- the pager after the results ----

    public static AchievementEndUI BuildPager(EngineScene scene, Transform canvas, AchievementManager manager)
    {
        // The pager component goes on this root and not on Screen, so switching Screen off hides
        // backdrop and pages but leaves the component active.
        var root = scene.CreateObject("AchievementEndUI", canvas);
        root.AddComponent<Widget>().Stretch();
        var screen = Add<ImageWidget>(scene, root.Transform, "Screen");
        screen.Stretch();
        screen.Color = Dim;
        screen.RaycastTarget = true; // a modal backdrop over the results and the arena
        var pages = Add<Widget>(scene, screen.Transform, "Pages");
        pages.Stretch();

        var pager = root.AddComponent<AchievementEndUI>();
        pager.achievementManager = manager;
        pager.windowTemplate = Page();
        pager.windowsParent = pages;
        pager.screen = screen.GameObject;
        return pager;
    }

    /// <summary>A page: off screen until its slide-in clip brings it on; its buttons start hidden.</summary>
    private static Template Page() => new("AchievementPage", scene =>
    {
        // No parent is given at this point; the place for the pages is the pager's windowsParent.
        var card = PanelBox(scene, null!, "AchievementPage", Centre, Vector2.Zero, new Vector2(720, 560), Window, 40);
        // At a shift of 1400 the left edge of the 720 wide card is 1040 from the centre, which is
        // out of sight on a canvas up to 2080 wide. A wider card or canvas needs a longer
        // PageSlide.
        card.Shift = new Vector2(PageSlide, 0);
        card.GameObject.SetActive(false);
        var t = card.Transform;
        Text(scene, t, "Header", "ACHIEVEMENT UNLOCKED", new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(660, 44), 34, Accent);
        var icon = Add<ImageWidget>(scene, t, "Icon");
        icon.Place(new Vector2(0.5f, 0f), new Vector2(0, 172), new Vector2(190, 190));
        var name = Text(scene, t, "Name", "", new Vector2(0.5f, 0f), new Vector2(0, 303), new Vector2(680, 60), 48, Cream);
        var description = Text(scene, t, "Description", "", new Vector2(0.5f, 0f), new Vector2(0, 370), new Vector2(640, 70), 27, Cream);
        description.Wrap = true;
        description.Shadow = false;
        var dots = Add<GridLayoutWidget>(scene, t, "Dots");
        // A row of n dots is 40 * n - 16 wide, so up to 15 fit into the 600.
        dots.Place(new Vector2(0.5f, 1f), new Vector2(0, -122), new Vector2(600, 28));
        dots.CellSize = new Vector2(24, 24);
        dots.Spacing = new Vector2(16, 0);
        // Gives the three buttons one size, height and colour, and hides them; the page has to
        // show those that apply to its position.
        ButtonWidget PageButton(string name, string label, Vector2 anchor, float x)
        {
            var b = Button(scene, t, name, label, anchor, new Vector2(x, -58), new Vector2(210, 76), 32, Accent);
            b.GameObject.SetActive(false);
            return b;
        }
        var back = PageButton("Back", "BACK", new Vector2(0f, 1f), 140);
        var next = PageButton("Next", "NEXT", new Vector2(1f, 1f), -140);
        // Shares its place with NEXT, so a page should show one or the other: both at once would
        // lie on top of each other.
        var close = PageButton("Close", "CLOSE", new Vector2(1f, 1f), -140);

        var page = card.GameObject.AddComponent<AchievementEndWindow>();
        page.achievementIcon = icon;
        page.achievementName = name;
        page.achievementDescription = description;
        page.scrollParent = dots;
        // Both kinds of dot use the same picture; the selected one stands out by its colour and by
        // its full size against 0.7.
        page.scrollDefaultTemplate = Dot("Dot", new Color(1f, 1f, 1f, 0.35f), 0.7f);
        page.scrollSelectedTemplate = Dot("SelectedDot", Accent, 1f);
        page.backButton = back;
        page.nextButton = next;
        page.closeButton = close;
        // The handlers belong to the page made in this same call, so a button drives its own page
        // and the pager hears of it through that component.
        back.Clicked += page.OnBackClicked;
        next.Clicked += page.OnNextClicked;
        close.Clicked += page.OnCloseAchievementsWindow;

        var slides = card.GameObject.AddComponent<ClipPlayer>();
        // Names give the side a page comes from or goes to. Moving on pairs TO_LEFT on the old
        // page with FROM_RIGHT on the new one; going back pairs TO_RIGHT with FROM_LEFT.
        var right = new Vector2(PageSlide, 0);
        // A page that has slid out is put away, so the keyboard's focus never lands on its buttons.
        slides.AddClip(PageSlideClip(AchievementEndWindow.FROM_RIGHT_ANIMATION, right, Vector2.Zero, stays: true));
        slides.AddClip(PageSlideClip(AchievementEndWindow.FROM_LEFT_ANIMATION, -right, Vector2.Zero, stays: true));
        slides.AddClip(PageSlideClip(AchievementEndWindow.TO_LEFT_ANIMATION, Vector2.Zero, -right, stays: false));
        slides.AddClip(PageSlideClip(AchievementEndWindow.TO_RIGHT_ANIMATION, Vector2.Zero, right, stays: false));
        page.windowAnimation = slides;
        return card.GameObject;
    });

    /// <summary>
    /// Like a page, a dot is built without a parent; the row it belongs to is the page's
    /// scrollParent.
    /// </summary>
    private static Template Dot(string name, Color color, float size) => new(name, scene =>
    {
        var dot = Add<ImageWidget>(scene, null!, name);
        dot.Sprite = AchievementBadges.Dot();
        dot.Color = color;
        dot.Scale = size;
        return dot.GameObject;
    });

    /// <summary>
    /// The empty path aims the slide at the object that carries the player, the card itself. The
    /// Active key at 0 switches on a page that starts hidden; with stays false a second key
    /// switches it off at 0.35 s, just as the slide ends.
    /// </summary>
    private static AnimationClip PageSlideClip(string name, Vector2 from, Vector2 to, bool stays)
    {
        var clip = Slide(name, PageTime, "", from, to);
        var active = clip.Active().Add(0f, true);
        if (!stays) active.Add(PageTime, false);
        return clip;
    }

    /// <summary>A clip that moves the object at <paramref name="path"/> from one offset to another, easing out; optionally fading the player's object.</summary>
    private static AnimationClip Slide(string name, float time, string path, Vector2 from, Vector2 to, bool? fadeIn = null)
    {
        var clip = new AnimationClip(name, time);
        // Easing comes from one extra key: four fifths of the way are done at half the time. A
        // page coming from 1400 is at 280 after 0.175 s and covers that rest in the second half.
        var mid = Vector2.Lerp(from, to, 0.8f);
        clip.Animate(path, ClipProperties.WidgetShift).Add(0f, from).Add(time * 0.5f, mid).Add(time, to);
        // Null leaves the alpha alone, true runs it from 0 to 1 and false from 1 to 0. The track
        // has no path, so it fades the player's object even when the slide moves a child.
        if (fadeIn is bool appearing) clip.Alpha().Add(0f, appearing ? 0f : 1f).Add(time, appearing ? 1f : 0f);
        return clip;
    }
}
