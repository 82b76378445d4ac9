/*
 * Drives keyboard, gamepad and mouse input through a headless scene and checks where the keyboard
 * focus lands and which buttons click. Each test builds its own Screen, which registers and loads
 * the scene, then sets input on the scripted device and runs frames so that the scene takes it up.
 * Results are read back from Focus, from the scene's UI object and from Clicks, which gathers
 * button names in click order. Pointer positions use the same numbers as canvas positions here, so
 * (400, 200) is the centre of button A.
 */
using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Input;
using Plumo.Engine.UI;

namespace Plumo.Engine.Tests.UI;

public class UINavigationTests
{
    /// <summary>A 2 × 2 grid of buttons (A B / C D), a name field under it, and an overlay that can cover it all.</summary>
    private sealed class Screen
    {
        public readonly ScriptedInputDevice Input = new();
        public readonly HeadlessHost Host;
        public readonly Dictionary<string, ButtonWidget> Buttons = new();
        public readonly List<string> Clicks = new();
        /// <summary>
        /// Set, like Overlay, inside the scene callback, which has run by the time the constructor
        /// returns; that is why null! is enough for the tests.
        /// </summary>
        public TextInputWidget Field = null!;
        public Plumo.Engine.Scenes.GameObject Overlay = null!;

        public Screen()
        {
            Host = new HeadlessHost(new HostOptions { Input = Input });
            Host.Scenes.Register("S", s =>
            {
                var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
                foreach (var (name, x, y) in new[] { ("A", 400f, 200f), ("B", 800f, 200f), ("C", 400f, 400f), ("D", 800f, 400f) })
                    Buttons[name] = Make(s, canvas, name, x, y);
                Field = s.CreateObject("Field", canvas.Transform).AddComponent<TextInputWidget>();
                Field.Place(Vector2.Zero, new Vector2(600, 600), new Vector2(300, 60));

                // The second canvas sorts above the first, and its stretched backdrop is a raycast
                // target, so while the overlay is active the backdrop takes pointer hits meant for
                // the grid.
                var top = s.CreateObject("Top").AddComponent<Canvas>();
                top.SortOrder = 5;
                Overlay = s.CreateObject("Overlay", top.Transform);
                var back = Overlay.AddComponent<ImageWidget>();
                back.Stretch();
                back.RaycastTarget = true;
                Buttons["OK"] = Make(s, top, "OK", 640, 360, Overlay.Transform);
                // Hidden last, once its children exist, so a test starts with the grid alone and
                // opens the overlay with SetActive(true).
                Overlay.SetActive(false);

                s.CreateObject("Navigation").AddComponent<UINavigation>();
            });
            Host.LoadScene("S");
        }

        /// <summary>
        /// The canvas only serves as the parent when none is given; OK passes the overlay's
        /// transform so that it is shown and hidden with it.
        /// </summary>
        private ButtonWidget Make(Plumo.Engine.Scenes.Scene s, Canvas canvas, string name, float x, float y, Plumo.Engine.Scenes.Transform? parent = null)
        {
            var b = s.CreateObject(name, parent ?? canvas.Transform).AddComponent<ButtonWidget>();
            b.Place(Vector2.Zero, new Vector2(x, y), new Vector2(200, 80));
            b.Clicked += () => Clicks.Add(name);
            return b;
        }

        /// <summary>
        /// Read afresh from the active scene on each call, so it reflects the last frame that ran.
        /// </summary>
        public Widget? Focus => Host.ActiveScene!.UI.KeyboardFocus;

        /// <summary>
        /// One frame sees the key down and the next sees it up, so calling this twice with the same
        /// key makes two separate presses, not one held key.
        /// </summary>
        public void Press(Key key)
        {
            Input.KeyDown(key);
            Host.RunFrame(Host.FrameTime);
            Input.KeyUp(key);
            Host.RunFrame(Host.FrameTime);
        }

        public void Press(GamepadButton button)
        {
            Input.GamepadPress(button);
            Host.RunFrame(Host.FrameTime);
            Host.RunFrame(Host.FrameTime);
        }
    }

    /// <summary>
    /// The first key only reveals the focus on A, whichever key it is. Down, Right, Down therefore
    /// goes A, B, D. Right from the field at (600, 600) finds D at (800, 400), which lies to the
    /// right though higher up, and Left or Up from A finds nothing, so the focus stays.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, "A")]
    [InlineData(new[] { Key.Right, Key.Right }, "B")]
    [InlineData(new[] { Key.Down, Key.Down }, "C")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Down }, "D")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down }, "Field")]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down, Key.Right }, "D")]
    [InlineData(new[] { Key.Down, Key.Left, Key.Up }, "A")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, "C")]
    public void TheFirstKeyShowsTheFocusAndTheArrowsAndTabMoveIt(Key[] keys, string expected)
    {
        var s = new Screen();
        Assert.Null(s.Focus);
        foreach (var key in keys) s.Press(key);
        Assert.Equal(expected, s.Focus?.Name);
    }

    [Fact]
    public void EnterSpaceOrTheGamepadsAPressTheFocusedButtonAndThePointerHidesTheFocus()
    {
        var s = new Screen();
        // Enter before any navigation belongs to the screen, not to a button.
        s.Press(Key.Enter);
        Assert.Empty(s.Clicks);

        // The first press shows A and the second moves to B, so the three different confirm inputs
        // below each add one "B".
        s.Press(GamepadButton.DPadRight);
        s.Press(GamepadButton.DPadRight);
        s.Press(Key.Enter);
        s.Press(Key.Space);
        s.Press(GamepadButton.South);
        Assert.Equal(["B", "B", "B"], s.Clicks);

        // An empty spot in the lower left, clear of the buttons and the field: the press clicks
        // nothing but clears the focus, so the Enter after it leaves the count at 3.
        s.Input.PointerDown(InputState.MouseId, new Vector2(20, 700));
        s.Host.RunFrame(s.Host.FrameTime);
        s.Input.PointerUp(InputState.MouseId);
        s.Host.RunFrame(s.Host.FrameTime);
        Assert.Null(s.Focus);
        s.Press(Key.Enter);
        Assert.Equal(3, s.Clicks.Count);
    }

    [Fact]
    public void AStickLeanStepsOnceUntilItIsLetGo()
    {
        var s = new Screen();
        s.Input.GamepadPresent = true;
        s.Input.GamepadLeftStick = new Vector2(1, 0);
        // Thirty frames of a steady lean count as one step, which reveals A; a repeat would have
        // moved on to B.
        for (int i = 0; i < 30; i++) s.Host.RunFrame(s.Host.FrameTime);
        Assert.Equal("A", s.Focus?.Name);
        // The stick has to be seen at rest for a frame before the next lean counts. The slightly
        // slanted (0.9, 0.1) is then taken as Right.
        s.Input.GamepadLeftStick = Vector2.Zero;
        s.Host.RunFrame(s.Host.FrameTime);
        s.Input.GamepadLeftStick = new Vector2(0.9f, 0.1f);
        s.Host.RunFrame(s.Host.FrameTime);
        Assert.Equal("B", s.Focus?.Name);
        // Pushed up (the stick's y grows upwards) from the lower row.
        s.Input.GamepadLeftStick = Vector2.Zero;
        s.Host.RunFrame(s.Host.FrameTime);
        s.Press(Key.Down);
        s.Input.GamepadLeftStick = new Vector2(0, 1);
        s.Host.RunFrame(s.Host.FrameTime);
        Assert.Equal("B", s.Focus?.Name);
    }

    [Fact]
    public void AModalOverlayKeepsTheFocusAndThePressesToItself()
    {
        var s = new Screen();
        s.Press(Key.Right);
        s.Overlay.SetActive(true);
        // The focus was on A, now under the backdrop, so this press brings it to OK, the overlay's
        // only button; Down and Tab then have nowhere else to go.
        s.Press(Key.Right);
        Assert.Equal("OK", s.Focus?.Name);
        s.Press(Key.Down);
        s.Press(Key.Tab);
        Assert.Equal("OK", s.Focus?.Name);

        // A click on a button under the backdrop reaches nothing.
        s.Input.PointerDown(InputState.MouseId, new Vector2(400, 200));
        s.Host.RunFrame(s.Host.FrameTime);
        s.Input.PointerUp(InputState.MouseId);
        s.Host.RunFrame(s.Host.FrameTime);
        Assert.Empty(s.Clicks);
    }

    [Fact]
    public void TheFieldTakesTheKeyboardWhileItIsEdited()
    {
        var s = new Screen();
        s.Field.Text = "Bob";
        // The arrows go A, C, Field, and Enter then starts the edit, which IsFocused reports
        // separately from the keyboard focus.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Down, Key.Enter }) s.Press(key);
        Assert.True(s.Field.IsFocused);
        // Arrows move the caret, not the focus, and Enter ends the edit without starting another.
        s.Press(Key.Up);
        s.Input.Type("x");
        s.Host.RunFrame(s.Host.FrameTime);
        s.Press(Key.Enter);
        Assert.False(s.Field.IsFocused);
        // The typed letter has replaced "Bob" instead of being added to it.
        Assert.Equal("x", s.Field.Text);
        Assert.Equal("Field", s.Focus?.Name);
        // With the edit over, arrows navigate again. C and D are equally far from the field, 200
        // to either side and 200 up, and C is the one chosen.
        s.Press(Key.Up);
        Assert.Equal("C", s.Focus?.Name);
    }

    [Fact]
    public void ARequestedFocusWaitsForItsControlThenEnterPressesIt()
    {
        var s = new Screen();
        var ui = s.Host.ActiveScene!.UI;
        // OK is still inside the hidden overlay, so the request stays pending and Focus stays null
        // until a frame runs with the overlay active.
        ui.RequestFocus(s.Buttons["OK"]);
        s.Host.RunFrame(s.Host.FrameTime);
        Assert.Null(s.Focus);
        s.Overlay.SetActive(true);
        s.Host.RunFrame(s.Host.FrameTime);
        Assert.Equal("OK", s.Focus?.Name);
        s.Press(Key.Enter);
        Assert.Equal(["OK"], s.Clicks);

        // The player who moves first keeps the focus where the keys take it.
        s.Overlay.SetActive(false);
        ui.RequestFocus(s.Buttons["OK"]);
        s.Press(Key.Tab);
        s.Overlay.SetActive(true);
        s.Host.RunFrame(s.Host.FrameTime);
        Assert.Null(ui.RequestedFocus);
    }

    [Fact]
    public void TheControlUnderTheMouseIsTheHoveredOneAndAModalBackdropHidesThoseUnderIt()
    {
        var s = new Screen();
        var ui = s.Host.ActiveScene!.UI;
        s.Input.MousePosition = new Vector2(400, 200);
        s.Host.RunFrame(s.Host.FrameTime);
        Assert.Same(s.Buttons["A"], ui.Hovered);
        // The gap between the four buttons: A ends at x 500 and y 240, while D starts at x 700 and
        // y 360.
        s.Input.MousePosition = new Vector2(600, 300);
        s.Host.RunFrame(s.Host.FrameTime);
        Assert.Null(ui.Hovered);
        s.Overlay.SetActive(true);
        s.Input.MousePosition = new Vector2(400, 200);
        s.Host.RunFrame(s.Host.FrameTime);
        Assert.Null(ui.Hovered);
        s.Input.MousePosition = new Vector2(640, 360);
        s.Host.RunFrame(s.Host.FrameTime);
        Assert.Same(s.Buttons["OK"], ui.Hovered);
    }
}
