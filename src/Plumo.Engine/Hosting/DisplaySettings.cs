namespace Plumo.Engine.Hosting;

/// <summary>
/// How the window shows the game: fullscreen or not, and whether the frame rate is shown. The game sets
/// them (from its settings screen and stored choices); the window applies them every frame and can
/// change them itself (F11, Alt+Enter). Every change is announced once.
/// </summary>
public sealed class DisplaySettings
{
    private bool fullscreen, showFrameRate;

    public bool Fullscreen
    {
        get => fullscreen;
        set
        {
            if (fullscreen == value) return;
            fullscreen = value;
            Changed?.Invoke();
        }
    }

    public bool ShowFrameRate
    {
        get => showFrameRate;
        set
        {
            if (showFrameRate == value) return;
            showFrameRate = value;
            Changed?.Invoke();
        }
    }

    public event Action? Changed;
}
