/*
 * Feeds made-up device readings to an InputTranslator and checks the InputState that comes out:
 * pointers from mouse and touch, keys, mouse buttons and gamepads. A test describes one frame at a
 * time through Frame, which applies a DeviceSnapshot to the translator and state held in the
 * fields. Presses and releases come from comparing a frame with the one before, so the order of
 * the Frame calls is part of what is tested. xUnit builds a new instance for each test, so no held
 * button leaks from one test into another.
 */
using System.Numerics;
using Plumo.Desktop.Input;
using Plumo.Engine.Input;

namespace Plumo.Desktop.Tests;

public sealed class InputTranslatorTests
{
    private readonly InputTranslator translator = new();
    private readonly InputState state = new();

    /// <summary>
    /// Runs one frame. The snapshot starts out new, so whatever the callback leaves unset counts as
    /// up, untouched or absent; an empty callback therefore means that everything was let go. The
    /// same InputState object is returned every time, so check one frame's result before asking for
    /// the next.
    /// </summary>
    private InputState Frame(Action<DeviceSnapshot> set)
    {
        var snapshot = new DeviceSnapshot();
        set(snapshot);
        translator.Apply(snapshot, state);
        return state;
    }

    /// <summary>
    /// The cast to a nullable makes SingleOrDefault give null for a missing id instead of a zeroed
    /// struct that would look like pointer 0. Two pointers with the same id make it throw, which
    /// fails the test.
    /// </summary>
    private static PointerState? Pointer(InputState s, int id) =>
        s.Pointers.Where(p => p.Id == id).Select(p => (PointerState?)p).SingleOrDefault();

    [Fact]
    public void TheLeftButtonIsPointer0PressedOnceHeldThenReleasedWhereTheCursorIs()
    {
        // Moving the cursor with no button down makes no pointer, although the mouse itself is
        // present.
        var up = Frame(s => s.MousePosition = new Vector2(5, 5));
        Assert.Empty(up.Pointers);
        Assert.True(up.MousePresent);

        var press = Pointer(Frame(s => { s.MousePosition = new Vector2(10, 20); s.MouseLeftDown = true; }), 0)!.Value;
        Assert.True(press is { Pressed: true, Down: true, Released: false });
        Assert.Equal(new Vector2(10, 20), press.Position);

        var hold = Pointer(Frame(s => { s.MousePosition = new Vector2(30, 40); s.MouseLeftDown = true; }), 0)!.Value;
        Assert.True(hold is { Pressed: false, Down: true, Released: false });
        Assert.Equal(new Vector2(30, 40), hold.Position);

        // The release carries this frame's cursor position, (31, 41), not (30, 40) where the
        // button was last seen down.
        var release = Pointer(Frame(s => s.MousePosition = new Vector2(31, 41)), 0)!.Value;
        Assert.True(release is { Pressed: false, Down: false, Released: true });
        Assert.Equal(new Vector2(31, 41), release.Position);
        Assert.Equal(new Vector2(31, 41), state.MousePosition);

        // A release lasts a single frame; after it the pointer is gone from the list.
        Assert.Empty(Frame(s => s.MousePosition = new Vector2(31, 41)).Pointers);
    }

    [Fact]
    public void AClickOrKeyTapShorterThanAFrameStillCountsOnce()
    {
        // The button went down and up again between two reads: only the event shows it.
        var click = Pointer(Frame(s => { s.MousePosition = new Vector2(8, 9); s.MouseLeftWentDown = true; }), 0)!.Value;
        Assert.True(click is { Pressed: true, Released: true, Down: false });
        // The tap already reported its release, so the next frame must not bring a second one.
        Assert.Empty(Frame(s => s.MousePosition = new Vector2(8, 9)).Pointers);

        // A press that is still held is one press, not a click, however it was seen.
        var held = Pointer(Frame(s => { s.MouseLeftDown = true; s.MouseLeftWentDown = true; }), 0)!.Value;
        Assert.True(held is { Pressed: true, Released: false, Down: true });
        // The went-down flag comes again while the button was already held: no second press is
        // counted.
        Assert.True(Pointer(Frame(s => { s.MouseLeftDown = true; s.MouseLeftWentDown = true; }), 0) is { Pressed: false, Down: true });
        Assert.True(Pointer(Frame(_ => { }), 0) is { Released: true, Pressed: false });

        // The key is only in KeysWentDown, not in KeysDown, so it counts as pressed without ever
        // being held.
        var tap = Frame(s => s.KeysWentDown.Add(Key.Enter));
        Assert.Contains(Key.Enter, tap.KeysPressed);
        Assert.DoesNotContain(Key.Enter, tap.KeysDown);
        Assert.Empty(Frame(_ => { }).KeysPressed);
    }

    [Fact]
    public void EachFingerKeepsTheLowestFreeIdFrom1WhileItTouchesAndIsReleasedWhereItWasLast()
    {
        var a = new Vector2(100, 100);
        var b = new Vector2(900, 500);

        // The device's own touch ids, 7 and later 3 and 11, are arbitrary; the translator maps
        // them to small pointer ids. Id 0 belongs to the mouse, so fingers start at 1.
        var first = Frame(s => s.Touches.Add(new TouchPoint(7, a)));
        Assert.True(Pointer(first, 1) is { Pressed: true, Down: true });

        var second = Frame(s => { s.Touches.Add(new TouchPoint(7, a + Vector2.One)); s.Touches.Add(new TouchPoint(3, b)); });
        Assert.True(Pointer(second, 1) is { Pressed: false, Down: true });
        Assert.Equal(a + Vector2.One, Pointer(second, 1)!.Value.Position);
        Assert.True(Pointer(second, 2) is { Pressed: true, Down: true });

        // Finger 7 is lifted by being absent from the snapshot. With no new position to read, its
        // release uses the last one known, (101, 101). Finger 3 keeps id 2 although id 1 is now
        // being freed.
        var lifted = Frame(s => s.Touches.Add(new TouchPoint(3, b)));
        Assert.True(Pointer(lifted, 1) is { Released: true, Down: false });
        Assert.Equal(a + Vector2.One, Pointer(lifted, 1)!.Value.Position);
        Assert.True(Pointer(lifted, 2) is { Pressed: false, Down: true });

        // A new finger takes the id that was freed, not a fresh one.
        var again = Frame(s => { s.Touches.Add(new TouchPoint(3, b)); s.Touches.Add(new TouchPoint(11, a)); });
        Assert.True(Pointer(again, 1) is { Pressed: true, Down: true });
        // Ids 1 and 2 cover both fingers, so id 3 was not handed out.
        Assert.Null(Pointer(again, 3));
    }

    [Fact]
    public void KeysAndGamepadButtonsArePressedOnTheirFirstFrameOnlyAndReleasedKeysAreNoLongerDown()
    {
        var first = Frame(s => { s.KeysDown.Add(Key.Space); s.GamepadButtonsDown.Add(GamepadButton.South); s.Typed.Add('a'); });
        Assert.True(first.IsDown(Key.Space) && first.WasPressed(Key.Space));
        Assert.Contains(GamepadButton.South, first.GamepadButtonsPressed);
        Assert.Equal(['a'], first.TypedText);

        // Space and the South button are still down from the frame before, so they are no longer
        // pressed, while W, new in this frame, is. The typed 'a' does not carry over.
        var held = Frame(s => { s.KeysDown.Add(Key.Space); s.KeysDown.Add(Key.W); s.GamepadButtonsDown.Add(GamepadButton.South); });
        Assert.True(held.IsDown(Key.Space) && !held.WasPressed(Key.Space));
        Assert.True(held.WasPressed(Key.W));
        Assert.Empty(held.GamepadButtonsPressed);
        Assert.Empty(held.TypedText);

        var released = Frame(s => s.KeysDown.Add(Key.W));
        Assert.False(released.IsDown(Key.Space));
        Assert.True(released.IsDown(Key.W) && !released.WasPressed(Key.W));
    }

    [Fact]
    public void EachFurtherGamepadIsPressedHeldAndGoneOnItsOwn()
    {
        // Sets up one of the further pads. Index i in OtherPads is read back from the state as
        // gamepad i + 1, and the stick's Y is set to i + 1 as well, so a mix-up between pads
        // shows: index 2 must read as 3 on gamepad 3.
        void Pad(DeviceSnapshot s, int i, bool south)
        {
            s.OtherPads[i].Present = true;
            s.OtherPads[i].LeftStick = new Vector2(0, i + 1);
            if (south) s.OtherPads[i].ButtonsDown.Add(GamepadButton.South);
        }

        var first = Frame(s => { Pad(s, 0, south: true); Pad(s, 2, south: false); });
        Assert.Contains(GamepadButton.South, first.ButtonsPressedOf(1));
        // A further pad's button must not show up among the main gamepad's presses.
        Assert.Empty(first.GamepadButtonsPressed);
        Assert.Equal(3f, first.AxisOf(3, GamepadAxis.LeftY));
        Assert.False(first.IsGamepadPresent(2));

        var held = Frame(s => { Pad(s, 0, south: true); Pad(s, 1, south: true); });
        // Pad 1 holds South while pad 2 presses it for the first time in the same frame, so each
        // needs its own memory of the previous frame.
        Assert.Empty(held.ButtonsPressedOf(1));
        Assert.Contains(GamepadButton.South, held.ButtonsDownOf(1));
        Assert.Contains(GamepadButton.South, held.ButtonsPressedOf(2));
        // Pulled out: not there, and its stick reads as at rest.
        Assert.False(held.IsGamepadPresent(3));
        Assert.Equal(0f, held.AxisOf(3, GamepadAxis.LeftY));
    }

    [Fact]
    public void EveryKeyTheGameCanBindIsReadFromTheWindowAndKeypadKeysCountAsTheirPairs()
    {
        // Keys pairs an engine key with a window key, and one engine key may have several pairs;
        // the set folds them together.
        var read = RaylibInputDevice.Keys.Select(k => k.Key).ToHashSet();
        // Goes through the whole enum, so a Key added without a pair in RaylibInputDevice.Keys
        // fails here.
        Assert.All(Enum.GetValues<Key>().Where(k => k != Key.None), k => Assert.Contains(k, read));
        Assert.Contains((Key.One, Raylib_cs.KeyboardKey.Kp1), RaylibInputDevice.Keys);
        Assert.Contains((Key.Enter, Raylib_cs.KeyboardKey.KpEnter), RaylibInputDevice.Keys);
        Assert.Contains((Key.Shift, Raylib_cs.KeyboardKey.RightShift), RaylibInputDevice.Keys);
    }

    [Fact]
    public void TheRightMouseButtonAndGamepadButtonsAreHeldAndPressedOnce()
    {
        // The right button goes through the MouseButtonsDown set, not the separate flags the left
        // one uses.
        var press = Frame(s => { s.MouseButtonsDown.Add(MouseButton.Right); s.GamepadButtonsDown.Add(GamepadButton.RightShoulder); });
        Assert.Contains(MouseButton.Right, press.MouseButtonsPressed);
        Assert.Contains(GamepadButton.RightShoulder, press.GamepadButtonsPressed);
        var hold = Frame(s => { s.MouseButtonsDown.Add(MouseButton.Right); s.GamepadButtonsDown.Add(GamepadButton.RightShoulder); });
        Assert.Contains(MouseButton.Right, hold.MouseButtonsDown);
        Assert.Contains(GamepadButton.RightShoulder, hold.GamepadButtonsDown);
        Assert.Empty(hold.MouseButtonsPressed);
        Assert.Empty(hold.GamepadButtonsPressed);
        var up = Frame(_ => { });
        Assert.Empty(up.MouseButtonsDown);
        Assert.Empty(up.GamepadButtonsDown);
    }
}
