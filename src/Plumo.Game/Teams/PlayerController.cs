using System.Numerics;
using Plumo.Engine.UI;
using Utils;

/// <summary>The brain of a local player's chicken: turns that player's two sticks into movement and shots.</summary>
public sealed class PlayerController : ChickenBrain
{
    private static readonly Plumo.Engine.Scenes.SceneSingleton<ChickenController> player = new();

    /// <summary>The first local player's chicken (the single player's) in the running scene.</summary>
    public static ChickenController? chickenController => player.Instance;

    public StickWidget? moveJoystick;
    public ShootJoystick? shootJoystick;

    /// <summary>Which local player plays this chicken; 0 is the first.</summary>
    public int PlayerNumber { get; set; }

    private ChickenController? chicken;

    /// <summary>The chicken this brain plays.</summary>
    public ChickenController? Chicken => chicken;

    protected override void Start()
    {
        chicken = GetComponent<ChickenController>();
        if (PlayerNumber == 0 && chicken is not null) player.Take(chicken);
    }

    protected override void Update()
    {
        var match = PlumoManager.Instance;
        if (DisableInteractions || match is null || !match.TimerStarted || chicken is null) return;
        MoveStep();
        FireStep();
    }

    private void MoveStep()
    {
        var v = moveJoystick is null ? Vector2.Zero : new Vector2(moveJoystick.Horizontal, moveJoystick.Vertical);
        chicken!.Move(v);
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
            chicken!.Fire(new Vector2(d.X, d.Y), stick.GetIntensity());
            // An attempt without charge restarts the wait too.
            stick.ResetCounter();
        }
        else if (stick.automaticShoot)
        {
            var target = ChickensManager.Instance?.GetClosestTarget(chicken!);
            var direction = Functions.PredictPosition(chicken!, target);
            chicken!.Fire(direction, stick.GetIntensity());
        }
    }
}
