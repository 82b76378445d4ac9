using Plumo.Engine.Audio;
using Sounds;

/// <summary>One entry of the sound library: the sound it serves, its clip or its alternatives, and its volume.</summary>
public sealed class SoundLibrary
{
    public SoundEnum soundKey;

    /// <summary>The clip to play; when empty, one of <see cref="audioClips"/> is drawn instead.</summary>
    public AudioClip? audioClip;

    public AudioClip[] audioClips = Array.Empty<AudioClip>();

    /// <summary>0 to 1.</summary>
    public float volume = 1f;

    // The alternatives are drawn from a source of their own, never from the game's: which version of a
    // squawk plays must not change where the next bot aims. Each run (host) has its own.
    private static readonly Plumo.Engine.Hosting.HostLocal<Plumo.Engine.Randomness.RandomSource> variety = new(() => new(7919));

    /// <summary>The clip to play now: the single clip if set, else a fresh draw among the alternatives (none if there are none).</summary>
    public AudioClip? Clip
    {
        get
        {
            if (audioClip is not null) return audioClip;
            if (audioClips.Length == 0) return null;
            return audioClips[variety.Value.Range(0, audioClips.Length)];
        }
    }
}
