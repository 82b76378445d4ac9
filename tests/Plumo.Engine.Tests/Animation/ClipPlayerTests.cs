/*
 * Plays small animation clips through ClipPlayer inside a headless TestWorld and checks their
 * events, keyed values and playback state. Setup puts a CallRecorder and the player on one object;
 * a clip event calls the method the recorder registered under that name, and tests read the
 * resulting list. Time moves only when a test calls Frames, for steps of the world's fixed length,
 * or Step, for one of a chosen length. The world caps a frame's length, so tests with long steps
 * must raise maxFrameTime.
 */
using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.UI;

namespace Plumo.Engine.Tests.Animation;

public class ClipPlayerTests
{
    private static (TestWorld World, ClipPlayer Player, CallRecorder Calls) Setup(AnimationClip clip, float maxFrameTime = 0.1f)
    {
        var world = new TestWorld(maxFrameTime: maxFrameTime);
        var go = world.Create("Chicken");
        var calls = go.AddComponent<CallRecorder>();
        var player = go.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        return (world, player, calls);
    }

    /// <summary>
    /// The events are added out of time order, so the expected Begin, Half, AlsoHalf, End shows
    /// sorting by time. The two at 0.5 s keep the order they were added in.
    /// </summary>
    private static AnimationClip Respawn() => new AnimationClip("respawn", 1f)
        .AddEvent(1f, "End")
        .AddEvent(0.5f, "Half")
        .AddEvent(0f, "Begin")
        .AddEvent(0.5f, "AlsoHalf");

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(5f)]
    public void EveryEventFiresOnceInTimeOrderWhateverTheFrameStep(float step)
    {
        // The default cap of 0.1 s would shorten the 0.3, 0.5 and 5 s steps, so it is raised above
        // them.
        var (world, player, calls) = Setup(Respawn(), maxFrameTime: 10f);
        calls.Listen("Begin", "Half", "AlsoHalf", "End");

        player.Play();
        // At 1/60 s the one-second clip needs about 60 steps. The limit of 400 turns a player that
        // never ends into a failed assertion instead of a hang.
        for (int i = 0; i < 400 && player.IsPlaying; i++) world.Step(step);
        // One more step after the end would expose an event that fires again.
        world.Step(step);

        Assert.False(player.IsPlaying);
        Assert.Equal(["Begin", "Half", "AlsoHalf", "End"], calls.Calls);
    }

    [Fact]
    public void TheMidpointEventFiresInTheFrameTheClipReachesIt()
    {
        var (world, player, calls) = Setup(Respawn());
        calls.Listen("Begin", "Half", "AlsoHalf", "End");

        player.Play();
        // 29 frames of 1/60 s reach 0.483 s, just short of the key at 0.5 s; the 30th frame
        // reaches it.
        world.Frames(29);
        Assert.DoesNotContain("Half", calls.Calls);
        world.Frames(1);
        Assert.Equal(["Begin", "Half", "AlsoHalf"], calls.Calls);
        // Index 1 is "Half". The frame counter already reads 30 while the 30th frame runs.
        Assert.Equal(30, calls.Frames[1]);

        // This stops at frame 59, about 0.983 s, so the next frame both fires "End" and finishes
        // the clip.
        world.Frames(29);
        Assert.True(player.IsPlaying);
        world.Frames(1);
        Assert.Equal("End", calls.Calls[^1]);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// Both rows cover one second, two loops of 0.5 s, in ten steps or in one. Each loop end fires
    /// "Off" at 0.5 s and then "On" at 0 s of the next loop, hence the final "On" at exactly 1 s.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 10)]
    [InlineData(1f, 1)]
    public void ALoopingClipFiresItsEventsOncePerLoop(float step, int frames)
    {
        var clip = new AnimationClip("blink", 0.5f, loop: true).AddEvent(0f, "On").AddEvent(0.5f, "Off");
        var (world, player, calls) = Setup(clip, maxFrameTime: 10f);
        calls.Listen("On", "Off");

        player.Play("blink");
        for (int i = 0; i < frames; i++) world.Step(step);

        Assert.Equal(["On", "Off", "On", "Off", "On"], calls.Calls);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void AnEventThatStartsAnotherClipEndsTheFirstClipsEvents()
    {
        var first = new AnimationClip("first", 1f).AddEvent(0.2f, "Switch").AddEvent(0.6f, "Late");
        var (world, player, calls) = Setup(first, maxFrameTime: 10f);
        player.AddClip(new AnimationClip("second", 1f, loop: true).AddEvent(0f, "SecondBegins"));
        // The recorder notes "Switch" before it runs the action. "Late" and "SecondBegins" are
        // registered too, so that a wrong or early call would show up in the list.
        calls.On("Switch", () => player.Play("second")).Listen("Late", "SecondBegins");

        player.Play("first");
        // Two seconds pass both 0.2 s and 0.6 s in one frame. "Switch" replaces the clip on the
        // way, so "Late" is dropped, and the rest of the step is not given to the second clip.
        world.Step(2f);
        Assert.Equal(["Switch"], calls.Calls);
        Assert.Equal("second", player.CurrentClip);

        // The new clip's time starts in the next frame.
        world.Step(0.1f);
        Assert.Equal(["Switch", "SecondBegins"], calls.Calls);
    }

    [Fact]
    public void StopHoldsTheKeyedValuesAndSkipsTheRemainingEvents()
    {
        var clip = new AnimationClip("grow", 1f).AddEvent(0.9f, "Late");
        clip.LocalScale().Add(0f, Vector3.Zero).Add(1f, Vector3.One);
        var (world, player, calls) = Setup(clip);
        calls.Listen("Late");

        player.Play();
        // Two steps of 0.05 s bring the clip to 0.1 s, where the scale between zero and one is
        // 0.1.
        world.Step(0.05f);
        world.Step(0.05f);
        player.Stop();
        // 100 frames last about 1.67 s, long enough for a clip that was still running to pass
        // "Late" at 0.9 s.
        world.Frames(100);

        Assert.False(player.IsPlaying);
        Assert.Empty(calls.Calls);
        Assert.Equal(0.1f, player.GameObject.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void TracksKeyThePlayersObjectAndObjectsBelowIt()
    {
        var world = new TestWorld(frameTime: 0.25f, maxFrameTime: 1f);
        var root = world.Create("Screen");
        var sprite = root.AddComponent<SpriteRenderer>();
        var panel = world.Create("Panel", root);
        var label = world.Create("Label", panel);
        var text = label.AddComponent<TextWidget>();
        var badge = world.Create("Badge", panel);

        // Tracks without a path key the player's own object; "Panel/Label" walks down by child
        // names. The paths are looked up when the clip is played, so the objects must exist by
        // then.
        var clip = new AnimationClip("show", 1f);
        clip.LocalScale().Add(0f, Vector3.Zero).Add(0.5f, new Vector3(1.2f, 1.2f, 1f)).Add(1f, Vector3.One);
        clip.Color().Add(0f, Color.White).Add(1f, Color.Black);
        clip.Alpha("Panel/Label").Add(0f, 0f).Add(1f, 1f);
        clip.Active("Panel/Badge").Add(0f, false).Add(0.5f, true);
        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(clip);

        player.Play();
        // The first values are on at once.
        Assert.Equal(Vector3.Zero, root.Transform.LocalScale);
        Assert.False(badge.ActiveSelf);

        // One frame is 0.25 s: half way to the 1.2 key gives 0.6, and a quarter of the way from
        // white to black gives 0.75. The active track does not interpolate; it holds false until
        // its key at 0.5 s.
        world.Frames(1);
        Assert.Equal(0.6f, root.Transform.LocalScale.X, 4);
        Assert.Equal(0.75f, sprite.Color.R, 4);
        Assert.Equal(0.25f, text.Alpha, 4);
        Assert.False(badge.ActiveSelf);

        world.Frames(1);
        Assert.Equal(1.2f, root.Transform.LocalScale.X, 4);
        Assert.True(badge.ActiveSelf);

        // Six frames make 1.5 s, past the end of the clip, so the last keys must hold.
        world.Frames(4);
        Assert.Equal(Vector3.One, root.Transform.LocalScale);
        Assert.Equal(Color.Black, sprite.Color);
        Assert.Equal(1f, text.Alpha, 4);
    }

    [Fact]
    public void APathCanClimbToTheParentToKeyASibling()
    {
        var world = new TestWorld(frameTime: 0.1f);
        var chicken = world.Create("Chicken");
        var armature = world.Create("Armature", chicken).AddComponent<SkeletonAnimation>();
        var data = new SkeletonData("plain");
        data.AddBone("body");
        armature.Data = data;
        var effect = world.Create("Effect", chicken);
        var blink = new AnimationClip("invulnerableAnim", 0.2f, loop: true);
        // Two keys share 0.1 s, which makes the alpha jump from 1 to 0.3 there. Frames land at 0.1
        // s, where the later key wins, and at 0.2 s, which wraps to 0 and reads 1, so the values
        // alternate.
        blink.Alpha("../Armature").Add(0f, 1f).Add(0.1f, 1f).Add(0.1f, 0.3f).Add(0.2f, 0.3f);
        effect.AddComponent<ClipPlayer>().AddClip(blink);

        effect.GetComponent<ClipPlayer>()!.Play();
        var alphas = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            world.Frames(1);
            alphas.Add(armature.Color.A);
        }

        Assert.Equal([0.3f, 1f, 0.3f, 1f], alphas);
    }

    [Fact]
    public void AClipStartedDuringTheUpdatesMovesFromTheNextFrameWhateverTheCreationOrder()
    {
        var world = new TestWorld();
        var early = world.Create("Early");
        var before = early.AddComponent<PlayInFrame>();
        var player = early.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("a", 1f));
        var after = world.Create("Late").AddComponent<PlayInFrame>();
        // One component sits before the player and the other is created after it, so Play comes
        // once ahead of the player's update and once behind it.
        before.Player = after.Player = player;
        before.Frame = 3;
        after.Frame = 10;

        // Play runs in frame 3 and the time stays 0 in that frame. Six more frames then give 6/60
        // s, and playing the same clip again in frame 10 sets it back to 0.
        world.Frames(3);
        Assert.Equal(0f, player.ClipTime);
        world.Frames(6);
        Assert.Equal(6 / 60f, player.ClipTime, 4);

        // Played after the player's own update this time: the same count of frames.
        world.Frames(1);
        Assert.Equal(0f, player.ClipTime);
        world.Frames(6);
        Assert.Equal(6 / 60f, player.ClipTime, 4);
    }

    /// <summary>
    /// Calls Play from inside an update, in the one frame whose number matches. Player must be set
    /// before that frame comes, or the call fails on null.
    /// </summary>
    private sealed class PlayInFrame : Plumo.Engine.Scenes.Component
    {
        public ClipPlayer? Player { get; set; }

        public long Frame { get; set; }

        protected override void Update()
        {
            if (Time.FrameCount == Frame) Player!.Play("a");
        }
    }

    [Fact]
    public void PlayWithoutANamePlaysTheFirstClipUnlessAnotherIsTheDefault()
    {
        var (_, player, _) = Setup(new AnimationClip("a", 1f));
        // Adding a second clip leaves the first as the default; only asDefault moves it, as "c"
        // shows below.
        player.AddClip(new AnimationClip("b", 1f));
        player.Play();
        Assert.Equal("a", player.CurrentClip);

        player.AddClip(new AnimationClip("c", 1f), asDefault: true);
        player.Play();
        Assert.Equal("c", player.CurrentClip);
    }

    [Fact]
    public void SceneDataMistakesAreReportedWithTheirNames()
    {
        var clip = new AnimationClip("pop", 1f).AddEvent(0f, "Nobody");
        clip.LocalScale("Missing/Child").Add(0f, Vector3.One);
        var (world, player, _) = Setup(new AnimationClip("talk", 0.1f, loop: true).AddEvent(0f, "Nobody"));
        player.AddClip(clip);

        var unknown = Assert.Throws<KeyNotFoundException>(() => player.Play("invulnerableAnim"));
        Assert.Contains("invulnerableAnim", unknown.Message);

        // A bad path is reported by Play, not by AddClip, which accepted the clip above.
        var missing = Assert.Throws<InvalidOperationException>(() => player.Play("pop"));
        Assert.Contains("Missing/Child", missing.Message);

        player.Play("talk");
        // 30 frames are 0.5 s, about five loops of the 0.1 s clip, yet the event without a method
        // is logged just once.
        world.Frames(30);
        Assert.Single(world.Log.Warnings, w => w.Message.Contains("Nobody"));
    }
}
