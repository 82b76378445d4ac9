/*
 * Checks how steering behaviours turn nearby objects into interest and danger maps, and how a
 * context turns those into a direction. Most tests place an agent and some objects in a fresh
 * world, set the radii, run a few frames and then inspect the maps, the direction or the path
 * travelled. Objects reach a behaviour either as plain targets or from a shared perceiver through
 * the agent's filter, and several tests pin down what that filter lets through, how often it asks
 * its predicate and in which order. The wandering test covers repeatability under a seed.
 */
using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.Steering;

namespace Plumo.Engine.Tests.Steering;

public class SteeringBehaviourTests
{
    public enum Kind { Seek, Avoid }

    [Theory]
    [InlineData(Kind.Seek, 3f, 10f, 2f, false)]    // nearer than the inner radius
    [InlineData(Kind.Seek, 3f, 10f, 3f, false)]    // on the inner radius
    [InlineData(Kind.Seek, 3f, 10f, 5f, true)]
    [InlineData(Kind.Seek, 3f, 10f, 10f, true)]    // on the outer radius
    [InlineData(Kind.Seek, 3f, 10f, 10.5f, false)]
    [InlineData(Kind.Avoid, 1f, 4f, 5f, false)]    // beyond the outer radius
    [InlineData(Kind.Avoid, 1f, 4f, 4f, false)]    // on the outer radius
    [InlineData(Kind.Avoid, 1f, 4f, 3f, true)]
    [InlineData(Kind.Avoid, 1f, 4f, 0.5f, true)]
    public void TheRadiiDecideWhetherAnObjectCounts(Kind kind, float inner, float outer, float distance, bool counts)
    {
        var world = new SteeringWorld();
        var (agent, context) = world.Agent();
        TargetedBehaviour behaviour = kind == Kind.Seek ? agent.AddComponent<SeekBehaviour>() : agent.AddComponent<AvoidBehaviour>();
        behaviour.InnerRadius = inner;
        behaviour.OuterRadius = outer;
        behaviour.Targets.Add(world.Point("Object", 0f, distance));

        world.Host.RunFrames(10);

        if (kind == Kind.Seek)
        {
            // Seek counts a target when inner < distance <= outer: with radii 3 and 10, an object
            // at 3 is ignored while one at 10 still pulls.
            Assert.Equal(counts, Max(context.InterestMap) > 0f);
            Assert.Equal(counts, context.DecidedDirection.Y > 0.1f);
            if (!counts) Assert.Equal(Vector3.Zero, context.DecidedDirection);
        }
        else
        {
            float danger = Max(context.DangerMap);
            Assert.Equal(counts, danger > 0f);
            // Danger is full at or inside the inner radius and partial between the two. With radii
            // 1 and 4, an object at 0.5 gives 1, one at 3 gives something in between, and one at
            // exactly 4 gives nothing.
            if (distance <= inner) Assert.Equal(1f, danger, 4);
            else if (counts) Assert.InRange(danger, 0.01f, 0.99f);
        }
    }

    [Theory]
    [InlineData(2f, 1f)]    // the enemy at 4 is out of range: close in
    [InlineData(5f, -1f)]   // the enemy at 4 is inside range: back off
    public void BehavioursFoundByLabelTuneClosingInAndBackingOff(float range, float expectedSign)
    {
        var world = new SteeringWorld();
        var (agent, context) = world.Agent();
        var enemy = world.Point("Enemy", 4f, 0f);
        foreach (var label in new[] { "Seek Target", "Seek Enemy" })
        {
            var seek = agent.AddComponent<SeekBehaviour>();
            seek.Label = label;
            seek.Targets.Add(enemy);
        }
        var avoid = agent.AddComponent<AvoidBehaviour>();
        avoid.Label = "Avoid Enemy";
        avoid.InnerRadius = 0f;
        avoid.Targets.Add(enemy);
        // A disabled behaviour takes no part in decisions, but GetComponents still returns it,
        // which is why both labels are expected below.
        agent.GetComponents<SeekBehaviour>()[0].Enabled = false;   // only the enemy behaviours matter here

        var seeks = agent.GetComponents<SeekBehaviour>();
        Assert.Equal(new[] { "Seek Target", "Seek Enemy" }, seeks.Select(s => s.Label));
        var seekEnemy = seeks.First(s => s.Label == "Seek Enemy");
        var avoidEnemy = agent.GetComponents<AvoidBehaviour>().First(a => a.Label == "Avoid Enemy");
        // One range serves as the inner edge of seeking and the outer edge of avoiding, so the
        // enemy at 4 falls to one behaviour at a time. With range 2 it lies beyond the inner edge
        // and pulls; with range 5 it lies inside the outer edge and repels.
        seekEnemy.InnerRadius = range;
        avoidEnemy.OuterRadius = range;

        world.Host.RunFrames(20);

        // The sign alone would accept a tiny drift, so the direction must also have some strength
        // along X.
        Assert.True(MathF.Sign(context.DecidedDirection.X) == expectedSign && MathF.Abs(context.DecidedDirection.X) > 0.1f,
            $"decided {context.DecidedDirection} with range {range}");
    }

    [Theory]
    [InlineData(0.5f, 5f, 1f, 0f)]    // near the left wall: go right
    [InlineData(9.2f, 5f, -1f, 0f)]   // near the right wall
    [InlineData(5f, 0.8f, 0f, 1f)]    // near the floor
    [InlineData(5f, 9.9f, 0f, -1f)]   // near the top
    [InlineData(-1f, 5f, 1f, 0f)]     // already past a wall
    public void ArenaBoundsPushAwayFromAnEdge(float x, float y, float inX, float inY)
    {
        var world = new SteeringWorld();
        var (agent, context) = world.Agent(x, y);
        var bounds = agent.AddComponent<ArenaBoundsBehaviour>();
        bounds.Min = Vector2.Zero;
        bounds.Max = new Vector2(10f, 10f);
        bounds.Margin = 2f;

        world.Host.RunFrames(20);

        var inward = new Vector3(inX, inY, 0f);
        // Only the angle is checked, to within 2 degrees, because the strength of the push depends
        // on how near the edge is.
        Assert.True(SteeringWorld.AngleBetween(context.DecidedDirection, inward) < 2f, $"decided {context.DecidedDirection}");

        // The centre is 5 from each wall, well outside the margin of 2, so the push has to fade to
        // exactly zero.
        agent.Transform.Position = new Vector3(5f, 5f, 0f);
        world.Host.RunFrames(30);
        Assert.Equal(Vector3.Zero, context.DecidedDirection);
    }

    [Fact]
    public void AnAgentSeekingPastAWallStopsShortOfIt()
    {
        var world = new SteeringWorld();
        var (agent, context) = world.Agent(2f, 5f);
        agent.AddComponent<SteeredMover>().Speed = 6f;
        // The target lies 20 beyond the wall at 10, so seeking alone would carry the agent
        // straight through it.
        agent.AddComponent<SeekBehaviour>().Targets.Add(world.Point("Beyond", 30f, 5f));
        var bounds = agent.AddComponent<ArenaBoundsBehaviour>();
        bounds.Max = new Vector2(10f, 10f);

        float farthest = 0f;
        for (int frame = 0; frame < 300; frame++)
        {
            world.Host.RunFrames(1);
            // The largest X of the whole run is kept, so an overshoot that was corrected later
            // would still be caught.
            farthest = MathF.Max(farthest, agent.Transform.Position.X);
        }

        // The agent starts at 2. Without this lower limit, an agent that never moved would pass
        // the check that follows.
        Assert.True(farthest > 7f, $"the agent should have moved towards the wall, got to {farthest}");
        Assert.True(farthest < 10f - 0.5f, $"the agent pressed into the wall, got to {farthest}");
    }

    [Theory]
    [InlineData(1, 1f)]                              // the chickens' environment
    [InlineData(0, -1f)]
    [InlineData(Perceiver.AllEnvironments, -1f)]    // both: the nearer, in environment 0, pulls harder
    [InlineData(2, 0f)]                              // no such environment: nothing perceived
    public void PerceiverEnvironmentsFeedTheBehaviours(int environment, float expectedX)
    {
        var world = new SteeringWorld();
        var shared = world.Scene.CreateObject("Perception").AddComponent<Perceiver>();
        // This makes environments 0 and 1, so the case with index 2 asks for one that does not
        // exist and must perceive nothing.
        shared.EnsureEnvironments(2);
        var (agent, context) = world.Agent();
        var filter = agent.AddComponent<SteeringFilter>();
        var seek = agent.AddComponent<SeekBehaviour>();
        seek.UsePerceiver = true;
        seek.EnvironmentIndex = environment;
        seek.OuterRadius = 20f;
        shared.Environments[0].Add(world.Point("Near", -3f, 0f));

        world.Host.RunFrames(5);
        Assert.Equal(Vector3.Zero, context.DecidedDirection);   // the filter has no perceiver yet

        // Scene code hands out the shared perceiver and fills an environment after the agents exist.
        filter.Perceiver = shared;
        // The agent is in the list it looks at, as a member of a crowd would be. It must not steer
        // by itself, so only Far at 8 counts in environment 1.
        shared.Environments[1].Add(agent);
        shared.Environments[1].Add(world.Point("Far", 8f, 0f));
        world.Host.RunFrames(20);

        var decided = context.DecidedDirection;
        // An expected X of 0 stands for no direction at all; otherwise it is the sign to match.
        // With both environments, Near at -3 outweighs Far at 8 and the agent goes left.
        if (expectedX == 0f) Assert.Equal(Vector3.Zero, decided);
        else Assert.True(MathF.Sign(decided.X) == expectedX && MathF.Abs(decided.X) > 0.5f && MathF.Abs(decided.Y) < 0.01f, $"decided {decided}");
    }

    [Fact]
    public void TheFilterLetsThroughOnlyWhatTheAgentShouldNotice()
    {
        var world = new SteeringWorld();
        var shared = world.Scene.CreateObject("Perception").AddComponent<Perceiver>();
        shared.EnsureEnvironments(1);
        var (agent, context) = world.Agent();
        var child = world.Scene.CreateObject("Brain", agent.Transform);
        // The filter sits on a child of the agent, yet it has to leave out the agent itself, which
        // is the parent object.
        var filter = child.AddComponent<SteeringFilter>();
        filter.Perceiver = shared;
        var friend = world.Point("Friend", 2f, 0f, tag: "Blue");
        var enemy = world.Point("Enemy", -6f, 0f, tag: "Red");
        var asleep = world.Point("Asleep", 0f, 3f, tag: "Red");
        asleep.SetActive(false);
        var gone = world.Point("Gone", 0f, -3f, tag: "Red");
        shared.Environments[0].AddRange(new[] { agent, friend, null!, asleep, enemy, gone });
        world.Scene.Destroy(gone);
        // The frame completes the destruction of Gone, so the list now holds a null, an inactive
        // object and a destroyed one.
        world.Host.RunFrames(1);

        // The perceiver skips the null, inactive and destroyed entries but still reports the
        // agent; the filter removes the agent as well. Both keep the order of the environment's
        // list.
        Assert.Equal(new[] { friend, enemy }, Collect(filter.Perceived(0)));
        Assert.Equal(new[] { agent, friend, enemy }, Collect(shared.Perceive(0)));

        var seek = agent.AddComponent<SeekBehaviour>();
        seek.UsePerceiver = true;
        seek.OuterRadius = 20f;
        seek.Filter = filter;
        world.Host.RunFrames(20);
        // Friend is 2 away on the right and Enemy 6 away on the left, so the sign of X tells which
        // of them prevails.
        Assert.True(context.DecidedDirection.X > 0.5f, "without a predicate the nearer friend pulls harder");

        // The predicate is replaced while the scene runs, and later decisions have to follow it.
        filter.Accepts = seen => seen.Tag == "Red";
        world.Host.RunFrames(20);
        Assert.True(context.DecidedDirection.X < -0.5f, $"only the enemy should count, decided {context.DecidedDirection}");
        Assert.Equal(new[] { enemy }, Collect(filter.Perceived(Perceiver.AllEnvironments)));
    }

    // An agent at the origin that looks through the filter on its own object at a perceiver of one environment.
    private static (SteeringWorld World, Perceiver Shared, GameObject Agent, SteeringContext Context, SteeringFilter Filter) PerceivingAgent()
    {
        var world = new SteeringWorld();
        var shared = world.Scene.CreateObject("Perception").AddComponent<Perceiver>();
        shared.EnsureEnvironments(1);
        var (agent, context) = world.Agent();
        var filter = agent.AddComponent<SteeringFilter>();
        filter.Perceiver = shared;
        return (world, shared, agent, context, filter);
    }

    [Fact]
    public void BehavioursOfOneDecisionShareWhatTheFilterLetThroughButEachDecisionLooksAgain()
    {
        var (world, shared, agent, context, filter) = PerceivingAgent();
        int asked = 0;
        filter.Accepts = _ => { asked++; return true; };
        var seek = agent.AddComponent<SeekBehaviour>();
        seek.UsePerceiver = true;
        seek.OuterRadius = 20f;
        var avoid = agent.AddComponent<AvoidBehaviour>();
        avoid.UsePerceiver = true;
        avoid.InnerRadius = 0.5f;
        avoid.OuterRadius = 1.5f;
        var far = world.Point("Far", 8f, 0f);
        var near = world.Point("Near", 0f, 1f);
        shared.Environments[0].Add(far);
        shared.Environments[0].Add(near);

        world.Host.RunFrames(1);
        // Two objects are asked about once each, although two behaviours look at them. Asking for
        // each behaviour separately would give 4.
        Assert.Equal(2, asked);
        Assert.True(Max(context.DangerMap) > 0f, "the near object is dangerous");

        // A second decision in the same frame reads the objects where they are now.
        near.Transform.Position = new Vector3(0f, 5f, 0f);
        // Deciding again must not reuse the earlier result, so the count rises by two more to 4.
        // Near now stands at 5, beyond the avoid radius of 1.5 but inside the seek radius of 20,
        // so danger disappears and interest remains.
        context.Decide();
        Assert.Equal(4, asked);
        Assert.Equal(0f, Max(context.DangerMap));
        Assert.True(Max(context.InterestMap) > 0f);
    }

    [Fact]
    public void ObjectsBeyondTheReachOfEveryBehaviourAreNotAskedAboutAndTheDecisionIsTheSameAsOverEverything()
    {
        // Perceived through the filter, against the same objects handed over as plain targets.
        (float[] Interest, float[] Danger, List<string> Asked) Decide(bool perceived)
        {
            var (world, shared, agent, context, filter) = PerceivingAgent();
            var asked = new List<string>();
            filter.Accepts = seen => { asked.Add(seen.Name); return true; };
            var seek = agent.AddComponent<SeekBehaviour>();
            seek.InnerRadius = 1f;
            seek.OuterRadius = 6f;
            var avoid = agent.AddComponent<AvoidBehaviour>();
            avoid.InnerRadius = 0.5f;
            avoid.OuterRadius = 2f;
            // Inside both, inside the seek only, exactly on its edge, just beyond it, far beyond it.
            var points = new[]
            {
                world.Point("Close", 0f, 1.5f), world.Point("Mid", -4f, 0f), world.Point("Edge", 0f, -6f),
                world.Point("Beyond", 4.3f, 4.3f), world.Point("Far", 15f, 0f),
            };
            foreach (var behaviour in new TargetedBehaviour[] { seek, avoid })
            {
                behaviour.UsePerceiver = perceived;
                if (!perceived) behaviour.Targets.AddRange(points);
            }
            shared.Environments[0].AddRange(points);
            world.Host.RunFrames(1);
            return (context.InterestMap.ToArray(), context.DangerMap.ToArray(), asked);
        }

        var throughFilter = Decide(perceived: true);
        var everything = Decide(perceived: false);

        // The largest reach is 6, and an object exactly on it is still asked about. Beyond has
        // only 4.3 on each axis but is about 6.08 away, so a check by axis alone would wrongly let
        // it in.
        Assert.Equal(new[] { "Close", "Mid", "Edge" }, throughFilter.Asked);
        // The maps must be equal exactly, without a tolerance: leaving out distant objects may not
        // change even the rounding.
        Assert.Equal(everything.Interest, throughFilter.Interest);
        Assert.Equal(everything.Danger, throughFilter.Danger);
        // Two empty maps would also be equal, so both must contain something.
        Assert.True(Max(throughFilter.Danger) > 0f && Max(throughFilter.Interest) > 0f);
    }

    [Theory]
    [InlineData(7, 40, 8f)]   // a crowd: only the seven nearest that the filter lets through count
    [InlineData(7, 4, 8f)]    // fewer in reach than the agent takes notice of: the limit changes nothing
    [InlineData(1, 40, 8f)]   // of the two as near, the first
    [InlineData(7, 40, float.PositiveInfinity)]   // a behaviour that reaches everywhere
    public void AnAgentTakesNoticeOfTheNearestItLetsThroughInThePerceiversOrder(int most, int count, float reach)
    {
        var (world, shared, agent, context, filter) = PerceivingAgent();
        filter.MostNoticed = most;
        // The number after the P in each name is the object's index, and multiples of three are
        // refused.
        var asked = new List<string>();
        // Every third object is refused, so the nearest are not simply the nearest in reach.
        filter.Accepts = o => { asked.Add(o.Name); return int.Parse(o.Name[1..]) % 3 != 0; };
        var seek = agent.AddComponent<SeekBehaviour>();
        seek.UsePerceiver = true;
        seek.OuterRadius = reach;
        // Seeding with the count gives each case the same layout on every run.
        var random = new Plumo.Engine.Randomness.RandomSource(count);
        var points = new List<GameObject>();
        for (int i = 0; i < count; i++)
            points.Add(world.Point($"P{i}", random.Range(-10f, 10f), random.Range(-10f, 10f)));
        // Two as near as each other, mirror images: of the two the first in order goes first.
        points.Add(world.Point($"P{count}", 0.3f, 0.4f));
        // Both lie 0.5 from the agent. With 40 random points they are P40 and P41, neither a
        // multiple of three, so the predicate accepts both and a limit of 1 has to settle the tie
        // by order.
        points.Add(world.Point($"P{count + 1}", -0.3f, -0.4f));
        shared.Environments[0].AddRange(points);

        world.Host.RunFrames(1);
        // The predicate's journal is compared after this call, so reading the noticed objects here
        // must not ask about them a second time.
        var seen = filter.SeenFor(0, context).ToArray().Select(s => s.Target.Name).ToList();

        var origin = Vector2.Zero;
        // The expected list is built the long way: drop what is out of reach or refused, sort by
        // distance with ties by index, keep the first few, then go back to the perceiver's order.
        // Without the last sort the names would come out nearest first.
        var expected = points
            .Select((p, index) => (p.Name, index, Distance: (p.Transform.Position.Xy() - origin).Length()))
            .Where(p => p.Distance <= reach && int.Parse(p.Name[1..]) % 3 != 0)
            .OrderBy(p => p.Distance).ThenBy(p => p.index)
            .Take(most)
            .OrderBy(p => p.index)
            .Select(p => p.Name)
            .ToList();
        Assert.Equal(expected, seen);
        // In the crowded cases the limit must really be reached, or they would not test it.
        if (count > most) Assert.Equal(most, seen.Count);
        // Asked once about everything in reach, in the perceiver's order, exactly as without a limit.
        Assert.Equal(points.Where(p => p.Transform.Position.Xy().Length() <= reach).Select(p => p.Name), asked);
    }

    [Fact]
    public void WanderingRepeatsWithTheSeedAndLeavesTheGamesRandomNumbersAlone()
    {
        static (List<Vector3> Path, float NextRandom) Run(int seed, int unrelated = 0)
        {
            var world = new SteeringWorld(seed);
            // Objects that have nothing to do with the agents (a screen's widgets, say) change nothing.
            for (int i = 0; i < unrelated; i++) world.Point("Unrelated" + i, 50f, 50f).AddComponent<Plumo.Engine.UI.Widget>();
            var agents = new List<GameObject>();
            for (int i = 0; i < 3; i++)
            {
                var (agent, _) = world.Agent(i * 3f, 0f);
                agent.AddComponent<SteeredMover>();
                agent.AddComponent<WanderBehaviour>().Weight = 1f;
                agents.Add(agent);
            }
            // Positions are stored frame by frame, three at a time: the first three entries are
            // the agents after frame one and the last three are those after frame 120.
            var path = new List<Vector3>();
            for (int frame = 0; frame < 120; frame++)
            {
                world.Host.RunFrames(1);
                foreach (var agent in agents) path.Add(agent.Transform.Position);
            }
            // This draws the next number from the host's own generator after the run, to show how
            // far the run has advanced it.
            return (path, world.Host.Random.Value);
        }

        var first = Run(3);
        var again = Run(3);
        Assert.Equal(first.Path, again.Path);
        Assert.Equal(first.Path, Run(3, unrelated: 5).Path);
        // A new host with the same seed yields its first number here. Equality means that 120
        // frames of wandering took nothing from the host's sequence.
        Assert.Equal(new HeadlessHost(new HostOptions { Seed = 3 }).Random.Value, first.NextRandom);

        // The agents set off in different directions and do keep moving.
        var starts = first.Path.Take(3).Select((p, i) => p - new Vector3(i * 3f, 0f, 0f)).ToList();
        // Two of the three random directions may happen to be close, so it is enough that one
        // neighbouring pair differs by more than 5 degrees.
        Assert.True(SteeringWorld.AngleBetween(starts[0], starts[1]) > 5f || SteeringWorld.AngleBetween(starts[1], starts[2]) > 5f);
        // This is the straight distance from where each agent began, so circling on the spot would
        // not count as travelling.
        var ends = first.Path.Skip(first.Path.Count - 3).Select((p, i) => (p - new Vector3(i * 3f, 0f, 0f)).Length());
        Assert.All(ends, travelled => Assert.True(travelled > 3f, $"travelled {travelled}"));
    }

    /// <summary>
    /// The maximum starts from 0, so an empty map or one without positive values gives 0, which the
    /// tests read as no interest or no danger.
    /// </summary>
    private static float Max(ReadOnlySpan<float> map)
    {
        float max = 0f;
        foreach (var v in map) max = MathF.Max(max, v);
        return max;
    }

    /// <summary>
    /// Walks the perceived objects with foreach and lists them in the order they come, so that a
    /// test can compare order as well as content.
    /// </summary>
    private static List<GameObject> Collect(PerceivedObjects seen)
    {
        var list = new List<GameObject>();
        foreach (var o in seen) list.Add(o);
        return list;
    }
}
