using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>
/// Pauses a match, from the chickens' arrival on: the pause action (Esc, P or the gamepad's Start), or
/// the window losing the player (focus lost, minimised), stops the match clock, the game time and every
/// routine and shows the pause screen; pause, back (B) or "RESUME" carries on where the match stood,
/// "QUIT MATCH" leaves it for the start screen.
/// </summary>
public sealed class PauseUI : Component
{
    public GameObject screen = null!;
    public ButtonWidget resumeButton = null!;
    public ButtonWidget quitButton = null!;
    public ButtonWidget? settingsButton;
    public SettingsUI? settings;

    /// <summary>Asks before "QUIT MATCH" leaves; without one the match is left at once.</summary>
    public ConfirmUI? leaveConfirm;

    /// <summary>A window that loses the player pauses the match (off for the unattended pilot).</summary>
    public bool pauseOnFocusLoss = true;

    public bool IsPaused => Host.Paused;

    protected override void Awake()
    {
        RunsWhilePaused = true;
        // The screen's own widgets keep working while everything else stands still.
        screen.MarkRunningWhilePaused();
        screen.SetActive(false);
    }

    protected override void Start()
    {
        resumeButton.Clicked += Resume;
        quitButton.Clicked += AskToQuit;
        if (settingsButton is not null) settingsButton.Clicked += () => settings?.Open();
        Host.ApplicationFocusChanged += OnApplicationFocus;
        EventManagement.EventManager.StartListening(EventManagement.EventEnum.MATCHMAKING_STARTED, () => arriving = true);
        EventManagement.EventManager.StartListening(EventManagement.EventEnum.GAME_STARTED, () => arriving = false);
    }

    protected override void OnDestroy() => Host.ApplicationFocusChanged -= OnApplicationFocus;

    // From the base's choice until the match starts the chickens arrive one by one: that is part of the match too.
    private bool arriving;

    private bool MatchRunning => arriving || PlumoManager.Instance is { TimerStarted: true };

    protected override void Update()
    {
        var input = PlumoActions.Player(Host);
        // Esc and B over the settings screen close that screen only.
        if (settings is { IsOpen: true } or { ClosedThisFrame: true }) return;
        // Esc and B over the question answer it, not the pause.
        if (leaveConfirm is { IsOpen: true } or { ClosedThisFrame: true }) return;
        bool toggle = input.WasPressed(PlumoActions.Pause);
        // Back (the gamepad's B) backs out of the pause screen too.
        bool back = Host.Paused && input.WasPressed(PlumoActions.Back);
        if (!toggle && !back) return;
        if (Host.Paused) Resume();
        else if (MatchRunning) Pause();
    }

    public void Pause()
    {
        if (Host.Paused || !MatchRunning) return;
        Host.Paused = true;
        screen.SetActive(true);
        Scene.UI.RequestFocus(resumeButton);
    }

    public void Resume()
    {
        if (!Host.Paused) return;
        settings?.Close();
        leaveConfirm?.Cancel();
        Host.Paused = false;
        screen.SetActive(false);
    }

    private void AskToQuit()
    {
        if (leaveConfirm is null) Quit();
        else leaveConfirm.Ask(Quit);
    }

    private void Quit()
    {
        Resume();
        PlumoManager.Instance?.QuitGame();
    }

    private void OnApplicationFocus(bool focused)
    {
        if (!focused && pauseOnFocusLoss) Pause();
    }
}
