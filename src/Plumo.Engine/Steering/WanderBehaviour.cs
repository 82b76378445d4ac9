using Plumo.Engine.Mathematics;
using Plumo.Engine.Randomness;

namespace Plumo.Engine.Steering;

/// <summary>
/// A weak interest in a heading that drifts at random, so agents with nothing better to do spread
/// out instead of standing in a heap. It draws from its own seeded source, so adding a wanderer
/// does not shift the random numbers the rest of the game draws.
/// </summary>
public sealed class WanderBehaviour : SteeringBehaviour
{
    private RandomSource? random;
    private float heading;

    public WanderBehaviour() => Weight = 0.25f;

    /// <summary>Largest drift of the heading, in degrees per second.</summary>
    public float Jitter { get; set; } = 90f;

    /// <summary>The seed of this wanderer's own source; none derives one from the host's seed and
    /// the behaviour's place among the scene's wanderers, which repeats from one run to the next.</summary>
    public int? Seed { get; set; }

    public override void Contribute(SteeringContext context)
    {
        if (random is null)
        {
            int seed = Seed ?? unchecked((Host.Options.Seed ?? 0) * 7919 + IndexInScene());
            random = new RandomSource(seed);
            heading = random.Range(0f, 360f);
        }
        heading = MathUtil.WrapAngle(heading + random.Range(-1f, 1f) * Jitter * Time.FrameDeltaTime);
        context.AddInterest(MathUtil.FromAngle(heading), Weight);
    }

    // Counted among wanderers only: a component of another kind added to the scene (a new screen, say)
    // leaves every wanderer's seed, and so the seeded runs, as they were.
    private int IndexInScene()
    {
        var all = Scene.Components;
        int wanderers = 0;
        for (int i = 0; i < all.Count; i++)
        {
            if (ReferenceEquals(all[i], this)) return wanderers;
            if (all[i] is WanderBehaviour) wanderers++;
        }
        return 0;
    }
}
