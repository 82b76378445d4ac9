using Plumo.Engine.Scenes;
using Sounds;

/// <summary>Shows its sign while the sound is muted, so silence is never taken for a broken game.</summary>
public sealed class MuteSignUI : Component
{
    public GameObject sign = null!;

    private SoundVolumes? volumes;

    protected override void Awake() => RunsWhilePaused = true;

    protected override void Start()
    {
        volumes = Scene.FindObjectOfType<SoundVolumes>();
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        bool muted = volumes is { IsAlive: true, Muted: true };
        if (sign.ActiveSelf != muted) sign.SetActive(muted);
    }
}
