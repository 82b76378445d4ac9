using Plumo.Engine.Audio;
using Plumo.Engine.Hosting;

namespace Plumo.Desktop.Audio;

/// <summary>
/// The game's sound on this machine: one mixer, moved on by the host's frames, whose blocks go to the
/// sound card and, with <c>--audio-out</c>, to a WAV file, so the file holds what a player hears.
/// </summary>
internal sealed class GameSound : IDisposable
{
    public const int SampleRate = 44100;

    private readonly RaylibSoundDevice? device;
    private readonly WavWriter? file;

    private readonly GameHost host;

    private GameSound(GameHost host, RaylibSoundDevice? device, WavWriter? file, bool live)
    {
        this.host = host;
        this.device = device;
        this.file = file;
        // In the window a piece of music still being made starts when it is ready; headless, where the
        // file must come out the same on every run, the mixer waits for it.
        Pump = new AudioPump(new AudioMixer(SampleRate) { StartsClipsWhenReady = live });
        if (device is not null) Pump.AddSink(device);
        if (file is not null) Pump.AddSink(file);
        Pump.Attach(host);
    }

    public AudioPump Pump { get; }

    public bool HasDevice => device is not null;

    /// <summary>In a window: the sound card if there is one (silence otherwise), and the file if asked for.</summary>
    public static GameSound ForWindow(GameHost host, string? audioOut) =>
        new(host, RaylibSoundDevice.TryOpen(SampleRate, host.Log), Open(audioOut), live: true);

    /// <summary>Without a window there is no sound card: sound is mixed only when it goes to a file.</summary>
    public static GameSound? ForHeadless(GameHost host, string? audioOut) =>
        audioOut is null ? null : new GameSound(host, null, Open(audioOut), live: false);

    /// <summary>Writes the sound file's last sizes and closes it; the sound card is left alone.</summary>
    public void FinishFile() => file?.Dispose();

    public void Dispose()
    {
        FinishFile();
        if (device is null) return;
        device.Dispose();
        host.Log.Info($"Sound device: {device.Underruns} times the queue ran dry, {device.DroppedFrames} frames dropped for lagging.");
    }

    private static WavWriter? Open(string? path) => path is null ? null : new WavWriter(path, SampleRate);
}
