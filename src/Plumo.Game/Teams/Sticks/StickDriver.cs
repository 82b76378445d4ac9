using System.Numerics;
using Plumo.Engine.Input;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>
/// Lets a desktop player use the two sticks with a keyboard, a mouse and a gamepad. It only presses,
/// pushes and releases the sticks, so every rule of the sticks (tap, hold, fire rate, range) applies
/// unchanged: WASD or the arrows move; holding the left mouse button outside the widgets holds the shoot
/// stick, aimed from the chicken towards the pointer and pushed further the farther the pointer is; a
/// gamepad's left stick moves, its right stick aims and its right trigger holds the shoot stick.
/// </summary>
public sealed class StickDriver : Component, IInputHandler
{
    public StickWidget moveJoystick = null!;
    public ShootJoystick shootJoystick = null!;

    /// <summary>Pointer distance from the chicken, in world units, that pushes the shoot stick fully.</summary>
    public float fullAimDistance = 6f;

    /// <summary>Gamepad stick deflections below this are drift, not intent; the only dead zone a stick gets.</summary>
    public const float GamepadDeadZone = 0.2f;
    private bool movingByDevice;
    private bool shootingByDevice;
    private bool mouseHeld;

    public void OnInput(InputState input)
    {
        DriveMovement(input);
        DriveShooting(input);
    }

    private void DriveMovement(InputState input)
    {
        var v = Vector2.Zero;
        if (input.IsDown(Key.W) || input.IsDown(Key.Up)) v.Y += 1;
        if (input.IsDown(Key.S) || input.IsDown(Key.Down)) v.Y -= 1;
        if (input.IsDown(Key.D) || input.IsDown(Key.Right)) v.X += 1;
        if (input.IsDown(Key.A) || input.IsDown(Key.Left)) v.X -= 1;
        if (v == Vector2.Zero && input.GamepadPresent) v = LiveStick(input.GamepadLeftStick);

        if (v != Vector2.Zero)
        {
            // A finger on the stick wins over the keys.
            if (moveJoystick.IsPressed && !movingByDevice) return;
            if (!moveJoystick.IsPressed) moveJoystick.Press();
            movingByDevice = true;
            moveJoystick.Drive(v);
        }
        else if (movingByDevice)
        {
            movingByDevice = false;
            moveJoystick.Release();
        }
    }

    private void DriveShooting(InputState input)
    {
        var mouse = MousePointer(input);
        if (mouse is PointerState m && m.Pressed && !m.Released)
            mouseHeld = Scene.UI.HitTest(Scene.UI.ScreenToCanvas(m.Position)) is null;
        if (mouse is PointerState r && r.Released && mouseHeld && !r.Pressed) mouseHeld = false;

        Vector2? aim = null;
        bool tappedThisFrame = mouse is PointerState t && t.Pressed && t.Released && Scene.UI.HitTest(Scene.UI.ScreenToCanvas(t.Position)) is null;
        if (mouseHeld || tappedThisFrame) aim = AimTowardsPointer(input.MousePosition);
        else if (input.GamepadPresent && input.GamepadRightTrigger > 0.5f)
        {
            aim = LiveStick(input.GamepadRightStick);
        }

        if (aim is Vector2 a)
        {
            if (shootJoystick.IsPressed && !shootingByDevice) return;
            if (!shootJoystick.IsPressed) shootJoystick.Press();
            shootingByDevice = true;
            shootJoystick.Drive(a);
        }
        if ((aim is null || tappedThisFrame) && shootingByDevice)
        {
            shootingByDevice = false;
            shootJoystick.Release();
        }
    }

    /// <summary>A gamepad stick past the dead zone, at most fully pushed; zero inside the dead zone.</summary>
    private static Vector2 LiveStick(Vector2 stick)
    {
        float length = stick.Length();
        if (length <= GamepadDeadZone) return Vector2.Zero;
        return length > 1f ? stick / length : stick;
    }

    private static PointerState? MousePointer(InputState input)
    {
        foreach (var p in input.Pointers)
            if (p.Id == InputState.MouseId) return p;
        return null;
    }

    private Vector2 AimTowardsPointer(Vector2 screen)
    {
        var player = ChickensManager.Instance?.Player;
        var camera = Scene.FindObjectOfType<SceneCamera>();
        if (player is null || camera is null) return Vector2.Zero;
        var world = camera.ScreenToWorld(screen, Host.ScreenSize);
        var offset = world - player.Transform.Position.Xy();
        float length = offset.Length();
        if (length < 1e-4f) return Vector2.Zero;
        return offset / length * MathF.Min(1f, length / fullAimDistance);
    }

}
