using EventManagement;
using Plumo.Engine.Audio;
using Plumo.Engine.Scenes;
using Sounds;

/// <summary>
/// Every sound of the game goes through here, keyed by <see cref="SoundEnum"/>. Effects are laid over
/// whatever a chicken's own source plays; music replaces what the manager's own source played.
/// </summary>
public sealed class AudioManager : Component
{
    private static readonly SceneSingleton<AudioManager> single = new();

    /// <summary>The manager of the running scene; one left over from an earlier scene counts as none.</summary>
    public static AudioManager? Instance => single.Instance;

    public AudioLibrary? audioLibrary;

    public SoundLibrary[] soundLibrary = Array.Empty<SoundLibrary>();

    private SoundSource? audioSource;

    // Sounds already reported missing from the library, so a gap is told once, not on every shot.
    private readonly HashSet<SoundEnum> reportedMissing = new();

    protected override void Start()
    {
        if (!single.Claim(this))
        {
            Destroy(this);
            return;
        }
        audioSource = GetComponent<SoundSource>();
        soundLibrary = audioLibrary?.soundLibrary ?? soundLibrary;
        EventManager.StartListening(EventEnum.GAME_STARTED, PlayGameTrack);
    }

    private void PlayGameTrack() => PlayLoop(SoundEnum.GAME_TRACK);

    /// <summary>Lays the sound over whatever <paramref name="source"/> plays, at the entry's volume.</summary>
    public static void PlayAudio(SoundEnum soundKey, SoundSource? source)
    {
        var manager = Instance;
        if (manager is null || source is null || !source.IsActiveAndEnabled) return;
        var entry = manager.Find(soundKey);
        if (entry?.Clip is AudioClip clip) source.PlayOneShotAt(clip, entry.volume);
    }

    /// <summary>Lays the sound over whatever the manager's own source plays.</summary>
    public static void PlayAudio(SoundEnum soundKey) => PlayAudio(soundKey, Instance?.audioSource);

    /// <summary>Puts the sound on the manager's own source, looping, replacing what played before.</summary>
    public static void PlayLoop(SoundEnum soundKey) => PlayOnOwnSource(soundKey, loop: true);

    /// <summary>Puts the sound on the manager's own source once, replacing what played before.</summary>
    public static void PlayOnce(SoundEnum soundKey) => PlayOnOwnSource(soundKey, loop: false);

    public static void StopCurrentSound() => Instance?.audioSource?.Stop();

    private static void PlayOnOwnSource(SoundEnum soundKey, bool loop)
    {
        var manager = Instance;
        var source = manager?.audioSource;
        if (manager is null || source is null) return;
        var entry = manager.Find(soundKey);
        if (entry?.Clip is not AudioClip clip) return;
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = entry.volume;
        source.Play();
    }

    private SoundLibrary? Find(SoundEnum soundKey)
    {
        var entry = GetLibrary(soundKey);
        // A sound without an entry is a gap in the scene's library: say so once and carry on silently.
        if (entry is null && reportedMissing.Add(soundKey)) Log.Warning($"The sound library has no entry for {soundKey}; it is not played.");
        return entry;
    }

    /// <summary>The first entry for the sound, in library order.</summary>
    private SoundLibrary? GetLibrary(SoundEnum soundKey)
    {
        foreach (var entry in soundLibrary)
            if (entry.soundKey == soundKey) return entry;
        return null;
    }
}
