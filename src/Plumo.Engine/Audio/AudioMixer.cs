using System.Numerics;

namespace Plumo.Engine.Audio;

/// <summary>
/// The one mixer of the game: keeps the playing voices and renders them, as interleaved stereo
/// floats, into whatever block its caller hands it. The desktop streams those blocks to the sound card
/// and <c>--audio-out</c> writes them to a file, so both hold the same sound. A voice moves on only
/// as blocks are rendered: its time is the time of the sound that has come out. Positioned voices
/// are panned by their sideways distance from the listener and grow quieter with distance; every
/// change of level (a moving listener, a group's volume, a stop) is spread over the block, so
/// nothing clicks, and a limiter keeps a pile of loud sounds from clipping.
/// </summary>
public sealed class AudioMixer : ISoundOutput
{
    public const int Channels = 2;

    private readonly List<Voice> voices = new();
    private readonly float[] groupVolumes = { 1f, 1f };
    private Vector3? listener;
    private float limiterGain = 1f;
    private int nextId;

    public AudioMixer(int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Sideways distance from the listener, in world units, at which a sound sits wholly in one speaker.</summary>
    public float FullPanDistance { get; init; } = 20f;

    /// <summary>Within this distance of the listener a positioned sound plays at its full volume.</summary>
    public float ReferenceDistance { get; init; } = 6f;

    /// <summary>How fast a sound fades beyond <see cref="ReferenceDistance"/>: 1 halves it at twice that distance.</summary>
    public float Rolloff { get; init; } = 1f;

    /// <summary>At most this many voices at once; a new one past the limit fades out the oldest single play.</summary>
    public int MaxVoices { get; init; } = 64;

    /// <summary>The loudest the mix may come out; louder piles of sound are turned down to it.</summary>
    public float Ceiling { get; init; } = 0.95f;

    /// <summary>
    /// When true, a voice whose clip is still to be synthesised stays silent, without moving on, while a
    /// worker thread makes the clip, and starts from its beginning once it is ready: the window's frames
    /// never wait for a piece of music. When false (a recording), the clip is made on the spot, so the
    /// mix is the same on every run.
    /// </summary>
    public bool StartsClipsWhenReady { get; init; }

    /// <summary>Stereo frames rendered since the mixer was made.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>Voices still sounding, those fading out after a stop included.</summary>
    public int VoiceCount => voices.Count;

    public VoiceHandle Play(AudioClip clip, SoundSettings settings)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.IsReady || !StartsClipsWhenReady)
        {
            if (clip.SampleCount == 0) return new VoiceHandle(++nextId);
        }
        else clip.PrepareInBackground();
        int sounding = 0;
        Voice? oldest = null;
        foreach (var v in voices)
        {
            if (v.Stopping) continue;
            sounding++;
            if (oldest is null && !v.Settings.Loop) oldest = v;
        }
        if (sounding >= MaxVoices && oldest is not null) oldest.Stopping = true;
        var voice = new Voice(++nextId, clip, settings, clip.SampleRate / (double)SampleRate * Math.Max(settings.Pitch, 1e-3f));
        voices.Add(voice);
        return new VoiceHandle(voice.Id);
    }

    public void Stop(VoiceHandle voice)
    {
        var v = Find(voice);
        if (v is not null) v.Stopping = true;
    }

    public bool IsPlaying(VoiceHandle voice) => Find(voice) is { Stopping: false };

    public void SetListenerPosition(Vector3 position) => listener = position;

    public void SetGroupVolume(SoundGroup group, float volume) => groupVolumes[(int)group] = SoundLevels.CheckVolume(volume);

    public float GetGroupVolume(SoundGroup group) => groupVolumes[(int)group];

    /// <summary>The distance factor, 0 to 1, of a positioned sound <paramref name="distance"/> units from the listener.</summary>
    public float DistanceGain(float distance)
    {
        if (!(distance > ReferenceDistance)) return 1f;
        return ReferenceDistance / (ReferenceDistance + Rolloff * (distance - ReferenceDistance));
    }

    /// <summary>
    /// Fills <paramref name="interleaved"/> (left, right, left, right...) with the next stretch of the
    /// mix and moves every voice on by as much; its length must be even.
    /// </summary>
    public void Render(Span<float> interleaved)
    {
        if (interleaved.Length % Channels != 0)
            throw new ArgumentException("A stereo block holds an even number of samples.", nameof(interleaved));
        interleaved.Clear();
        int frames = interleaved.Length / Channels;
        if (frames == 0) return;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (!Mix(voice, interleaved, frames)) voices.RemoveAt(i);
        }
        Limit(interleaved, frames);
        FramesRendered += frames;
    }

    // The last stage: when many sounds pile up, the whole mix is turned down at once so that it
    // stays below the ceiling, then comes back up over about a tenth of a second. Anything the quick
    // turn-down still lets through is clipped.
    private void Limit(Span<float> output, int frames)
    {
        float release = 1f - MathF.Exp(-1f / (0.1f * SampleRate));
        for (int f = 0; f < frames; f++)
        {
            float peak = Math.Max(Math.Abs(output[2 * f]), Math.Abs(output[2 * f + 1]));
            if (peak * limiterGain > Ceiling) limiterGain = Ceiling / peak;
            output[2 * f] = Math.Clamp(output[2 * f] * limiterGain, -1f, 1f);
            output[2 * f + 1] = Math.Clamp(output[2 * f + 1] * limiterGain, -1f, 1f);
            limiterGain += (1f - limiterGain) * release;
        }
    }

    // Adds one voice to the block; false when it has ended.
    private bool Mix(Voice voice, Span<float> output, int frames)
    {
        var (targetLeft, targetRight) = voice.Stopping ? (0f, 0f) : Gains(voice.Settings);
        if (!voice.Started)
        {
            (voice.Left, voice.Right) = (targetLeft, targetRight);
            voice.Started = true;
        }
        if (StartsClipsWhenReady && !voice.Clip.IsReady) return !voice.Stopping;
        float startLeft = voice.Left, startRight = voice.Right;
        var samples = voice.Clip.Samples.Span;
        int length = samples.Length;
        if (length == 0) return false;
        bool loop = voice.Settings.Loop;
        double position = voice.Position, step = voice.Step;
        bool ended = false;
        for (int f = 0; f < frames; f++)
        {
            int index = (int)position;
            float fraction = (float)(position - index);
            float a = samples[index];
            float b = index + 1 < length ? samples[index + 1] : loop ? samples[0] : 0f;
            float value = a + (b - a) * fraction;
            float t = (f + 1) / (float)frames;
            output[2 * f] += value * (startLeft + (targetLeft - startLeft) * t);
            output[2 * f + 1] += value * (startRight + (targetRight - startRight) * t);
            position += step;
            if (position >= length)
            {
                if (!loop)
                {
                    ended = true;
                    break;
                }
                position %= length;
            }
        }
        voice.Position = position;
        (voice.Left, voice.Right) = (targetLeft, targetRight);
        return !ended && !voice.Stopping;
    }

    // The levels of the two speakers: the voice's volume and group, its distance, and a balance pan
    // that keeps a centred sound at full level in both.
    private (float Left, float Right) Gains(SoundSettings settings)
    {
        float level = settings.Volume * groupVolumes[(int)settings.Group];
        float pan = settings.Pan;
        if (settings.Position is Vector3 at && listener is Vector3 ear)
        {
            level *= DistanceGain(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(ear.X, ear.Y)));
            pan = SoundPanning.PanFor(ear, at, FullPanDistance, settings.Pan);
        }
        pan = Math.Clamp(pan, -1f, 1f);
        return (level * Math.Min(1f, 1f - pan), level * Math.Min(1f, 1f + pan));
    }

    private Voice? Find(VoiceHandle handle)
    {
        foreach (var v in voices)
            if (v.Id == handle.Id) return v;
        return null;
    }

    private sealed class Voice(int id, AudioClip clip, SoundSettings settings, double step)
    {
        public readonly int Id = id;
        public readonly AudioClip Clip = clip;
        public readonly SoundSettings Settings = settings;
        public readonly double Step = step;
        public double Position;
        public bool Started;
        public bool Stopping;
        public float Left;
        public float Right;
    }
}
