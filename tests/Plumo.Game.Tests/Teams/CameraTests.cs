using Plumo.Game.SceneSetup;
using System.Numerics;
using EventManagement;
using Plumo.Engine.Cameras;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Teams;

/// <summary>Which camera the view shows through the match, read from the real camera director.</summary>
public class CameraTests
{
    /// <summary>What the director showed at the end of one frame.</summary>
    private readonly record struct Shot(double Time, string Camera, bool Blending, float Progress, float Duration);

    private static Shot Look(CameraDirector director, double now) =>
        new(now, director.ActiveCamera?.Name ?? "-", director.IsBlending, director.BlendProgress, director.ActiveBlend.Duration);

    /// <summary>The first frame at or after <paramref name="from"/> in which the view shows the camera, blend finished.</summary>
    private static Shot Arrival(IEnumerable<Shot> shots, string camera, double from) =>
        shots.First(s => s.Time >= from - 1e-6 && s.Camera == camera && !s.Blending);

    [Fact]
    public void TheStartCameraShowsTheArrivalsAndHandsOverToTheGameCameraWhenTheMatchStarts()
    {
        var m = new PlayableMatch();
        var director = m.Scene.FindObjectOfType<CameraDirector>()!;
        var listener = m.Scene.Find("Listener")!.Transform;
        var listenerAtStart = listener.Position;
        m.ChooseBaseOf(Team.ORANGE);
        var shots = new List<Shot>();
        m.RunUntil(() =>
        {
            shots.Add(Look(director, m.Now));
            // Before the player's chicken exists the sound listener stays where it was.
            if (m.Chickens.Player is null) Assert.Equal(listenerAtStart, listener.Position);
            return PlumoManager.Instance!.TimerStarted;
        }, 600, "GAME_STARTED");
        Assert.All(shots.SkipLast(1), s => Assert.Equal("StartCamera", s.Camera));
        // The start camera frames the player's chicken once it is there, and so does the listener.
        var player = m.Player.Transform.Position;
        Assert.Equal(player, m.Get<FollowCamera>("StartCamera").Transform.Position);
        Assert.Equal(player, listener.Position);

        double started = m.Events.Single(e => e.Event == EventEnum.GAME_STARTED).Time;
        var handOver = shots[^1];
        Assert.Equal(("GameCamera", true, started), (handOver.Camera, handOver.Blending, handOver.Time));
        for (int i = 0; i < 90; i++)
        {
            m.Frame();
            shots.Add(Look(director, m.Now));
        }
        // The scene's own blend, not one of the death camera's.
        Assert.Equal(Tuning.Game.cameras.startBlend, handOver.Duration, 4);
        Assert.Equal(started + Tuning.Game.cameras.startBlend, Arrival(shots, "GameCamera", started).Time, 1e-3);
        Assert.Equal(CameraBlendStyle.EaseInOut, director.ActiveBlend.Style);
    }

    [Fact]
    public void WhenThePlayersDeathEndsTheMatchTheViewGoesBackToTheGameCameraItsWaitLater()
    {
        var m = new PlayableMatch();
        var cams = Tuning.Game.cameras;
        m.StartPlaying(Team.ORANGE);
        var director = m.Scene.FindObjectOfType<CameraDirector>()!;
        m.Frames(90);
        Assert.Equal("GameCamera", director.ActiveCamera!.Name);

        double died = 0;
        m.DuringNextFrame(() =>
        {
            died = m.Now;
            PlayableMatch.Kill(m.Player);
        });
        var shots = new List<Shot> { Look(director, m.Now) };
        for (int i = 0; i < 60 * 6; i++)
        {
            m.Frame();
            shots.Add(Look(director, m.Now));
        }
        var dying = shots.Where(s => s.Time < died + cams.backWait - 1e-6).ToList();
        Assert.All(dying, s => Assert.Equal("DieCamera", s.Camera));
        Assert.Equal(cams.dieBlend, dying[0].Duration, 4);
        Assert.Equal(died + cams.dieBlend, Arrival(shots, "DieCamera", died).Time, 1e-3);

        var back = shots.First(s => s.Camera == "GameCamera");
        Assert.Equal(died + cams.backWait, back.Time, 1e-3);
        Assert.Equal(cams.backBlend, back.Duration, 4);
        Assert.Equal(died + cams.backWait + cams.backBlend, Arrival(shots, "GameCamera", back.Time).Time, 1e-3);
        // The respawn during the results changes nothing more.
        var respawned = m.Events.Single(e => e.Event == EventEnum.PLAYER_RESPAWNED).Time;
        Assert.All(shots.Where(s => s.Time > died + cams.backWait + cams.backBlend + 1e-6), s => Assert.Equal(("GameCamera", false), (s.Camera, s.Blending)));
        Assert.True(respawned + cams.backWait < shots[^1].Time);
    }

    /// <summary>The game's managers and cameras, with a player and nothing that ends the match.</summary>
    private sealed class CameraRig
    {
        public GameFixture F = null!;
        public CameraDirector Director = null!;
        public FollowCamera Start = null!, Game = null!, Die = null!;
        public GameObject Player = null!;
        public readonly List<Shot> Shots = new();

        public double Now => F.Host.Time.Time;

        public void Run(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
            {
                F.Frame();
                Shots.Add(Look(Director, Now));
            }
        }
    }

    private static CameraRig Cameras()
    {
        var rig = new CameraRig();
        PlayerManager players = null!;
        rig.F = new GameFixture(s =>
        {
            var parts = new GameSceneParts(s, Tuning.Game).AddManagers().HoldMatch().AddCameras();
            players = parts.Player;
            rig.Director = parts.Director;
            (rig.Start, rig.Game, rig.Die) = (parts.StartCamera, parts.GameCamera, parts.DieCamera);
            rig.Player = s.CreateObject("Player");
            rig.Player.AddComponent<PlayerController>();
        });
        rig.F.Frame();
        players.OnPlayerSpawned(rig.Player);
        EventManager.TriggerEvent(EventEnum.GAME_STARTED);
        rig.Run(1.5f);
        Assert.Equal(("GameCamera", false), (rig.Director.ActiveCamera!.Name, rig.Director.IsBlending));
        return rig;
    }

    [Fact]
    public void AfterARespawnTheDeathCameraStaysItsWaitThenTheViewBlendsBackToTheGameCamera()
    {
        var rig = Cameras();
        var cams = Tuning.Game.cameras;
        // What the player's chicken announces when it dies, and when it comes back two seconds later.
        EventManager.TriggerEvent(EventEnum.PLAYER_KILLED);
        rig.Run(1f);
        Assert.Equal(("DieCamera", false), (rig.Director.ActiveCamera!.Name, rig.Director.IsBlending));
        rig.Player.Transform.Position = new Vector3(4, -3, 0);
        rig.Run(1f);
        // The death camera follows the fallen chicken to its spawn.
        Assert.Equal(rig.Player.Transform.Position, rig.Die.Transform.Position);
        Assert.Equal(rig.Player.Transform.Position, rig.Game.Transform.Position);

        double respawned = rig.Now;
        EventManager.TriggerEvent(EventEnum.PLAYER_RESPAWNED);
        rig.Shots.Clear();
        rig.Run(cams.backWait + cams.backBlend + 0.5f);
        Assert.All(rig.Shots.Where(s => s.Time < respawned + cams.backWait - 1e-6), s => Assert.Equal(("DieCamera", false), (s.Camera, s.Blending)));
        var back = rig.Shots.First(s => s.Camera == "GameCamera");
        Assert.Equal(respawned + cams.backWait, back.Time, 1e-3);
        Assert.Equal(respawned + cams.backWait + cams.backBlend, Arrival(rig.Shots, "GameCamera", back.Time).Time, 1e-3);
        Assert.Equal(CameraBlend.EaseInOut(cams.backBlend), rig.Director.ActiveBlend);
    }

    [Fact]
    public void AFollowerWithoutAPlayerStaysWhereItIsAndOneWithAPlayerKeepsToItsOffset()
    {
        CameraFollowPlayer follower = null!;
        GameObject target = null!;
        var f = new GameFixture(s =>
        {
            // Under a moved parent: the follower keeps to the player in the world, not in its parent's frame.
            var parent = s.CreateObject("Backdrop");
            parent.Transform.Position = new Vector3(10, 0, 0);
            follower = s.CreateObject("Background", parent.Transform).AddComponent<CameraFollowPlayer>();
            follower.Transform.Position = new Vector3(4, 5, 6);
            follower.offset = new Vector3(0, 0, 10);
            target = s.CreateObject("Chicken");
            target.Transform.Position = new Vector3(-2, 1, 0);
        });
        f.Frames(10);
        Assert.Equal(new Vector3(4, 5, 6), follower.Transform.Position);

        follower.player = target;
        f.Frame();
        Assert.Equal(new Vector3(-2, 1, 10), follower.Transform.Position);
        target.Transform.Position = new Vector3(3, 3, 0);
        f.Frame();
        Assert.Equal(new Vector3(3, 3, 10), follower.Transform.Position);
    }

    // The view keeps to the arena, and goes past its edge only as far as the player's chicken needs to
    // stay in the clear middle of the screen: then the chicken sits right on the edge of that framing.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1080, 1080)]
    public void FromACornerBaseTheViewShowsTheArenaUnlessThePlayersChickenWouldLeaveItsFraming(int width, int height)
    {
        var m = new PlayableMatch(screen: new Vector2(width, height));
        var values = Plumo.Game.SceneSetup.SceneValues.Load();
        var output = m.Scene.FindObjectOfType<SceneCamera>()!;
        var director = m.Scene.FindObjectOfType<Plumo.Engine.Cameras.CameraDirector>()!;
        var (low, high) = Plumo.Game.SceneSetup.GameSceneParts.ChickenFraming;
        var edge = values.AreaSize / 2f + new Vector2(0.3f);
        m.ChooseBaseOf(Team.ORANGE);
        int frames = 0;
        float widest = 0f;
        m.RunUntil(() =>
        {
            float h = output.OrthographicSize, w = h * width / height;
            var c = output.Transform.Position;
            var followed = director.CurrentView.Position;
            var f = new Vector2((followed.X - c.X) / w, (followed.Y - c.Y) / h);
            void Axis(float centre, float half, float limit, float fraction, float lo, float hi)
            {
                if (centre - half >= -limit - 1e-3f && centre + half <= limit + 1e-3f) return;
                Assert.True(MathF.Abs(fraction - lo) < 1e-3f || MathF.Abs(fraction - hi) < 1e-3f,
                    $"the view shows {MathF.Max(-limit - (centre - half), centre + half - limit):0.00} beyond the arena with the chicken at {fraction:0.000} of the half view");
            }
            Axis(c.X, w, edge.X, f.X, low.X, high.X);
            Axis(c.Y, h, edge.Y, f.Y, low.Y, high.Y);
            widest = MathF.Max(widest, MathF.Abs(c.X) + w);
            return ++frames > 400;
        }, 600, "400 frames");
        // The view did reach the arena's edge on the side of the base: it is kept in, not kept small.
        Assert.True(widest >= values.AreaSize.X / 2f);
    }
}
