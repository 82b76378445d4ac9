/*
 * Checks how AudioManager picks a library entry, plays effects on a given source and plays music
 * on its own source. Each test builds a Stage, whose scene holds the event bus, the library and
 * the manager, and whose NullSoundOutput records what was played. Tests call the static
 * AudioManager methods and then read that record. Sounds end by the host's clock, so time passes
 * for them only when a test runs frames.
 */
using EventManagement;
using Plumo.Engine.Audio;
using Plumo.Engine.Scenes;
using Sounds;

namespace Plumo.Game.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// Clips are told apart by name in the record; their length matters only where a test checks
    /// what is still playing.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.2f) =>
        new ToneBuilder(8000).Tone(Waveform.Sine, 440, seconds).Build(name);

    private static readonly AudioClip Single = Clip("single"), Other = Clip("other"),
        AltA = Clip("alt a"), AltB = Clip("alt b"), AltC = Clip("alt c"), Thriller = Clip("thriller", 2f), Winner = Clip("winner", 1f);

    /// <summary>A scene with the bus, a library, the manager on an object with its own source, and one chicken-like source.</summary>
    private sealed class Stage
    {
        /// <summary>
        /// The order matters: the output needs the host's clock, so the fixture comes first, and
        /// the output is registered before the first frame runs.
        /// </summary>
        public Stage(SoundLibrary[] library, int seed = 1)
        {
            Fixture = new GameFixture(scene =>
            {
                var managers = scene.CreateObject("Managers");
                managers.AddComponent<EventManager>();
                var audioLibrary = managers.AddComponent<AudioLibrary>();
                audioLibrary.soundLibrary = library;
                managers.AddComponent<SoundSource>();
                managers.AddComponent<AudioManager>().audioLibrary = audioLibrary;
                // Chicken is filled in while the scene is being built, which is why the property
                // starts as null.
                Chicken = scene.CreateObject("Chicken").AddComponent<SoundSource>();
            }, seed);
            Output = new NullSoundOutput(Fixture.Host.Time);
            Fixture.Host.Services.Add<ISoundOutput>(Output);
            Fixture.Frame();
        }

        public GameFixture Fixture { get; }

        public NullSoundOutput Output { get; }

        public SoundSource Chicken { get; private set; } = null!;

        /// <summary>
        /// Names in the order the sounds were started, including those that have since ended or
        /// been stopped.
        /// </summary>
        public List<string> Clips() => Output.Played.Select(p => p.Clip.Name).ToList();
    }

    /// <summary>
    /// Leaving out the alternatives gives an empty array, so an entry may have neither kind of clip
    /// but its array is not null.
    /// </summary>
    private static SoundLibrary Entry(SoundEnum key, AudioClip? clip = null, AudioClip[]? alternatives = null, float volume = 1f) =>
        new() { soundKey = key, audioClip = clip, audioClips = alternatives ?? Array.Empty<AudioClip>(), volume = volume };

    [Fact]
    public void TheFirstMatchingEntryServesAndItsSingleClipWinsOverItsAlternatives()
    {
        var stage = new Stage(new[]
        {
            Entry(SoundEnum.PLAYER_DEAD, Single, new[] { AltA, AltB }, volume: 0.7f),
            Entry(SoundEnum.PLAYER_DEAD, Other),
            Entry(SoundEnum.SHOOT, alternatives: new[] { AltA }, volume: 0.4f),
            Entry(SoundEnum.SHOOT, Other),
        });
        // Five plays make a stray pick from the alternatives or from the second entry likely to
        // show up.
        for (int i = 0; i < 5; i++) AudioManager.PlayAudio(SoundEnum.PLAYER_DEAD, stage.Chicken);
        AudioManager.PlayAudio(SoundEnum.SHOOT, stage.Chicken);

        Assert.Equal(["single", "single", "single", "single", "single", "alt a"], stage.Clips());
        Assert.Equal([0.7f, 0.7f, 0.7f, 0.7f, 0.7f, 0.4f], stage.Output.Played.Select(p => p.Settings.Volume));
        Assert.All(stage.Output.Played, p => Assert.False(p.Settings.Loop));
    }

    [Fact]
    public void AlternativesAreDrawnAfreshOnEveryPlayAndOneShotsLayOverEachOther()
    {
        var stage = new Stage(new[] { Entry(SoundEnum.SHOOT, alternatives: new[] { AltA, AltB, AltC }) });
        for (int i = 0; i < 30; i++) AudioManager.PlayAudio(SoundEnum.SHOOT, stage.Chicken);

        var clips = stage.Clips();
        Assert.Equal(["alt a", "alt b", "alt c"], clips.Distinct().Order());
        // Two neighbours that differ rule out a single draw that is then repeated for the rest of
        // the run.
        Assert.Contains(clips.Zip(clips.Skip(1)), pair => pair.First != pair.Second);
        Assert.Empty(stage.Output.Stopped);
        // No frame runs between the plays, so none of the 30 clips can have ended; fewer would
        // mean that one play cut off another.
        Assert.Equal(30, stage.Output.Playing.Count());
    }

    [Fact]
    public void AnInactiveOrDisabledSourceStaysSilentAndAMissingEntryIsReportedOnce()
    {
        var stage = new Stage(new[] { Entry(SoundEnum.SHOOT, Single) });
        // The component's own switch and the object's active state are tried separately, since
        // either one alone must silence the source.
        stage.Chicken.Enabled = false;
        AudioManager.PlayAudio(SoundEnum.SHOOT, stage.Chicken);
        stage.Chicken.Enabled = true;
        stage.Chicken.GameObject.SetActive(false);
        AudioManager.PlayAudio(SoundEnum.SHOOT, stage.Chicken);
        Assert.Empty(stage.Output.Played);

        stage.Chicken.GameObject.SetActive(true);
        // Three rounds over two missing sounds make six failed requests but only two warnings, one
        // per sound.
        for (int i = 0; i < 3; i++)
        {
            AudioManager.PlayAudio(SoundEnum.CHICKEN_KILLED, stage.Chicken);
            AudioManager.PlayLoop(SoundEnum.GAME_TRACK);
        }
        // A failed lookup must not stop later sounds from playing.
        AudioManager.PlayAudio(SoundEnum.SHOOT, stage.Chicken);
        Assert.Equal(["single"], stage.Clips());
        var gaps = stage.Fixture.Log.Warnings.Select(e => e.Message).ToList();
        Assert.Equal(2, gaps.Count);
        Assert.Contains(gaps, m => m.Contains("CHICKEN_KILLED"));
        Assert.Contains(gaps, m => m.Contains("GAME_TRACK"));
    }

    [Fact]
    public void MusicOnTheManagersOwnSourceReplacesItselfWhileEffectsLayOverIt()
    {
        var stage = new Stage(new[]
        {
            Entry(SoundEnum.GAME_TRACK, Other, volume: 0.3f),
            Entry(SoundEnum.THRILLER, Thriller, volume: 0.6f),
            Entry(SoundEnum.WINNER, Winner, volume: 0.9f),
            Entry(SoundEnum.ACHIEVEMENT_POPUP, Single, volume: 0.5f),
        });
        // Starting the game plays the game track through the event alone, which is why "other"
        // heads the record without a direct call.
        EventManager.TriggerEvent(EventEnum.GAME_STARTED);
        AudioManager.PlayAudio(SoundEnum.ACHIEVEMENT_POPUP);
        AudioManager.StopCurrentSound();
        AudioManager.PlayLoop(SoundEnum.THRILLER);
        // Half a second passes, well within the 2 second thriller, so only the jingle can be what
        // ends it.
        stage.Fixture.Frames(30);
        AudioManager.PlayAudio(SoundEnum.ACHIEVEMENT_POPUP);
        // No frame separates the pop-up from the jingle, so the 0.2 second pop-up must still be
        // playing afterwards.
        AudioManager.PlayOnce(SoundEnum.WINNER);

        var played = stage.Output.Played;
        Assert.Equal(["other", "single", "thriller", "single", "winner"], stage.Clips());
        Assert.Equal([(true, 0.3f), (false, 0.5f), (true, 0.6f), (false, 0.5f), (false, 0.9f)],
            played.Select(p => (p.Settings.Loop, p.Settings.Volume)));
        // The jingle cut the thriller off, but not the pop-up laid over it just before.
        Assert.False(stage.Output.IsPlaying(played[2].Voice));
        Assert.True(stage.Output.IsPlaying(played[3].Voice));
        Assert.True(stage.Output.IsPlaying(played[4].Voice));
        // The jingle lasts 1 second and does not loop; 61 frames at 60 a second take it just past
        // its end.
        stage.Fixture.Frames(61);
        Assert.False(stage.Output.IsPlaying(played[4].Voice));
    }

    [Fact]
    public void ASecondManagerStepsAsideAndTheFirstKeepsServing()
    {
        var stage = new Stage(new[] { Entry(SoundEnum.SHOOT, Single) });
        var second = stage.Fixture.Scene.CreateObject("Second");
        second.AddComponent<SoundSource>();
        var late = second.AddComponent<AudioManager>();
        // The late manager gets a different clip for the same sound, so the record shows which
        // manager answered.
        late.soundLibrary = new[] { Entry(SoundEnum.SHOOT, Other) };
        stage.Fixture.Frame();

        Assert.False(late.IsAlive);
        AudioManager.PlayAudio(SoundEnum.SHOOT, stage.Chicken);
        Assert.Equal(["single"], stage.Clips());
    }
}
