using System.Collections;
using EventManagement;
using Plumo.Engine.Animation;
using Plumo.Engine.Scenes;
using Plumo.Engine.Timing;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>The death screen: fades in at the player's death with "RESPAWNING" and up to three growing dots, and out at the respawn.</summary>
public sealed class DieUI : Component
{
    /// <summary>Seconds between two dots.</summary>
    public const float DotInterval = 0.7f;

    public const int MaxDots = 3;

    // The word with none to three dots, made once.
    private static readonly string[] WithDots = Enumerable.Range(0, MaxDots + 1).Select(n => GameConstants.RESPAWN_TEXT + new string('.', n)).ToArray();

    public TextWidget respawnText = null!;
    public ClipPlayer anim = null!;

    public int numberOfDots;
    public bool finishUpdateText;

    private Routine? dots;

    protected override void Start()
    {
        // In a party the match goes on for the others: a knocked-out player's own panel says so, not the whole screen.
        if (PartySetup.Of(Host) is not null) return;
        EventManager.StartListening(EventEnum.PLAYER_KILLED, PlayerKilled);
        EventManager.StartListening(EventEnum.PLAYER_RESPAWNED, PlayerRespawned);
    }

    public void PlayerKilled()
    {
        anim.Play(UIAnimationName.DIE_ANIMATION_NAME);
        ResetText();
        finishUpdateText = false;
        // A death soon after a respawn would otherwise leave the last routine adding dots too.
        StopRoutine(dots);
        dots = StartRoutine(UpdateDots());
    }

    public void PlayerRespawned()
    {
        finishUpdateText = true;
        anim.Play(UIAnimationName.RESPAWN_ANIMATION_NAME);
    }

    private IEnumerator UpdateDots()
    {
        while (!finishUpdateText)
        {
            yield return Wait.Seconds(DotInterval);
            AddDot();
        }
    }

    private void AddDot()
    {
        numberOfDots++;
        if (numberOfDots > MaxDots) ResetText();
        else respawnText.Text = WithDots[numberOfDots];
    }

    private void ResetText()
    {
        numberOfDots = 0;
        respawnText.Text = GameConstants.RESPAWN_TEXT;
    }
}
