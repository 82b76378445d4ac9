using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>The "how to play" screen of the start screen: opened by its button, closed by "GOT IT" or the back action (Esc, the gamepad's B).</summary>
public sealed class HelpUI : Component
{
    public GameObject screen = null!;
    public ButtonWidget openButton = null!;
    public ButtonWidget closeButton = null!;

    public bool IsOpen => screen.ActiveSelf;

    protected override void Awake() => screen.SetActive(false);

    protected override void Start()
    {
        openButton.Clicked += Open;
        closeButton.Clicked += Close;
    }

    public void Open()
    {
        screen.SetActive(true);
        Scene.UI.RequestFocus(closeButton);
    }

    public void Close() => screen.SetActive(false);

    protected override void Update()
    {
        if (IsOpen && PlumoActions.Player(Host).WasPressed(PlumoActions.Back)) Close();
    }
}
