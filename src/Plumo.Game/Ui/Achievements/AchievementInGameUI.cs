using System.Collections;
using Achievement;
using EventManagement;
using Plumo.Engine.Animation;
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

    protected override void Update()
    {
        if (achievementAnimation.IsPlaying || queuedAchievements.Count == 0) return;
        var next = queuedAchievements.Dequeue();
        achievementIcon.Sprite = next.badge;
        achievementName.Text = next.achievementName;
        achievementAnimation.Play();
        StartRoutine(SoundAfterDelay());
    }

    private static IEnumerator SoundAfterDelay()
    {
        yield return Wait.Seconds(SoundDelay);
        AudioManager.PlayAudio(SoundEnum.ACHIEVEMENT_POPUP);
    }
}
