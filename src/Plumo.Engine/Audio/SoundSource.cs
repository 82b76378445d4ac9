using Plumo.Engine.Scenes;

namespace Plumo.Engine.Audio;

/// <summary>
/// Plays sounds from its object through the host's <see cref="ISoundOutput"/> service (silent when there
/// is none): one clip of its own that <see cref="Play"/> restarts, and one-shots laid over it. A source
/// that is not active and enabled plays nothing. Its sounds stop when it is destroyed or its scene is
/// replaced. Settings apply from the next play on.
/// </summary>
public sealed class SoundSource : Component
{
    private readonly List<(ISoundOutput Output, VoiceHandle Voice)> oneShots = new();
    private (ISoundOutput Output, VoiceHandle Voice)? main;
    private float volume = 1f;
    private float pitch = 1f;
    private float pan;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "A volume is a number from 0 to 1.");
    }

    /// <summary>Playback rate, above 0: 1 is normal, 2 an octave up.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The pitch must be positive.");
    }

    public bool Loop { get; set; }

    /// <summary>Stereo pan, -1 (left) to 1 (right).</summary>
    public float Pan
    {
        get => pan;
        set => pan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "A pan is a number from -1 to 1.");
    }

    /// <summary>Hand the output this object's position, so it can place the sound around the listener.</summary>
    public bool Spatial { get; set; }

    /// <summary>The volume group of the source's own clip.</summary>
    public SoundGroup Group { get; set; }

    /// <summary>The volume group of the one-shots laid over it.</summary>
    public SoundGroup OneShotGroup { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the object first becomes active.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>The source's clip or one of its one-shots is still playing.</summary>
    public bool IsPlaying
    {
        get
        {
            if (main is { } m && m.Output.IsPlaying(m.Voice)) return true;
            foreach (var (o, v) in oneShots)
                if (o.IsPlaying(v)) return true;
            return false;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start at the source's volume, replacing its previous play (one-shots go on).</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null || !IsActiveAndEnabled || Host.Services.Get<ISoundOutput>() is not ISoundOutput output) return;
        main = (output, output.Play(Clip, Settings(volume, Loop, Group)));
    }

    /// <summary>Lays <paramref name="clip"/> over whatever the source plays, once, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => LayOver(clip, volume * volumeScale);

    /// <summary>
    /// Lays <paramref name="clip"/> over whatever the source plays, once, at <paramref name="level"/>
    /// whatever the volume of the source's own clip: music turned down on a source does not quieten
    /// the effects laid over it.
    /// </summary>
    public void PlayOneShotAt(AudioClip clip, float level) => LayOver(clip, level);

    private void LayOver(AudioClip clip, float level)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled || Host.Services.Get<ISoundOutput>() is not ISoundOutput output) return;
        oneShots.RemoveAll(static s => !s.Output.IsPlaying(s.Voice));
        var voice = output.Play(clip, Settings(Math.Clamp(level, 0f, 1f), loop: false, OneShotGroup));
        if (output.IsPlaying(voice)) oneShots.Add((output, voice));
    }

    /// <summary>Stops the source's clip and its one-shots.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (output, voice) in oneShots) output.Stop(voice);
        oneShots.Clear();
    }

    protected override void Start()
    {
        if (PlayOnStart) Play();
    }

    // Also heard when the scene is replaced, so no sound of an earlier scene plays on.
    protected override void OnDestroy() => Stop();

    private SoundSettings Settings(float level, bool loop, SoundGroup group) =>
        new(level, pitch, loop, pan, Spatial ? Transform.Position : null, group);

    private void StopMain()
    {
        if (main is { } m) m.Output.Stop(m.Voice);
        main = null;
    }
}
