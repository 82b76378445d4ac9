/*
 * Feeds scripted pointer input to a ShootJoystick in a headless host and checks when it offers a
 * held shot, when a tap asks for an automatic one, and what intensity and direction it reports.
 * Create builds the scene, runs one frame so that the components are up, then empties the probe's
 * list. After that, each Frame call adds one record, so index n is the frame n + 1 after Create.
 * Pointer calls only queue input, and a frame has to run before the stick shows their effect.
 */
using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

namespace Plumo.Game.Tests.Teams;

public class ShootJoystickTests
{
    /// <summary>Reads the stick in its own update, as the player's brain does.</summary>
    private sealed class Probe : Component
    {
        public ShootJoystick Stick = null!;
        public readonly List<(bool CanShoot, bool Auto, float Intensity)> Frames = new();

        /// <summary>
        /// The three values are sampled inside the update, because a shot request can last a single
        /// frame and would be missed by a test reading the stick afterwards.
        /// </summary>
        protected override void Update() => Frames.Add((Stick.canShoot, Stick.automaticShoot, Stick.GetIntensity()));
    }

    private sealed class Rig
    {
        public HeadlessHost Host = null!;
        public ScriptedInputDevice Input = new();
        public ShootJoystick Shoot = null!;
        public StickWidget Move = null!;
        public Probe Probe = null!;
        public static readonly Vector2 ShootCentre = new(1080, 520);
        public static readonly Vector2 MoveCentre = new(200, 520);

        public void Frame() => Host.RunFrame(Host.FrameTime);
    }

    private static Rig Create(ShootJoystick.AimMode mode = ShootJoystick.AimMode.ShootingDirection)
    {
        var rig = new Rig();
        rig.Host = new HeadlessHost(new HostOptions { Seed = 1, Input = rig.Input });
        rig.Host.Scenes.Register("Sticks", s =>
        {
            s.CreateObject("Levels").AddComponent<ChickenLevelManager>();
            var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            rig.Move = s.CreateObject("Move", canvas.Transform).AddComponent<StickWidget>();
            rig.Move.Place(Vector2.Zero, Rig.MoveCentre, new Vector2(200, 200));
            rig.Shoot = s.CreateObject("Shoot", canvas.Transform).AddComponent<ShootJoystick>();
            rig.Shoot.Place(Vector2.Zero, Rig.ShootCentre, new Vector2(200, 200));
            rig.Shoot.Configure(mode, rig.Move);
            rig.Probe = s.CreateObject("Probe").AddComponent<Probe>();
            rig.Probe.Stick = rig.Shoot;
        });
        rig.Host.LoadScene("Sticks");
        rig.Frame();
        // The warm-up frame's record is dropped, so the tests can index Frames from their own
        // first frame.
        rig.Probe.Frames.Clear();
        return rig;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(11)]
    public void ATapShorterThanTheFireRateAsksForExactlyOneAutomaticShot(int heldFrames)
    {
        var rig = Create();
        rig.Input.PointerDown(1, Rig.ShootCentre + new Vector2(30, 0));
        for (int i = 0; i < heldFrames; i++) rig.Frame();
        rig.Input.PointerUp(1);
        rig.Frame();
        rig.Frame();

        var autos = rig.Probe.Frames.Select(f => f.Auto).ToList();
        Assert.Equal(1, autos.Count(a => a));
        // The held frames fill indexes 0 to heldFrames - 1, so this index is the release frame:
        // after 5 held frames it is Frames[5].
        Assert.True(autos[heldFrames]);
        // The tap reports the top of the range although the stick was pushed only 30 units of its
        // 100 unit half width.
        Assert.Equal(0.8f, rig.Probe.Frames[heldFrames].Intensity);
        Assert.DoesNotContain(rig.Probe.Frames, f => f.CanShoot);
    }

    [Fact]
    public void HoldingTheFullFireRateMakesAShotAvailableOnThatFrameAndItsReleaseAsksForNone()
    {
        var rig = Create();
        rig.Input.PointerDown(1, Rig.ShootCentre + new Vector2(100, 0));
        // 0.2 s at 60 frames a second: the twelfth held frame reaches the fire rate (the test is >=).
        for (int i = 0; i < 12; i++) rig.Frame();
        // Index 10 is the eleventh held frame, 11/60 = 0.183 s, still short of 0.2 s.
        Assert.False(rig.Probe.Frames[10].CanShoot);
        Assert.True(rig.Probe.Frames[11].CanShoot);
        Assert.Equal(1f, rig.Shoot.ShootPercentage());
        Assert.True(rig.Shoot.IsShooting());

        rig.Input.PointerUp(1);
        rig.Frame();
        // The last record is the release frame, where a tap would have raised the request.
        Assert.False(rig.Probe.Frames[^1].Auto);
        Assert.Equal(0f, rig.Shoot.ShootPercentage());
    }

    [Theory]
    [InlineData(5f, 0.1f)]
    [InlineData(50f, 0.5f)]
    [InlineData(100f, 0.8f)]
    [InlineData(300f, 0.8f)]
    public void IntensityIsHowFarTheStickIsPushedClampedToTheRange(float push, float intensity)
    {
        var rig = Create();
        rig.Input.PointerDown(1, Rig.ShootCentre);
        rig.Frame();
        rig.Input.PointerMove(1, Rig.ShootCentre + new Vector2(push, 0));
        rig.Frame();
        // The push is divided by the half width of 100 and kept within 0.1 to 0.8: 5 gives 0.05,
        // raised to 0.1, 50 gives 0.5, and both 100 and 300 end at 0.8.
        Assert.Equal(intensity, rig.Shoot.GetIntensity(), 4);
    }

    [Theory]
    [InlineData(-60f, 60f, 0f)]
    [InlineData(60f, 0f, 0.8f)]
    [InlineData(0f, -60f, 0.8f)]
    public void AimingAlongTheMovementStickShowsTheArrowAlwaysAndShootsOnlyRightOrUp(float dx, float dyScreen, float intensity)
    {
        var rig = Create(ShootJoystick.AimMode.MovingDirection);
        Assert.True(rig.Shoot.ShowAim());
        // Screen y grows downwards, so (-60, 60) is left and down, which gives no intensity, while
        // (0, -60) is straight up and gives 0.8.
        rig.Input.PointerDown(2, Rig.MoveCentre + new Vector2(dx, dyScreen));
        rig.Frame();
        Assert.Equal(intensity, rig.Shoot.GetIntensity());
        var d = rig.Shoot.GetDirection();
        Assert.Equal(new Vector2(rig.Move.Horizontal, rig.Move.Vertical), new Vector2(d.X, d.Y));
    }

    [Fact]
    public void WithoutAMovementStickTheAimComesFromTheShootStick()
    {
        var rig = Create();
        // Asking for MovingDirection with no stick to read falls back to ShootingDirection, and
        // the arrow is then hidden while nothing is pressed.
        rig.Shoot.Configure(ShootJoystick.AimMode.MovingDirection, null);
        Assert.Equal(ShootJoystick.AimMode.ShootingDirection, rig.Shoot.Mode);
        Assert.False(rig.Shoot.ShowAim());
    }
}
