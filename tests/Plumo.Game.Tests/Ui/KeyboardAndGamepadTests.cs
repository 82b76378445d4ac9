/*
 * Plays the menus and the start of a match with keys, gamepad buttons and typed text, as a player
 * without a mouse would. The tests send input through PlayableMatch and follow UI.KeyboardFocus by
 * widget name, so they fix the focus order as well as what each press does. A tap is used where a
 * test needs to open a screen or enter the name field first.
 */
using Plumo.Engine.Input;
using Plumo.Engine.UI;
using Plumo.Game.Tests.Teams;

namespace Plumo.Game.Tests.Ui;

public class KeyboardAndGamepadTests
{
    [Theory]
    [InlineData(Key.One, 0)]
    [InlineData(Key.Two, 1)]
    [InlineData(Key.Three, 2)]
    [InlineData(Key.Four, 3)]
    public void ANumberKeyStartsFromItsBase(Key key, int index)
    {
        var m = new PlayableMatch();
        // Which team stands at a base is asked of the spawner before the key is pressed, so the
        // test does not depend on a fixed layout.
        var team = m.Spawner.GetTeamByBaseIndex(index);
        m.Press(key);
        m.RunUntilPlaying();
        Assert.Equal(team, m.Player.team);
    }

    [Fact]
    public void ADigitTypedIntoTheNameIsPartOfTheName()
    {
        var m = new PlayableMatch();
        m.Tap(m.Get<TextInputWidget>("NameField"));
        // A digit reaches the game twice, as a key press and as typed text. Outside the field this
        // key would start the match from the second base; the thirty frames below give such a
        // start time to show.
        m.Input.KeyDown(Key.Two);
        m.Input.Type("2");
        m.Frame();
        m.Input.KeyUp(Key.Two);
        m.Frames(30);
        Assert.Equal("2", m.Get<TextInputWidget>("NameField").Text);
        Assert.False(PlumoManager.Instance!.TimerStarted);
        Assert.True(m.Scene.Find("StartUI")!.ActiveInHierarchy);
    }

    [Fact]
    public void AGamepadLeavesTheStartScreenAndBacksOutOfThePause()
    {
        var m = new PlayableMatch();
        m.Input.GamepadPresent = true;
        m.Press(GamepadButton.DPadRight);
        var focused = m.Scene.UI.KeyboardFocus;
        Assert.NotNull(focused);
        // From wherever the focus starts, the d-pad reaches a base button.
        for (int i = 0; i < 6 && m.Scene.UI.KeyboardFocus?.Name.StartsWith("Base") != true; i++) m.Press(GamepadButton.DPadRight);
        var chosen = m.Scene.UI.KeyboardFocus!.Name;
        Assert.StartsWith("Base", chosen);
        m.Press(GamepadButton.South);
        m.RunUntilPlaying();
        // Cuts off the four letters of "Base" to get the index: "Base2" gives 2.
        Assert.Equal(m.Spawner.GetTeamByBaseIndex(int.Parse(chosen[4..])), m.Player.team);

        m.Press(GamepadButton.Start);
        Assert.True(m.Host.Paused);
        m.Press(GamepadButton.East);
        Assert.False(m.Host.Paused);
    }

    [Fact]
    public void ThePauseScreensButtonsAreReachedWithTheKeyboard()
    {
        var m = new PlayableMatch();
        m.StartPlaying();
        m.Press(Key.Escape);
        // The screen opens on RESUME.
        Assert.Equal("ResumeButton", m.Scene.UI.KeyboardFocus?.Name);
        m.Press(Key.Down);
        Assert.Equal("PauseSettingsButton", m.Scene.UI.KeyboardFocus?.Name);
        m.Press(Key.Down);
        Assert.Equal("QuitButton", m.Scene.UI.KeyboardFocus?.Name);
        // The focus is on the third button, so two steps up bring it back to RESUME before Enter
        // is pressed.
        m.Press(Key.Up);
        m.Press(Key.Up);
        m.Press(Key.Enter);
        Assert.False(m.Host.Paused);
        Assert.True(PlumoManager.Instance!.TimerStarted);
    }

    [Theory]
    [InlineData("HelpButton", "HelpCloseButton")]
    [InlineData("AchievementsButton", "Close")]
    public void AScreenOpenedFromTheStartScreenOpensWithItsMainButtonFocused(string opener, string main)
    {
        var m = new PlayableMatch();
        m.Tap(m.Get<ButtonWidget>(opener));
        m.Frames(30);
        Assert.Equal(main, m.Scene.UI.KeyboardFocus?.Name);
        // Enter presses it without a Tab first, and the screen closes.
        var screen = m.Scene.UI.KeyboardFocus!;
        // The focused button stands for its screen: it stops being active once the screen around
        // it is hidden.
        m.Press(Key.Enter);
        m.Frames(30);
        Assert.False(screen.IsActiveAndEnabled);
    }

    [Fact]
    public void TheNameFieldCountsItsLettersAndSaysWhenItIsFull()
    {
        var m = new PlayableMatch();
        var count = m.Get<TextWidget>("NameCount");
        Assert.Equal("2/12", count.Text); // "ME"
        m.Tap(m.Get<TextInputWidget>("NameField"));
        // Sixteen letters are typed and the first twelve stay. They replace the name "ME" instead
        // of following it.
        m.Input.Type("ABCDEFGHIJKLMNOP");
        m.Frame();
        Assert.Equal("ABCDEFGHIJKL", m.Get<TextInputWidget>("NameField").Text);
        Assert.Equal("FULL 12/12", count.Text);
        m.Press(Key.Backspace);
        Assert.Equal("11/12", count.Text);
    }

    /// <summary>
    /// Pins the tab order from a fresh start screen, where the first Tab must land on the name.
    /// </summary>
    [Fact]
    public void TheFirstTabOnTheStartScreenGoesToTheNameThenToTheBases()
    {
        var m = new PlayableMatch();
        var order = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            m.Press(Key.Tab);
            order.Add(m.Scene.UI.KeyboardFocus!.Name);
        }
        Assert.Equal(new[] { "NameField", "Base0", "Base1", "Base2", "Base3" }, order);
    }

    [Fact]
    public void WhileTheNameIsTypedNoOtherControlShowsTheRing()
    {
        var m = new PlayableMatch();
        // The keyboard reaches a base, then the mouse goes into the name.
        m.Press(Key.Tab);
        // The second Tab moves from the name to the first base, which gives the tap below a focus
        // to take away.
        m.Press(Key.Tab);
        Assert.Equal("Base0", m.Scene.UI.KeyboardFocus?.Name);
        m.Tap(m.Get<TextInputWidget>("NameField"));
        Assert.True(m.Scene.UI.IsEditingText);
        Assert.Equal("NameField", m.Scene.UI.KeyboardFocus?.Name);
    }
}
