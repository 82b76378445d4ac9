using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>
/// Shows the on-screen sticks only to a player who plays by touch. Hidden, a stick still works: the keys,
/// the mouse, a gamepad and the pilot drive it as before, and a finger that lands on it still takes
/// it (and shows both sticks); only the mouse passes through it to the field.
/// </summary>
public sealed class TouchSticksUI : Component
{
    public StickWidget[] sticks = [];

    protected override void Awake() => Show(false);

    protected override void Update() => Show(Host.Actions.LastDevice == InputDeviceKind.Touch);

    private void Show(bool touch)
    {
        foreach (var stick in sticks)
        {
            stick.Alpha = touch ? 1f : 0f;
            stick.IgnoresMouse = !touch;
        }
    }
}
