using System.Collections;
using Plumo.Engine.Scenes;
using Plumo.Engine.Timing;
using Sounds;

/// <summary>The sounds of the results: the suspense loop, then the win or lose jingle and, 3 s later, the end music.</summary>
public sealed class EndGameSoundUI : Component
{
    /// <summary>Seconds from the jingle to the end music.</summary>
    public const float EndTrackDelay = 3f;

    public void PlayEndGameSound()
    {
        AudioManager.StopCurrentSound();
        AudioManager.PlayLoop(SoundEnum.THRILLER);
    }

    public void PlayResultSound()
    {
        AudioManager.StopCurrentSound();
        AudioManager.PlayOnce(ResultJingle());
        StartRoutine(PlayEndTrack());
    }

    /// <summary>WINNER when the player's team leads the scores (the first of equals counts as leading), otherwise LOSER.</summary>
    public static SoundEnum ResultJingle()
    {
        var chickens = ChickensManager.Instance;
        var team = chickens?.Player?.team ?? chickens?.PlayerTeam;
        var winner = ScoreManager.Instance?.GetWinningTeam();
        return team is not null && team == winner ? SoundEnum.WINNER : SoundEnum.LOSER;
    }

    private IEnumerator PlayEndTrack()
    {
        yield return Wait.Seconds(EndTrackDelay);
        AudioManager.PlayLoop(SoundEnum.END_GAME_TRACK);
    }
}
