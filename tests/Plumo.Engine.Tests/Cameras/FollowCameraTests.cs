/*
 * Checks how a FollowCamera places itself and how the director's output follows it, frame by frame
 * in a headless CameraWorld. Targets move in the update phase, then cameras are placed, then the
 * director copies or blends their views, so a single frame carries a movement through to the shown
 * position.
 */
using System.Numerics;
using Plumo.Engine.Cameras;

namespace Plumo.Engine.Tests.Cameras;

public class FollowCameraTests
{
    [Fact]
    public void TheViewFollowsAMovingTargetInTheSameFrame()
    {
        // The director is created before the camera, so it must move the camera before reading it.
        var world = new CameraWorld(CameraBlend.Cut);
        var player = world.Point("Player", 1f, 1f);
        player.AddComponent<ConstantMover>().Velocity = new Vector3(3f, -1.5f, 0f);
        var camera = world.Scene.CreateObject("Game Camera").AddComponent<FollowCamera>();
        camera.Follow = player.Transform;
        camera.Offset = new Vector3(0f, 2f, -10f);

        // Checking after each single frame catches a lag of even one frame, which a check at the
        // end with a tolerance could hide.
        for (int frame = 0; frame < 30; frame++)
        {
            world.Host.RunFrames(1);
            var expected = player.Transform.Position + camera.Offset;
            Assert.Equal(expected, camera.Transform.Position);
            Assert.Equal(expected, world.Shown);
        }
        Assert.True(player.Transform.Position.X > 2f);
    }

    [Fact]
    public void ABlendKeepsTrackingTheCameraItLeaves()
    {
        var world = new CameraWorld(CameraBlend.EaseInOut(1f));
        var player = world.Point("Player", 0f, 0f);
        player.AddComponent<ConstantMover>().Velocity = new Vector3(4f, 0f, 0f);
        var game = world.Scene.CreateObject("Game").AddComponent<FollowCamera>();
        game.Follow = player.Transform;
        game.Priority = 5;
        var overview = world.Camera("Overview", 0f, 10f, priority: 1);
        world.Host.RunFrames(1);

        overview.Priority = 9;
        // The first frame sees the change at progress 0, and 30 more at 60 a second make half of
        // the one-second blend.
        world.Host.RunFrames(31);   // halfway through the blend

        // Easing is at one half here, so the view is the mean of both cameras. The game camera's
        // present position is used: a blend from its position at the change would fall short in x.
        var halfway = (game.Transform.Position + overview.Transform.Position) / 2f;
        Assert.True(game.Transform.Position.X > 1.5f);
        Assert.Equal(halfway.X, world.Shown.X, 3);
        Assert.Equal(halfway.Y, world.Shown.Y, 3);
    }

    [Fact]
    public void DampingLagsBehindAndSettlesOnTheTarget()
    {
        var world = new CameraWorld(CameraBlend.Cut);
        var player = world.Point("Player", 0f, 0f);
        var camera = world.Scene.CreateObject("Soft").AddComponent<FollowCamera>();
        camera.Follow = player.Transform;
        camera.Damping = 0.25f;
        world.Host.RunFrames(1);
        Assert.Equal(Vector3.Zero, camera.Transform.Position);   // the first placement is exact

        player.Transform.Position = new Vector3(10f, 0f, 0f);
        world.Host.RunFrames(1);
        // One frame must move the camera, yet not take it all the way to 10.
        Assert.InRange(camera.Transform.Position.X, 0.1f, 2f);
        world.Host.RunSeconds(3f);
        Assert.Equal(10f, camera.Transform.Position.X, 2);
    }

    [Fact]
    public void ACameraWithoutALiveTargetStaysWhereItIs()
    {
        var world = new CameraWorld(CameraBlend.Cut);
        var player = world.Point("Player", 3f, 4f);
        var camera = world.Scene.CreateObject("Cam").AddComponent<FollowCamera>();
        camera.Follow = player.Transform;
        world.Host.RunFrames(1);

        // The camera still holds a reference to the destroyed target, a different case from the
        // null Follow tested below.
        world.Scene.Destroy(player);
        world.Host.RunFrames(3);
        Assert.Equal(new Vector3(3f, 4f, 0f), camera.Transform.Position);

        camera.Follow = null;
        world.Host.RunFrames(3);
        Assert.Equal(new Vector3(3f, 4f, 0f), world.Shown);
    }
}
