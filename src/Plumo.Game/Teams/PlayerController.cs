using System.Numerics;
using Plumo.Engine.UI;
using Utils;

/// <summary>The brain of the player's chicken: turns the two sticks into movement and shots.</summary>
public sealed class PlayerController : ChickenBrain
{
    private static readonly Plumo.Engine.Scenes.SceneSingleton<ChickenController> player = new();

    /// <summary>The chicken of the player's brain that started last in the running scene.</summary>
    public static ChickenController? chickenController => player.Instance;

    public StickWidget? moveJoystick;
    public ShootJoystick? shootJoystick;

    protected override void Start()
    {
        if (GetComponent<ChickenController>() is { } chicken) player.Take(chicken);
    }

    protected override void Update()
    {
        var match = PlumoManager.Instance;
        if (DisableInteractions || match is null || !match.TimerStarted || chickenController is null) return;
        MoveStep();
        FireStep();
    }

    private void MoveStep()
    {
        var v = moveJoystick is null ? Vector2.Zero : new Vector2(moveJoystick.Horizontal, moveJoystick.Vertical);
        chickenController!.Move(v);
    }

    private void FireStep()
    {
        var stick = shootJoystick;
        if (stick is null) return;
        // This frame's hold, even when the stick's own update has not run yet.
        stick.CountHold();
        if (stick.canShoot && stick.isDown)
        {
            var d = stick.GetDirection();
            chickenController!.Fire(new Vector2(d.X, d.Y), stick.GetIntensity());
            // An attempt without charge restarts the wait too.
            stick.ResetCounter();
        }
        else if (stick.automaticShoot)
        {
            var target = ChickensManager.Instance?.GetClosestTarget(chickenController!);
            var direction = Functions.PredictPosition(chickenController!, target);
            chickenController!.Fire(direction, stick.GetIntensity());
        }
    }
}
