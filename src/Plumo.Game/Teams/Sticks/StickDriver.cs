using System.Numerics;
using Plumo.Engine.Input;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>
/// Lets a desktop player use the two sticks with a keyboard, a mouse and a gamepad, through the run and
/// fire actions. It only presses, pushes and releases the sticks, so every rule of the sticks (tap,
/// hold, fire rate, range) applies unchanged: the run actions move (by default WASD, the arrows or the
/// left stick); fire from a mouse button outside the widgets holds the shoot stick, aimed from the
/// chicken towards the pointer and pushed further the farther the pointer is; fire from a gamepad
/// (the right trigger) aims along the aim actions (the right stick); fire from a key aims along aim
/// keys when some are held, and at the pointer otherwise.
/// </summary>
public sealed class StickDriver : Component, IInputHandler
{
    public StickWidget moveJoystick = null!;
    public ShootJoystick shootJoystick = null!;

    /// <summary>Whose actions drive the sticks: none, the first player's. A party gives each person their own.</summary>
    public PlayerInput? actions;

    /// <summary>The local player whose chicken the pointer aims from.</summary>
    public int playerNumber;

    /// <summary>
    /// Whether the pointer aims. A person without a mouse (the second keyboard player) aims with the aim
    /// keys alone, which then shoot along as a gamepad's stick does, and a tap of fire shoots at the nearest.
    /// </summary>
    public bool aimsWithPointer = true;

    /// <summary>Pointer distance from the chicken, in world units, that pushes the shoot stick fully.</summary>
    public float fullAimDistance = 6f;

    /// <summary>Gamepad stick deflections below this are drift, not intent; the only dead zone a stick gets.</summary>
    public const float GamepadDeadZone = 0.2f;
    private bool movingByDevice;
    private bool shootingByDevice;
    private bool mouseHeld;

    public void OnInput(InputState input)
    {
        var player = actions ?? PlumoActions.Player(Host);
        DriveMovement(player);
        DriveShooting(player, input);
    }

    private void DriveMovement(PlayerInput player)
    {
        var v = player.Vector(PlumoActions.MoveLeft, PlumoActions.MoveRight, PlumoActions.MoveDown, PlumoActions.MoveUp, GamepadDeadZone);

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

    private void DriveShooting(PlayerInput player, InputState input)
    {
        const InputSources mouse = InputSources.MouseButtons;
        bool pressed = player.WasPressed(PlumoActions.Fire, mouse), released = player.WasReleased(PlumoActions.Fire, mouse);
        if (pressed && !released) mouseHeld = OverNoWidget(input);
        if (released && mouseHeld && !pressed) mouseHeld = false;

        Vector2? aim = null;
        bool tappedThisFrame = pressed && released && OverNoWidget(input);
        if (mouseHeld || tappedThisFrame) aim = AimTowardsPointer(input.MousePosition);
        else if (player.IsDown(PlumoActions.Fire, InputSources.Gamepad))
        {
            aim = AimVector(player, InputSources.Gamepad);
        }
        else if (player.IsDown(PlumoActions.Fire, InputSources.Keys))
        {
            var keys = AimVector(player, InputSources.KeyboardMouse);
            aim = keys != Vector2.Zero || !aimsWithPointer ? keys : AimTowardsPointer(input.MousePosition);
        }
        else if (!aimsWithPointer && AimVector(player, InputSources.Keys) is { } held && held != Vector2.Zero)
        {
            aim = held;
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

    private static Vector2 AimVector(PlayerInput player, InputSources from) =>
        player.Vector(PlumoActions.AimLeft, PlumoActions.AimRight, PlumoActions.AimDown, PlumoActions.AimUp, GamepadDeadZone, from);

    /// <summary>The mouse is over the field, not over a widget that would take its click.</summary>
    private bool OverNoWidget(InputState input) => Scene.UI.HitTest(Scene.UI.ScreenToCanvas(input.MousePosition)) is null;

    private Vector2 AimTowardsPointer(Vector2 screen)
    {
        var player = ChickensManager.Instance?.LocalPlayer(playerNumber);
        var camera = Scene.FindObjectOfType<SceneCamera>();
        if (player is null || camera is null) return Vector2.Zero;
        // On a divided screen the pointer aims within the person's own part.
        var world = (uint)playerNumber < (uint)camera.Splits.Count ? camera.Splits[playerNumber].ScreenToWorld(screen, Host.ScreenSize)
            : camera.ScreenToWorld(screen, Host.ScreenSize);
        var offset = world - player.Transform.Position.Xy();
        float length = offset.Length();
        if (length < 1e-4f) return Vector2.Zero;
        return offset / length * MathF.Min(1f, length / fullAimDistance);
    }

}
