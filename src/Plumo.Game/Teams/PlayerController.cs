using Plumo.Engine.UI;

/// <summary>The brain of the player's chicken: turns the two sticks into movement and shots. (Grows with the match step.)</summary>
public sealed class PlayerController : ChickenBrain
{
    public static ChickenController? chickenController;

    public StickWidget? moveJoystick;
    public ShootJoystick? shootJoystick;
}
