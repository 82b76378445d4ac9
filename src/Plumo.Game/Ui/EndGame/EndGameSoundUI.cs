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

    /// <summary>The jingle of the result the screen shows: <paramref name="shownShares"/> are the shares it revealed.</summary>
    public void PlayResultSound(IReadOnlyDictionary<PlumoDefinitions.Team, float> shownShares)
    {
        AudioManager.StopCurrentSound();
        AudioManager.PlayOnce(ResultJingle(shownShares));
        StartRoutine(PlayEndTrack());
    }

    /// <summary>WINNER when the player's team leads <paramref name="shares"/> (the first of equals counts as leading), otherwise LOSER.</summary>
    public static SoundEnum ResultJingle(IReadOnlyDictionary<PlumoDefinitions.Team, float> shares)
    {
        var chickens = ChickensManager.Instance;
        var team = chickens?.Player?.team ?? chickens?.PlayerTeam;
        var winner = ScoreManager.LeaderOf(shares);
        return team is not null && team == winner ? SoundEnum.WINNER : SoundEnum.LOSER;
    }

    private IEnumerator PlayEndTrack()
    {
        yield return Wait.Seconds(EndTrackDelay);
        AudioManager.PlayLoop(SoundEnum.END_GAME_TRACK);
    }
}
