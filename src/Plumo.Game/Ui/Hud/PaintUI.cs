using System.Numerics;
using EventManagement;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>
/// The player's team share as a filling bar with its percentage, and a marker at the best share the
/// player has ever reached.
/// </summary>
public sealed class PaintUI : Component
{
    public ScoreManager scoreManager = null!;
    public MetaflowManager metaManager = null!;

    /// <summary>The bar's track; the marker moves along its width.</summary>
    public Widget timeSpace = null!;

    /// <summary>The best-share marker, a child of the track anchored at its left edge.</summary>
    public Widget handleTransform = null!;

    public ImageWidget fillImage = null!;
    public TextWidget scoreText = null!;

    private float timeSpaceWidth;
    private float handleYOffset;
    private int shown = -1;

    protected override void Start()
    {
        timeSpaceWidth = timeSpace.GetRect(Scene.UI.CanvasSize).Width;
        handleYOffset = handleTransform.AnchoredPosition.Y;
        EventManager.StartListening(EventEnum.GAME_STARTED, OnGameStarted);
        // The match HUD first shows in the frame after the match started: catch up with it.
        if (PlumoManager.Instance is { TimerStarted: true }) OnGameStarted();
    }

    private void OnGameStarted()
    {
        if (ChickensManager.Instance?.Player is { } player)
            fillImage.Color = TeamPalette.Solid(player.team);
        float best = metaManager.GetPaintHighscore();
        handleTransform.AnchoredPosition = new Vector2(best * timeSpaceWidth, handleYOffset);
        // With no best share yet there is nothing to mark.
        handleTransform.GameObject.SetActive(best > 0f);
    }

    protected override void Update()
    {
        float share = scoreManager.GetPlayerScore();
        fillImage.FillAmount = share;
        int percent = Percent(share);
        // A new string only when the number changes: this runs every frame.
        if (percent == shown) return;
        shown = percent;
        scoreText.Text = Number(percent);
    }

    private static readonly string[] Numbers = Enumerable.Range(0, 101).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    // The texts 0 to 100 are made once: a share that moves makes no new strings.
    private static string Number(int percent) =>
        percent >= 0 && percent < Numbers.Length ? Numbers[percent] : percent.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The number the bar shows for a share, rounded as the standings and the results round it.</summary>
    public static int Percent(float share) => SplashUI.WholePercent(share);
}
