using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>
/// Leaving the game from the start screen: "QUIT" or Esc asks first. Esc asks only while the start
/// screen itself has the player (no screen over it, no name being typed), judged in the frame before,
/// so the Esc that closes another screen does not also ask.
/// </summary>
public sealed class QuitUI : Component
{
    public ButtonWidget quitButton = null!;
    public ConfirmUI confirm = null!;

    private bool startScreenHadThePlayer;

    protected override void Start() => quitButton.Clicked += Ask;

    // The game ends as a stop does: the frame finishes, the files close in order.
    public void Ask() => confirm.Ask(Host.RequestStop);

    protected override void Update()
    {
        if (startScreenHadThePlayer && !confirm.IsOpen && !confirm.ClosedThisFrame && PlumoActions.Player(Host).WasPressed(PlumoActions.Back)) Ask();
    }

    protected override void LateUpdate()
    {
        // The button answers a click at its middle only when nothing covers the start screen.
        var rect = quitButton.GetRect(Scene.UI.CanvasSize);
        startScreenHadThePlayer = quitButton.IsVisible && !Scene.UI.IsEditingText && !confirm.IsOpen
            && ReferenceEquals(Scene.UI.HitTest(rect.Center), quitButton);
    }
}
