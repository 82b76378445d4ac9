using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using Sounds;

/// <summary>
/// The settings screen, over the start screen or the pause screen: the music and effects volumes,
/// fullscreen, how the shoot stick aims, the frame-rate display, the team colours and the controls
/// page. Every choice is kept in the preferences and read back at the next start; the back action (Esc,
/// the gamepad's B) or "BACK" closes the screen. The fullscreen action (F11, Alt+Enter) is heard here on
/// every screen.
/// </summary>
public sealed class SettingsUI : Component
{
    /// <summary>One press of a volume button moves it by this much.</summary>
    public const float VolumeStep = 0.1f;

    public GameObject screen = null!;
    public ButtonWidget musicDown = null!, musicUp = null!, effectsDown = null!, effectsUp = null!;
    public TextWidget musicValue = null!, effectsValue = null!;
    public ButtonWidget fullscreenButton = null!, aimButton = null!, frameRateButton = null!, backButton = null!;
    public ButtonWidget? coloursButton;
    public ButtonWidget? controlsButton;
    public ControlsUI? controls;

    private SoundVolumes? volumes;
    private long closedOnFrame = -1;

    public bool IsOpen => screen.ActiveSelf;

    /// <summary>The screen was closed by a key in this frame; that key must not also act on the screen below.</summary>
    public bool ClosedThisFrame => closedOnFrame == Time.FrameCount;

    protected override void Awake()
    {
        RunsWhilePaused = true;
        screen.MarkRunningWhilePaused();
        screen.SetActive(false);
    }

    protected override void Start()
    {
        volumes = Scene.FindObjectOfType<SoundVolumes>();
        var prefs = Host.Preferences;
        Host.Display.Fullscreen = prefs.Get(PlumoPreferences.Fullscreen);
        Host.Display.ShowFrameRate = prefs.Get(PlumoPreferences.ShowFrameRate);
        Host.Display.Changed += OnDisplayChanged;
        ApplyAimMode(StoredAimMode);

        // Each choice is shown again as soon as it is made; nothing changes between choices.
        On(musicDown, () => volumes?.SetMusicVolume(Step(volumes.MusicVolume, -1)));
        On(musicUp, () => volumes?.SetMusicVolume(Step(volumes.MusicVolume, +1)));
        On(effectsDown, () => volumes?.SetEffectsVolume(Step(volumes.EffectsVolume, -1)));
        On(effectsUp, () => volumes?.SetEffectsVolume(Step(volumes.EffectsVolume, +1)));
        fullscreenButton.Clicked += () => Host.Display.Fullscreen = !Host.Display.Fullscreen;
        frameRateButton.Clicked += () => Host.Display.ShowFrameRate = !Host.Display.ShowFrameRate;
        On(aimButton, ToggleAimMode);
        if (coloursButton is not null) On(coloursButton, ToggleColours);
        backButton.Clicked += Close;
        if (controlsButton is not null) controlsButton.Clicked += () => controls?.Open();
        Refresh();
    }

    protected override void OnDestroy() => Host.Display.Changed -= OnDisplayChanged;

    private void On(ButtonWidget button, Action choice) => button.Clicked += () =>
    {
        choice();
        Refresh();
    };

    // Also when the fullscreen action switches it.
    private void OnDisplayChanged()
    {
        StoreDisplay();
        Refresh();
    }

    public void Open()
    {
        screen.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        controls?.Close();
        screen.SetActive(false);
        closedOnFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        var input = PlumoActions.Player(Host);
        // The window takes this up at its next frame, wherever the player is.
        if (input.WasPressed(PlumoActions.Fullscreen)) Host.Display.Fullscreen = !Host.Display.Fullscreen;
        if (!IsOpen) return;
        // M mutes and unmutes over this screen too: the volumes say so at once.
        if (volumes is not null && volumes.Muted != shownMuted) Refresh();
        // Back over the controls page closes that page only.
        if (controls is { IsOpen: true } or { ClosedThisFrame: true }) return;
        if (input.WasPressed(PlumoActions.Back)) Close();
    }

    public ShootJoystick.AimMode StoredAimMode =>
        (ShootJoystick.AimMode)Host.Preferences.Get(PlumoPreferences.AimMode);

    private void ToggleAimMode()
    {
        var mode = StoredAimMode == ShootJoystick.AimMode.ShootingDirection
            ? ShootJoystick.AimMode.MovingDirection
            : ShootJoystick.AimMode.ShootingDirection;
        Host.Preferences.Set(PlumoPreferences.AimMode, (int)mode);
        ApplyAimMode(mode);
    }

    private static void ApplyAimMode(ShootJoystick.AimMode mode)
    {
        if (ShootJoystick.instance is { } stick) stick.Configure(mode, stick.MovingStick);
    }

    private bool StoredColourBlind => Host.Preferences.Get(PlumoPreferences.ColourBlindPalette);

    /// <summary>
    /// Switches the team colours. On the start screen the scene is built again at once, in the new
    /// colours; during a match they change with the next one, so a match never mixes the two.
    /// </summary>
    private void ToggleColours()
    {
        Host.Preferences.Set(PlumoPreferences.ColourBlindPalette, !StoredColourBlind);
        if (Scene.FindObjectOfType<UIManager>() is { } screens && screens.StartUI.ActiveInHierarchy) Host.RequestLoadScene(PlumoDefinitions.GameConstants.GAME_SCENE);
    }

    private void StoreDisplay()
    {
        Host.Preferences.Set(PlumoPreferences.Fullscreen, Host.Display.Fullscreen);
        Host.Preferences.Set(PlumoPreferences.ShowFrameRate, Host.Display.ShowFrameRate);
    }

    /// <summary>A volume one step up or down, landing on whole steps.</summary>
    private static float Step(float volume, int direction) =>
        Math.Clamp(MathF.Round(volume / VolumeStep) * VolumeStep + direction * VolumeStep, 0f, 1f);

    /// <summary>What a volume reads while M has muted the sound.</summary>
    public const string MutedText = "MUTED";

    private bool shownMuted;

    private void Refresh()
    {
        shownMuted = volumes?.Muted ?? false;
        musicValue.Text = shownMuted ? MutedText : Percent(volumes?.MusicVolume ?? 1f);
        effectsValue.Text = shownMuted ? MutedText : Percent(volumes?.EffectsVolume ?? 1f);
        fullscreenButton.Label = Host.Display.Fullscreen ? "FULLSCREEN: ON" : "FULLSCREEN: OFF";
        frameRateButton.Label = Host.Display.ShowFrameRate ? "FRAME RATE: SHOWN" : "FRAME RATE: HIDDEN";
        if (coloursButton is not null)
            coloursButton.Label = (StoredColourBlind ? "COLOURS: COLOUR-BLIND SAFE" : "COLOURS: STANDARD") +
                (StoredColourBlind != TeamPalette.ColourBlind ? " (NEXT MATCH)" : "");
        aimButton.Label = StoredAimMode == ShootJoystick.AimMode.ShootingDirection ? "AIM: WITH THE SHOOT STICK" : "AIM: WHERE YOU RUN";
    }

    private static string Percent(float volume) => $"{MathF.Round(volume * 100f):0}%";

}
