namespace Plumo.Engine.Input;

/// <summary>
/// A component that turns this frame's input into actions before any update runs (right after the
/// widgets got their presses and releases), so everything it drives is seen by the updates of the
/// same frame.
/// </summary>
public interface IInputHandler
{
    void OnInput(InputState input);
}
