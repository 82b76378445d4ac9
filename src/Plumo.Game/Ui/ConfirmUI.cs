using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>
/// A question before a step that cannot be taken back (leaving the game, leaving a match): the safe
/// answer has the keyboard's focus, and Esc or the gamepad's B give it too.
/// </summary>
public sealed class ConfirmUI : Component
{
    public GameObject screen = null!;
    public ButtonWidget confirmButton = null!;
    public ButtonWidget cancelButton = null!;

    private Action? onConfirm;
    private long closedOnFrame = -1, openedOnFrame = -1;

    public bool IsOpen => screen.ActiveSelf;

    /// <summary>The question was answered in this frame; its key must not also act on the screen below.</summary>
    public bool ClosedThisFrame => closedOnFrame == Time.FrameCount;

    protected override void Awake()
    {
        // It asks over the pause screen too, while the match stands still.
        RunsWhilePaused = true;
        screen.MarkRunningWhilePaused();
        screen.SetActive(false);
    }

    protected override void Start()
    {
        confirmButton.Clicked += Confirm;
        cancelButton.Clicked += Cancel;
    }

    public void Ask(Action confirmed)
    {
        onConfirm = confirmed;
        screen.SetActive(true);
        openedOnFrame = Time.FrameCount;
        Scene.UI.RequestFocus(cancelButton);
    }

    public void Cancel()
    {
        if (!IsOpen) return;
        screen.SetActive(false);
        closedOnFrame = Time.FrameCount;
    }

    private void Confirm()
    {
        var then = onConfirm;
        Cancel();
        then?.Invoke();
    }

    protected override void Update()
    {
        // The Esc that asked the question is not also its answer.
        if (!IsOpen || ClosedThisFrame || openedOnFrame == Time.FrameCount) return;
        if (PlumoActions.Player(Host).WasPressed(PlumoActions.Back)) Cancel();
    }
}
