using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using Plumo.Game.Services;
using PlumoDefinitions;

/// <summary>
/// Plays the game's own short film over the whole window: a title card, four chickens painting the
/// floor in their colours, an end card. It can be skipped once <see cref="SkipAfter"/> seconds have
/// run, and it runs on real frame time, standing still while the application is away.
/// </summary>
public sealed class RewardedVideoUI : Component
{
    public const float Length = 15f;
    public const float SkipAfter = 5f;
    public const float TitleEnd = 3f;
    public const float FilmEnd = 13f;

    /// <summary>One painter of the film: its chicken and the paint it leaves, dot by dot along its path.</summary>
    public sealed class Runner
    {
        public int index;
        public Widget view = null!;
        public SkeletonAnimation animation = null!;
        public ImageWidget[] dots = Array.Empty<ImageWidget>();
    }

    public GameObject root = null!;
    public Widget titleCard = null!;
    public Widget endCard = null!;
    public Widget caption = null!;
    public TextWidget captionText = null!;
    public Widget skipPanel = null!;
    public TextWidget skipCountdown = null!;
    public ButtonWidget skipButton = null!;
    public ImageWidget progress = null!;
    public Runner[] runners = Array.Empty<Runner>();

    /// <summary>Seconds of the film played so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>How the showing ended; none while it plays.</summary>
    public ShowResult? Outcome { get; private set; }

    public bool CanSkip => Elapsed >= SkipAfter;

    /// <summary>The film's rectangle in reference units, and the quarter of it where each team's chicken starts.</summary>
    public static readonly Vector2 FilmSize = new(1280, 720);

    /// <summary>Where painter <paramref name="index"/> stands at <paramref name="u"/> (0 to 1) of the film, from the film's centre.</summary>
    public static Vector2 RunnerPosition(int index, float u)
    {
        // Each chicken snakes from its outer corner through its quarter towards the middle.
        var corner = new Vector2(index % 2 == 0 ? -1 : 1, index < 2 ? -1 : 1);
        float across = 0.5f - 0.5f * MathF.Cos(u * 3f * MathF.PI);
        float down = u;
        var inQuarter = new Vector2(0.9f - 0.8f * across, 0.85f - 0.75f * down);
        return corner * inQuarter * (FilmSize / 2);
    }

    /// <summary>The team of each painter, at its corner: orange top left, purple top right, red bottom left, blue bottom right.</summary>
    public static readonly Team[] RunnerTeams = { Team.ORANGE, Team.PURPLE, Team.RED, Team.BLUE };

    protected override void Awake() => RunsWhilePaused = true;

    protected override void Start()
    {
        skipButton.Clicked += Skip;
        Show();
    }

    protected override void Update()
    {
        if (Outcome is not null) return;
        if (Host.ApplicationFocused) Elapsed += Time.UnscaledDeltaTime;
        if (Elapsed >= Length)
        {
            End(ShowResult.Finished);
            return;
        }
        bool couldSkip = CanSkip;
        // Confirm (Enter, Space, A) presses SKIP as soon as it shows, as a click would.
        if (couldSkip && PlumoActions.Player(Host).WasPressed(Plumo.Engine.Input.UIActions.Confirm))
        {
            Skip();
            return;
        }
        Show();
        if (!skippableShown && CanSkip)
        {
            skippableShown = true;
            Scene.UI.RequestFocus(skipButton);
        }
    }

    private bool skippableShown;

    public void Skip()
    {
        if (CanSkip && Outcome is null) End(ShowResult.Skipped);
    }

    private void End(ShowResult result)
    {
        Outcome = result;
        Destroy(root);
    }

    private void Show()
    {
        float t = Elapsed;
        titleCard.Alpha = Ramp(t, TitleEnd - 0.5f, TitleEnd, down: true);
        endCard.Alpha = Ramp(t, FilmEnd, FilmEnd + 0.5f, down: false);
        captionText.Text = t < 8f ? "Every step paints the floor." : "The biggest share wins.";
        caption.Alpha = t is > TitleEnd and < FilmEnd ? 1f : 0f;

        skipButton.GameObject.SetActive(CanSkip);
        skipPanel.GameObject.SetActive(!CanSkip);
        skipCountdown.Text = $"Skip in {(int)MathF.Ceiling(SkipAfter - t)}";
        progress.FillAmount = Math.Clamp(t / Length, 0f, 1f);

        float u = Math.Clamp((t - TitleEnd) / (FilmEnd - TitleEnd), 0f, 1f);
        foreach (var r in runners)
        {
            var now = RunnerPosition(r.index, u);
            var ahead = RunnerPosition(r.index, Math.Min(1f, u + 0.01f));
            r.view.AnchoredPosition = now;
            // The chicken looks right as drawn; turned round when it heads left.
            if (MathF.Abs(ahead.X - now.X) > 0.01f) r.animation.FlipX = ahead.X < now.X;
            for (int k = 0; k < r.dots.Length; k++)
                r.dots[k].GameObject.SetActive((float)k / r.dots.Length <= u && u > 0f);
        }
    }

    private static float Ramp(float t, float from, float to, bool down)
    {
        float up = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return down ? 1f - up : up;
    }
}
