/*
 * Drives the achievement panel, the in-game pop-up and the pages after a match through real input
 * in the real scene. Each test creates a Screens host over its own few definitions, finds the
 * widgets, and presses them with a scripted mouse or keyboard. Input takes effect in the frames
 * the helpers run, and slides need about 30 more before positions and visibility can be checked.
 * Completions are made by calling CompleteAchievement on the manager, without playing for them.
 */
using System.Numerics;
using Achievement;
using Plumo.Engine.Audio;
using Plumo.Engine.Hosting;
using Plumo.Engine.Input;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using static Plumo.Game.Tests.Progress.AchievementRig;

namespace Plumo.Game.Tests.Progress;

/// <summary>The achievement screens of the real game scene, over a small list of definitions, pressed with a scripted mouse.</summary>
public class AchievementScreenTests
{
    /// <summary>
    /// Starts the game on a headless host over the given definitions and turns mouse and key
    /// actions into frames.
    /// </summary>
    private sealed class Screens
    {
        public Screens(params BaseAchievement[] definitions)
        {
            // The right-hand Input is this object's own device. Property initializers run before
            // the constructor's body, so it already exists here.
            Host = new HeadlessHost(new HostOptions { Seed = 5, Input = Input });
            Output = new NullSoundOutput(Host.Time);
            // The sound output, the definitions and the tip's preference all go in before
            // PlumoGame.Start, so that the game finds them when it builds its scene.
            Host.Services.Add<ISoundOutput>(Output);
            Host.Services.Add(new AchievementList { achievements = definitions });
            Host.Preferences.Set(PlumoPreferences.FirstMatchTipSeen, true);
            PlumoGame.Start(Host);
            Host.RunFrames(2);
        }

        public HeadlessHost Host { get; }
        public ScriptedInputDevice Input { get; } = new();
        public NullSoundOutput Output { get; }
        /// <summary>
        /// Looked up afresh at each use. After a reload it gives the new scene, which the tests
        /// tell from the old one by comparing it with the pager's scene.
        /// </summary>
        public Plumo.Engine.Scenes.Scene Scene => Host.ActiveScene!;
        public AchievementManager Manager => Scene.FindObjectOfType<AchievementManager>()!;

        /// <summary>
        /// Includes inactive objects, as the panel starts switched off. A type that is missing from
        /// the scene gives null in spite of the annotation.
        /// </summary>
        public T Find<T>() where T : class => Scene.FindObjectOfType<T>(includeInactive: true)!;

        /// <summary>
        /// Gives the centre of the widget where it is now, so it should be read after a slide has
        /// ended, not before.
        /// </summary>
        public Vector2 CentreOf(Widget w) => w.GetRect(Scene.UI.CanvasSize).Center;

        /// <summary>
        /// The frame lets the screen handle the press. The button stays down until Release is
        /// called.
        /// </summary>
        public void Press(Vector2 at)
        {
            Input.PointerDown(InputState.MouseId, at);
            Host.RunFrames(1);
        }

        public void Release()
        {
            Input.PointerUp(InputState.MouseId);
            Host.RunFrames(1);
        }

        public void Click(Vector2 at)
        {
            Press(at);
            Release();
        }

        public void Click(ButtonWidget button) => Click(CentreOf(button));

        /// <summary>
        /// Key down and key up each get a frame of their own, so a tap takes two frames.
        /// </summary>
        public void Tap(Key key)
        {
            Input.KeyDown(key);
            Host.RunFrames(1);
            Input.KeyUp(key);
            Host.RunFrames(1);
        }
    }

    /// <summary>
    /// The goal is 4 kills, so a current of 1 gives a quarter of the bar. The title is the key in
    /// capitals, which is how the tests recognise a tile or page.
    /// </summary>
    private static StatusAchievement Open(string key, float order, AchievementScope scope, int current = 0) =>
        new() { objectName = key, achievementName = key.ToUpperInvariant(), achievementDescription = $"About {key}.", order = order, achievementScope = scope,
            badge = AchievementBadges.Get("egg"), attributes = [Goal(AttributeName.KILLS, 4, current)] };

    [Fact]
    public void ThePanelListsTilesLargestOrderFirstDimsTheOpenOnesAndShowsABarOnlyForOpenCareerGoals()
    {
        var career = Open("career", 9, AchievementScope.ALL_GAMES, current: 1);
        var done = Open("done", 5, AchievementScope.ALL_GAMES, current: 4);
        done.completed = true;
        var locked = Open("locked", 3, AchievementScope.IN_GAME);
        locked.isLocked = true;
        var match = Open("match", 1, AchievementScope.IN_GAME);
        var hidden = Open("hidden", 20, AchievementScope.IN_GAME);
        hidden.disabled = true;
        // The definitions are passed out of order, and the hidden one has the largest order of
        // all, so neither their sequence nor its absence from the tiles can come about by chance.
        var s = new Screens(match, done, hidden, career, locked);

        Assert.Equal("1", s.Find<SplashUI>().achievementText.Text);
        var panel = s.Find<AchievementPanelUI>();
        Assert.False(panel.GameObject.ActiveSelf);
        // The tiles can be read while the panel is still inactive, so they have been built before
        // it is first opened.
        var tiles = panel.achievementsParent.Transform.Children.Select(c => c.GameObject.GetComponent<AchievementElementUI>()!).ToList();
        Assert.Equal(new[] { "CAREER", "DONE", "LOCKED", "MATCH" }, tiles.Select(t => t.detailsTitle.Text));
        // Dimming marks definitions still to be reached: the career and match ones. The completed
        // tile is not dimmed, and neither is the locked one.
        Assert.Equal(new[] { true, false, false, true }, tiles.Select(t => t.disabledObject.ActiveSelf));
        // Just the open career goal has a bar, filled to 1 / 4 = 0.25. The completed one no longer
        // needs it, and the other two count within one match.
        Assert.Equal(new[] { true, false, false, false }, tiles.Select(t => t.detailsProgressBar.ActiveSelf));
        Assert.Equal(0.25f, tiles[0].detailsProgressFill.FillAmount);
        Assert.Equal(AchievementElementUI.Completed, tiles[1].detailsStatus!.Text);
        Assert.Equal(AchievementElementUI.InOneMatch, tiles[3].detailsStatus!.Text);

        // The start screen's button opens it; its clip slides it in.
        s.Click(s.Scene.Find("AchievementsButton")!.GetComponent<ButtonWidget>()!);
        Assert.True(panel.GameObject.ActiveInHierarchy);
        // Lets the opening slide run to its end before its final state is checked.
        s.Host.RunFrames(30);
        Assert.False(panel.windowAnimation.IsPlaying);
        Assert.Equal(1f, panel.GameObject.GetComponent<Widget>()!.Alpha);
    }

    [Fact]
    public void AClickShowsTheDetailsTheNextClickElsewhereClosesThemAndTheCloseButtonHidesEverything()
    {
        var s = new Screens(Open("a", 2, AchievementScope.ALL_GAMES, current: 2), Open("b", 1, AchievementScope.IN_GAME));
        var panel = s.Find<AchievementPanelUI>();
        panel.ShowWindow();
        s.Host.RunFrames(30);
        var tiles = panel.achievementsParent.Transform.Children.Select(c => c.GameObject.GetComponent<AchievementElementUI>()!).ToList();
        var a = tiles[0];
        // Measured after the slide, when the tile has reached its final place.
        var at = s.CentreOf(a);

        s.Press(at);
        Assert.True(a.detailsWindow.ActiveInHierarchy);
        // Beside the pointer: its left edge 70 to the right of it, its middle at 350, drawn 1.6 times its layout.
        var card = a.detailsWindowTransform.GetRect(s.Scene.UI.CanvasSize);
        Assert.Equal(at.X + 70, card.X, 3);
        Assert.Equal(350, card.Center.Y, 3);
        // 260 in the layout times 1.6 gives a card 416 wide on screen.
        Assert.Equal(260 * 1.6f, card.Width, 3);
        // A plain click leaves the card up; a click on nothing in particular takes it down.
        s.Release();
        Assert.True(a.detailsWindow.ActiveInHierarchy);
        s.Host.RunFrames(5);
        Assert.True(a.detailsWindow.ActiveInHierarchy);
        s.Click(new Vector2(20, 20));
        Assert.False(a.detailsWindow.ActiveInHierarchy);

        // Opens the same tile once more, to show that closing by a click elsewhere does not keep
        // it from opening again.
        s.Press(at);
        s.Release();
        Assert.True(a.detailsWindow.ActiveInHierarchy);

        // Pressing the other tile closes this one's window and opens its own.
        s.Press(s.CentreOf(tiles[1]));
        Assert.False(a.detailsWindow.ActiveInHierarchy);
        Assert.True(tiles[1].detailsWindow.ActiveInHierarchy);
        s.Release();
        // A second press on the tile whose details are open does not count as a click elsewhere,
        // so the card stays.
        s.Press(s.CentreOf(tiles[1]));
        s.Release();
        Assert.True(tiles[1].detailsWindow.ActiveInHierarchy);

        var close = s.Scene.Find("Close")!.GetComponent<ButtonWidget>()!;
        s.Click(close);
        // The details go at once, while the panel is just marked as closing and stays active until
        // its slide out has ended.
        Assert.False(tiles[1].detailsWindow.ActiveInHierarchy);
        Assert.True(panel.waitClose);
        s.Host.RunFrames(30);
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void NearTheRightEdgeTheDetailsOpenOnTheOtherSideOfThePointer()
    {
        var s = new Screens(Open("a", 1, AchievementScope.IN_GAME));
        var panel = s.Find<AchievementPanelUI>();
        panel.ShowWindow();
        s.Host.RunFrames(30);
        var tile = panel.achievementsParent.Transform.Children[0].GameObject.GetComponent<AchievementElementUI>()!;
        var at = new Vector2(1200, 350);
        // The event goes straight to the tile, so the pointer need not be over it. On the usual
        // side a card 416 wide would end at 1200 + 70 + 416 = 1686; here its right edge must lie
        // at 1200 - 70 = 1130 instead.
        tile.OnPointerDown(new PointerEvent(InputState.MouseId, at));
        var card = tile.detailsWindowTransform.GetRect(s.Scene.UI.CanvasSize);
        Assert.Equal(at.X - 70, card.X + card.Width, 3);
    }

    [Fact]
    public void CompletionsOfOneFramePopUpOneAfterAnotherEachWithItsSoundHalfASecondIn()
    {
        var defs = new[] { Open("one", 3, AchievementScope.IN_GAME), Open("two", 2, AchievementScope.IN_GAME), Open("three", 1, AchievementScope.IN_GAME) };
        var s = new Screens(defs);
        var popup = s.Find<AchievementInGameUI>();
        var window = popup.achievementName.GameObject.Transform.Parent!.GameObject;
        // All three complete before another frame runs, so the pop-up has to queue them.
        foreach (var d in defs) s.Manager.CompleteAchievement(d);

        var shown = new List<(string Name, double Time)>();
        string last = "";
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            s.Host.RunFrames(1);
            // Catches a pop-up in its first frames: the clip is playing, has run for at most one
            // and a half frames, and shows a new name. Without the name test, one pop-up could be
            // recorded in two successive frames.
            if (popup.achievementAnimation.IsPlaying && popup.achievementAnimation.ClipTime <= s.Host.FrameTime * 1.5f && popup.achievementName.Text != last)
            {
                last = popup.achievementName.Text;
                shown.Add((last, s.Host.Time.Time));
                Assert.True(window.ActiveSelf);
            }
        }
        Assert.Equal(new[] { "ONE", "TWO", "THREE" }, shown.Select(x => x.Name));
        Assert.False(window.ActiveSelf);
        var clip = popup.achievementAnimation.Clips.Single();
        // Each pop-up must wait for the full clip of the one before. The small tolerance takes up
        // rounding in the summed frame times.
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i].Time - shown[i - 1].Time >= clip.Duration - 1e-3);

        var chime = s.Scene.FindObjectOfType<AudioLibrary>()!.soundLibrary.Single(e => e.soundKey == Sounds.SoundEnum.ACHIEVEMENT_POPUP).Clip;
        var sounds = s.Output.Played.Where(p => p.Clip == chime).Select(p => p.StartTime).ToList();
        Assert.Equal(3, sounds.Count);
        // A sound can start just on a frame, so its time may differ from the exact delay by up to
        // one and a half frames.
        for (int i = 0; i < 3; i++) Assert.Equal(shown[i].Time + AchievementInGameUI.SoundDelay, sounds[i], 1.5 * s.Host.FrameTime);

        // The music stopping for the results' jingle leaves a chime that is still ringing alone.
        popup.OnAchievementCompleted(defs[0]);
        // Runs three frames past the delay, so that the new chime has started and is still ringing
        // when the music is stopped.
        s.Host.RunFrames((int)(AchievementInGameUI.SoundDelay * 60) + 3);
        Assert.Contains(s.Output.Playing, p => p.Clip == chime);
        AudioManager.StopCurrentSound();
        Assert.Contains(s.Output.Playing, p => p.Clip == chime);
    }

    [Fact]
    public void ThreeCompletionsMakeThreePagesWithTheirDotsAndButtonsAndTheLastOneReloadsTheScene()
    {
        var defs = new[] { Open("one", 3, AchievementScope.IN_GAME), Open("two", 2, AchievementScope.IN_GAME), Open("three", 1, AchievementScope.IN_GAME) };
        var s = new Screens(defs);
        // Completed in a different order from the list, so the titles of the pages show that they
        // follow the order of completion.
        foreach (var d in new[] { defs[1], defs[0], defs[2] }) s.Manager.CompleteAchievement(d);
        PlumoManager.Instance!.OnCloseEndGame();
        var pager = s.Find<AchievementEndUI>();
        // With completions to show, closing the results opens the pages and leaves the reload to
        // the last page's close button.
        Assert.False(s.Host.ReloadPending);
        Assert.Equal(new[] { "TWO", "ONE", "THREE" }, pager.windows.Select(w => w.achievementName.Text));

        bool Shown(ButtonWidget b) => b.GameObject.ActiveSelf;
        // Back, next and close for each page: the first has no way back, the middle one has both
        // directions, and close takes the place of next on the last.
        Assert.Equal(new[] { (false, true, false), (true, true, false), (true, false, true) },
            pager.windows.Select(w => (Shown(w.backButton), Shown(w.nextButton), Shown(w.closeButton))));
        for (int i = 0; i < 3; i++)
        {
            var dots = pager.windows[i].scrollParent.Transform.Children.Select(c => c.GameObject.Name).ToList();
            // Every page draws the whole row of three dots and has its own position selected.
            Assert.Equal(Enumerable.Range(0, 3).Select(d => d == i ? "SelectedDot" : "Dot"), dots);
        }
        Assert.Equal(0.8f, pager.windows[0].GetComponent<Widget>()!.Scale);

        // The first page slides in and is on screen, the others wait off it, put away.
        s.Host.RunFrames(30);
        // The canvas as a rectangle from its origin. A page counts as on screen when its centre
        // lies inside.
        var canvas = new UIRect(0, 0, s.Scene.UI.CanvasSize.X, s.Scene.UI.CanvasSize.Y);
        Assert.True(canvas.Contains(s.CentreOf(pager.windows[0].GetComponent<Widget>()!)));
        Assert.False(canvas.Contains(s.CentreOf(pager.windows[1].GetComponent<Widget>()!)));
        Assert.Equal(new[] { true, false, false }, pager.windows.Select(w => w.GameObject.ActiveSelf));

        // Two quick taps on the first page's next button move one page only.
        var next = pager.windows[0].nextButton;
        // The spot is measured once and used for both clicks, since the button moves away with its
        // page after the first. The second click falls within the slide and must not turn another
        // page.
        var at = s.CentreOf(next);
        s.Click(at);
        s.Click(at);
        Assert.Equal(1, pager.currentIndex);
        s.Host.RunFrames(30);
        Assert.True(canvas.Contains(s.CentreOf(pager.windows[1].GetComponent<Widget>()!)));
        Assert.False(canvas.Contains(s.CentreOf(pager.windows[0].GetComponent<Widget>()!)));
        Assert.Equal(new[] { false, true, false }, pager.windows.Select(w => w.GameObject.ActiveSelf));

        // Goes back once and then forward through all the pages. Each slide is given time to
        // finish, because clicks during a slide do not turn pages.
        s.Click(pager.windows[1].backButton);
        Assert.Equal(0, pager.currentIndex);
        s.Host.RunFrames(30);
        s.Click(pager.windows[0].nextButton);
        s.Host.RunFrames(30);
        s.Click(pager.windows[1].nextButton);
        s.Host.RunFrames(30);
        Assert.Equal(2, pager.currentIndex);
        Assert.False(s.Host.ReloadPending);
        // The button acts on release, so holding it down must not request the reload yet.
        s.Press(s.CentreOf(pager.windows[2].closeButton));
        Assert.False(s.Host.ReloadPending);
        s.Release(); // the click asks for the reload, which happens at the end of the frame
        Assert.NotSame(pager.Scene, s.Scene);
    }

    [Fact]
    public void TheKeyboardReachesOnlyTheOpenScreensButtonsAndEscapeClosesThePanel()
    {
        var defs = new[] { Open("one", 2, AchievementScope.IN_GAME), Open("two", 1, AchievementScope.IN_GAME) };
        var s = new Screens(defs);
        var panel = s.Find<AchievementPanelUI>();
        var navigation = s.Find<UINavigation>();
        panel.ShowWindow();
        s.Host.RunFrames(30);
        // The panel is modal: Tab goes round its own close button only, not the start screen's under it.
        for (int i = 0; i < 3; i++)
        {
            // With a single button in reach, the focus comes back to it at each Tab.
            s.Tap(Key.Tab);
            Assert.Equal("Close", navigation.Focused?.Name);
        }
        s.Tap(Key.One); // a base's number key does not reach through the panel
        Assert.False(s.Find<PlumoSettings>().MatchStarted);
        s.Tap(Key.Escape);
        Assert.True(panel.waitClose);
        s.Host.RunFrames(30);
        Assert.False(panel.GameObject.ActiveSelf);

        foreach (var d in defs) s.Manager.CompleteAchievement(d);
        PlumoManager.Instance!.OnCloseEndGame();
        var pager = s.Find<AchievementEndUI>();
        s.Host.RunFrames(30);
        // The first page has next as its one visible button, so Tab arrives there.
        s.Tap(Key.Tab);
        Assert.Same(pager.windows[0].nextButton, navigation.Focused);
        s.Tap(Key.Enter);
        Assert.Equal(1, pager.currentIndex);
        s.Host.RunFrames(30);
        // On the second page: back and close; the first page, slid out and put away, is out of reach.
        var reached = new HashSet<Plumo.Engine.UI.Widget>();
        // Four Tabs go round two buttons twice. The set keeps the distinct ones, so any further
        // button in reach would make it differ from the expected pair.
        for (int i = 0; i < 4; i++)
        {
            s.Tap(Key.Tab);
            reached.Add(navigation.Focused!);
        }
        Assert.Equal(new HashSet<Plumo.Engine.UI.Widget> { pager.windows[1].backButton, pager.windows[1].closeButton }, reached);
        while (navigation.Focused != pager.windows[1].closeButton) s.Tap(Key.Tab);
        // Just the key down is sent, because the button acts on it and the scene is replaced
        // within the one frame run below.
        s.Input.KeyDown(Key.Enter);
        s.Host.RunFrames(1); // the close asks for the reload, which happens at the end of the frame
        Assert.NotSame(pager.Scene, s.Scene);
    }

    [Fact]
    public void ThePagerOpensOnNextKeepsTheFocusThereOnEveryPageAndRightAndLeftTurnThePages()
    {
        var defs = new[] { Open("one", 3, AchievementScope.IN_GAME), Open("two", 2, AchievementScope.IN_GAME), Open("three", 1, AchievementScope.IN_GAME) };
        var s = new Screens(defs);
        var navigation = s.Find<UINavigation>();
        foreach (var d in defs) s.Manager.CompleteAchievement(d);
        PlumoManager.Instance!.OnCloseEndGame();
        var pager = s.Find<AchievementEndUI>();
        s.Host.RunFrames(30);
        // No Tab first: Enter presses NEXT at once.
        Assert.Same(pager.windows[0].nextButton, navigation.Focused);
        // The steps go forward, back and forward again. The last Right is pressed on the final
        // page, where it must neither turn further nor request the reload.
        var steps = new (Key Key, int Page)[] { (Key.Enter, 1), (Key.Left, 0), (Key.Right, 1), (Key.Right, 2), (Key.Right, 2) };
        foreach (var (key, page) in steps)
        {
            s.Tap(key);
            s.Host.RunFrames(30);
            Assert.Equal(page, pager.currentIndex);
            // The main button is next while there are pages to come and close on the last one, so
            // the focus must move with each turn for Enter to work on every page.
            Assert.Same(pager.windows[page].MainButton, navigation.Focused);
        }
        Assert.Same(pager.windows[2].closeButton, navigation.Focused);
        Assert.False(s.Host.ReloadPending);
        s.Input.KeyDown(Key.Enter);
        s.Host.RunFrames(1);
        Assert.NotSame(pager.Scene, s.Scene);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void WithOneCompletionThereIsOnePageWithoutDotsOrBackAndWithNoneTheSceneReloadsAtOnce(int completions)
    {
        var only = Open("only", 1, AchievementScope.IN_GAME);
        var s = new Screens(only);
        var popup = s.Find<AchievementInGameUI>();
        if (completions == 1) s.Manager.CompleteAchievement(only);
        // Gives the pop-up one frame to appear when there is a completion.
        s.Host.RunFrames(1);
        Assert.Equal(completions == 1, popup.window!.ActiveSelf);
        PlumoManager.Instance!.OnCloseEndGame();
        // The pager takes over from the pop-up.
        Assert.False(popup.window.ActiveSelf);
        var pager = s.Find<AchievementEndUI>();
        // No frame has run since the results were closed, so the reload can still be seen as
        // pending and the old scene is still there to search.
        Assert.Equal(completions == 0, s.Host.ReloadPending);
        Assert.Equal(completions, pager.windows.Count);
        // Without completions there is no page to look at.
        if (completions == 0) return;
        var page = pager.windows[0];
        Assert.Empty(page.scrollParent.Transform.Children);
        Assert.Equal((false, false, true), (page.backButton.GameObject.ActiveSelf, page.nextButton.GameObject.ActiveSelf, page.closeButton.GameObject.ActiveSelf));
        // Called directly, without a frame, so the request is seen as pending and has not yet
        // replaced the scene.
        page.OnCloseAchievementsWindow();
        Assert.True(s.Host.ReloadPending);
    }
}
