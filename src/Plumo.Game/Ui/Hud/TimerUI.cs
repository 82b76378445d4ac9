using System.Numerics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>
/// The match clock: the time left, in minutes and seconds rounded up, and a handle that moves along
/// its track as the match goes by.
/// </summary>
public sealed class TimerUI : Component
{
    public TimeManager timeManager = null!;
    public Widget timeSpace = null!;
    public Widget handleTransform = null!;
    public TextWidget timerText = null!;

    /// <summary>The match's length in seconds: taken from the match clock, 0 until it has one.</summary>
    public float sessionTime;

    /// <summary>Fills behind the handle; optional.</summary>
    public ImageWidget? progressFill;

    private float timeSpaceWidth;
    private float handleYOffset;
    private int shownSeconds = -1;

    protected override void Start()
    {
        timeSpaceWidth = timeSpace.GetRect(Scene.UI.CanvasSize).Width;
        handleYOffset = handleTransform.AnchoredPosition.Y;
        sessionTime = 0f;
        // Every second of the match as text, made once, so the clock makes no strings while it runs.
        int longest = Math.Max(0, SecondsLeft(0f, timeManager.GetSessionTime()));
        texts = new string[Math.Min(longest, MaxCachedSeconds) + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = Format(i);
    }

    private const int MaxCachedSeconds = 60 * 60;

    private string[] texts = Array.Empty<string>();

    protected override void Update()
    {
        sessionTime = timeManager.GetSessionTime();
        float progress = Progress(timeManager.GetCurrentTime(), sessionTime);
        handleTransform.AnchoredPosition = new Vector2(progress * timeSpaceWidth, handleYOffset);
        if (progressFill is not null) progressFill.FillAmount = progress;
        int left = SecondsLeft(timeManager.GetCurrentTime(), sessionTime);
        // A new string only when the shown second changes.
        if (left == shownSeconds) return;
        shownSeconds = left;
        timerText.Text = left < texts.Length ? texts[left] : Format(left);
    }

    /// <summary>How much of the match has gone, 0 to 1; 0 while the clock has no length.</summary>
    public static float Progress(float elapsed, float session) =>
        session > 0f ? Math.Clamp(elapsed / session, 0f, 1f) : 0f;

    /// <summary>Whole seconds left, rounded up, never below 0.</summary>
    public static int SecondsLeft(float elapsed, float session) =>
        Math.Max(0, (int)MathF.Ceiling(session - elapsed));

    /// <summary>Minutes and seconds, as "1:05".</summary>
    public static string Format(int seconds) =>
        (seconds / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" +
        (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
}
