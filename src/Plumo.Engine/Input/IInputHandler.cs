namespace Plumo.Engine.Input;

/// <summary>
/// A component that turns this frame's input into actions before any update runs (after the widgets
/// got their presses and releases and after the first-active calls), so everything it drives is seen
/// by the updates of the same frame.
/// </summary>
public interface IInputHandler
{
    void OnInput(InputState input);
}
