using System.Numerics;
using Plumo.Engine.Timing;

namespace Plumo.Engine.Audio;

/// <summary>
/// An output that plays nothing but remembers what it was asked. Given the game clock, a voice that does
/// not loop counts as playing for its clip's length (over its pitch) of game time; without a clock it
/// ends at once. A looping voice plays until it is stopped.
/// </summary>
public sealed class NullSoundOutput(Clock? clock = null) : ISoundOutput
{
    private readonly List<PlayedSound> history = new();
    private readonly List<VoiceHandle> stopped = new();
    private readonly Dictionary<VoiceHandle, PlayedSound> live = new();
    private readonly float[] groupVolumes = { 1f, 1f };
    private int nextId;

    /// <summary>Keep every request in <see cref="Played"/> and <see cref="Stopped"/>; off for long headless runs.</summary>
    public bool KeepHistory { get; init; } = true;

    /// <summary>Every play request, in order.</summary>
    public IReadOnlyList<PlayedSound> Played => history;

    /// <summary>Every stop request for a voice that was still playing, in order.</summary>
    public IReadOnlyList<VoiceHandle> Stopped => stopped;

    public Vector3? ListenerPosition { get; private set; }

    public int ListenerUpdates { get; private set; }

    /// <summary>The voices playing now.</summary>
    public IEnumerable<PlayedSound> Playing => live.Values.Where(IsLive).ToList();

    public VoiceHandle Play(AudioClip clip, SoundSettings settings)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Prune();
        var voice = new VoiceHandle(++nextId);
        var sound = new PlayedSound(voice, clip, settings, clock?.Time ?? 0);
        if (KeepHistory) history.Add(sound);
        if (IsLive(sound)) live.Add(voice, sound);
        return voice;
    }

    public void Stop(VoiceHandle voice)
    {
        if (!live.Remove(voice, out var sound) || !IsLive(sound)) return;
        sound.Stopped = true;
        if (KeepHistory) stopped.Add(voice);
    }

    public bool IsPlaying(VoiceHandle voice) => live.TryGetValue(voice, out var sound) && IsLive(sound);

    public void SetListenerPosition(Vector3 position)
    {
        ListenerPosition = position;
        ListenerUpdates++;
    }

    public void SetGroupVolume(SoundGroup group, float volume) => groupVolumes[(int)group] = SoundLevels.CheckVolume(volume);

    public float GetGroupVolume(SoundGroup group) => groupVolumes[(int)group];

    private bool IsLive(PlayedSound s)
    {
        if (s.Stopped) return false;
        if (s.Settings.Loop) return true;
        if (clock is null) return false;
        double length = s.Clip.Length / Math.Max(s.Settings.Pitch, 1e-3f);
        return clock.Time < s.StartTime + length;
    }

    private void Prune()
    {
        List<VoiceHandle>? ended = null;
        foreach (var (voice, sound) in live)
            if (!IsLive(sound)) (ended ??= new()).Add(voice);
        if (ended is null) return;
        foreach (var v in ended) live.Remove(v);
    }
}
