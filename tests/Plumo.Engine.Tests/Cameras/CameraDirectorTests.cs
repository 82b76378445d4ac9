using System.Numerics;
using Plumo.Engine.Cameras;

namespace Plumo.Engine.Tests.Cameras;

public class CameraDirectorTests
{
    public enum NotLive { None, Inactive, InactiveParent, Disabled, Destroyed }

    [Theory]
    [InlineData(NotLive.None, "High")]
    [InlineData(NotLive.Inactive, "Middle")]
    [InlineData(NotLive.InactiveParent, "Middle")]
    [InlineData(NotLive.Disabled, "Middle")]
    [InlineData(NotLive.Destroyed, "Middle")]
    public void TheLiveCameraWithTheHighestPriorityIsShown(NotLive how, string expected)
    {
        // Cuts, so that a destruction (which takes effect at the end of the frame) is seen at once.
        var world = new CameraWorld(CameraBlend.Cut);
        world.Camera("Low", -5f, 0f, priority: 1, size: 4f);
        var high = world.Camera("High", 5f, 0f, priority: 9, size: 6f);
        world.Camera("Middle", 0f, 5f, priority: 4, size: 8f);
        switch (how)
        {
            case NotLive.Inactive: high.GameObject.SetActive(false); break;
            case NotLive.InactiveParent:
                var rig = world.Scene.CreateObject("Rig");
                high.Transform.SetParent(rig.Transform);
                rig.SetActive(false);
                break;
            case NotLive.Disabled: high.Enabled = false; break;
            case NotLive.Destroyed: world.Scene.Destroy(high.GameObject); break;
        }

        world.Host.RunFrames(2);

        var shown = world.Director.ActiveCamera;
        Assert.NotNull(shown);
        Assert.Equal(expected, shown.Name);
        Assert.Equal(shown.Transform.Position, world.Shown);
        Assert.Equal(shown.OrthographicSize, world.Output.OrthographicSize);
    }

    [Theory]
    [InlineData(0.6f, 36)]
    [InlineData(1.4f, 84)]
    public void APriorityChangeEasesInAndOutOverExactlyTheSetDuration(float seconds, int frames)
    {
        var world = new CameraWorld(CameraBlend.EaseInOut(seconds));
        var from = world.Camera("From", 0f, 0f, priority: 10, size: 5f);
        var to = world.Camera("To", 12f, 0f, priority: 5, size: 8f);
        world.Host.RunFrames(1);
        Assert.Same(from, world.Director.ActiveCamera);

        to.Priority = 20;
        world.Host.RunFrames(1);   // the frame that sees the change still shows the old view
        Assert.Same(to, world.Director.ActiveCamera);
        Assert.True(world.Director.IsBlending);
        Assert.Equal(0f, world.Director.BlendProgress);
        Assert.Equal(0f, world.Shown.X, 4);

        world.Host.RunFrames(frames / 4);
        Assert.Equal(0.25f, world.Director.BlendProgress, 3);
        Assert.Equal(12f * 0.15625f, world.Shown.X, 2);   // slow start: a linear blend would be at 3

        world.Host.RunFrames(frames / 4);
        Assert.Equal(6f, world.Shown.X, 2);
        Assert.Equal(6.5f, world.Output.OrthographicSize, 2);

        world.Host.RunFrames(frames / 2 - 1);
        Assert.True(world.Director.IsBlending);
        Assert.InRange(world.Shown.X, 11.9f, 11.9999f);

        world.Host.RunFrames(1);
        Assert.False(world.Director.IsBlending);
        Assert.Equal(1f, world.Director.BlendProgress);
        Assert.Equal(new Vector3(12f, 0f, 0f), world.Shown);
        Assert.Equal(8f, world.Output.OrthographicSize);
    }

    [Fact]
    public void TheBlendInForceAtTheChangeIsTheOneUsed()
    {
        var world = new CameraWorld(CameraBlend.EaseInOut(5f));
        var game = world.Camera("Game", 0f, 0f, priority: 8);
        var death = world.Camera("Death", 10f, 0f, priority: 0);
        world.Host.RunFrames(1);

        // Set just before the change, as a brain does when its player dies.
        world.Director.DefaultBlend = CameraBlend.EaseInOut(1f);
        game.Priority = 0;
        death.Priority = 8;
        world.Host.RunFrames(10);
        world.Director.DefaultBlend = CameraBlend.EaseInOut(0.1f);   // too late for the running blend
        world.Host.RunFrames(50);   // 59 frames after the one that saw the change
        Assert.True(world.Director.IsBlending);
        Assert.Equal(1f, world.Director.ActiveBlend.Duration);
        world.Host.RunFrames(1);
        Assert.False(world.Director.IsBlending);
        Assert.Equal(10f, world.Shown.X);

        game.Priority = 9;   // the next change takes the new default
        world.Host.RunFrames(6);
        Assert.True(world.Director.IsBlending);
        world.Host.RunFrames(1);
        Assert.False(world.Director.IsBlending);
        Assert.Equal(0f, world.Shown.X);
    }

    [Theory]
    [InlineData(CameraBlendStyle.Cut, 2f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0f)]
    public void ACutShowsTheNewCameraInTheFrameOfTheChange(CameraBlendStyle style, float seconds)
    {
        var world = new CameraWorld(new CameraBlend(style, seconds));
        world.Camera("From", 0f, 0f, priority: 5, size: 5f);
        var to = world.Camera("To", 7f, -3f, priority: 1, size: 9f);
        world.Host.RunFrames(1);

        to.Priority = 6;
        world.Host.RunFrames(1);

        Assert.Same(to, world.Director.ActiveCamera);
        Assert.False(world.Director.IsBlending);
        Assert.Equal(new Vector3(7f, -3f, 0f), world.Shown);
        Assert.Equal(9f, world.Output.OrthographicSize);
    }

    [Fact]
    public void AChangeDuringABlendStartsFromTheBlendedView()
    {
        var world = new CameraWorld(CameraBlend.EaseInOut(1f));
        var a = world.Camera("A", 0f, 0f, priority: 5);
        var b = world.Camera("B", 12f, 0f, priority: 1);
        world.Host.RunFrames(1);
        b.Priority = 9;
        world.Host.RunFrames(31);   // halfway
        Assert.Equal(6f, world.Shown.X, 2);

        b.Priority = 0;   // back to A before arriving
        world.Host.RunFrames(1);
        Assert.Same(a, world.Director.ActiveCamera);
        Assert.Equal(6f, world.Shown.X, 2);   // no jump back to B's or A's framing
        world.Host.RunFrames(30);
        Assert.Equal(3f, world.Shown.X, 2);
        world.Host.RunFrames(30);
        Assert.False(world.Director.IsBlending);
        Assert.Equal(0f, world.Shown.X);
    }

    [Fact]
    public void EqualPrioritiesKeepTheCameraShownElseTheFirstCreated()
    {
        var world = new CameraWorld(CameraBlend.Cut);
        var first = world.Camera("First", 0f, 0f, priority: 5);
        var second = world.Camera("Second", 4f, 0f, priority: 5);
        world.Host.RunFrames(1);
        Assert.Same(first, world.Director.ActiveCamera);

        second.Priority = 6;
        world.Host.RunFrames(1);
        second.Priority = 5;
        world.Host.RunFrames(1);
        Assert.Same(second, world.Director.ActiveCamera);

        second.GameObject.SetActive(false);
        world.Host.RunFrames(1);
        Assert.Same(first, world.Director.ActiveCamera);
    }

    [Fact]
    public void WithoutALiveCameraTheViewStaysAndAReturningCameraBlendsFromIt()
    {
        var world = new CameraWorld(CameraBlend.EaseInOut(1f));
        var only = world.Camera("Only", 8f, 0f, priority: 5);
        world.Host.RunFrames(1);
        Assert.Equal(8f, world.Shown.X);   // the first camera is shown at once, not blended to
        only.Enabled = false;
        world.Host.RunFrames(3);
        Assert.Null(world.Director.ActiveCamera);
        Assert.Equal(8f, world.Shown.X);

        var next = world.Camera("Next", 0f, 0f, priority: 1);
        world.Host.RunFrames(31);
        Assert.Same(next, world.Director.ActiveCamera);
        Assert.Equal(4f, world.Shown.X, 2);
    }
}

public class CameraBoundsTests
{
    // A 40 × 24 rectangle seen by a view 10 high on a 16:9 screen (17.8 wide).
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]           // well inside: untouched
    [InlineData(15f, -7f, 11.11f, -7f)]    // a corner base: pulled in along x only, y still fits
    [InlineData(-19f, 11f, -11.11f, 7f)]   // past two edges: pulled in along both
    [InlineData(11.11f, 7f, 11.11f, 7f)]   // exactly at the limit
    public void TheShownViewKeepsInsideTheBounds(float x, float y, float shownX, float shownY)
    {
        var world = new CameraWorld(CameraBlend.Cut);
        world.Host.ScreenSize = new Vector2(1280, 720);
        world.Director.Bounds = (new Vector2(-20, -12), new Vector2(20, 12));
        var camera = world.Camera("Game", x, y, priority: 5, size: 5f);
        world.Host.RunFrames(2);

        Assert.Equal(shownX, world.Shown.X, 2);
        Assert.Equal(shownY, world.Shown.Y, 2);
        // The camera itself still follows its target; only what is shown is kept in.
        Assert.Equal(new Vector3(x, y, 0), camera.Transform.Position);
        Assert.Equal(new Vector3(x, y, 0), world.Director.CurrentView.Position);
    }

    // The same view with the followed point held within half the half-width and a third of the
    // half-height (a third up, a fifth down): the bounds give way where they would push it out.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]             // inside both: untouched
    [InlineData(15f, -7f, 11.11f, -7f)]      // the bounds alone: the point sits at 0.44 of the half-width
    [InlineData(19f, -7f, 14.56f, -7f)]      // the bounds would put it at 0.89: the framing holds it at 0.5
    [InlineData(-19f, 11f, -14.56f, 9.33f)]  // the framing outranks the bounds on both axes
    public void TheFollowedPointStaysInTheSafePartEvenPastTheBounds(float x, float y, float shownX, float shownY)
    {
        var world = new CameraWorld(CameraBlend.Cut);
        world.Host.ScreenSize = new Vector2(1280, 720);
        world.Director.Bounds = (new Vector2(-20, -12), new Vector2(20, 12));
        world.Director.SafeArea = (new Vector2(-0.5f, -0.2f), new Vector2(0.5f, 0.3333f));
        world.Camera("Game", x, y, priority: 5, size: 5f);
        world.Host.RunFrames(2);

        Assert.Equal(shownX, world.Shown.X, 2);
        Assert.Equal(shownY, world.Shown.Y, 2);
    }

    [Fact]
    public void AViewWiderThanTheBoundsIsCentredOnThemAndANewScreenShapeIsFollowed()
    {
        var world = new CameraWorld(CameraBlend.Cut);
        world.Director.Bounds = (new Vector2(0, 0), new Vector2(10, 40));
        world.Camera("Game", 30f, 30f, priority: 5, size: 8f);
        world.Host.ScreenSize = new Vector2(1280, 720); // 28.4 wide: wider than the 10 of the bounds
        world.Host.RunFrames(2);
        Assert.Equal(new Vector3(5f, 30f, 0f), world.Shown);

        world.Host.ScreenSize = new Vector2(200, 1000); // now 3.2 wide, 16 high: fits
        world.Host.RunFrames(1);
        Assert.Equal(8.4f, world.Shown.X, 3);
        Assert.Equal(30f, world.Shown.Y, 3);
    }
}
