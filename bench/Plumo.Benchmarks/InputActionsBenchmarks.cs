/*
 * Answers the same kinds of input questions from one InputState in two ways: RawKeys reads keys,
 * buttons and sticks directly, while Actions first passes the state to the action layer and then
 * asks the player. Setup fills the state once, before the timing, and neither benchmark method
 * assigns to it. Each folds its answers into a returned float, which keeps the work from being
 * optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plumo.Engine.Hosting;
using Plumo.Engine.Input;

namespace Plumo.Benchmarks;

/// <summary>
/// What the action layer costs a frame: reading the frame's input into the player's actions and the
/// questions a match frame asks (the run direction, fire from each device, the aim, pause, back, mute,
/// confirm, the menu directions, the four bases), against the same questions asked of the raw keys
/// and buttons with the default bindings written into the code, as the screens did before.
/// </summary>
[MemoryDiagnoser]
public class InputActionsBenchmarks
{
    private readonly InputState state = new();
    private InputActions actions = null!;
    private PlayerInput player = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(new HostOptions { Seed = 1 });
        // The player is asked about PlumoActions by name in the measured code, so they are
        // declared on this host before its actions are used.
        PlumoActions.Declare(host);
        actions = host.Actions;
        player = actions.Player;
        // A player running up and to the right with the mouse held, a gamepad resting on the table.
        state.KeysDown.Add(Key.W);
        state.KeysDown.Add(Key.D);
        state.GamepadPresent = true;
        // Slightly off centre, so it is not exactly zero: about 0.06 long, well under the 0.2 that
        // Actions passes with its stick questions.
        state.GamepadLeftStick = new Vector2(0.05f, -0.03f);
        state.Pointers.Add(new PointerState { Id = InputState.MouseId, Position = new Vector2(700, 300), Down = true });
        state.MousePresent = true;
    }

    [Benchmark(Baseline = true)]
    public float RawKeys()
    {
        var v = Vector2.Zero;
        if (state.IsDown(Key.W) || state.IsDown(Key.Up)) v.Y += 1;
        if (state.IsDown(Key.S) || state.IsDown(Key.Down)) v.Y -= 1;
        if (state.IsDown(Key.D) || state.IsDown(Key.Right)) v.X += 1;
        if (state.IsDown(Key.A) || state.IsDown(Key.Left)) v.X -= 1;
        // The stick counts only when the keys sum to zero, which opposite keys held together also
        // do. With W and D held v is (1, 1), so the stick is not read here.
        if (v == Vector2.Zero && state.GamepadPresent) v = state.GamepadLeftStick;
        bool mouse = false;
        // Goes through the whole list without stopping at a match; the one pointer from Setup has
        // the mouse's id and is down, so this ends true.
        foreach (var p in state.Pointers) mouse |= p.Id == InputState.MouseId && p.Down;
        bool trigger = state.GamepadPresent && state.GamepadRightTrigger > 0.5f;
        var aim = state.GamepadRightStick;
        bool pause = state.WasPressed(Key.Escape) || state.WasPressed(Key.P) || state.GamepadButtonsPressed.Contains(GamepadButton.Start);
        bool back = state.WasPressed(Key.Escape) || state.GamepadButtonsPressed.Contains(GamepadButton.East);
        bool mute = state.WasPressed(Key.M);
        bool confirm = state.WasPressed(Key.Enter) || state.WasPressed(Key.Space) || state.GamepadButtonsPressed.Contains(GamepadButton.South);
        // A chain of || stops at its first yes, so it costs most when nothing was pressed and
        // every question is asked.
        bool menu = state.WasPressed(Key.Up) || state.GamepadButtonsPressed.Contains(GamepadButton.DPadUp) ||
                    state.WasPressed(Key.Down) || state.GamepadButtonsPressed.Contains(GamepadButton.DPadDown) ||
                    state.WasPressed(Key.Left) || state.GamepadButtonsPressed.Contains(GamepadButton.DPadLeft) ||
                    state.WasPressed(Key.Right) || state.GamepadButtonsPressed.Contains(GamepadButton.DPadRight) ||
                    state.WasPressed(Key.Tab);
        bool bases = state.WasPressed(Key.One) || state.WasPressed(Key.Two) || state.WasPressed(Key.Three) || state.WasPressed(Key.Four);
        // The six press answers together add at most 1. D gives v.X = 1 and the held mouse adds
        // another 1.
        return v.X + aim.X + (mouse ? 1 : 0) + (trigger ? 1 : 0) + (pause || back || mute || confirm || menu || bases ? 1 : 0);
    }

    [Benchmark]
    public float Actions()
    {
        // Has to come before the questions, which are answered from what it takes in, and stays
        // inside the measured method because reading the input is part of the layer's cost per
        // frame.
        actions.Update(state);
        var v = player.Vector(PlumoActions.MoveLeft, PlumoActions.MoveRight, PlumoActions.MoveDown, PlumoActions.MoveUp, 0.2f);
        // The single | asks both questions whatever the first one answers, unlike the || chains
        // below.
        bool mouse = player.WasPressed(PlumoActions.Fire, InputSources.MouseButtons) | player.WasReleased(PlumoActions.Fire, InputSources.MouseButtons);
        bool trigger = player.IsDown(PlumoActions.Fire, InputSources.Gamepad) | player.IsDown(PlumoActions.Fire, InputSources.Keys);
        var aim = player.Vector(PlumoActions.AimLeft, PlumoActions.AimRight, PlumoActions.AimDown, PlumoActions.AimUp, 0.2f, InputSources.Gamepad);
        bool pause = player.WasPressed(PlumoActions.Pause);
        bool back = player.WasPressed(PlumoActions.Back);
        bool mute = player.WasPressed(PlumoActions.Mute);
        bool confirm = player.WasPressed(UIActions.Confirm);
        bool menu = player.WasPressed(UIActions.Up) || player.WasPressed(UIActions.Down) || player.WasPressed(UIActions.Left) ||
                    player.WasPressed(UIActions.Right) || player.WasPressed(UIActions.Next) || player.WasPressed(UIActions.Previous);
        bool bases = false;
        // Each base is asked about even after one has said yes, so the number of questions stays
        // at Bases.Count.
        for (int i = 0; i < PlumoActions.Bases.Count; i++) bases |= player.WasPressed(PlumoActions.Bases[i]);
        return v.X + aim.X + (mouse ? 1 : 0) + (trigger ? 1 : 0) + (pause || back || mute || confirm || menu || bases ? 1 : 0);
    }
}
