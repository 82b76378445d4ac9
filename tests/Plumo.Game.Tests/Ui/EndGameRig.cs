using EventManagement;
using Plumo.Engine.Audio;
using Plumo.Engine.Input;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using Plumo.Game.Services;
using PlumoDefinitions;
using Sounds;

namespace Plumo.Game.Tests.Ui;

/// <summary>
/// The match managers, the sound manager on a silent output that keeps what it was asked, and the
/// game's own results screen, with the teams' vertex counts set by the test. Frames are half a second.
/// </summary>
internal sealed class EndGameRig
{
    public const float Frame = 0.5f;

    public static readonly Team[] Teams = { Team.BLUE, Team.RED, Team.ORANGE, Team.PURPLE };

    public EndGameRig(int[] counts, float afterAnimationDelay = 1f, float thrillerDelay = 2f, bool withSound = true)
    {
        F = new GameFixture(s =>
        {
            var managers = s.CreateObject("Managers");
            managers.AddComponent<EventManager>();
            managers.AddComponent<PlumoManager>();
            Scores = managers.AddComponent<ScoreManager>();
            Meta = managers.AddComponent<MetaflowManager>();
            managers.AddComponent<ChickensManager>().scoreManager = Scores;
            managers.AddComponent<SoundSource>();
            Music = managers.GetComponent<SoundSource>()!;
            managers.AddComponent<AudioManager>().soundLibrary = Library();
            managers.AddComponent<ResultsHandOver>();
            Achievements = managers.AddComponent<AchievementManager>();
            var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            var values = new SceneValues.EndGameValues { afterAnimationDelay = afterAnimationDelay, thrillerDelay = thrillerDelay };
            EndGame = ResultScreen.Build(s, canvas.Transform, Meta, Achievements, values);
            if (!withSound) EndGame.soundUI = null;
        }, sceneName: GameConstants.GAME_SCENE, maxDeltaTime: Frame, input: Input);
        F.Host.Services.Add<ISoundOutput>(Output = new NullSoundOutput(F.Host.Time));
        F.Host.Services.Add<IAnalyticsService>(Analytics);
        F.Frame();
        for (int i = 0; i < counts.Length; i++)
        {
            Scores.InitTeam(Teams[i]);
            for (int n = 0; n < counts[i]; n++) Scores.AddArea(Teams[i]);
        }
    }

    public GameFixture F { get; }
    public ScoreManager Scores { get; private set; } = null!;
    public MetaflowManager Meta { get; private set; } = null!;
    public AchievementManager Achievements { get; private set; } = null!;
    public SoundSource Music { get; private set; } = null!;
    public EndGameUI EndGame { get; private set; } = null!;
    public NullSoundOutput Output { get; }
    public LocalAnalyticsService Analytics { get; } = new();
    public ScriptedInputDevice Input { get; } = new();

    public EndGameAnimationUI Animation => EndGame.animationUI;

    /// <summary>One clip per sound of the sequence, named after it.</summary>
    public static readonly Dictionary<SoundEnum, AudioClip> Clips = new[] { SoundEnum.GAME_TRACK, SoundEnum.THRILLER, SoundEnum.WINNER, SoundEnum.LOSER, SoundEnum.END_GAME_TRACK }
        .ToDictionary(k => k, k => new AudioClip(k.ToString(), new float[22050], 22050));

    private static SoundLibrary[] Library() =>
        Clips.Select(c => new SoundLibrary { soundKey = c.Key, audioClip = c.Value }).ToArray();

    /// <summary>Ends the match between two frames, as the clock does.</summary>
    public void Finish() => EventManager.TriggerEvent(EventEnum.TIME_FINISHED);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) F.Host.RunFrame(Frame);
    }

    /// <summary>Ends the match and runs frames until the reveal is over and the results can be closed.</summary>
    public void FinishAndReveal()
    {
        Finish();
        Assert.True(RunUntil(() => EndGame.CanClose), "the results never became closable");
    }

    /// <summary>Runs half-second frames until the condition holds, at most <paramref name="maxFrames"/>; whether it came.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 40)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) F.Host.RunFrame(Frame);
        return condition();
    }

    public string PercentText(Team team) => EndGame.textUI.Find(team).percentText.Text;

    public float PercentAlpha(Team team) => EndGame.textUI.Find(team).percentText.Color.A;

    public string? ChickenAnimation(Team team) => EndGame.chickenUI.Find(team).animationController!.AnimationName;

    /// <summary>The clips started on the manager's own source, by name, in order.</summary>
    public List<string> MusicPlayed() =>
        Output.Played.Where(p => Clips.ContainsValue(p.Clip)).Select(p => p.Clip.Name + (p.Settings.Loop ? " loop" : " once")).ToList();
}
