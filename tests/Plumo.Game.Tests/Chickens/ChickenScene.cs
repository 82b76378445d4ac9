using System.Numerics;
using EventManagement;
using Plumo.Engine.Animation;
using Plumo.Engine.Audio;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;
using Sounds;
using Status;

namespace Plumo.Game.Tests.Chickens;

/// <summary>A brain that only carries the switch the chicken flips.</summary>
internal sealed class TestBrain : ChickenBrain { }

/// <summary>
/// A small scene for chickens placed by hand: the game's managers (nothing ends the match by itself,
/// <see cref="HeldMatch.HoldMatch"/>), the sound on a recording output, the chickens' layers, and on
/// request a shoot stick and walls.
/// </summary>
internal sealed class ChickenScene
{
    private int nextId;

    public ChickenScene(SceneValues? values = null, Vector2? walls = null, bool shootStick = false, int seed = 1,
        SkinManager.SkinObject[]? skins = null)
    {
        Values = values ?? Tuning.Fixture;
        Fixture = new GameFixture(scene =>
        {
            var parts = new GameSceneParts(scene, Values).AddManagers().HoldMatch();
            Scores = parts.Scores;
            // Still inside the scene's build: the manager's creation hook sees this catalogue.
            Skins = parts.Skins;
            if (skins is not null) Skins.skins = skins;
            parts.Bullets.LocalPosition = new Vector3(0, 0, -0.5f);
            BulletParent = parts.Bullets;

            if (shootStick)
            {
                var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
                Stick = scene.CreateObject("ShootStick", canvas.Transform).AddComponent<ShootJoystick>();
            }
            ChickenTemplates.ConfigureLayers(scene.Physics);
            if (walls is Vector2 size) ChickenTemplates.AddWalls(scene, null, size, Values.wallThickness);
        }, seed);
        Output = new NullSoundOutput(Host.Time);
        Host.Services.Add<ISoundOutput>(Output);
        Frame();
    }

    public GameFixture Fixture { get; }

    public SkinManager Skins { get; private set; } = null!;

    public SceneValues Values { get; }

    public Plumo.Engine.Hosting.HeadlessHost Host => Fixture.Host;

    public Plumo.Engine.Scenes.Scene Scene => Fixture.Scene;

    public ScoreManager Scores { get; private set; } = null!;

    public Transform BulletParent { get; private set; } = null!;

    public ShootJoystick? Stick { get; private set; }

    public NullSoundOutput Output { get; }

    public float Now => (float)Host.Time.Time;

    public void Frame() => Fixture.Frame();

    public void Frames(int n) => Fixture.Frames(n);

    /// <summary>Runs frames until the condition holds; fails the test if it never does.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Frame();
        }
        Assert.True(condition(), $"The condition did not hold within {maxFrames} frames.");
        return maxFrames;
    }

    /// <summary>
    /// Places a chicken as the chickens manager would: instantiated, then bound to a fresh record at once.
    /// <paramref name="beforeBinding"/> runs between the two, where the manager subscribes its death handler.
    /// </summary>
    public ChickenController Spawn(Team team, Vector2 position, bool isPlayer = false, int? life = null,
        Action<ChickenController>? beforeBinding = null, bool withBrain = true)
    {
        Action<GameObject>? brain = withBrain ? root => root.AddComponent<TestBrain>() : null;
        var template = isPlayer ? ChickenTemplates.Player(Values, brain) : ChickenTemplates.Bot(Values, brain);
        var root = Scene.Instantiate(template, new Vector3(position, 0f), 0f);
        var chicken = root.GetComponent<ChickenController>()!;
        beforeBinding?.Invoke(chicken);
        chicken.SetChicken(new ChickenStatus(nextId++, position, team, Values.areaRadius, life ?? Values.maxLife, isPlayer));
        return chicken;
    }

    /// <summary>Bullets in flight (the inert copies that weapons read their bullet data from have no shooter).</summary>
    public List<BulletTemplate> Bullets() =>
        Scene.FindObjectsOfType<BulletTemplate>().Where(b => b.Shooter is not null).ToList();

    /// <summary>The effects played so far, in order, known by their clips in the scene's library (the music is left out).</summary>
    public List<SoundEnum> SoundsPlayed()
    {
        var byClip = Scene.FindObjectOfType<AudioLibrary>()!.soundLibrary
            .SelectMany(e => e.audioClips.Append(e.audioClip).OfType<AudioClip>().Select(clip => (clip, e.soundKey)))
            .ToDictionary(p => p.clip, p => p.soundKey);
        return EffectsPlayed().Select(p => byClip[p.Clip]).ToList();
    }

    public List<PlayedSound> EffectsPlayed() => Output.Played.Where(p => p.Settings.Group == SoundGroup.Effects).ToList();

    public static SkeletonAnimation Look(ChickenController chicken) =>
        chicken.AnimationController?.AnimationObject?.GetComponent<SkeletonAnimation>()
        ?? chicken.GameObject.GetComponentInChildren<SkeletonAnimation>(includeInactive: true)!;

    public static void Listen(EventEnum e, Action handler) => EventManager.StartListening(e, handler);
}
