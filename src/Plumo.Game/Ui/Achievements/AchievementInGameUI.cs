using System.Numerics;
using System.Collections;
using Achievement;
using EventManagement;
using Plumo.Engine.Animation;
using Plumo.Engine.Audio;
using Plumo.Engine.Scenes;
using Plumo.Engine.Timing;
using Plumo.Engine.UI;
using PlumoDefinitions;
using Sounds;

/// <summary>
/// The pop-up that announces each achievement completed during a match: badge and name, one at a time
/// in completion order, with the pop-up sound half a second after each one appears.
/// </summary>
public sealed class AchievementInGameUI : Component
{
    public const float SoundDelay = 0.5f;

    public AchievementManager achievementManager = null!;

    /// <summary>Plays the pop-up clip, its default one.</summary>
    public ClipPlayer achievementAnimation = null!;
    public ImageWidget achievementIcon = null!;
    public TextWidget achievementName = null!;

    public readonly Queue<BaseAchievement> queuedAchievements = new();

    /// <summary>The window the clip shows and hides; put away when the results close and the pager takes over.</summary>
    public GameObject? window;

    /// <summary>
    /// The results: while they build up to the winner no pop-up shows (one would give the result away),
    /// and once they are revealed the pop-ups come at <see cref="resultsPlace"/>, clear of the results' controls. Optional.
    /// </summary>
    public EndGameUI? endGame;

    /// <summary>Where the window sits over the revealed results (anchor, offset); the match's place is its own.</summary>
    public (Vector2 Anchor, Vector2 Offset) resultsPlace = (new Vector2(0.5f, 0f), new Vector2(0, 70));

    private bool placedForResults;

    /// <summary>
    /// The chime's own source, so the music that starts and stops around it (the results' jingle above
    /// all) never cuts it off; without one the chime plays over the sound manager's.
    /// </summary>
    public SoundSource? chimeSource;

    protected override void Start()
    {
        achievementManager.RegisterOnAchievementCompleted(OnAchievementCompleted);
        EventManager.StartListening(EventEnum.END_GAME_CLOSED, PutAway);
    }

    // The pager shows every completion of the match, those still waiting here included.
    private void PutAway()
    {
        queuedAchievements.Clear();
        achievementAnimation.Stop();
        window?.SetActive(false);
    }

    public void OnAchievementCompleted(BaseAchievement achievement) => queuedAchievements.Enqueue(achievement);

    /// <summary>The results are on screen but have not yet shown who won.</summary>
    private bool RevealPending => endGame is { } e && e.CurrentState != EndGameUI.EndWindowState.DISABLED && !e.CanClose && !e.IsClosed;

    protected override void Update()
    {
        if (achievementAnimation.IsPlaying || queuedAchievements.Count == 0 || RevealPending) return;
        if (endGame is { CurrentState: not EndGameUI.EndWindowState.DISABLED } && !placedForResults && window?.GetComponent<Widget>() is { } w)
        {
            placedForResults = true;
            w.Place(resultsPlace.Anchor, resultsPlace.Offset, w.SizeDelta);
        }
        var next = queuedAchievements.Dequeue();
        achievementIcon.Sprite = next.badge;
        achievementName.Text = next.achievementName;
        achievementAnimation.Play();
        StartRoutine(SoundAfterDelay());
    }

    private IEnumerator SoundAfterDelay()
    {
        yield return Wait.Seconds(SoundDelay);
        if (chimeSource is not null) AudioManager.PlayAudio(SoundEnum.ACHIEVEMENT_POPUP, chimeSource);
        else AudioManager.PlayAudio(SoundEnum.ACHIEVEMENT_POPUP);
    }
}
