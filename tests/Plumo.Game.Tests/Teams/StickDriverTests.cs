using System.Numerics;
using Plumo.Engine.Cameras;
using Plumo.Engine.Input;
using Plumo.Engine.Physics;
using Plumo.Engine.Rendering;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Teams;

/// <summary>The desktop driver: keys and the mouse reach the player's chicken only through the two sticks.</summary>
public class StickDriverTests
{
    private static PlayableMatch Playing()
    {
        // Not the reference size: pixels, canvas units and world units all differ.
        var m = new PlayableMatch(screen: new Vector2(1920, 1080));
        m.StartPlaying(Team.ORANGE);
        PlayableMatch.Place(m.Player, Vector2.Zero);
        m.ParkEveryoneBut(m.Player);
        var director = m.Scene.FindObjectOfType<CameraDirector>()!;
        m.RunUntil(() => !director.IsBlending, 200, "the game camera");
        return m;
    }

    /// <summary>The screen pixel over a world point, for the orthographic camera the window draws with.</summary>
    private static Vector2 PixelOver(PlayableMatch m, Vector2 world)
    {
        var camera = m.Scene.FindObjectOfType<SceneCamera>()!;
        var screen = m.Host.ScreenSize;
        float pixelsPerUnit = screen.Y / (2f * camera.OrthographicSize);
        var centre = camera.Transform.Position;
        return new Vector2(screen.X / 2f + (world.X - centre.X) * pixelsPerUnit, screen.Y / 2f - (world.Y - centre.Y) * pixelsPerUnit);
    }

    [Fact]
    public void KeysPushTheMoveStickAndLetItGoAndAFingerOnTheStickWins()
    {
        var m = Playing();
        m.Input.KeyDown(Key.W);
        m.Input.KeyDown(Key.D);
        m.Frame();
        Assert.True(m.MoveStick.IsPressed);
        Assert.Equal(0f, Vector2.Distance(Vector2.Normalize(Vector2.One), m.MoveStick.Direction), 4);
        var start = m.Player.Transform.Position;
        m.Frames(30);
        var moved = m.Player.Transform.Position - start;
        // Half a second at the run speed.
        Assert.Equal(LevelDefinition.Load().Speed * 0.5f, new Vector2(moved.X, moved.Y).Length(), 3);
        Assert.Equal(moved.X, moved.Y, 3);

        m.Input.KeyUp(Key.W);
        m.Input.KeyUp(Key.D);
        m.Frames(2);
        Assert.False(m.MoveStick.IsPressed);
        Assert.Equal(Vector2.Zero, m.MoveStick.Direction);
        Assert.Equal(Vector2.Zero, m.Player.GetComponent<Rigidbody2D>()!.Velocity);

        // A finger already on the stick keeps it; the keys neither steer it nor let it go.
        m.Touch(m.MoveStick, PlayableMatch.MoveFinger, new Vector2(-1, 0));
        m.Frame();
        m.Input.KeyDown(Key.Up);
        m.Frames(3);
        Assert.Equal(new Vector2(-1, 0), m.MoveStick.Direction);
        m.Input.KeyUp(Key.Up);
        m.Frames(3);
        Assert.True(m.MoveStick.IsPressed);
        Assert.Equal(new Vector2(-1, 0), m.MoveStick.Direction);
    }

    [Fact]
    public void AShortClickOutsideTheWidgetsIsATapAndAClickOnAWidgetIsNot()
    {
        var m = Playing();
        var enemy = m.Enemies.First();
        PlayableMatch.Place(enemy, new Vector2(0, -4));
        m.Frame();

        // On the movement stick: the stick takes the click, no shot.
        var onStick = m.PixelOf(m.MoveStick);
        m.Input.PointerDown(InputState.MouseId, onStick);
        m.Input.PointerUp(InputState.MouseId);
        m.Frames(3);
        Assert.Equal(0, m.Player.chickenStatus.Shots);

        // Down and up within one frame, over the arena to the upper right: one shot, aimed at the enemy below.
        m.Input.PointerDown(InputState.MouseId, PixelOver(m, new Vector2(5, 3)));
        m.Input.PointerUp(InputState.MouseId);
        m.Frame();
        Assert.Equal(1, m.Player.chickenStatus.Shots);
        PlayableMatch.AssertAngle(-90f, PlayableMatch.AngleOf(m.PlayerBullets().Single()));
        Assert.False(m.ShootStick.IsPressed);

        // Down in one frame, up in the next: a tap as well.
        m.Input.PointerDown(InputState.MouseId, PixelOver(m, new Vector2(5, 3)));
        m.Frame();
        m.Input.PointerUp(InputState.MouseId);
        m.Frame();
        m.Frames(20);
        Assert.Equal(2, m.Player.chickenStatus.Shots);
    }

    [Fact]
    public void HoldingTheMouseAimsFromTheChickenTowardsThePointerPushedByItsDistance()
    {
        var m = Playing();
        m.Input.PointerDown(InputState.MouseId, PixelOver(m, new Vector2(3, 0)));
        m.Frame();
        Assert.True(m.ShootStick.IsPressed);
        // Six world units push the stick fully: three push it half way.
        Assert.Equal(0f, Vector2.Distance(new Vector2(0.5f, 0), m.ShootStick.Direction), 2);

        m.RunUntil(() => m.Player.chickenStatus.Shots == 1, 30, "a held shot");
        var held = m.PlayerBullets().Single();
        PlayableMatch.AssertAngle(0f, PlayableMatch.AngleOf(held));
        Assert.Equal(0.5f, held.intensity, 2);

        m.Input.PointerMove(InputState.MouseId, PixelOver(m, new Vector2(-8, 8)));
        m.Frame();
        Assert.Equal(0f, Vector2.Distance(Vector2.Normalize(new Vector2(-1, 1)), m.ShootStick.Direction), 2);
        m.RunUntil(() => m.Player.chickenStatus.Shots == 2, 30, "a second held shot");
        PlayableMatch.AssertAngle(135f, PlayableMatch.AngleOf(m.PlayerBullets()[^1]));

        m.Input.PointerUp(InputState.MouseId);
        m.Frame();
        Assert.False(m.ShootStick.IsPressed);
        Assert.Equal(Vector2.Zero, m.ShootStick.Direction);
    }
}
