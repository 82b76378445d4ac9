using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>
/// Before the first match of a career, once: the rules that decide a match, over the start screen.
/// "GOT IT", Enter, Esc or the gamepad's B put it away for good; the preferences remember that it was seen.
/// </summary>
public sealed class FirstMatchTipUI : Component
{
    public GameObject screen = null!;
    public ButtonWidget closeButton = null!;

    /// <summary>Off for the unattended pilot, which reads nothing.</summary>
    public bool showTip = true;

    private long openedOnFrame = -1;

    public bool IsOpen => screen.ActiveSelf;

    protected override void Awake() => screen.SetActive(false);

    protected override void Start()
    {
        closeButton.Clicked += Close;
        if (!showTip || Host.Preferences.Get(PlumoPreferences.FirstMatchTipSeen)) return;
        // Over everything else on the start screen, whatever was added to it after the tip.
        screen.Transform.SetAsLastSibling();
        screen.SetActive(true);
        openedOnFrame = Time.FrameCount;
        Scene.UI.RequestFocus(closeButton);
    }

    public void Close()
    {
        if (!IsOpen) return;
        screen.SetActive(false);
        Host.Preferences.Set(PlumoPreferences.FirstMatchTipSeen, true);
    }

    protected override void Update()
    {
        if (!IsOpen || openedOnFrame == Time.FrameCount) return;
        if (PlumoActions.Player(Host).WasPressed(PlumoActions.Back)) Close();
    }
}
