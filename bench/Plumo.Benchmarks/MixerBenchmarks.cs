using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plumo.Engine.Audio;
using Sounds;

namespace Plumo.Benchmarks;

/// <summary>
/// One frame of sound (735 stereo frames at 44.1 kHz, a sixtieth of a second) from the mixer: the
/// match music alone (the baseline), and the music under a busy fight of twenty-four positioned
/// shots and cries at once, each restarted as it ends so the load stays the same.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmarks
{
    private const int FrameSamples = 735 * AudioMixer.Channels;
    private readonly float[] block = new float[FrameSamples];
    private AudioMixer mixer = null!;
    private AudioClip[] effects = null!;
    private readonly List<VoiceHandle> voices = new();
    private int next;

    [GlobalSetup(Target = nameof(MusicAlone))]
    public void SetupMusic() => Setup(0);

    [GlobalSetup(Target = nameof(MusicAndFight))]
    public void SetupFight() => Setup(24);

    private void Setup(int effectCount)
    {
        var library = GameSounds.Library();
        mixer = new AudioMixer(44100);
        mixer.SetListenerPosition(Vector3.Zero);
        var music = library.First(e => e.soundKey == SoundEnum.GAME_TRACK).audioClip!;
        mixer.Play(music, SoundSettings.Default with { Loop = true, Volume = 0.4f, Group = SoundGroup.Music });
        effects = library.Where(e => e.soundKey is SoundEnum.SHOOT or SoundEnum.CHICKEN_KILLED).SelectMany(e => e.audioClips).ToArray();
        for (int i = 0; i < effectCount; i++) voices.Add(Start());
    }

    [Benchmark(Baseline = true)]
    public float MusicAlone() => OneFrame();

    [Benchmark]
    public float MusicAndFight() => OneFrame();

    private float OneFrame()
    {
        for (int i = 0; i < voices.Count; i++)
            if (!mixer.IsPlaying(voices[i])) voices[i] = Start();
        mixer.Render(block);
        return block[0];
    }

    private VoiceHandle Start()
    {
        int n = next++;
        var at = new Vector3(MathF.Cos(n) * 15f, MathF.Sin(n) * 10f, 0f);
        return mixer.Play(effects[n % effects.Length], SoundSettings.Default with { Volume = 0.3f, Position = at });
    }
}
