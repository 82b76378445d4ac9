/*
 * Works by memory: the fields hold what was down at the last snapshot, and each new one is
 * compared with them. Apply therefore has to see the snapshots in order, once each, on one thread
 * at a time. It settles the mouse pointer first, leaves fingers to ApplyTouches and passes each
 * gamepad through Buttons. Each remembered level is replaced only after the presses have been
 * worked out from it.
 */
using System.Numerics;
using Plumo.Engine.Input;

namespace Plumo.Desktop.Input;

/// <summary>
/// Turns successive device snapshots into the engine's input state: the mouse's left button is
/// pointer 0, each finger gets the lowest free pointer id from 1 for as long as it touches, and
/// presses and releases are the changes since the previous snapshot.
/// </summary>
internal sealed class InputTranslator
{
    private bool mouseWasDown;
    /// <summary>
    /// Keyed by the platform's number. The position is kept because a lifted finger is missing from
    /// the snapshot that reveals its release.
    /// </summary>
    private readonly Dictionary<int, (int PointerId, Vector2 Position)> fingers = new();
    private readonly HashSet<int> seen = new();
    private readonly HashSet<Key> keysWereDown = new();
    private readonly HashSet<GamepadButton> buttonsWereDown = new();
    private readonly HashSet<MouseButton> mouseButtonsWereDown = new();
    private readonly HashSet<GamepadButton>[] otherButtonsWereDown = [new(), new(), new()];

    /// <summary>
    /// Passed for pads whose snapshot records no quick presses. It is shared, so it must stay
    /// empty; Buttons only reads it.
    /// </summary>
    private static readonly HashSet<GamepadButton> NoButtons = new();

    /// <summary>A pad's buttons held now, and the ones that went down since the last snapshot (a press between two reads too).</summary>
    private static void Buttons(HashSet<GamepadButton> down, HashSet<GamepadButton> wentDown, HashSet<GamepadButton> were,
        HashSet<GamepadButton> intoDown, HashSet<GamepadButton> intoPressed)
    {
        intoDown.UnionWith(down);
        foreach (var b in down)
            if (!were.Contains(b)) intoPressed.Add(b);
        foreach (var b in wentDown)
            if (!were.Contains(b)) intoPressed.Add(b);
        // Copied, not referenced: the snapshot's own sets are emptied by its Clear.
        were.Clear();
        were.UnionWith(down);
    }

    public void Apply(DeviceSnapshot now, InputState state)
    {
        state.ClearFrame();
        state.KeysDown.Clear();
        state.MousePresent = true;
        state.MousePosition = now.MousePosition;

        // A click shorter than a frame shows only as events: it went down and up between two reads.
        bool pressed = !mouseWasDown && (now.MouseLeftDown || now.MouseLeftWentDown);
        // A quick click (up before, up now, but went down) gives pressed and released together, in
        // one pointer entry with Down false. A button held across both snapshots gives neither.
        bool released = !now.MouseLeftDown && (mouseWasDown || pressed);
        if (now.MouseLeftDown || mouseWasDown || pressed)
        {
            state.Pointers.Add(new PointerState
            {
                Id = InputState.MouseId,
                Position = now.MousePosition,
                Down = now.MouseLeftDown,
                Pressed = pressed,
                Released = released,
            });
        }
        // Remembers the level, not the press, so a quick click leaves false here and the next
        // snapshot does not release it again.
        mouseWasDown = now.MouseLeftDown;

        ApplyTouches(now, state);

        foreach (var key in now.KeysDown)
        {
            state.KeysDown.Add(key);
            if (!keysWereDown.Contains(key)) state.KeysPressed.Add(key);
        }
        foreach (var key in now.KeysWentDown)
            if (!keysWereDown.Contains(key)) state.KeysPressed.Add(key);
        keysWereDown.Clear();
        keysWereDown.UnionWith(now.KeysDown);

        state.TypedText.AddRange(now.Typed);

        state.GamepadPresent = now.GamepadPresent;
        state.GamepadLeftStick = now.LeftStick;
        state.GamepadRightStick = now.RightStick;
        state.GamepadRightTrigger = now.RightTrigger;
        state.GamepadLeftTrigger = now.LeftTrigger;
        Buttons(now.GamepadButtonsDown, now.GamepadButtonsWentDown, buttonsWereDown, state.GamepadButtonsDown, state.GamepadButtonsPressed);

        for (int i = 0; i < now.OtherPads.Length; i++)
        {
            var (pad, into, were) = (now.OtherPads[i], state.OtherGamepads[i], otherButtonsWereDown[i]);
            into.Present = pad.Present;
            into.LeftStick = pad.LeftStick;
            into.RightStick = pad.RightStick;
            into.LeftTrigger = pad.LeftTrigger;
            into.RightTrigger = pad.RightTrigger;
            Buttons(pad.ButtonsDown, NoButtons, were, into.ButtonsDown, into.ButtonsPressed);
        }

        state.MouseButtonsDown.UnionWith(now.MouseButtonsDown);
        foreach (var b in now.MouseButtonsDown)
            if (!mouseButtonsWereDown.Contains(b)) state.MouseButtonsPressed.Add(b);
        mouseButtonsWereDown.Clear();
        mouseButtonsWereDown.UnionWith(now.MouseButtonsDown);
    }

    private void ApplyTouches(DeviceSnapshot now, InputState state)
    {
        seen.Clear();
        foreach (var touch in now.Touches)
        {
            seen.Add(touch.PlatformId);
            bool pressed = !fingers.TryGetValue(touch.PlatformId, out var finger);
            // Lifted fingers are still in the table here, so their ids are not free yet: if finger
            // 1 lifts as another lands in the same snapshot, the new one gets 2.
            if (pressed) finger = (LowestFreePointerId(), touch.Position);
            finger.Position = touch.Position;
            // The tuple is a copy, so the new position has to be stored back.
            fingers[touch.PlatformId] = finger;
            state.Pointers.Add(new PointerState { Id = finger.PointerId, Position = touch.Position, Down = true, Pressed = pressed });
        }
        // Every finger seen is in the table by now, so equal counts mean that none has lifted.
        if (fingers.Count == seen.Count) return;
        foreach (var (platformId, finger) in fingers.ToArray())
        {
            if (seen.Contains(platformId)) continue;
            state.Pointers.Add(new PointerState { Id = finger.PointerId, Position = finger.Position, Released = true });
            fingers.Remove(platformId);
        }
    }

    private int LowestFreePointerId()
    {
        // Ends by itself: with n fingers held, one of the ids 1 to n + 1 is free.
        for (int id = 1; ; id++)
        {
            bool taken = false;
            foreach (var f in fingers.Values)
                if (f.PointerId == id) { taken = true; break; }
            if (!taken) return id;
        }
    }
}
