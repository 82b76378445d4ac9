/*
 * Runs steering agents in a headless scene and checks the direction a SteeringContext settles on.
 * A test builds a SteeringWorld, adds behaviours and target points to an agent, runs frames, then
 * reads DecidedDirection or the interest and danger maps. Those are ring-shaped arrays in which
 * slot i points at i * 360 / Resolution degrees. Two private components help: one writes fixed
 * values into the maps, the other records what a component sees during its own update. Nothing is
 * decided until frames run, so set-up has to come before RunFrames.
 */
using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.Steering;

namespace Plumo.Engine.Tests.Steering;

public class SteeringContextTests
{
    /// <summary>
    /// Slots are 22.5 degrees apart at 16 and 11.25 at 32. 100 degrees lies between the slots at 90
    /// and 112.5, so snapping to the nearest one would be 10 degrees off and miss the 1.5 degree
    /// tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, 16)]
    [InlineData(100f, 16)]   // between two slots: only the refinement between neighbours gets this right
    [InlineData(-147f, 16)]
    [InlineData(301.7f, 32)]
    public void ALoneSeekTargetDecidesItsDirection(float degrees, int resolution)
    {
        var world = new SteeringWorld();
        var (agent, context) = world.Agent(1f, 2f);
        context.Resolution = resolution;
        var seek = agent.AddComponent<SeekBehaviour>();
        // The offset starts from the agent's own position (1, 2), so a context that took the
        // target's world position for a direction would fail.
        var at = new Vector2(1f, 2f) + MathUtil.FromAngle(degrees) * 6f;
        seek.Targets.Add(world.Point("Target", at.X, at.Y));

        // Smoothing is left at its default, so the decision gets 30 frames to settle before its
        // angle and length are measured.
        world.Host.RunFrames(30);

        var decided = context.DecidedDirection;
        Assert.True(SteeringWorld.AngleBetween(decided, MathUtil.FromAngle(degrees).WithZ(0f)) < 1.5f,
            $"decided {SteeringWorld.AngleOf(decided)} degrees, wanted {degrees}");
        Assert.InRange(decided.Length(), 0.9f, 1.0001f);
        Assert.Equal(0f, decided.Z);
    }

    /// <summary>
    /// Writes the same known values on each call, so the test can work out by hand what each slot
    /// must hold.
    /// </summary>
    private sealed class Writes : SteeringBehaviour
    {
        public override void Contribute(SteeringContext context)
        {
            context.AddInterest(MathUtil.FromAngle(30f), 0.5f);
            context.AddInterest(new Vector2(-4f, -1f), 2f);      // not a unit vector: only its direction counts
            context.AddInterest(MathUtil.FromAngle(40f), 0.2f);  // weaker than what is there: keeps the larger
            context.AddDanger(MathUtil.FromAngle(200f), 3f);     // danger is capped at 1
            context.AddDanger(Vector2.Zero, 1f);                 // no direction: nothing
            context.AddInterest(Vector2.UnitY, -1f);             // nothing wanted: nothing
        }
    }

    /// <summary>
    /// 37 is odd, so no slot has an exact opposite, and neither 20 nor 37 puts a slot on all the
    /// diagonals as 16 does.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(20)]
    [InlineData(37)]
    public void EachSlotKeepsTheStrongestCosineShareOfWhatWasWrittenTowardsIt(int resolution)
    {
        var world = new SteeringWorld();
        var (agent, context) = world.Agent();
        context.Resolution = resolution;
        agent.AddComponent<Writes>();

        world.Host.RunFrames(1);

        var away = Vector2.Normalize(new Vector2(-4f, -1f));
        for (int i = 0; i < resolution; i++)
        {
            var slot = MathUtil.FromAngle(i * 360f / resolution);
            // A slot takes strength times the cosine of the angle to the written direction, the
            // largest such share winning and negatives becoming 0. Slot 0 gets 0.5 * cos 30 =
            // 0.433; summing the writes at 30 and 40 degrees would give 0.586. Interest has no cap
            // at 1: at resolution 16, slot 9 (202.5 degrees) holds about 1.98.
            float interest = MathF.Max(0f, MathF.Max(0.5f * Vector2.Dot(slot, MathUtil.FromAngle(30f)),
                MathF.Max(2f * Vector2.Dot(slot, away), 0.2f * Vector2.Dot(slot, MathUtil.FromAngle(40f)))));
            // The strength of 3 is missing here because danger is capped before the cosine is
            // applied; slot 9 of 16 expects 0.999, not 2.997.
            float danger = MathF.Max(0f, Vector2.Dot(slot, MathUtil.FromAngle(200f)));
            Assert.Equal(interest, context.InterestMap[i], 5);
            Assert.Equal(danger, context.DangerMap[i], 5);
        }
    }

    [Fact]
    public void DangerMasksTheDirectionOfAnObstacleAndTheAgentGoesRoundIt()
    {
        var world = new SteeringWorld();
        var (agent, context) = world.Agent();
        var seek = agent.AddComponent<SeekBehaviour>();
        seek.Targets.Add(world.Point("Target", 10f, 0f));
        var avoid = agent.AddComponent<AvoidBehaviour>();
        avoid.InnerRadius = 1f;
        avoid.OuterRadius = 3f;
        avoid.Flee = 0f;
        avoid.Targets.Add(world.Point("Rock", 0.9f, 0f));   // inside the inner radius: fully dangerous

        world.Host.RunFrames(30);

        var decided = context.DecidedDirection;
        // Slot 0 points along +X, where both the target and the rock lie, so full danger there has
        // to wipe out the interest in the target.
        Assert.Equal(1f, context.DangerMap[0], 3);
        Assert.Equal(0f, context.MaskedInterestMap[0], 3);
        Assert.True(decided.Length() > MathF.Max(context.MinimumInterest, 0.1f), "the agent should still move");
        float off = SteeringWorld.AngleBetween(decided, Vector3.UnitX);
        // Rock and target are in line, so left and right are equally good; AngleBetween drops the
        // sign and either side passes. Below 30 degrees the agent would run into the rock, above
        // 90 it would be retreating.
        Assert.InRange(off, 30f, 90f);
    }

    [Fact]
    public void AnAvoidedObjectAloneMakesTheAgentBackOff()
    {
        var world = new SteeringWorld();
        var (agent, context) = world.Agent();
        var avoid = agent.AddComponent<AvoidBehaviour>();
        // No seek behaviour is present, so the avoid behaviour itself has to supply a direction to
        // go, opposite to the enemy.
        avoid.Targets.Add(world.Point("Enemy", 1f, 1f));

        world.Host.RunFrames(20);

        var away = Vector3.Normalize(new Vector3(-1f, -1f, 0f));
        Assert.True(SteeringWorld.AngleBetween(context.DecidedDirection, away) < 2f);
    }

    [Fact]
    public void TheDecisionFallsToExactlyZeroWhenNothingIsWanted()
    {
        var world = new SteeringWorld();
        var (agent, context) = world.Agent();
        var seek = agent.AddComponent<SeekBehaviour>();
        seek.Targets.Add(world.Point("Target", 0f, 5f));
        world.Host.RunFrames(10);
        // Makes sure there is a decision to lose; otherwise the wait for zero below would pass
        // without testing anything.
        Assert.True(context.DecidedDirection.Y > 0.5f);

        seek.Targets = new List<GameObject>();
        // The comparison is exact, so a smoothed value that only creeps towards zero fails after
        // 60 frames.
        Assert.True(world.Host.RunUntil(() => context.DecidedDirection == Vector3.Zero, 60),
            "a brain that normalises the direction would keep running at full speed on any leftover");

        // Gives the agent something to want again, so that a zero decision can only come from the
        // context being disabled.
        agent.AddComponent<SeekBehaviour>().Targets.Add(world.Point("Other", 5f, 0f));
        context.Enabled = false;
        world.Host.RunFrames(5);
        Assert.Equal(Vector3.Zero, context.DecidedDirection);
    }

    /// <summary>
    /// The reader is added before the context, so updating components in the order they were added
    /// would hand it the previous frame's decision.
    /// </summary>
    [Fact]
    public void ABrainCreatedBeforeTheContextReadsThisFramesDecision()
    {
        var world = new SteeringWorld();
        var agent = world.Point("Agent", 0f, 0f);
        var brain = agent.AddComponent<DirectionReader>();
        var context = agent.AddComponent<SteeringContext>();
        // Without smoothing a new decision shows in full within one frame, so a late read cannot
        // be mistaken for a slow turn.
        context.Smoothing = 0f;
        var target = world.Point("Target", 5f, 0f);
        agent.AddComponent<SeekBehaviour>().Targets.Add(target);

        world.Host.RunFrames(1);
        Assert.True(brain.Seen.X > 0.9f, $"first frame read {brain.Seen}");

        // The target jumps from +X to -Y. A reader one frame behind would still see X near 1 and Y
        // near 0.
        target.Transform.Position = new Vector3(0f, -5f, 0f);
        world.Host.RunFrames(1);
        Assert.True(brain.Seen.Y < -0.9f, $"read {brain.Seen} after the target moved");
        Assert.Equal(context.DecidedDirection, brain.Seen);
    }

    [Fact]
    public void TwoEqualTargetsLeftAndRightDoNotMakeTheAgentTwitch()
    {
        // The targets wobble a little every frame, so which of the two is nearer keeps changing.
        static List<float> Headings(float hysteresis, float smoothing)
        {
            var world = new SteeringWorld(seed: 5);
            var (agent, context) = world.Agent();
            context.Hysteresis = hysteresis;
            context.Smoothing = smoothing;
            var seek = agent.AddComponent<SeekBehaviour>();
            // Keeps both targets, about 5 units away, well within range, so neither drops out as
            // they wobble.
            seek.OuterRadius = 20f;
            var left = world.Point("Left", -5f, 0f);
            var right = world.Point("Right", 5f, 0f);
            seek.Targets.Add(left);
            seek.Targets.Add(right);
            var headings = new List<float>();
            for (int frame = 0; frame < 120; frame++)
            {
                left.Transform.Position = new Vector3(-5f + world.Host.Random.Range(-0.2f, 0.2f), world.Host.Random.Range(-0.3f, 0.3f), 0f);
                right.Transform.Position = new Vector3(5f + world.Host.Random.Range(-0.2f, 0.2f), world.Host.Random.Range(-0.3f, 0.3f), 0f);
                world.Host.RunFrames(1);
                headings.Add(SteeringWorld.AngleOf(context.DecidedDirection));
            }
            return headings;
        }

        // Gives the largest change of heading between neighbouring frames, in degrees. Starting at
        // 11 skips the first frames, while the decision is still building up from zero. WrapAngle
        // makes a step from 179 to -179 count as 2 degrees and not 358, which matters because the
        // left target lies right at that seam.
        static float LargestTurn(List<float> headings)
        {
            float largest = 0f;
            for (int i = 11; i < headings.Count; i++)
                largest = MathF.Max(largest, MathF.Abs(MathUtil.WrapAngle(headings[i] - headings[i - 1])));
            return largest;
        }

        var steady = Headings(hysteresis: 0.15f, smoothing: 0.08f);
        // Following one target alone can turn the heading by about 7 degrees, twice atan(0.3 /
        // 4.8), so a limit of 10 allows the wobble but no change of side.
        Assert.True(LargestTurn(steady) < 10f, $"largest turn between frames {LargestTurn(steady)} degrees");

        // The same wobble without hysteresis or smoothing flips the agent from side to side.
        var raw = Headings(hysteresis: 0f, smoothing: 0f);
        // Going from one target to the other is a turn of about 180 degrees. This half proves that
        // the calm result above comes from the two settings and not from a harmless wobble.
        Assert.True(LargestTurn(raw) > 150f, "the fixture should provoke flipping when nothing steadies the agent");
    }

    [Theory]
    [InlineData(15)]
    [InlineData(0)]
    [InlineData(-16)]
    public void ARingSmallerThanTheMinimumIsRefused(int resolution)
    {
        var world = new SteeringWorld();
        var (_, context) = world.Agent();
        Assert.Throws<ArgumentOutOfRangeException>(() => context.Resolution = resolution);
        // The refused value must leave the ring as it was; 16 is both the default and the smallest
        // size accepted.
        Assert.Equal(16, context.Resolution);
    }

    private sealed class DirectionReader : Component
    {
        public Vector3 Seen { get; private set; }

        /// <summary>
        /// Looks the context up on each update because it is added to the object after this
        /// component. The object must have one by the first frame, or this throws.
        /// </summary>
        protected override void Update() => Seen = GetComponent<SteeringContext>()!.DecidedDirection;
    }
}
