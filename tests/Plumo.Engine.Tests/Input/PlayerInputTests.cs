/*
 * Checks how device input becomes pressed, held and released actions, directions, and the kind of
 * device last used. A Rig joins a scripted device to a headless host with an empty scene and
 * declares five play actions for the first player. Tests change the device, run a frame so that
 * the host takes the change in, and then question the player. Bindings and the listening flag are
 * looked at when a question is asked, so some tests change them with no frame in between. The last
 * test adds players that listen to some of the devices only.
 */
using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Input;
using static Plumo.Engine.Input.InputBinding;

namespace Plumo.Engine.Tests.Input;

/// <summary>Actions read from a scripted device through a real host's frames.</summary>
public class PlayerInputTests
{
    /// <summary>
    /// The second argument of an axis binding picks its direction, so Left and Right share one
    /// stick axis without sharing a binding.
    /// </summary>
    private static readonly InputAction Left = new("left", "LEFT", ActionScope.Play, Of(Key.A), Of(GamepadAxis.LeftX, -1));
    private static readonly InputAction Right = new("right", "RIGHT", ActionScope.Play, Of(Key.D), Of(GamepadAxis.LeftX, 1));
    private static readonly InputAction Down = new("down", "DOWN", ActionScope.Play, Of(Key.S), Of(GamepadAxis.LeftY, -1));
    private static readonly InputAction Up = new("up", "UP", ActionScope.Play, Of(Key.W), Of(GamepadAxis.LeftY, 1));
    /// <summary>
    /// Bound to a mouse button, a trigger and a shoulder button, so that tests can ask about one
    /// source and leave out the others.
    /// </summary>
    private static readonly InputAction Shoot = new("shoot", "SHOOT", ActionScope.Play, Of(MouseButton.Left), Of(GamepadAxis.RightTrigger, 1), Of(GamepadButton.RightShoulder));

    private sealed class Rig
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the device exists when it is
        /// handed to the host.
        /// </summary>
        public readonly ScriptedInputDevice Input = new();
        public readonly HeadlessHost Host;

        public Rig()
        {
            Host = new HeadlessHost(new HostOptions { Input = Input });
            Host.Scenes.Register("S", _ => { });
            Host.LoadScene("S");
            Host.Actions.Player.Bindings.Declare([Left, Right, Down, Up, Shoot]);
        }

        public PlayerInput Player => Host.Actions.Player;

        /// <summary>
        /// What a test does to the device counts from the next frame on, so each change is followed
        /// by this call before anything is asked.
        /// </summary>
        public void Frame() => Host.RunFrame(Host.FrameTime);
    }

    [Fact]
    public void ShiftTabIsPreviousAndNotAlsoNextWhileTabAloneIsNext()
    {
        var rig = new Rig();
        rig.Input.KeyDown(Key.Tab);
        rig.Frame();
        Assert.True(rig.Player.WasPressed(UIActions.Next));
        Assert.False(rig.Player.WasPressed(UIActions.Previous));
        // Tab is let go and Shift is already held a frame earlier, so the second Tab is a new
        // press made with Shift down.
        rig.Input.KeyUp(Key.Tab);
        rig.Input.KeyDown(Key.Shift);
        rig.Frame();
        rig.Input.KeyDown(Key.Tab);
        rig.Frame();
        Assert.True(rig.Player.WasPressed(UIActions.Previous));
        Assert.False(rig.Player.WasPressed(UIActions.Next));
    }

    [Fact]
    public void AKeyRebindToACombinationShadowsItsKeyFromTheNextFrameAndARebindAwayFreesIt()
    {
        var rig = new Rig();
        rig.Input.KeyDown(Key.Alt);
        rig.Input.KeyDown(Key.D);
        rig.Frame();
        // No combination of Alt and D is bound yet, so plain D works although Alt is held.
        Assert.True(rig.Player.IsDown(Right));

        // Alt+D now moves left: D alone no longer moves right while Alt is held.
        Assert.Equal(RebindOutcome.Bound, rig.Player.Bindings.Rebind(Left, gamepad: false, 1, Of(Key.D, Key.Alt)).Outcome);
        // Neither key is touched again in this test; what changes from here on comes from the
        // bindings alone.
        rig.Frame();
        Assert.True(rig.Player.IsDown(Left));
        Assert.False(rig.Player.IsDown(Right));

        rig.Player.Bindings.ResetToDefaults();
        rig.Frame();
        Assert.False(rig.Player.IsDown(Left));
        Assert.True(rig.Player.IsDown(Right));
    }

    [Fact]
    public void AnAxisPressesOnceAsItCrossesHalfWayAndReleasesAsItComesBack()
    {
        var rig = new Rig();
        rig.Input.GamepadPresent = true;
        var seen = new List<string>();
        // 0.2 is too little; 0.6 crosses half way and gives pressed and down; 0.9 and 0.7 are just
        // down; 0.3 gives released, and 0 gives nothing. Each string joins P, D and R for one
        // frame.
        foreach (float pull in new[] { 0.2f, 0.6f, 0.9f, 0.7f, 0.3f, 0f })
        {
            rig.Input.GamepadRightTrigger = pull;
            rig.Frame();
            seen.Add($"{(rig.Player.WasPressed(Shoot) ? "P" : "")}{(rig.Player.IsDown(Shoot) ? "D" : "")}{(rig.Player.WasReleased(Shoot) ? "R" : "")}");
        }
        Assert.Equal(["", "PD", "D", "D", "R", ""], seen);
        Assert.Equal(0f, rig.Player.Value(Shoot));
    }

    [Fact]
    public void AClickShorterThanAFrameIsPressedAndReleasedInOneFrameAndAButtonIsHeldUntilLetGo()
    {
        var rig = new Rig();
        // Both events fall before the same frame. The frame must report the press and the release,
        // although the button is up by the time it is read.
        rig.Input.PointerDown(InputState.MouseId, new Vector2(10, 10));
        rig.Input.PointerUp(InputState.MouseId);
        rig.Frame();
        Assert.True(rig.Player.WasPressed(Shoot, InputSources.MouseButtons));
        Assert.True(rig.Player.WasReleased(Shoot, InputSources.MouseButtons));
        Assert.False(rig.Player.IsDown(Shoot));

        rig.Input.GamepadPresent = true;
        rig.Input.GamepadButtonDown(GamepadButton.RightShoulder);
        rig.Frame();
        Assert.True(rig.Player.WasPressed(Shoot, InputSources.Gamepad));
        Assert.False(rig.Player.WasPressed(Shoot, InputSources.MouseButtons));
        rig.Frame();
        // In the second frame the button is still down but the press is no longer new, so
        // WasPressed is true for one frame only.
        Assert.True(rig.Player.IsDown(Shoot) && !rig.Player.WasPressed(Shoot));
        rig.Input.GamepadButtonUp(GamepadButton.RightShoulder);
        rig.Frame();
        Assert.True(rig.Player.WasReleased(Shoot));
    }

    /// <summary>
    /// The columns are the case, the keys held, the left stick and the expected direction. Keys are
    /// not shortened, so W with D gives (1, 1), while the stick's corner comes down to about (0.71,
    /// 0.71). The stick at (0.15, 0.1) is about 0.18 long and falls inside the dead zone of 0.2; at
    /// (0.3, -0.4) it is 0.5 long and passes through unscaled.
    /// </summary>
    public static TheoryData<string, Key[], Vector2, Vector2> Directions => new()
    {
        { "keys win over the stick", [Key.W, Key.D], new Vector2(-1f, 0f), new Vector2(1f, 1f) },
        { "opposite keys cancel, and then the stick counts", [Key.A, Key.D], new Vector2(0.9f, 0f), new Vector2(0.9f, 0f) },
        { "the stick inside its dead zone is rest", [], new Vector2(0.15f, 0.1f), Vector2.Zero },
        { "the stick past it is its push", [], new Vector2(0.3f, -0.4f), new Vector2(0.3f, -0.4f) },
        { "a corner of the stick is at most 1 long", [], new Vector2(1f, 1f), Vector2.Normalize(Vector2.One) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void FourActionsMakeADirection(string what, Key[] keys, Vector2 stick, Vector2 expected)
    {
        var rig = new Rig();
        rig.Input.GamepadPresent = true;
        rig.Input.GamepadLeftStick = stick;
        foreach (var k in keys) rig.Input.KeyDown(k);
        rig.Frame();
        var v = rig.Player.Vector(Left, Right, Down, Up, deadZone: 0.2f);
        // A small distance is allowed instead of exact equality, because shortening a vector to
        // length 1 rounds.
        Assert.True(Vector2.Distance(expected, v) < 1e-5f, $"{what}: {v}");
    }

    [Fact]
    public void WhileAScreenListensForAKeyEveryActionIsIdle()
    {
        var rig = new Rig();
        rig.Host.Actions.Listening = true;
        rig.Input.KeyDown(Key.W);
        rig.Frame();
        Assert.False(rig.Player.WasPressed(Up));
        Assert.False(rig.Player.IsDown(Up));
        Assert.Equal(Vector2.Zero, rig.Player.Vector(Left, Right, Down, Up, 0.2f));
        // No frame runs after this line, yet Up reads as down: the key was followed all along, and
        // listening only hid it from the questions.
        rig.Host.Actions.Listening = false;
        Assert.True(rig.Player.IsDown(Up));
    }

    [Fact]
    public void ARebindTakesEffectOnTheNextQuestion()
    {
        var rig = new Rig();
        rig.Player.Bindings.Rebind(Up, false, 0, Of(Key.I));
        rig.Input.KeyDown(Key.W);
        rig.Frame();
        Assert.False(rig.Player.IsDown(Up));
        rig.Input.KeyDown(Key.I);
        rig.Frame();
        Assert.True(rig.Player.WasPressed(Up));
    }

    [Fact]
    public void TheDeviceInUseFollowsWhatThePlayerLastTouched()
    {
        var rig = new Rig();
        var seen = new List<InputDeviceKind>();
        // Kept as a starting point, so the check at the end counts just the changes made by the
        // steps.
        int version = rig.Host.Actions.Version;
        // Does one thing to the device, runs one frame and notes the device in use, so the list
        // has one entry per step.
        void Step(Action act)
        {
            act();
            rig.Frame();
            seen.Add(rig.Host.Actions.LastDevice);
        }

        Step(() => rig.Input.PointerDown(3, new Vector2(100, 100)));              // a finger
        Step(() => rig.Input.PointerMove(3, new Vector2(300, 100)));              // it drags: still touch
        Step(() => rig.Input.PointerUp(3));
        Step(() => rig.Input.MousePosition = new Vector2(302, 101));              // the cursor twitches: not a switch
        Step(() => { rig.Input.GamepadPresent = true; rig.Input.GamepadLeftStick = new Vector2(0.3f, 0f); }); // drift
        Step(() => rig.Input.GamepadLeftStick = new Vector2(0.8f, 0f));           // a real push
        Step(() => rig.Input.KeyDown(Key.W));
        Step(() => rig.Input.GamepadPress(GamepadButton.South));
        Step(() => rig.Input.MousePosition = new Vector2(500, 400));              // the mouse moves
        Assert.Equal(
            [InputDeviceKind.Touch, InputDeviceKind.Touch, InputDeviceKind.Touch, InputDeviceKind.Touch, InputDeviceKind.Touch,
             InputDeviceKind.Gamepad, InputDeviceKind.KeyboardMouse, InputDeviceKind.Gamepad, InputDeviceKind.KeyboardMouse],
            seen);
        // Each switch is news for the hints: five here.
        Assert.Equal(version + 5, rig.Host.Actions.Version);
    }

    [Fact]
    public void PlayersAddedWithTheirOwnDevicesHearOnlyThemAndStopWhenRemoved()
    {
        var rig = new Rig();
        rig.Input.GamepadPresent = true;
        rig.Input.OtherPads[1].Present = true;
        // The new player shares the first one's bindings, but its sources and pad index are its
        // own. Index 2 is the pad scripted through OtherPads[1], as index 0 is the main pad.
        var padThree = rig.Host.Actions.AddPlayer(rig.Player.Bindings);
        padThree.Sources = InputSources.Gamepad;
        padThree.GamepadIndex = 2;
        // A second person at the keyboard: its own keys, which the first person then does not hear.
        var arrows = rig.Host.Actions.AddPlayer(new BindingSet("p2.", [Left, Right], new Dictionary<InputAction, InputBinding[]> { [Right] = [Of(Key.Right)] }));
        arrows.Sources = InputSources.Keys;
        var keyboard = rig.Host.Actions.AddPlayer(rig.Player.Bindings);
        keyboard.Sources = InputSources.KeyboardMouse;
        // D stays bound to Right in the shared set; this player alone passes over it.
        keyboard.IgnoredKeys.Add(Key.D);

        // The two pads are pushed in opposite directions, so a player who heard the wrong one
        // would show the wrong sign.
        rig.Input.GamepadLeftStick = new Vector2(1, 0);
        rig.Input.OtherPads[1].LeftStick = new Vector2(-1, 0);
        rig.Input.OtherPads[1].ButtonDown(GamepadButton.RightShoulder);
        rig.Input.KeyDown(Key.D);
        rig.Input.KeyDown(Key.Right);
        rig.Frame();

        Assert.Equal(new Vector2(-1, 0), padThree.Vector(Left, Right, Down, Up, 0.2f));
        Assert.True(padThree.WasPressed(Shoot));
        Assert.True(arrows.IsDown(Right));
        Assert.Empty(arrows.Bindings.Of(Left));
        // D is ignored, the arrow key is not in the shared bindings, and the pushed stick is not
        // among this player's sources.
        Assert.False(keyboard.IsDown(Right));
        // The first player still hears every device of its own: the first pad's stick and the D key.
        Assert.True(rig.Player.IsDown(Right));
        Assert.False(rig.Player.IsDown(Left));

        // A pad pulled out reads as let go.
        rig.Input.OtherPads[1].Present = false;
        // The stick value of -1 is still set on the pad; its absence alone makes the direction
        // zero.
        rig.Frame();
        Assert.Equal(Vector2.Zero, padThree.Vector(Left, Right, Down, Up, 0.2f));

        rig.Host.Actions.RemovePlayer(padThree);
        // Asking to remove the first player has no effect: it is still in the list afterwards,
        // unlike the added one.
        rig.Host.Actions.RemovePlayer(rig.Player);
        Assert.DoesNotContain(padThree, rig.Host.Actions.Players);
        Assert.Contains(rig.Player, rig.Host.Actions.Players);
    }
}
