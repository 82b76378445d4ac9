using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using Sounds;

/// <summary>
/// The warning on the player's last heart: a heartbeat and a red glow that pulses with it at the
/// screen's edges, for as long as one more run of hits would end the match.
/// </summary>
public sealed class LastHeartUI : Component
{
    /// <summary>Seconds from one beat to the next.</summary>
    public const float BeatPeriod = 0.85f;

    /// <summary>The glow's strongest alpha, just after a beat.</summary>
    public const float PeakAlpha = 0.75f;

    public LifeBarUI lifeBar = null!;
    public Widget glow = null!;

    private float sinceBeat;

    /// <summary>Whether the warning is on now.</summary>
    public bool IsWarning { get; private set; }

    /// <summary>How many beats the warning has played since the scene began.</summary>
    public int Beats { get; private set; }

    protected override void Start()
    {
        glow.Alpha = 0f;
        // The fall ends the warning at once: the HUD may be hidden before it updates again.
        EventManagement.EventManager.StartListening(EventManagement.EventEnum.PLAYER_KILLED, Stop);
    }

    private void Stop()
    {
        IsWarning = false;
        glow.Alpha = 0f;
    }

    protected override void Update()
    {
        var player = ChickensManager.Instance?.Player;
        bool warn = PlumoManager.Instance is { TimerStarted: true } && player is { isAlive: true } && lifeBar.currentLife <= 1;
        if (warn && !IsWarning) sinceBeat = BeatPeriod; // the first beat comes at once
        if (!warn)
        {
            Stop();
            return;
        }
        IsWarning = true;
        sinceBeat += Time.DeltaTime;
        if (sinceBeat >= BeatPeriod)
        {
            sinceBeat = 0f;
            Beats++;
            AudioManager.PlayAudio(SoundEnum.HEARTBEAT);
        }
        // A quick rise and a long fall, like a pulse.
        float phase = sinceBeat / BeatPeriod;
        float fall = 1f - phase;
        glow.Alpha = PeakAlpha * MathF.Min(1f, phase * 8f) * fall * fall;
    }
}
