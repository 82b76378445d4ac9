/*
 * Compares context steering with a plain nearest-neighbour search over the same twelve agents.
 * Setup builds a headless scene whose agents stand at seeded random positions and share one
 * perceived list, then runs a few frames to warm it. Both benchmarks read the agents that Setup
 * stored in the fields and run no host frame themselves.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plumo.Engine.Hosting;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.Steering;

namespace Plumo.Benchmarks;

/// <summary>
/// One frame of decisions for 12 agents, each with seek target, seek enemy and avoid enemy behaviours
/// over 12 perceived objects, against the plain nearest-object direction for each agent.
/// </summary>
[MemoryDiagnoser]
public class SteeringBenchmarks
{
    private const int Agents = 12;
    private readonly SteeringContext[] contexts = new SteeringContext[Agents];
    private readonly GameObject[] agents = new GameObject[Agents];
    /// <summary>
    /// The perceiver's own environment list, not a copy: the behaviours that use environment 1 and
    /// the baseline read the same objects.
    /// </summary>
    private List<GameObject> perceived = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(new HostOptions { Seed = 1 });
        host.Scenes.Register("Steering", scene =>
        {
            var perceiver = scene.CreateObject("Perception").AddComponent<Perceiver>();
            // Two environments are needed because index 1 is used below.
            perceiver.EnsureEnvironments(2);
            perceived = perceiver.Environments[1];
            var random = new Random(4);
            for (int i = 0; i < Agents; i++)
            {
                var agent = scene.CreateObject("Agent " + i);
                agent.Tag = (i % 4).ToString();
                agent.Transform.Position = new Vector3(random.NextSingle() * 30f, random.NextSingle() * 20f, 0f);
                perceived.Add(agent);
                agents[i] = agent;
            }
            // A second loop, because an agent's target may come later in the array: agent 0 seeks
            // agent 5, while agent 7 wraps round to agent 0.
            for (int i = 0; i < Agents; i++)
            {
                var agent = agents[i];
                contexts[i] = agent.AddComponent<SteeringContext>();
                var filter = agent.AddComponent<SteeringFilter>();
                filter.Perceiver = perceiver;
                string team = agent.Tag;
                // Tags run from 0 to 3, three agents to each, so the filter accepts nine of the
                // twelve perceived objects and rejects the agent itself along with its two
                // teammates.
                filter.Accepts = seen => seen.Tag != team;

                var target = agent.AddComponent<SeekBehaviour>();
                target.Label = "Seek Target";
                // With twelve agents and four tags, an offset of 5 always lands on another team,
                // so no agent seeks itself or a teammate.
                target.Targets = new List<GameObject> { agents[(i + 5) % Agents] };

                var seekEnemy = agent.AddComponent<SeekBehaviour>();
                seekEnemy.Label = "Seek Enemy";
                seekEnemy.UsePerceiver = true;
                seekEnemy.EnvironmentIndex = 1;
                seekEnemy.InnerRadius = 5.5f;
                seekEnemy.OuterRadius = 12f;
                seekEnemy.Weight = 0.6f;

                var avoidEnemy = agent.AddComponent<AvoidBehaviour>();
                avoidEnemy.Label = "Avoid Enemy";
                avoidEnemy.UsePerceiver = true;
                avoidEnemy.EnvironmentIndex = 1;
                // The outer radius of 5.5 equals the enemy seeker's inner radius, so the two
                // ranges meet without overlapping.
                avoidEnemy.InnerRadius = 2f;
                avoidEnemy.OuterRadius = 5.5f;
            }
        });
        host.LoadScene("Steering");
        host.RunFrames(3);   // warm: rings allocated, first-active calls done
    }

    [Benchmark(Baseline = true)]
    public Vector2 NearestObjectDirection()
    {
        var sum = Vector2.Zero;
        for (int a = 0; a < Agents; a++)
        {
            var origin = agents[a].Transform.Position.Xy();
            float nearest = float.MaxValue;
            var direction = Vector2.Zero;
            for (int i = 0; i < perceived.Count; i++)
            {
                var other = perceived[i];
                // The agent is in the perceived list too, and its own distance of zero would
                // otherwise win.
                if (ReferenceEquals(other, agents[a])) continue;
                var offset = other.Transform.Position.Xy() - origin;
                float d = offset.LengthSquared();
                // Squared lengths order the same as lengths, which saves a square root; on a tie
                // the earlier object stays.
                if (d < nearest)
                {
                    nearest = d;
                    direction = offset;
                }
            }
            sum += MathUtil.NormalizedOrZero(direction);
        }
        // Returning the sum keeps the computation from being discarded as unused.
        return sum;
    }

    [Benchmark]
    public Vector3 ContextSteeringFrame()
    {
        var sum = Vector3.Zero;
        for (int a = 0; a < Agents; a++)
        {
            // Decide comes first, so that the direction read next belongs to this call.
            contexts[a].Decide();
            sum += contexts[a].DecidedDirection;
        }
        return sum;
    }
}
