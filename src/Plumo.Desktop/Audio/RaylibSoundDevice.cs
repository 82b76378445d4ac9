using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Plumo.Engine.Audio;
using Plumo.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plumo.Desktop.Audio;

/// <summary>
/// The sound card, through Raylib's audio device: one stream of 32-bit float stereo. The game's frames
/// hand the mixer's blocks to a queue; the device's own thread takes from it exactly as much as the
/// card needs, whenever it needs it, so an uneven frame does not starve the card. Playback starts
/// (and starts again after the queue has run dry) only once a twentieth of a second is waiting, and
/// sound queued beyond a quarter of a second is dropped from the oldest end, so the sound never lags
/// far behind the picture. The queue is the one thing the two threads share, behind a lock.
/// </summary>
internal sealed unsafe class RaylibSoundDevice : IAudioSink, IDisposable
{
    private const int DeviceBufferFrames = 512;
    private const int Channels = AudioMixer.Channels;
    private const float CentrePanLevel = 0.6875f;

    // Raylib's stream callback carries no state of its own; one device plays per process.
    private static RaylibSoundDevice? playing;

    private readonly AudioStream stream;
    private readonly object gate = new();
    private readonly float[] ring;
    private readonly int primeSamples;
    private int head;
    private int count;
    private bool priming = true;
    private bool disposed;

    private RaylibSoundDevice(AudioStream stream, int sampleRate)
    {
        this.stream = stream;
        ring = new float[sampleRate / 4 * Channels];
        primeSamples = sampleRate / 20 * Channels;
    }

    /// <summary>Frames dropped because the game ran ahead of the card.</summary>
    public long DroppedFrames { get; private set; }

    /// <summary>Times the card found the queue empty and played silence until it filled again.</summary>
    public int Underruns { get; private set; }

    /// <summary>
    /// Opens the default playback device, or returns null, having said why in one line of the log,
    /// when there is none (no sound card, no sound server): the game then plays on in silence.
    /// </summary>
    public static RaylibSoundDevice? TryOpen(int sampleRate, Log log)
    {
        // Raylib and ALSA report a missing device in many lines of their own; the game says it once, below.
        SetTraceLogLevel(TraceLogLevel.None);
        AlsaMessages.Silence();
        try
        {
            InitAudioDevice();
            if (!IsAudioDeviceReady())
            {
                log.Warning("No sound device could be opened; the game plays without sound.");
                return null;
            }
            SetAudioStreamBufferSizeDefault(DeviceBufferFrames);
            var stream = LoadAudioStream((uint)sampleRate, 32, Channels);
            if (!IsAudioStreamValid(stream))
            {
                CloseAudioDevice();
                log.Warning("The sound device would not take a stream; the game plays without sound.");
                return null;
            }
            // Raylib pans every stream and, centred, plays each side at 0.6875 of its level; the mix
            // is already placed between the speakers, so that is given back and the card plays it as mixed.
            SetAudioStreamVolume(stream, 1f / CentrePanLevel);
            var device = new RaylibSoundDevice(stream, sampleRate);
            playing = device;
            SetAudioStreamCallback(stream, &Pull);
            PlayAudioStream(stream);
            log.Info($"Sound plays through the default device at {sampleRate} Hz.");
            return device;
        }
        finally
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>Queues a block of the mix for the card (called on the game's thread).</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        lock (gate)
        {
            if (disposed) return;
            if (interleaved.Length > ring.Length) interleaved = interleaved[^ring.Length..];
            int overflow = count + interleaved.Length - ring.Length;
            if (overflow > 0)
            {
                head = (head + overflow) % ring.Length;
                count -= overflow;
                DroppedFrames += overflow / Channels;
            }
            int tail = (head + count) % ring.Length;
            int first = Math.Min(interleaved.Length, ring.Length - tail);
            interleaved[..first].CopyTo(ring.AsSpan(tail));
            interleaved[first..].CopyTo(ring);
            count += interleaved.Length;
        }
    }

    // Fills the card's buffer from the queue (called on the device's thread).
    private void Fill(Span<float> output)
    {
        lock (gate)
        {
            if (priming && count < primeSamples)
            {
                output.Clear();
                return;
            }
            priming = false;
            int taken = Math.Min(count, output.Length);
            int first = Math.Min(taken, ring.Length - head);
            ring.AsSpan(head, first).CopyTo(output);
            ring.AsSpan(0, taken - first).CopyTo(output[first..]);
            head = (head + taken) % ring.Length;
            count -= taken;
            if (taken < output.Length)
            {
                output[taken..].Clear();
                priming = true;
                Underruns++;
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Pull(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * Channels);
        if (playing is RaylibSoundDevice device) device.Fill(output);
        else output.Clear();
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
        }
        StopAudioStream(stream);
        UnloadAudioStream(stream);
        CloseAudioDevice();
        playing = null;
    }
}
