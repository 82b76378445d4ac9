/*
 * Drives a whole match with simulated keys, mouse, gamepad and touch, and checks that a changed
 * binding reaches the controls page, the actions, the hints and the stored preferences. The tests
 * of the page open it with OpenControls, choose a slot, send one input as the new binding, then
 * read the status line and the slot's label. Input counts only once a frame has run, so a test
 * that sets the device by hand runs frames before it asserts. Each test builds its own
 * PlayableMatch; those that look at the stored file give it the data of a TempFolder.
 */
using System.Numerics;
using Plumo.Engine.Input;
using Plumo.Engine.UI;
using Plumo.Game.Tests.Teams;
using PlumoDefinitions;
using static Plumo.Engine.Input.InputBinding;

namespace Plumo.Game.Tests.Ui;

/// <summary>The controls page, the bindings it keeps, and the hints that follow the bindings and the device in use.</summary>
public class ControlsTests
{
    private static string TextOf(PlayableMatch m, string name) => m.Get<TextWidget>(name).Text;

    /// <summary>
    /// The widget's name is the action's id followed by the slot: Key0 and Key1 are the keyboard
    /// and mouse slots, Pad0 a gamepad slot. The names stay the same when the page turns to the
    /// second player's table, so the result depends on which table is showing.
    /// </summary>
    private static ButtonWidget Slot(PlayableMatch m, InputAction action, string slot) => m.Get<ButtonWidget>($"{action.Id}{slot}");

    /// <summary>
    /// The controls page is reached through the settings, and both stay open, so a test needs two
    /// presses of Escape to get back to the map.
    /// </summary>
    private static void OpenControls(PlayableMatch m)
    {
        m.Tap(m.Get<ButtonWidget>("SettingsButton"));
        m.Tap(m.Get<ButtonWidget>("ControlsButton"));
        Assert.True(m.Scene.Find("ControlsUI")!.ActiveInHierarchy);
    }

    /// <summary>Chooses a slot on the page, then presses <paramref name="key"/> as the new binding.</summary>
    private static void Rebind(PlayableMatch m, InputAction action, string slot, Key key)
    {
        m.Tap(Slot(m, action, slot));
        // Without this wait the key would act as ordinary input. Whether it is then bound, swapped
        // or refused is not checked here; the caller reads that from the status line.
        Assert.Equal(ControlsUI.Waiting, Slot(m, action, slot).Label);
        m.Press(key);
    }

    /// <summary>
    /// Keeps the key down for the given frames, then runs two more after the release, so that the
    /// key no longer acts when the caller looks at the result.
    /// </summary>
    private static void Hold(PlayableMatch m, Key key, int frames)
    {
        m.Input.KeyDown(key);
        m.Frames(frames);
        m.Input.KeyUp(key);
        m.Frames(2);
    }

    [Fact]
    public void ARebindChangesWhatTheKeysDoAndWhatEveryHintSays()
    {
        var m = new PlayableMatch();
        OpenControls(m);
        // Only the first slot changes. The arrow in the second one stays, which is why the hints
        // below still offer the arrows.
        Rebind(m, PlumoActions.MoveUp, "Key0", Key.I);
        Assert.Equal("RUN UP: I.", TextOf(m, "ControlsStatus"));
        Assert.Equal("I", Slot(m, PlumoActions.MoveUp, "Key0").Label);
        Rebind(m, PlumoActions.Bases[0], "Key0", Key.Q);
        // F2 goes into the second slot and Esc keeps the first, so the hints name both and either
        // key works on the pause.
        Rebind(m, PlumoActions.Pause, "Key1", Key.F2);
        // Esc closes the page, then the settings, one at a time.
        m.Press(Key.Escape);
        Assert.False(m.Scene.Find("ControlsUI")!.ActiveInHierarchy);
        Assert.True(m.Scene.Find("SettingsUI")!.ActiveInHierarchy);
        m.Press(Key.Escape);
        Assert.False(m.Scene.Find("SettingsUI")!.ActiveInHierarchy);

        Assert.Equal("Click a base, or press Q, 2, 3 or 4, to start", TextOf(m, "MapHint"));
        m.Tap(m.Get<ButtonWidget>("HelpButton"));
        // The letters stand in the order up, left, down, right: with W replaced by I, WASD turns
        // into IASD.
        Assert.Equal("IASD or the arrows: run\nClick the field: quick shot\nHold the mouse: aim and shoot\nEsc or F2: pause   M: sound", TextOf(m, "KeysLines"));
        Assert.Equal("I", m.Get<ButtonWidget>("CapUp").Label);
        m.Tap(m.Get<ButtonWidget>("HelpCloseButton"));

        // The old key of the first base does nothing; its new one starts from it.
        m.Press(Key.One);
        m.Frames(10);
        Assert.False(PlumoManager.Instance!.TimerStarted);
        // Read before the match starts, to compare with the team the player ends up in after
        // pressing Q.
        var team = m.Spawner.GetTeamByBaseIndex(0);
        m.Press(Key.Q);
        m.RunUntilPlaying();
        Assert.Equal(team, m.Player.team);
        // The match's screen shows in the frame after the match started.
        m.Frames(2);
        Assert.Equal("IASD or arrows: run     Mouse: aim and shoot, or click to fire", TextOf(m, "ObjectiveControls"));

        m.FreezeBots();
        // With the bots frozen, the others parked and the player at the origin, a change in Y
        // below comes from the held key.
        PlayableMatch.Place(m.Player, Vector2.Zero);
        m.ParkEveryoneBut(m.Player);
        m.Frame();
        Hold(m, Key.W, 20);
        Assert.Equal(0f, m.Player.Transform.Position.Y, 3);
        Hold(m, Key.I, 20);
        Assert.True(m.Player.Transform.Position.Y > 0.5f, $"I ran up to {m.Player.Transform.Position.Y}");

        m.Press(Key.F2);
        Assert.True(m.Host.Paused);
        Assert.Equal("Press Esc or F2 to play on", TextOf(m, "PauseHint"));
        // P is in neither slot of the pause now, so the match stays paused until Esc is pressed.
        m.Press(Key.P);
        Assert.True(m.Host.Paused);
        m.Press(Key.Escape);
        Assert.False(m.Host.Paused);
    }

    [Fact]
    public void ATakenKeyIsSwappedOrRefusedEscKeepsTheSlotAndResetBringsBackTheDefaults()
    {
        using var folder = new TempFolder();
        var m = new PlayableMatch(data: folder.Data);
        OpenControls(m);

        // A swap hands over the key that the slot held before: RUN UP gives W away and takes S, so
        // RUN DOWN, which had S, ends with W.
        Rebind(m, PlumoActions.MoveUp, "Key0", Key.S);
        Assert.Equal("S was on RUN DOWN: swapped, RUN DOWN now has W.", TextOf(m, "ControlsStatus"));
        Assert.Equal("W", Slot(m, PlumoActions.MoveDown, "Key0").Label);

        Rebind(m, PlumoActions.Fire, "Key1", Key.M);
        Assert.Equal("M is taken by SOUND ON/OFF: choose another, or change SOUND ON/OFF first.", TextOf(m, "ControlsStatus"));
        // A refusal leaves the chosen slot as it was, here empty and shown as a dash.
        Assert.Equal("-", Slot(m, PlumoActions.Fire, "Key1").Label);

        // Esc while the page waits gives up: the page and the settings stay open.
        Rebind(m, PlumoActions.MoveLeft, "Key0", Key.Escape);
        Assert.Equal("RUN LEFT is unchanged.", TextOf(m, "ControlsStatus"));
        Assert.Equal("A", Slot(m, PlumoActions.MoveLeft, "Key0").Label);
        Assert.True(m.Scene.Find("ControlsUI")!.ActiveInHierarchy);

        // Enter while the page waits is the new key; it presses nothing else.
        Rebind(m, PlumoActions.Mute, "Key1", Key.Enter);
        Assert.Equal("Enter is taken by CONFIRM: choose another, or change CONFIRM first.", TextOf(m, "ControlsStatus"));
        Assert.True(m.Scene.Find("ControlsUI")!.ActiveInHierarchy);

        // The file is read while the page is still open, so a rebind must be stored at once. A
        // swap changes two actions and has to store both.
        var prefs = File.ReadAllText(folder.Data.PreferencesPath);
        Assert.Contains("controls.move-up", prefs);
        Assert.Contains("controls.move-down", prefs);
        m.Tap(m.Get<ButtonWidget>("ControlsResetButton"));
        Assert.Equal("W", Slot(m, PlumoActions.MoveUp, "Key0").Label);
        Assert.Equal("S", Slot(m, PlumoActions.MoveDown, "Key0").Label);
        // Defaults are kept as the absence of an entry: after a reset no controls key may remain
        // in the file, not even one that holds the default.
        Assert.DoesNotContain("controls.", File.ReadAllText(folder.Data.PreferencesPath));
    }

    [Fact]
    public void AGamepadSlotTakesAButtonOrAStickPushAndTheNewButtonFires()
    {
        var m = new PlayableMatch();
        m.Input.GamepadPresent = true;
        OpenControls(m);
        m.Tap(Slot(m, PlumoActions.Fire, "Pad0"));
        m.Press(GamepadButton.RightShoulder);
        Assert.Equal("FIRE: RB.", TextOf(m, "ControlsStatus"));

        m.Tap(Slot(m, PlumoActions.MoveUp, "Pad0"));
        // A push counts as one direction of one axis. Here Y at -0.9 outweighs the slight sideways
        // 0.1, so the slot takes stick down. RUN DOWN held that, and gets stick up in exchange.
        m.Input.GamepadLeftStick = new Vector2(0.1f, -0.9f);
        m.Frame();
        // Back to the centre, so that the stick is not still pushed when the match is played
        // below.
        m.Input.GamepadLeftStick = Vector2.Zero;
        m.Frame();
        Assert.Equal("Left stick down was on RUN DOWN: swapped, RUN DOWN now has Left stick up.", TextOf(m, "ControlsStatus"));
        m.Press(Key.Escape);
        m.Press(Key.Escape);

        m.Press(Key.One);
        m.RunUntilPlaying();
        m.FreezeBots();
        // RT was the fire input before the rebind. Pulled fully for three frames it must no longer
        // press the stick.
        m.Input.GamepadRightTrigger = 1f;
        m.Frames(3);
        Assert.False(m.ShootStick.IsPressed);
        // Let go before the shoulder button goes down, so that the press seen next can only come
        // from RB.
        m.Input.GamepadRightTrigger = 0f;
        m.Input.GamepadButtonDown(GamepadButton.RightShoulder);
        m.Frames(3);
        Assert.True(m.ShootStick.IsPressed);
        m.Input.GamepadButtonUp(GamepadButton.RightShoulder);
        m.Frames(2);
        Assert.False(m.ShootStick.IsPressed);
    }

    [Fact]
    public void AMouseButtonCanBeBoundItsClickStartsNoNewWaitAndTheKeyboardFocusStaysOnTheSlot()
    {
        var m = new PlayableMatch();
        OpenControls(m);
        var slot = Slot(m, UIActions.Next, "Key1");
        var at = m.PixelOf(slot);
        // An ordinary click, with a frame for the press and one for the release. It chooses the
        // slot and starts the wait.
        m.Input.PointerDown(InputState.MouseId, at);
        m.Frame();
        m.Input.PointerUp(InputState.MouseId);
        m.Frame();
        Assert.Equal(ControlsUI.Waiting, slot.Label);
        // The press binds; its release on the same slot starts no new wait.
        m.Input.PointerDown(InputState.MouseId, at);
        m.Frame();
        Assert.Equal("NEXT: Left click.", TextOf(m, "ControlsStatus"));
        m.Input.PointerUp(InputState.MouseId);
        m.Frames(2);
        Assert.Equal("Left click", slot.Label);
        // A fresh click starts a wait again, so only the release that belongs to the binding press
        // is ignored, not later clicks on the slot.
        m.Input.PointerDown(InputState.MouseId, at);
        m.Frame();
        m.Input.PointerUp(InputState.MouseId);
        m.Frame();
        Assert.Equal(ControlsUI.Waiting, slot.Label);
        m.Press(Key.Escape);

        // With the keyboard: the focus reaches a slot, Enter waits, the new key binds, the focus stays.
        var first = Slot(m, PlumoActions.MoveUp, "Key0");
        // Tab moves the focus on until it reaches the slot. The limit of 80 presses ends the loop
        // if it never does, and the next assertion then fails.
        for (int i = 0; i < 80 && m.Scene.UI.KeyboardFocus != first; i++) m.Press(Key.Tab);
        Assert.Same(first, m.Scene.UI.KeyboardFocus);
        m.Press(Key.Enter);
        Assert.Equal(ControlsUI.Waiting, first.Label);
        m.Press(Key.K);
        Assert.Equal("K", first.Label);
        Assert.Same(first, m.Scene.UI.KeyboardFocus);
    }

    [Fact]
    public void TheArrowKeysPlayersKeysAreChangedByTheSameRulesKeptUnderTheirOwnKeysAndResetWithTheFirsts()
    {
        using var folder = new TempFolder();
        var m = new PlayableMatch(data: folder.Data);
        OpenControls(m);
        // Gives the first player a key that differs from the default, so that the checks below can
        // show that the second player's changes leave it alone.
        Rebind(m, PlumoActions.MoveUp, "Key0", Key.I);
        // The button switches the page between the two players' tables. From here on the same slot
        // widgets show and change the second player's keys.
        m.Tap(m.Get<ButtonWidget>("ControlsSetButton"));
        Assert.Equal(ControlsUI.SecondHeading, TextOf(m, "PlayHeading"));
        // The last line is the second player's BACK where the first has PAUSE; that player has no gamepad slots.
        Assert.Equal("BACK", TextOf(m, "PlayLabelpause"));
        Assert.Equal("Backspace", Slot(m, PlumoActions.Pause, "Key0").Label);
        Assert.False(Slot(m, PlumoActions.MoveUp, "Pad0").GameObject.ActiveInHierarchy);
        Assert.False(m.Scene.Find("PlayPadHeader")!.ActiveInHierarchy);

        // Rebound, swapped and refused within the second player's set, whatever the first player holds.
        var second = PlumoActions.SecondKeyboard(m.Host);
        Rebind(m, PlumoActions.MoveUp, "Key0", Key.K);
        Assert.Equal("RUN UP: K.", TextOf(m, "ControlsStatus"));
        // RUN DOWN held the Down arrow and takes K, so RUN UP, which got K just above, is left
        // with the Down arrow.
        Rebind(m, PlumoActions.MoveDown, "Key0", Key.K);
        Assert.Equal($"K was on RUN UP: swapped, RUN UP now has {ControlNames.Of(Key.Down)}.", TextOf(m, "ControlsStatus"));
        Rebind(m, PlumoActions.MoveLeft, "Key1", Key.Slash);
        Assert.Equal("/ is taken by FIRE: choose another, or change FIRE first.", TextOf(m, "ControlsStatus"));
        // Escape gives up the wait for this player too, so BACK keeps Backspace.
        Rebind(m, PlumoActions.Pause, "Key0", Key.Escape);
        Assert.Equal("BACK is unchanged.", TextOf(m, "ControlsStatus"));
        // Of returns the action's whole list, so these two checks also show that no other binding
        // was left behind or added.
        Assert.Equal([Of(Key.Down)], second.Of(PlumoActions.MoveUp));
        Assert.Equal([Of(Key.K)], second.Of(PlumoActions.MoveDown));
        // The arguments false and 0 name the first keyboard slot, the one called Key0 on the page.
        Assert.Equal(Of(Key.I), PlumoActions.Player(m.Host).Bindings.Slot(PlumoActions.MoveUp, false, 0));
        Assert.Contains("RUN Down K", TextOf(m, "ControlsSecondKeyboard"));

        // Kept under the second player's own keys, and read again by the next start.
        var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(folder.Data.PreferencesPath)).RootElement;
        Assert.Equal("key:Down", stored.GetProperty("controls.p2.move-up").GetString());
        Assert.Equal("key:K", stored.GetProperty("controls.p2.move-down").GetString());
        // A second match on the same folder stands for the next start of the game. It reads the
        // file that the first match has just written.
        var next = new PlayableMatch(data: folder.Data);
        Assert.Equal([Of(Key.K)], PlumoActions.SecondKeyboard(next.Host).Of(PlumoActions.MoveDown));

        // Back to the first player's table; reset brings back both players' defaults.
        m.Tap(m.Get<ButtonWidget>("ControlsSetButton"));
        Assert.Equal("PAUSE", TextOf(m, "PlayLabelpause"));
        Assert.Equal("I", Slot(m, PlumoActions.MoveUp, "Key0").Label);
        m.Tap(m.Get<ButtonWidget>("ControlsResetButton"));
        // The table was fetched before the rebinds and is read again here, so the reset has to
        // change that same table; a new one put in its place would not be seen.
        Assert.Equal(PlumoActions.SecondKeyboardDefaults[PlumoActions.MoveDown], second.Of(PlumoActions.MoveDown));
        Assert.Equal("W", Slot(m, PlumoActions.MoveUp, "Key0").Label);
        Assert.DoesNotContain("controls.", File.ReadAllText(folder.Data.PreferencesPath));
    }

    [Fact]
    public void StoredBindingsAreReadAtTheNextStartAndADamagedOneKeepsItsDefaultWithOneError()
    {
        using var folder = new TempFolder();
        // Written before the match is built, because the bindings are read at the start. The first
        // entry is valid and lists three inputs parted by spaces; the second names a key that does
        // not exist.
        File.WriteAllText(folder.Data.PreferencesPath, "{ \"controls.move-up\": \"key:I key:Up axis:LeftY+\", \"controls.fire\": \"key:Wobble\" }");
        var m = new PlayableMatch(data: folder.Data);
        var player = PlumoActions.Player(m.Host);
        // The order in the text is kept, and the sign after the axis becomes its direction: LeftY+
        // is read as LeftY with 1.
        Assert.Equal([Of(Key.I), Of(Key.Up), Of(GamepadAxis.LeftY, 1)], player.Bindings.Of(PlumoActions.MoveUp));
        Assert.Equal(PlumoActions.Fire.Defaults, player.Bindings.Of(PlumoActions.Fire));
        var error = Assert.Single(m.Log.Errors);
        Assert.Contains("controls.fire", error.Message);

        // A reload keeps them: the table belongs to the host, not to the scene.
        m.Press(Key.One);
        m.RunUntilPlaying();
        m.Frames(2);
        Assert.StartsWith("IASD or arrows: run", TextOf(m, "ObjectiveControls"));
        // Still one error after the match has started, so the damaged entry is not reported a
        // second time.
        Assert.Single(m.Log.Errors);
    }

    [Fact]
    public void TheHintsAndTheTouchSticksFollowTheDeviceThePlayerLastUsed()
    {
        var m = new PlayableMatch();
        m.Press(Key.One);
        m.RunUntilPlaying();
        m.FreezeBots();
        m.Frames(2);
        // A function and not a stored string, because the text changes with the device and must be
        // read anew for each check.
        string objective() => TextOf(m, "ObjectiveControls");

        Assert.Equal("WASD or arrows: run     Mouse: aim and shoot, or click to fire", objective());
        // The stick is hidden by its alpha alone. It stays in the scene, which is how a finger can
        // still take hold of it further down.
        Assert.Equal(0f, m.MoveStick.Alpha);
        Assert.True(m.MoveStick.IgnoresMouse && m.ShootStick.IgnoresMouse);
        // Hidden, the stick lets the mouse through to the field.
        Assert.Null(m.Scene.UI.HitTest(m.Scene.UI.ScreenToCanvas(m.PixelOf(m.MoveStick))));

        m.Input.GamepadPresent = true;
        m.Press(GamepadButton.North);
        Assert.Equal("Left stick: run     Right stick + RT: aim and shoot", objective());
        Assert.Equal(0f, m.ShootStick.Alpha);

        // A finger lands on the hidden stick: it takes it, and both sticks show.
        m.Touch(m.MoveStick, PlayableMatch.MoveFinger, new Vector2(0, 1));
        m.Frame();
        Assert.True(m.MoveStick.IsPressed);
        Assert.Equal(1f, m.MoveStick.Alpha);
        Assert.Equal(1f, m.ShootStick.Alpha);
        Assert.Equal(ControlHints.TouchObjective, objective());
        // The finger is lifted first, so that the key press that follows is the latest input and
        // hides the sticks again.
        m.Lift(PlayableMatch.MoveFinger);
        m.Frame();

        m.Press(Key.W);
        Assert.Equal(0f, m.MoveStick.Alpha);
        Assert.StartsWith("WASD", objective());
    }

    [Fact]
    public void FireOnAKeyShootsAtThePointerAndTheMouseButtonThenNoLonger()
    {
        var m = new PlayableMatch(screen: new Vector2(1280, 720));
        m.Press(Key.One);
        m.RunUntilPlaying();
        m.FreezeBots();
        PlayableMatch.Place(m.Player, Vector2.Zero);
        m.ParkEveryoneBut(m.Player);
        m.BottomlessWeapon();
        var bindings = PlumoActions.Player(m.Host).Bindings;
        // Goes straight to the table, without the page. F was free, so the outcome is Bound; it
        // replaces the mouse button in the first slot, and the hint changes with it.
        Assert.Equal(RebindOutcome.Bound, bindings.Rebind(PlumoActions.Fire, false, 0, Of(Key.F)).Outcome);
        m.Frames(2);
        Assert.Equal("WASD or arrows: run     Hold F: shoot at the pointer", TextOf(m, "ObjectiveControls"));

        // The pointer to the right of the chicken, over the field.
        m.Input.MousePosition = m.Host.ScreenSize / 2 + new Vector2(200, 0);
        m.Input.PointerDown(InputState.MouseId, m.Input.MousePosition);
        m.Frames(30);
        m.Input.PointerUp(InputState.MouseId);
        m.Frames(2);
        // The mouse button was held for 30 frames without a shot. F gets the same 30 frames below
        // and must fire within them.
        Assert.Equal(0, m.Player.chickenStatus.Shots);

        m.Input.KeyDown(Key.F);
        m.RunUntil(() => m.Player.chickenStatus.Shots == 1, 30, "a shot held on F");
        // The bounds leave room for a small slant, since only the rough direction to the right
        // matters.
        Assert.True(m.ShootStick.Direction.X > 0.5f && MathF.Abs(m.ShootStick.Direction.Y) < 0.2f, $"aimed {m.ShootStick.Direction}");
        m.Input.KeyUp(Key.F);
        m.Frame();
        Assert.False(m.ShootStick.IsPressed);
    }

    [Fact]
    public void AltEnterSwitchesFullscreenWithoutConfirmingAndF11SwitchesItBack()
    {
        var m = new PlayableMatch();
        // Puts the focus on a widget. Without one, Enter would have nothing to confirm, and the
        // check that no match started would prove little.
        m.Press(Key.Down);
        var focused = m.Scene.UI.KeyboardFocus;
        Assert.NotNull(focused);
        // Alt is down before Enter and released after it, so the game sees the two together.
        m.Input.KeyDown(Key.Alt);
        m.Press(Key.Enter);
        m.Input.KeyUp(Key.Alt);
        m.Frame();
        Assert.True(m.Host.Display.Fullscreen);
        Assert.False(PlumoManager.Instance!.TimerStarted);
        Assert.Same(focused, m.Scene.UI.KeyboardFocus);
        m.Press(Key.F11);
        Assert.False(m.Host.Display.Fullscreen);
    }
}
