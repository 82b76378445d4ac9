/*
 * Checks the poses, loop events, tints and skins that SkeletonAnimation gives for a small
 * three-bone skeleton. Chicken builds the data and Setup shows it on an object moved to x = 10 and
 * scaled by 2, so expected positions are in world space and include both. Tests start a clip,
 * advance the TestWorld, and then read the pose with GetParts, mostly through the Parts helper.
 * Loop tests listen to events instead, and some raise the frame cap so that one step can span many
 * loops.
 */
using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;

namespace Plumo.Engine.Tests.Animation;

public class SkeletonAnimationTests
{
    /// <summary>
    /// The sprites are shared statics so that tests can check by reference which one a part
    /// carries.
    /// </summary>
    private static readonly Sprite BodySprite = Sprite.Generate("body", 2, 2, (_, _) => Color.White);
    private static readonly Sprite HeadSprite = Sprite.Generate("head", 2, 2, (_, _) => Color.White);
    private static readonly Sprite RedBody = Sprite.Generate("red body", 2, 2, (_, _) => new Color(1, 0, 0));

    // A body with a head one unit to its right and an empty pivot bone. "wave" turns the body a quarter
    // turn, lifts the head by two and fades it out over one second; "peck" plays twice by default.
    private static SkeletonData Chicken()
    {
        var data = new SkeletonData("chicken");
        data.AddBone("root");
        // The draw order is the reverse of the order of adding: the head, at 0, comes before the
        // body, at 1. The tint halves red, which makes it visible in later colour products.
        data.AddBone("body", parent: "root", sprite: BodySprite, tint: new Color(0.5f, 1, 1), drawOrder: 1);
        data.AddBone("head", parent: "body", position: new Vector2(1, 0), sprite: HeadSprite, drawOrder: 0);
        var wave = data.AddClip("wave", 1f);
        wave.Bone("body").Angle.Add(0f, 0f).Add(1f, 90f);
        // Position keys are offsets from the bone's setup position: at half time the head is at
        // (1, 0) + (0, 1) = (1, 1).
        wave.Bone("head").Position.Add(0f, Vector2.Zero).Add(1f, new Vector2(0, 2));
        wave.Bone("head").Color.Add(0f, Color.White).Add(1f, new Color(1, 1, 1, 0));
        data.AddClip("peck", 0.5f, playTimes: 2).Bone("head").Angle.Add(0f, 0f).Add(0.5f, -30f);
        data.AddClip("idle", 0.5f);
        // A null sprite in a skin hides the bone, so "red" shows a body without a head.
        data.AddSkin("red").Set("body", RedBody, new Color(1, 1, 1, 0.5f)).Set("head", null);
        return data;
    }

    private static (TestWorld World, SkeletonAnimation Animation) Setup(float maxFrameTime = 0.1f)
    {
        var world = new TestWorld(maxFrameTime: maxFrameTime);
        var go = world.Create("Chicken");
        go.Transform.LocalPosition = new Vector3(10, 0, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var animation = go.AddComponent<SkeletonAnimation>();
        animation.Data = Chicken();
        return (world, animation);
    }

    /// <summary>
    /// Keys the parts by bone name, which fails if a bone comes twice. The draw order is lost here,
    /// so the test of that order reads the list itself.
    /// </summary>
    private static Dictionary<string, SkeletonPart> Parts(SkeletonAnimation animation)
    {
        var parts = new List<SkeletonPart>();
        animation.GetParts(parts);
        return parts.ToDictionary(p => p.Bone);
    }

    /// <summary>
    /// Positions pass through rotations in floating point, so they are compared by distance and not
    /// for equality.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void ThePoseInterpolatesTheKeysAndFollowsTheBoneHierarchyIntoTheWorld()
    {
        var (world, animation) = Setup();
        animation.Play("wave");
        world.Frames(30);

        var parts = Parts(animation);
        var head = parts["head"];
        // Half way: the body has turned 45 degrees, the head sits at (1, 1) in the body's space, scaled by 2.
        Assert.Equal(45f, parts["body"].Angle, 2);
        // Turning (1, 1) by 45 degrees puts it on the y axis at length √2. The object's scale
        // doubles that and its position adds 10 to x.
        Near(new Vector2(10, 2 * MathF.Sqrt(2)), head.Position);
        Assert.Equal(45f, head.Angle, 2);
        Near(new Vector2(2, 2), head.Scale);
        Assert.Equal(0.5f, head.Color.A, 3);
        Assert.False(head.FlipX);
        Assert.Same(HeadSprite, head.Sprite);
    }

    [Fact]
    public void EveryReadShowsThePoseOfTheLatestStepWhateverWasReadBefore()
    {
        var (world, animation) = Setup();
        animation.Play("wave");
        // 15 frames are a quarter of "wave", about 22.5 degrees. Reading again without a step must
        // give exactly the same angle.
        world.Frames(15);
        float quarter = Parts(animation)["body"].Angle;
        Assert.Equal(quarter, Parts(animation)["body"].Angle);
        // Steps that nobody reads still count: the next read is at their time.
        world.Frames(15);
        Assert.Equal(45f, Parts(animation)["body"].Angle, 2);
        Assert.True(quarter < 45f);

        // A clip that keys nothing puts every bone back in its setup pose.
        animation.Play("idle");
        world.Frames(1);
        var parts = Parts(animation);
        Assert.Equal(0f, parts["body"].Angle, 3);
        Assert.Equal(1f, parts["head"].Color.A, 3);
        // The head's setup position (1, 0), scaled by 2 and moved by 10, is x = 12.
        Near(new Vector2(12, 0), parts["head"].Position);
    }

    [Fact]
    public void PartsComeInDrawOrderAndBonesWithoutASpriteAreLeftOut()
    {
        var (_, animation) = Setup();
        var parts = new List<SkeletonPart>();
        animation.GetParts(parts);
        // "root" has no sprite and is missing. No clip has been played, so the parts come from the
        // setup pose.
        Assert.Equal(["head", "body"], parts.Select(p => p.Bone));
    }

    [Fact]
    public void FlipMirrorsThePoseAboutTheObjectAndTheColourMultipliesEveryPart()
    {
        var (world, animation) = Setup();
        animation.Play("wave");
        world.Frames(30);
        var straight = Parts(animation);

        // No frame runs after these two lines, so the flip and the colour must take effect at the
        // next read, on the same moment of the clip.
        animation.FlipX = true;
        animation.Color = new Color(1, 0.8f, 0.8f, 1);
        var flipped = Parts(animation);

        foreach (var bone in new[] { "body", "head" })
        {
            var a = straight[bone];
            var b = flipped[bone];
            Assert.True(b.FlipX);
            // Mirroring about the object at x = 10 turns x into 20 - x and reverses the sense of
            // rotation, which negates the angle. The scale stays positive, because FlipX carries
            // the mirroring.
            Near(new Vector2(20 - a.Position.X, a.Position.Y), b.Position);
            Assert.Equal(-a.Angle, b.Angle, 2);
            Near(a.Scale, b.Scale);
            Assert.Equal(a.Color * new Color(1, 0.8f, 0.8f, 1), b.Color);
        }
        // The body's own tint is in its part's colour too.
        Assert.Equal(0.5f, flipped["body"].Color.R, 4);
        // Green is the body's own 1 times the animation's 0.8; red above is 0.5 times 1.
        Assert.Equal(0.8f, flipped["body"].Color.G, 4);
    }

    /// <summary>
    /// A count of 0 loops without end, and -1 takes the clip's own count, which is 2 for "peck"; a
    /// positive count overrides it. The time scale multiplies the speed: 2.5 s at scale 2 are five
    /// loops of "wave", and at scale 0 nothing moves.
    /// </summary>
    [Theory]
    // name, play times asked, time scale, seconds run (in 0.1 s frames), loop events, complete
    [InlineData("wave", 3, 1f, 5.0f, 3, true)]
    [InlineData("wave", 3, 1f, 2.5f, 2, false)]
    [InlineData("wave", 0, 1f, 3.5f, 3, false)]
    [InlineData("peck", -1, 1f, 3.0f, 2, true)]
    [InlineData("peck", 1, 1f, 3.0f, 1, true)]
    [InlineData("wave", 0, 2f, 2.5f, 5, false)]
    [InlineData("wave", 4, 0f, 3.0f, 0, false)]
    public void LoopEventsCountTheLoopsAPlayAsksFor(string name, int playTimes, float timeScale, float seconds, int loops, bool complete)
    {
        var (world, animation) = Setup();
        var loopCounts = new List<int>();
        int completes = 0;
        animation.AddEventListener("loopComplete", e => loopCounts.Add(e.Loops));
        animation.Complete += _ => completes++;
        animation.TimeScale = timeScale;

        animation.Play(name, playTimes);
        // Rounding matters because dividing two floats can land just under a whole number, and a
        // plain cast would then lose a frame.
        for (int i = 0, frames = (int)MathF.Round(seconds / 0.1f); i < frames; i++) world.Step(0.1f);

        // Loops counts up from 1 within a play, so three loops give 1, 2, 3 and none give an empty
        // list.
        Assert.Equal(Enumerable.Range(1, loops), loopCounts);
        Assert.Equal(complete, animation.IsComplete);
        // Complete comes once at the end of the last loop, and not at all for a play that is still
        // running.
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(name, animation.AnimationName);
    }

    [Fact]
    public void OneLongStepRaisesEveryLoopEventAndHoldsTheLastPose()
    {
        var (world, animation) = Setup(maxFrameTime: 100f);
        var loops = new List<int>();
        animation.LoopComplete += e => loops.Add(e.Loops);

        animation.Play("wave", 3);
        // 50 s run far past the three loops. Each loop end still raises its own event within this
        // frame, and the pose stays at the last key, 90 degrees, instead of wrapping to 0.
        world.Step(50f);

        Assert.Equal([1, 2, 3], loops);
        Assert.True(animation.IsComplete);
        Assert.Equal(90f, Parts(animation)["body"].Angle, 2);
    }

    [Fact]
    public void ALoopListenerCanSwitchTheAnimationAndTheOldOneMovesAndRaisesNothingMore()
    {
        var (world, animation) = Setup(maxFrameTime: 100f);
        animation.Data!.AddClip("lean", 1f).Bone("body").Angle.Add(0f, 30f);
        var seen = new List<string>();
        // Like a look that draws its next variant at every loop end and stays subscribed.
        animation.AddEventListener("loopComplete", e =>
        {
            seen.Add(e.AnimationName);
            if (e.AnimationName == "lean") animation.Play("idle", 0);
        });

        animation.Play("lean", 0);
        // The first loop end comes at 1 s and its listener starts "idle". The other 9.25 s are
        // dropped: "lean" raises nothing more and "idle" stays at time 0.
        world.Step(10.25f);

        Assert.Equal(["lean"], seen);
        Assert.Equal("idle", animation.AnimationName);
        Assert.Equal(0f, animation.AnimationTime);
        // The new clip does not key the body, so it is back in its setup pose.
        Assert.Equal(0f, Parts(animation)["body"].Angle, 3);

        // 1.1 s pass the ends of "idle" at 0.5 s and 1 s, so the listener, still subscribed, hears
        // it twice.
        world.Step(1.1f);
        Assert.Equal(["lean", "idle", "idle"], seen);
    }

    [Fact]
    public void AnAnimationStartedDuringTheUpdatesMovesFromTheNextFrameWhateverTheCreationOrder()
    {
        var world = new TestWorld();
        // The two brains are created on either side of the animation, so one calls Play ahead of
        // its update and the other behind it.
        var before = world.Create("Brain").AddComponent<PlayInFrame>();
        var animation = world.Create("Look").AddComponent<SkeletonAnimation>();
        animation.Data = Chicken();
        var after = world.Create("Late brain").AddComponent<PlayInFrame>();
        before.Animation = after.Animation = animation;
        before.Frame = 2;
        after.Frame = 5;

        // The first Play comes in frame 2 and leaves the time at 0; frames 3 and 4 then add 2/60
        // s. Frame 5 restarts the clip, and the same count follows.
        world.Frames(2);
        Assert.Equal(0f, animation.AnimationTime);
        world.Frames(2);
        Assert.Equal(2 / 60f, animation.AnimationTime, 4);
        world.Frames(1);
        Assert.Equal(0f, animation.AnimationTime);
        world.Frames(2);
        Assert.Equal(2 / 60f, animation.AnimationTime, 4);
    }

    /// <summary>
    /// Starts "wave" from its own update in the frame with the given number. Animation must be set
    /// before that frame is reached.
    /// </summary>
    private sealed class PlayInFrame : Plumo.Engine.Scenes.Component
    {
        public SkeletonAnimation? Animation { get; set; }

        public long Frame { get; set; }

        protected override void Update()
        {
            if (Time.FrameCount == Frame) Animation!.Play("wave");
        }
    }

    [Fact]
    public void ASkinReplacesSpritesAndTintsOfTheBonesItNamesAndAnUnknownSkinFails()
    {
        var (_, animation) = Setup();
        animation.SetSkin("red");
        var parts = Parts(animation);
        Assert.Same(RedBody, parts["body"].Sprite);
        // The skin's tint takes the place of the bone's own: red is 1 here, not the 0.5 the body
        // was built with.
        Assert.Equal(new Color(1, 1, 1, 0.5f), parts["body"].Color);
        Assert.False(parts.ContainsKey("head"));

        var error = Assert.Throws<KeyNotFoundException>(() => animation.SetSkin("golden"));
        Assert.Contains("golden", error.Message);
        // A failed SetSkin leaves the earlier skin in use.
        Assert.Equal("red", animation.Skeleton.Skin?.Name);

        Assert.Contains("dance", Assert.Throws<KeyNotFoundException>(() => animation.Play("dance")).Message);
    }
}
